using System.Globalization;
using Fusefield.Platform.Settings;

namespace Fusefield.Persistence;

/// <summary>
/// The window's position and size as the last run left them, kept under <see cref="Key.Window"/> as
/// the text "x,y,w,h". A stored value that does not read, or names an absurd size, is ignored with a
/// warning naming the key, and stays in the store until a run ends and replaces it.
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height)
{
    /// <summary>Smaller than this the board and its cards no longer fit.</summary>
    public const int MinSide = 240;

    /// <summary>Larger than any screen made.</summary>
    public const int MaxSide = 16384;

    /// <summary>Further than any desktop of screens reaches.</summary>
    public const int MaxOffset = 65536;

    /// <summary>The stored placement; null when none is stored, or with <paramref name="warning"/> when it does not read.</summary>
    public static WindowPlacement? Read(ISettingsStore store, string storeName, out string? warning)
    {
        ArgumentNullException.ThrowIfNull(store);
        warning = null;
        if (!store.HasKey(Key.Window)) return null;
        var text = store.GetString(Key.Window);
        var parts = text.Split(',');
        var numbers = new int[4];
        var reads = parts.Length == 4;
        for (var i = 0; reads && i < 4; i++)
            reads = int.TryParse(parts[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out numbers[i]);
        if (!reads)
        {
            warning = $"{storeName}: \"{Key.Window}\": '{text}' is not x,y,w,h; the window opens at its default size";
            return null;
        }
        var placement = new WindowPlacement(numbers[0], numbers[1], numbers[2], numbers[3]);
        if (!placement.IsSensible)
        {
            warning = $"{storeName}: \"{Key.Window}\": {text} is no usable window; the window opens at its default size";
            return null;
        }
        return placement;
    }

    /// <summary>A size a window can have and a position within reach of a desktop.</summary>
    public bool IsSensible =>
        Width is >= MinSide and <= MaxSide && Height is >= MinSide and <= MaxSide
        && Math.Abs(X) <= MaxOffset && Math.Abs(Y) <= MaxOffset;

    /// <summary>Whether enough of the window lies on the area to be found and dragged back (a title bar's worth).</summary>
    public bool Reaches(int areaX, int areaY, int areaWidth, int areaHeight)
    {
        const int Grip = 48;
        var left = Math.Max(X, areaX);
        var right = Math.Min(X + Width, areaX + areaWidth);
        var top = Math.Max(Y, areaY);
        var bottom = Math.Min(Y + Height, areaY + areaHeight);
        return right - left >= Grip && bottom - top >= Grip;
    }

    /// <summary>Stores the placement and flushes the store.</summary>
    public void Store(ISettingsStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        store.SetString(Key.Window, ToString());
        store.Flush();
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{X},{Y},{Width},{Height}");
}
