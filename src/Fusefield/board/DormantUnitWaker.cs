using Fusefield.Battle;
using Fusefield.Platform.Objects;

namespace Fusefield.Board;

/// <summary>Level content that wakes a dormant unit once a given wave is won: it joins the board at the next battle point.</summary>
public sealed class DormantUnitWaker : Component
{
    internal BattleManager? _battleManager;
    internal UnitNotActive? _unit;
    internal int _afterWave;

    private Action<int>? _handler;

    protected override void OnStarted()
    {
        if (_battleManager is null) return;
        _handler = wave =>
        {
            if (wave == _afterWave && _unit is { IsAwake: false }) _unit.ActivationUnits();
        };
        _battleManager.OnWinWave += _handler;
    }

    protected override void OnRemoved()
    {
        if (_battleManager is not null && _handler is not null) _battleManager.OnWinWave -= _handler;
    }
}
