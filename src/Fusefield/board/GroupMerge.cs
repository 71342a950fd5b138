namespace Fusefield.Board;

/// <summary>
/// One sweep's merge: the selected units fly onto the cell of the one taken last and, once every
/// one of them has landed (its cell emptied with it), become one unit of their summed level there.
/// </summary>
/// <remarks>
/// The new unit is made by the last landing itself, not by a wait of the same length beside the
/// flights: a wait could end in the frame before the flights do, and the new unit would then be
/// put on a cell its last unit still held, to be destroyed with it.
/// </remarks>
internal sealed class GroupMerge
{
    public const float FlightTime = 0.2f;

    private readonly CellField _board;
    private readonly Cell _target;
    private readonly int _kind;
    private readonly int _count;
    private int _sum;
    private int _flying;

    private GroupMerge(CellField board, Cell target, int kind, int count)
    {
        _board = board;
        _target = target;
        _kind = kind;
        _count = count;
    }

    /// <summary>Sends the units (all of one kind, in the order they were taken) flying; nothing happens without a target cell.</summary>
    public static void Start(CellField board, IReadOnlyList<UnitMergeItem> units)
    {
        var target = units[^1].OldCell;
        if (target is null) return;
        var merge = new GroupMerge(board, target, units[0].GetId, units.Count);
        foreach (var unit in units)
        {
            merge._sum += unit.Lvl;
            var home = unit.OldCell;
            merge._flying++;
            unit.FlyIntoMerge(target, FlightTime, () => merge.Landed(home));
        }
    }

    private void Landed(Cell? home)
    {
        home?.DestroyUnit();
        if (--_flying > 0) return;
        _target.StartRoutine(_target.MergeEffectCoroutine());
        var merged = _board.CreateNewUnit(_kind, _sum, _target, isInitPos: true);
        if (merged is null) return;
        merged.GetUnitMergeFeedbacks?.MergeFeedbacksPlay();
        merged.Object.GetComponent<Units.UnitBase>()?._animatorUnit?.PlayMergeAnimation();
        var engine = _board.Engine;
        if (!engine.Trace.Enabled) return;
        var pixel = _board.CellPixel(_target);
        engine.Trace.Emit("group-merged", ("kind", _kind), ("lvl", _sum), ("cell", _board.IndexOf(_target)), ("count", _count), ("x", pixel.X), ("y", pixel.Y));
        // The new unit stands where the last one did, but bigger: the pixels that find the cells may have moved.
        _board.TraceBoard();
    }
}
