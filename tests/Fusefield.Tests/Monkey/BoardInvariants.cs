using System.Globalization;
using System.Numerics;
using System.Text;
using Fusefield.Battle;
using Fusefield.Board;
using Fusefield.Content.Levels;
using Fusefield.Platform;
using Fusefield.Platform.Objects;
using Fusefield.Units;

namespace Fusefield.Tests.Monkey;

/// <summary>
/// The board's invariants, checked after a frame. The unit count is kept from the trace (starting units
/// placed, cards used, units dropped on a full board, merges, deaths) and from the level file, never
/// from the game's own counters; only the woken dormant units, which the trace does not report, are
/// read off the scene. Positions are checked only at rest: no tween, walk, drop, flight or drag under way.
/// </summary>
public sealed class BoardInvariants(Engine engine)
{
    /// <summary>How far from its rest a unit back from a walk may stand: the walk ends within its arrival distance.</summary>
    public const float RestTolerance = UnitBase.ArrivalDistance + 0.05f;

    private Scene? _scene;
    private CellField? _board;
    private BattleManager? _battle;
    private int _startUnits;

    // From the trace, for the level now played.
    private int _started;
    private int _fromCards;
    private int _dropped;
    private int _mergedAway;
    private int _dead;
    private int _placedSinceCard;
    private int _droppedSinceCard;
    private readonly Dictionary<int, int> _offered = new();
    private readonly List<(int Cell, int Kind, int Lvl, int Count)> _merges = new();
    private bool _reloaded;
    private readonly HashSet<UnitNotActive> _woken = new();

    // The living units after the last check, with their levels.
    private Dictionary<UnitMergeItem, int> _levels = new();
    private Dictionary<UnitMergeItem, int> _next = new();

    /// <summary>Invariant checks made so far (one per invariant per check).</summary>
    public long Checks { get; private set; }

    /// <summary>Position checks made at rest.</summary>
    public long RestChecks { get; private set; }

    public void Read(string line)
    {
        switch (TracedScreen.Event(line))
        {
            case "level-loaded":
                _started = _fromCards = _dropped = _mergedAway = _dead = 0;
                _placedSinceCard = _droppedSinceCard = 0;
                _offered.Clear();
                _merges.Clear();
                _reloaded = true;
                break;
            case "unit-created":
                _placedSinceCard++;
                break;
            case "unit-dropped":
                _droppedSinceCard++;
                break;
            case "card-offered":
                _offered[Int(line, "slot")] = Int(line, "count");
                break;
            case "card-used":
                var count = _offered.GetValueOrDefault(Int(line, "slot"), -1);
                if (_placedSinceCard + _droppedSinceCard != count)
                    Fail($"card slot {Int(line, "slot")} offered {count} units but placed {_placedSinceCard} and dropped {_droppedSinceCard}");
                _fromCards += count;
                _dropped += _droppedSinceCard;
                _placedSinceCard = _droppedSinceCard = 0;
                break;
            case "unit-merged":
                _mergedAway++;
                _merges.Add((Int(line, "cell"), Int(line, "kind"), Int(line, "lvl"), 2));
                break;
            case "group-merged":
                _mergedAway += Int(line, "count") - 1;
                _merges.Add((Int(line, "cell"), Int(line, "kind"), Int(line, "lvl"), Int(line, "count")));
                break;
            case "unit-died" when TracedScreen.Field(line, "side") == "player":
                _dead++;
                break;
        }
    }

    /// <summary>Checks the board as the last frame left it; throws <see cref="MonkeyFailure"/> on a broken invariant.</summary>
    public void Check()
    {
        // Units placed with no card used since are starting units.
        _started += _placedSinceCard + _droppedSinceCard;
        _dropped += _droppedSinceCard;
        _placedSinceCard = _droppedSinceCard = 0;
        if (!ReferenceEquals(engine.Scene, _scene)) Bind();
        var merges = _merges.ToArray();
        _merges.Clear();
        var reloaded = _reloaded;
        _reloaded = false;
        if (_board is null) return;

        var cells = _board.Cells;
        var home = new Dictionary<UnitMergeItem, int>();
        for (var i = 0; i < cells.Count; i++)
        {
            var cell = cells[i];
            var unit = cell.GetUnit;
            Count();
            if (cell.IsAddUnit != unit is not null) Fail($"cell {i} is marked {(cell.IsAddUnit ? "taken" : "free")} but holds {Describe(unit)}");
            if (unit is null) continue;
            if (!home.TryAdd(unit, i)) Fail($"{Describe(unit)} is on cells {home[unit]} and {i}");
            if (unit.OldCell != cell) Fail($"cell {i} holds {Describe(unit)}, which names cell {_board.IndexOf(unit.OldCell!)} as its own");
            if (unit.Object.IsRemoved || unit.Object.IsRemovalPending) Fail($"cell {i} holds a removed unit ({Describe(unit)})");
            if (Combat(unit) is { GetIsDeath: true }) Fail($"cell {i} holds a dead unit ({Describe(unit)})");
        }

        var claimed = new Dictionary<UnitMergeItem, int>();
        for (var i = 0; i < cells.Count; i++)
        {
            if (cells[i].ReservedFor is not { } coming) continue;
            Count();
            if (!claimed.TryAdd(coming, i)) Fail($"{Describe(coming)} claims cells {claimed[coming]} and {i}");
            if (!coming.IsMoving) Fail($"cell {i} is claimed by {Describe(coming)}, which is not on its way anywhere");
        }

        _next.Clear();
        // Woken once, a unit counts for good: it may be merged away later like any other.
        foreach (var sleeper in _scene!.FindAll<UnitNotActive>())
            if (sleeper.IsAwake) _woken.Add(sleeper);
        var woken = _woken.Count;
        var held = 0;
        foreach (var unit in _scene.FindAll<UnitMergeItem>())
        {
            if (unit.Object.IsRemoved || unit.Object.IsRemovalPending) continue;
            var sleeper = unit.Object.GetComponent<UnitNotActive>();
            if (sleeper is { IsAwake: false }) continue;
            if (Combat(unit) is { GetIsDeath: true }) continue;
            _next[unit] = unit.Lvl;
            Count();
            // A sweep's single move empties the unit's cell at once and takes the new one on arrival: on
            // its way the unit is on no cell, and then the cell it goes to must be claimed for it.
            if (!home.ContainsKey(unit) && !(unit.IsMoving && claimed.ContainsKey(unit)))
                Fail($"{Describe(unit)} is on the board but on no cell and claims none");
            if (unit.IsDrag) held++;
        }
        Count();
        if (_board.IsDownOverUnit != held > 0 || held > 1)
            Fail($"the board says a unit is {(_board.IsDownOverUnit ? "" : "not ")}held, and {held} units are held");

        Count();
        var expected = _started + _fromCards + woken - _dropped - _mergedAway - _dead;
        if (_next.Count != expected)
            Fail($"{_next.Count} units live, but {_started} started + {_fromCards} from cards + {woken} woken - {_dropped} dropped - {_mergedAway} merged away - {_dead} dead = {expected}");
        if (_board.IsPlacementDone && _started != _startUnits)
            Fail($"the board is placed but {_started} of the level's {_startUnits} starting units came");

        if (!reloaded) CheckMerges(merges, cells);
        (_levels, _next) = (_next, _levels);
        CheckRest(cells);
    }

