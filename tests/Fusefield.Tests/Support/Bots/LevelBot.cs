using System.Globalization;
using System.Numerics;
using Fusefield.Battle;
using Fusefield.Platform.Hosting;
using Fusefield.Units;

namespace Fusefield.Tests.Support.Bots;

/// <summary>
/// A player bot: it plays a loaded level from its first frame to its end through the same input
/// path as the window, pressing only at the pixels the trace gives (cards, cells, the start area).
/// Subclasses choose the card and how to merge. The game's own state is read only for the report.
/// </summary>
public abstract class LevelBot(SimulationHost host)
{
    public SimulationHost Host { get; } = host;

    public abstract string Name { get; }

    /// <summary>The card to tap among the ones offered for this wave.</summary>
    protected abstract CardOffer Choose(IReadOnlyList<CardOffer> offers);

    /// <summary>Merges on the board before the wave starts.</summary>
    protected abstract void Merge();

    private int _offersRead;
    private List<(int Cell, string Kind, int Lvl, Vector2 Pixel)>? _board;
    private int _boardBlock = -1;

    private List<string> Lines => Host.TraceLines;

    private static Dictionary<string, string> Fields(string line) => TracePlayer.Fields(line);

    private static int Int(Dictionary<string, string> f, string key) => int.Parse(f[key], CultureInfo.InvariantCulture);

    private bool Seen(string start) => Lines.Any(l => l.StartsWith(start, StringComparison.Ordinal));

    private int Count(string start) => Lines.Count(l => l.StartsWith(start, StringComparison.Ordinal));

    private void Tap(Vector2 at)
    {
        Host.Press(at);
        Host.Frames(3);
        Host.Release();
        Host.Frames(2);
    }

    /// <summary>The cards offered since the last card was used, one per slot.</summary>
    private List<CardOffer> Offers()
    {
        var offers = new Dictionary<int, CardOffer>();
        for (var i = _offersRead; i < Lines.Count; i++)
        {
            if (!Lines[i].StartsWith("trace card-offered ", StringComparison.Ordinal)) continue;
            var f = Fields(Lines[i]);
            offers[Int(f, "slot")] = new CardOffer(Int(f, "slot"), Int(f, "kind"), Int(f, "lvl"), Int(f, "count"), TracePlayer.Pixel(Lines[i]));
        }
        return [.. offers.Values];
    }

    /// <summary>The board as the bot knows it: the last board block, updated by the merges it made itself.</summary>
    protected List<(int Cell, string Kind, int Lvl, Vector2 Pixel)> Known()
    {
        var block = Lines.FindLastIndex(l => l.StartsWith("trace board ", StringComparison.Ordinal));
        if (_board is null || block != _boardBlock)
        {
            _board = new TracePlayer(Host).Board();
            _boardBlock = block;
        }
        return _board;
    }

    private void Learn(string merged, IEnumerable<int> emptied)
    {
        var board = Known();
        var f = Fields(merged);
        var cell = Int(f, "cell");
        foreach (var e in emptied)
        {
            var j = board.FindIndex(c => c.Cell == e);
            if (j >= 0 && e != cell) board[j] = (e, "none", 0, board[j].Pixel);
        }
        var i = board.FindIndex(c => c.Cell == cell);
        board[i] = (cell, f["kind"], Int(f, "lvl"), TracePlayer.Pixel(merged));
    }

    /// <summary>Drags the first unit onto the second by a long press; true when they merged.</summary>
    protected bool DragMerge((int Cell, string Kind, int Lvl, Vector2 Pixel) from, (int Cell, string Kind, int Lvl, Vector2 Pixel) onto)
    {
        var before = Count("trace unit-merged ");
        var block = _boardBlock;
        Host.LongPressDrag(from.Pixel, onto.Pixel);
        Host.Advance(0.8f);
        if (Count("trace unit-merged ") == before) return false;
        Known();
        if (_boardBlock == block) Learn(Lines.Last(l => l.StartsWith("trace unit-merged ", StringComparison.Ordinal)), [from.Cell]);
        return true;
    }

    /// <summary>Sweeps through the given units quickly, before the hold picks one up; true when they merged into one.</summary>
    protected bool SweepMerge(IReadOnlyList<(int Cell, string Kind, int Lvl, Vector2 Pixel)> units)
    {
        var before = Count("trace group-merged ");
        var block = _boardBlock;
        Host.Press(units[0].Pixel);
        foreach (var u in units.Skip(1)) Host.DragTo(u.Pixel, 0.1f);
        Host.Release();
        Host.Advance(1f);
        if (Count("trace group-merged ") == before) return false;
        Known();
        if (_boardBlock == block) Learn(Lines.Last(l => l.StartsWith("trace group-merged ", StringComparison.Ordinal)), units.Select(u => u.Cell));
        return true;
    }

