using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Fusefield.Platform.Resources;

namespace Fusefield.Config;

/// <summary>
/// A holder for a parsed configuration and two text helpers. The shared instance is made on first use;
/// nothing in the game fills <see cref="config"/>.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The configuration code knows these members by these names.")]
public sealed class Prop
{
    private static readonly Lazy<Prop> Shared = new(() => new Prop());

    // The game's own texts beside the program, scanned once on the first lookup.
    private static readonly Lazy<ResourceCatalog> GameTexts = new(() => new ResourceCatalog());

    public static Prop Instance => Shared.Value;

    public Config? config { get; set; }

    /// <summary>A duration in seconds as hours:minutes:seconds, each at least two digits ("01:02:05", "100:00:00").</summary>
    public static string formatTime(long time)
    {
        // A negative duration keeps its sign in front rather than inside the seconds.
        var sign = time < 0 ? "-" : "";
        var total = time < 0 ? (ulong)(-(time + 1)) + 1 : (ulong)time;
        var hours = total / 3600;
        var rest = total - hours * 3600;
        var minutes = rest / 60;
        var seconds = rest % 60;
        return string.Create(CultureInfo.InvariantCulture, $"{sign}{hours:00}:{minutes:00}:{seconds:00}");
    }

    /// <summary>
    /// The text of one of the game's own text resources, named by a file name whose folder and extension
    /// are dropped: "Data/levels.json" gives the text named levels.
    /// </summary>
    /// <exception cref="MissingTextException">The game has no text of that name.</exception>
    public static string TextByName(string fileName) => TextByName(fileName, GameTexts.Value);

    internal static string TextByName(string fileName, ResourceCatalog texts)
    {
        ArgumentNullException.ThrowIfNull(fileName);
        var name = BareName(fileName);
        return texts.LoadNamedText(name) ?? throw new MissingTextException(fileName, name, texts.DataRoot);
    }

    /// <summary>The name without any folder or extension, folders split by either kind of slash.</summary>
    internal static string BareName(string fileName)
    {
        var file = fileName[(fileName.LastIndexOfAny(['/', '\\']) + 1)..];
        var dot = file.LastIndexOf('.');
        return dot > 0 ? file[..dot] : file;
    }
}