    // A merge keeps the sum of levels: the units gone this frame (not by death) make the merges' units.
    private void CheckMerges((int Cell, int Kind, int Lvl, int Count)[] merges, IReadOnlyList<Cell> cells)
    {
        var goneLevels = 0;
        var gone = 0;
        foreach (var (unit, lvl) in _levels)
        {
            if (_next.ContainsKey(unit) || Combat(unit) is { GetIsDeath: true }) continue;
            gone++;
            goneLevels += lvl;
        }
        Count();
        var made = merges.Sum(m => m.Lvl);
        var joined = merges.Sum(m => m.Count);
        if (gone != joined)
            Fail($"{gone} units left the board this frame (levels {goneLevels}), but the merges traced took {joined}");
        if (goneLevels != made) Fail($"units of levels summing to {goneLevels} merged, but the merges traced made levels summing to {made}");
        foreach (var (cellIndex, kind, lvl, _) in merges)
        {
            Count();
            var unit = cellIndex >= 0 && cellIndex < cells.Count ? cells[cellIndex].GetUnit : null;
            if (unit is null || unit.Lvl != lvl || unit.GetId != kind)
                Fail($"a merge traced a kind {kind} level {lvl} unit on cell {cellIndex}, which holds {Describe(unit)}");
        }
    }

    // At rest every unit stands at its cell and nothing is lit or claimed.
    private void CheckRest(IReadOnlyList<Cell> cells)
    {
        if (_battle is { GetIsBattle: true } or { GetIsGameEnd: true } || !_board!.IsPlacementDone) return;
        foreach (var unit in _levels.Keys)
            if (unit.IsDrag || unit.IsMoving || unit.IsLeaving || unit.GetAgent is { Enabled: true } || engine.Tweens.IsTweening(unit.Transform)) return;
        foreach (var cell in cells)
            if (cell.ReservedFor is not null) return;
        RestChecks++;
        for (var i = 0; i < cells.Count; i++)
        {
            var cell = cells[i];
            Count();
            if (cell.IsHovered) Fail($"cell {i} is lit with no unit held");
            if (cell.GetUnit is not { } unit) continue;
            var off = Vector3.Distance(unit.Transform.Position, cell.InitPositionCell());
            if (off > RestTolerance) Fail(string.Create(CultureInfo.InvariantCulture, $"{Describe(unit)} of cell {i} stands {off:0.00} from its cell at rest"));
        }
    }

    private void Bind()
    {
        _scene = engine.Scene;
        _board = _scene.FindAll<CellField>().FirstOrDefault();
        _battle = _scene.FindAll<BattleManager>().FirstOrDefault();
        _startUnits = _scene.FindAll<LevelScene>().FirstOrDefault()?.Level?.Board.StartUnits.Count ?? 0;
        _levels.Clear();
        _woken.Clear();
        _reloaded = true;
    }

    private void Count() => Checks++;

    private static UnitBase? Combat(UnitMergeItem unit) => unit.Object.GetComponent<UnitBase>();

    private string Describe(UnitMergeItem? unit)
    {
        if (unit is null) return "no unit";
        var s = new StringBuilder();
        s.Append(CultureInfo.InvariantCulture, $"unit '{unit.Object.Name}' (kind {unit.GetId} level {unit.Lvl}");
        if (unit.OldCell is { } own && _board is not null) s.Append(CultureInfo.InvariantCulture, $", own cell {_board.IndexOf(own)}");
        if (unit.IsDrag) s.Append(", held");
        if (unit.IsMoving) s.Append(", moving");
        if (Combat(unit) is { GetIsDeath: true }) s.Append(", dead");
        return s.Append(')').ToString();
    }

    private static int Int(string line, string key) => TracedScreen.TryInt(line, key, out var v) ? v : -1;

    private static void Fail(string what) => throw new MonkeyFailure(what);
}
