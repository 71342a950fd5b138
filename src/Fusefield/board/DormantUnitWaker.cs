using Fusefield.Battle;
using Fusefield.Platform.Objects;

namespace Fusefield.Board;

/// <summary>Level content that wakes a dormant unit once a given wave is won: it joins the board at the next battle point.</summary>
public sealed class DormantUnitWaker : Component
{
    internal BattleManager? _battleManager;
    internal UnitNotActive? _unit;
    internal int _afterWave;

    public DormantUnitWaker()
    {
        // Kept while switched off: its wave is won once, and a waker that missed it would leave the unit asleep for good.
        ListenFromStart<BattleManager, Action<int>>(() => _battleManager, static (b, h) => b.OnWinWave += h, static (b, h) => b.OnWinWave -= h, WaveWon, keepWhileInactive: true);
    }

    private void WaveWon(int wave)
    {
        if (wave == _afterWave && _unit is { IsAwake: false }) _unit.ActivationUnits();
    }
}
