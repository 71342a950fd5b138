namespace Fusefield.Board;

/// <summary>The level badge of a player unit, showing its board level.</summary>
public sealed class UnitLvl : LvlBase
{
    internal UnitMergeItem? _unitMergeItem;

    public int GetUnitLvl => _unitMergeItem?.Lvl ?? 0;

    public override void UpdateLvl()
    {
        base.UpdateLvl();
        WriteLevel(GetUnitLvl);
    }
}
