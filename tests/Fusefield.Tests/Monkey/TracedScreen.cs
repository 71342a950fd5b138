using System.Globalization;
using System.Numerics;

namespace Fusefield.Tests.Monkey;

/// <summary>
/// Where things are on the screen, as a player bot knows it: the pixels of the cells, cards, start area
/// and buttons from the last trace lines that gave them. A new level forgets the old one's.
/// </summary>
public sealed class TracedScreen
{
    private readonly SortedDictionary<int, Vector2> _cells = new();
    private readonly SortedDictionary<int, Vector2> _cards = new();
    private readonly Dictionary<string, Vector2> _buttons = new(StringComparer.Ordinal);

    public Vector2? StartArea { get; private set; }

    public int CellCount => _cells.Count;

    /// <summary>The pixel of cell <paramref name="index"/> (taken modulo the cells known), or none before the board is traced.</summary>
    public Vector2? Cell(int index) => Pick(_cells, index);

    /// <summary>The pixel of the card slot <paramref name="index"/> (modulo the slots offered so far).</summary>
    public Vector2? Card(int index) => Pick(_cards, index);

    public Vector2? Button(string name) => _buttons.TryGetValue(name, out var at) ? at : null;

    private static Vector2? Pick(SortedDictionary<int, Vector2> known, int index)
    {
        if (known.Count == 0) return null;
        var i = (int)((uint)index % (uint)known.Count);
        foreach (var (_, at) in known)
            if (i-- == 0) return at;
        return null;
    }

    public void Read(string line)
    {
        var name = Event(line);
        switch (name)
        {
            case "level-loaded":
                _cells.Clear();
                _cards.Clear();
                _buttons.Clear();
                StartArea = null;
                break;
            case "cell" or "unit-created" or "unit-merged" or "unit-moved" or "unit-swapped" or "group-merged" or "cursor":
                if (TryInt(line, "cell", out var cell) && TryPixel(line, out var at)) _cells[cell] = at;
                break;
            case "card-offered":
                if (TryInt(line, "slot", out var slot) && TryPixel(line, out var card)) _cards[slot] = card;
                break;
            case "start-area":
                if (TryPixel(line, out var start)) StartArea = start;
                break;
            case "button-shown":
                if (Field(line, "name") is { } button && TryPixel(line, out var b)) _buttons[button] = b;
                break;
        }
    }

    /// <summary>The event name of a trace line: its second word.</summary>
    public static string Event(string line)
    {
        var start = line.IndexOf(' ', StringComparison.Ordinal) + 1;
        var end = line.IndexOf(' ', start);
        return end < 0 ? line[start..] : line[start..end];
    }

    /// <summary>The value of a field, or none when the line has no such field.</summary>
    public static string? Field(string line, string key)
    {
        var probe = " " + key + "=";
        var at = line.IndexOf(probe, StringComparison.Ordinal);
        if (at < 0) return null;
        var start = at + probe.Length;
        var end = line.IndexOf(' ', start);
        return end < 0 ? line[start..] : line[start..end];
    }

    public static bool TryInt(string line, string key, out int value)
    {
        value = 0;
        return Field(line, key) is { } text && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
    }

    private static bool TryPixel(string line, out Vector2 at)
    {
        at = default;
        if (!TryInt(line, "x", out var x) || !TryInt(line, "y", out var y)) return false;
        at = new Vector2(x, y);
        return true;
    }
}
