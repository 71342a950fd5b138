using Fusefield.Units;

namespace Fusefield.Board;

/// <summary>The level badge of an enemy, showing its scene-set level.</summary>
public sealed class EnemyLvl : LvlBase
{
    internal UnitBase? _enemy;

    public override void UpdateLvl()
    {
        base.UpdateLvl();
        WriteLevel(_enemy?.Lvl ?? 0);
    }
}