    /// <summary>
    /// Merges greedily until no two units of a kind are left apart: a kind with three or more units is
    /// swept together (nearest first), and where a sweep is refused, or only two are left, pairs are dragged.
    /// </summary>
    protected void MergeAll()
    {
        var noSweep = new HashSet<string>();
        var failed = new HashSet<(int, int)>();
        for (var guard = 0; guard < 30; guard++)
        {
            var units = Known().Where(c => c.Kind != "none").ToList();
            var group = units.GroupBy(u => u.Kind).Where(g => g.Count() >= 2).OrderByDescending(g => g.Count()).FirstOrDefault(g => Pairs(g.ToList()).Any(p => !failed.Contains((p.A.Cell, p.B.Cell))));
            if (group is null) return;
            var members = group.ToList();
            if (members.Count >= 3 && !noSweep.Contains(group.Key))
            {
                if (SweepMerge(Chain(members))) continue;
                noSweep.Add(group.Key);
            }
            var (a, b) = Pairs(members).First(p => !failed.Contains((p.A.Cell, p.B.Cell)));
            if (!DragMerge(a, b)) failed.Add((a.Cell, b.Cell));
        }
    }

    private static IEnumerable<((int Cell, string Kind, int Lvl, Vector2 Pixel) A, (int Cell, string Kind, int Lvl, Vector2 Pixel) B)> Pairs(List<(int Cell, string Kind, int Lvl, Vector2 Pixel)> units) =>
        from a in units from b in units where a.Cell != b.Cell orderby Vector2.Distance(a.Pixel, b.Pixel) select (a, b);

    // Nearest neighbour first, so the sweep's path crosses as few other cells as it can.
    private static List<(int Cell, string Kind, int Lvl, Vector2 Pixel)> Chain(List<(int Cell, string Kind, int Lvl, Vector2 Pixel)> units)
    {
        var left = new List<(int Cell, string Kind, int Lvl, Vector2 Pixel)>(units);
        var chain = new List<(int Cell, string Kind, int Lvl, Vector2 Pixel)> { left[0] };
        left.RemoveAt(0);
        while (left.Count > 0)
        {
            var next = left.OrderBy(u => Vector2.Distance(u.Pixel, chain[^1].Pixel)).First();
            chain.Add(next);
            left.Remove(next);
        }
        return chain;
    }

    /// <summary>Plays the level to its end, or until the game time given has passed.</summary>
    public BotRun Play(int seed, float maxSeconds = 900f)
    {
        var battle = Host.Engine.Scene.FindAll<BattleManager>().Single();
        var waves = new List<WaveReport>();
        var end = Host.Now + maxSeconds;
        Host.RunUntil(() => Seen("trace board "), 20f);
        Host.Advance(0.3f);
        string? outcome = null;
        while (Host.Now < end)
        {
            if (Seen("trace level-won ")) { outcome = "won"; break; }
            if (Seen("trace level-lost ")) { outcome = "lost"; break; }
            var offers = Offers();
            if (offers.Count > 0)
            {
                _offersRead = Lines.Count;
                var placed = Count("trace board ");
                Tap(Choose(offers).Pixel);
                Host.RunUntil(() => Count("trace board ") > placed, 5f);
                Host.Advance(0.3f);
            }
            Merge();
            var start = Lines.LastOrDefault(l => l.StartsWith("trace start-area ", StringComparison.Ordinal));
            var started = Count("trace battle-started ");
            if (start is not null) Tap(TracePlayer.Pixel(start));
            if (start is null || Count("trace battle-started ") == started)
            {
                Host.Advance(0.5f);
                continue;
            }
            var wave = battle.GetNumberWave;
            var began = Host.Now;
            var army = battle.GetUnitsList.ToList();
            var full = army.Sum(u => (double)u.GetMaxHp);
            Host.RunUntil(() => Seen($"trace wave-won wave={wave}") || Seen("trace level-lost ") || Seen("trace level-won "), maxSeconds);
            var left = army.Where(u => !u.GetIsDeath).Sum(u => (double)(u.GetHealth?.Hp ?? 0f));
            var won = Seen($"trace wave-won wave={wave}");
            waves.Add(new WaveReport(wave, won, Host.Now - began, full > 0 ? left / full : 0));
            if (!won || wave == BattleManager.WaveCount - 1) continue;
            Host.RunUntil(() => Count("trace camera-arrived ") > wave, 30f);
            // Let the survivors walk back so their cells' pixels are traced afresh.
            Host.RunUntil(() => Offers().Count > 0, 10f);
            Host.Advance(1.5f);
        }
        return new BotRun(battle.LevelNumber, Name, seed, outcome, waves, Count("trace unit-merged "), Count("trace group-merged "));
    }
}
