using System.Globalization;
using Fusefield.Persistence;

namespace Fusefield.Desktop;

/// <summary>A window's size in pixels, as given on the command line ("540x960").</summary>
public readonly record struct WindowSize(int Width, int Height)
{
    /// <summary>The size a window opens at when nothing else says otherwise.</summary>
    public static readonly WindowSize Default = new(540, 960);

    /// <summary>Smaller than this the board and its cards no longer fit.</summary>
    public const int MinSide = WindowPlacement.MinSide;

    /// <summary>Larger than any screen made; a bigger value is a typing mistake.</summary>
    public const int MaxSide = WindowPlacement.MaxSide;

    public static bool IsSensible(int width, int height) => width is >= MinSide and <= MaxSide && height is >= MinSide and <= MaxSide;

    /// <summary>Reads "WxH"; null with the reason when the text is not a usable size.</summary>
    public static WindowSize? TryParse(string text, out string? whyNot)
    {
        whyNot = null;
        var parts = text.Split('x', 'X');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height))
        {
            whyNot = $"'{text}' is not a size such as 540x960";
            return null;
        }
        if (!IsSensible(width, height))
        {
            whyNot = $"each side must be between {MinSide} and {MaxSide}, found {text}";
            return null;
        }
        return new WindowSize(width, height);
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Width}x{Height}");
}
