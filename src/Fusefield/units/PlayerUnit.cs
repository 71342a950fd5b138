using System.Globalization;
using Fusefield.Board;

namespace Fusefield.Units;

/// <summary>
/// What the five player kinds share: stats for the board level at start, the nearest enemy of the
/// current wave each physics step, levels lost to heavy hits, and the home cell freed at death.
/// </summary>
public abstract class PlayerUnit : UnitBase
{
    internal UnitMergeItem? _unitMergeItem;

    public override bool IsEnemy => false;

    public override string TraceKind => (_unitMergeItem?.GetId ?? 0).ToString(CultureInfo.InvariantCulture);

    protected override int TraceCell => _unitMergeItem?.OldCell is { } cell && _unitMergeItem.CellFieldOrNull is { } board ? board.IndexOf(cell) : -1;

    protected override void OnStarted()
    {
        base.OnStarted();
        LoadPropertys();
    }

    // The unit's own battle flag plays no part for the player's kinds; a merge pop holds the unit still.
    protected override void OnPhysicsStep() =>
        FightStep(_battleManager?.GetEnemys(), mayFight: true, holdWhileMerging: true);

    public override void SetDamage(float damage, Platform.Objects.Transform damagerTransform)
    {
        base.SetDamage(damage, damagerTransform);
        UpdatePropertys(damage);
    }

    // The board component carries the level too, and scales the model for it.
    protected override void ApplyLevelLook(int lvl)
    {
        if (_unitMergeItem is null) return;
        _unitMergeItem.Lvl = lvl;
        _unitMergeItem.SetScaleModel(lvl, false);
    }

    public override void Death()
    {
        base.Death();
        // A unit carried over a blade dies in the hand: the hold ends here, so its release moves nothing.
        _unitMergeItem?.LetGo();
        var home = _unitMergeItem?.OldCell;
        home?.RemoveUnit();
        _battleManager?.EndGameCheck();
    }
}
