using System.Globalization;
using System.Numerics;
using Fusefield.Platform.Hosting;

namespace Fusefield.Tests.Support;

/// <summary>
/// Plays a level the way an outside tool does: it reads only the trace lines and presses at the
/// pixels they give. Before each wave it uses the first card offered, merges pairs of equal units,
/// then presses the start area.
/// </summary>
public sealed class TracePlayer(SimulationHost host)
{
    public SimulationHost Host { get; } = host;

    private int _read;

    public static Dictionary<string, string> Fields(string line)
    {
        var parts = line.Split(' ');
        return parts.Skip(2).Select(p => p.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);
    }

    public static Vector2 Pixel(string line)
    {
        var f = Fields(line);
        return new Vector2(int.Parse(f["x"], CultureInfo.InvariantCulture), int.Parse(f["y"], CultureInfo.InvariantCulture));
    }

    public string? Last(string @event) => Host.TraceLines.LastOrDefault(l => l.StartsWith("trace " + @event + " ", StringComparison.Ordinal));

    public bool Seen(string lineStart) => Counted(lineStart, stopAtFirst: true) > 0;

    /// <summary>How many trace lines start so.</summary>
    public int Count(string lineStart) => Counted(lineStart, stopAtFirst: false);

    // Trace lines are only ever added, and the waits ask every frame: each start is looked for only
    // in the lines added since it was last asked for (the play-through benchmark spent a few per cent here).
    private readonly Dictionary<(string Start, bool First), (int LookedUpTo, int Found)> _counts = new();

    private int Counted(string lineStart, bool stopAtFirst)
    {
        var lines = Host.TraceLines;
        _counts.TryGetValue((lineStart, stopAtFirst), out var known);
        var (from, found) = known;
        if (stopAtFirst && found > 0) return found;
        for (; from < lines.Count; from++)
        {
            if (!lines[from].StartsWith(lineStart, StringComparison.Ordinal)) continue;
            found++;
            if (stopAtFirst)
            {
                from++;
                break;
            }
        }
        _counts[(lineStart, stopAtFirst)] = (from, found);
        return found;
    }

    public void Tap(Vector2 at)
    {
        Host.Press(at);
        Host.Frames(3);
        Host.Release();
        Host.Frames(2);
    }

    /// <summary>The board as the last board block gives it: per cell, kind (or null), level and pixel.</summary>
    public List<(int Cell, string Kind, int Lvl, Vector2 Pixel)> Board()
    {
        var start = Host.TraceLines.FindLastIndex(l => l.StartsWith("trace board ", StringComparison.Ordinal));
        var cells = int.Parse(Fields(Host.TraceLines[start])["cells"], CultureInfo.InvariantCulture);
        var result = new List<(int, string, int, Vector2)>();
        for (var i = start + 1; i < Host.TraceLines.Count && result.Count < cells; i++)
        {
            var line = Host.TraceLines[i];
            if (!line.StartsWith("trace cell ", StringComparison.Ordinal)) continue;
            var f = Fields(line);
            result.Add((int.Parse(f["cell"], CultureInfo.InvariantCulture), f["kind"], int.Parse(f["lvl"], CultureInfo.InvariantCulture), Pixel(line)));
        }
        return result;
    }

    private List<(int Cell, string Kind, int Lvl, Vector2 Pixel)>? _board;
    private int _boardBlock = -1;

    /// <summary>The board as a tool knows it: the last board block, updated by the merges the tool made itself.</summary>
    private List<(int Cell, string Kind, int Lvl, Vector2 Pixel)> Known()
    {
        var block = Host.TraceLines.FindLastIndex(l => l.StartsWith("trace board ", StringComparison.Ordinal));
        if (_board is null || block != _boardBlock)
        {
            _board = Board();
            _boardBlock = block;
        }
        return _board;
    }

    /// <summary>Merges one pair of equal units by a long press and drag; false when no pair is left.</summary>
    public bool MergeOnePair()
    {
        var board = Known();
        var units = board.Where(c => c.Kind != "none").ToList();
        foreach (var a in units)
            foreach (var b in units)
            {
                if (a.Cell >= b.Cell || a.Kind != b.Kind || a.Lvl != b.Lvl) continue;
                var merges = Host.TraceLines.Count(l => l.StartsWith("trace unit-merged", StringComparison.Ordinal));
                Host.LongPressDrag(a.Pixel, b.Pixel);
                Host.Frames(2);
                var merged = Host.TraceLines.LastOrDefault(l => l.StartsWith("trace unit-merged", StringComparison.Ordinal));
                if (Host.TraceLines.Count(l => l.StartsWith("trace unit-merged", StringComparison.Ordinal)) == merges) return false;
                // The merged unit's line gives its cell, level and new pixel; the dragged unit's cell is empty now.
                var f = Fields(merged!);
                var cell = int.Parse(f["cell"], CultureInfo.InvariantCulture);
                var i = board.FindIndex(c => c.Cell == cell);
                board[i] = (cell, f["kind"], int.Parse(f["lvl"], CultureInfo.InvariantCulture), Pixel(merged!));
                var j = board.FindIndex(c => c.Cell == a.Cell);
                board[j] = (a.Cell, "none", 0, a.Pixel);
                return true;
            }
        return false;
    }

    /// <summary>Plays the level to its end; returns "won" or "lost" (or null when it did not end in the time given).</summary>
    public string? Play(bool merge, float maxSeconds = 600f)
    {
        var end = Host.Now + maxSeconds;
        var wave = 0;
        Host.RunUntil(() => Seen("trace board "), 20f);
        while (Host.Now < end)
        {
            if (Seen("trace level-won")) return "won";
            if (Seen("trace level-lost")) return "lost";
            // Preparing: the start area is traced and, from the second wave on, cards are offered after the camera arrived.
            var offered = Host.TraceLines.Skip(_read).FirstOrDefault(l => l.StartsWith("trace card-offered slot=0 ", StringComparison.Ordinal));
            if (offered is not null)
            {
                _read = Host.TraceLines.IndexOf(offered) + 1;
                Tap(Pixel(offered));
                Host.Advance(0.5f);
            }
            if (merge)
                for (var guard = 0; guard < 12 && MergeOnePair(); guard++) Host.Advance(0.8f);
            var started = Count("trace battle-started");
            Tap(Pixel(Last("start-area")!));
            if (Count("trace battle-started") == started)
            {
                Host.Advance(0.5f);
                continue;
            }
            wave++;
            Host.RunUntil(() => Seen($"trace wave-won wave={wave - 1}") || Seen("trace level-lost") || Seen("trace level-won"), maxSeconds);
            if (Seen("trace level-won") || Seen("trace level-lost")) continue;
            Host.RunUntil(() => Count("trace camera-arrived") >= wave, 30f);
            // Let the survivors finish walking back so their cells' pixels are traced afresh.
            Host.Advance(1.5f);
        }
        return null;
    }
}
