using System.Runtime.CompilerServices;
using Fusefield.Platform;

namespace Fusefield.Content.Levels;

/// <summary>
/// The levels a runtime knows by number, with their titles for the level select. A title is read
/// from its file the first time it is asked for; a file that cannot be read shows no title here and
/// reports its fault when its level is opened.
/// </summary>
public static class LevelCatalog
{
    private static readonly ConditionalWeakTable<Engine, Dictionary<int, Lazy<string>>> Known = new();

    /// <summary>Records a level and how to find its title.</summary>
    public static void Add(Engine engine, int number, Func<string> title) =>
        Known.GetOrCreateValue(engine)[number] = new Lazy<string>(() =>
        {
            try { return title(); }
            catch (LevelFormatException) { return ""; }
            catch (IOException) { return ""; }
        });

    /// <summary>Whether the runtime has a level of that number.</summary>
    public static bool Has(Engine engine, int number) => Known.TryGetValue(engine, out var levels) && levels.ContainsKey(number);

    /// <summary>The level's title, or the empty text.</summary>
    public static string TitleOf(Engine engine, int number) =>
        Known.TryGetValue(engine, out var levels) && levels.TryGetValue(number, out var title) ? title.Value : "";
}
