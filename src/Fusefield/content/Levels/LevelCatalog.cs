using System.Runtime.CompilerServices;
using Fusefield.Platform;

namespace Fusefield.Content.Levels;

/// <summary>
/// The levels a runtime knows by number: how to read each, its title for the level select, and the
/// problem of one whose file did not read. A title is read the first time it is asked for; a level
/// about to open keeps what was read for its scene (<see cref="Keep"/>, <see cref="Take"/>), so the
/// scene is built from exactly the level that was checked.
/// </summary>
public static class LevelCatalog
{
    private sealed class Entry(Func<LevelFile> read, Func<string> title)
    {
        public readonly Func<LevelFile> Read = read;
        public readonly Func<string> ReadTitle = title;
        public string? Title;
        public string? Problem;
        public LevelFile? Ready;
    }

    private static readonly ConditionalWeakTable<Engine, Dictionary<int, Entry>> Known = new();

    /// <summary>Records a level and how to read it.</summary>
    public static void Add(Engine engine, int number, Func<LevelFile> read) => Add(engine, number, read, () => read().Title);

    /// <summary>Records a level, how to read it and a cheaper way to its title (which throws as the reader does).</summary>
    public static void Add(Engine engine, int number, Func<LevelFile> read, Func<string> title) => Known.GetOrCreateValue(engine)[number] = new Entry(read, title);

    /// <summary>Whether the runtime has a level of that number.</summary>
    public static bool Has(Engine engine, int number) => Find(engine, number) is not null;

    /// <summary>The level's title, or the empty text when it has none or its file does not read.</summary>
    public static string TitleOf(Engine engine, int number)
    {
        var entry = Find(engine, number);
        if (entry is null) return "";
        if (entry.Title is null && entry.Problem is null)
        {
            try
            {
                entry.Title = entry.ReadTitle();
            }
            catch (LevelFormatException e)
            {
                entry.Problem = e.Message;
            }
        }
        return entry.Title ?? "";
    }

    /// <summary>Why the level's file did not read the last time it was read, or null.</summary>
    public static string? ProblemOf(Engine engine, int number) => Find(engine, number)?.Problem;

    /// <summary>Reads the level's file afresh; on failure <paramref name="problem"/> names the file and the field.</summary>
    public static bool TryRead(Engine engine, int number, out LevelFile? level, out string? problem)
    {
        level = null;
        var entry = Find(engine, number);
        if (entry is null)
        {
            problem = $"there is no {LevelFile.SceneName(number)}.json";
            return false;
        }
        try
        {
            level = entry.Read();
            entry.Title = level.Title;
            entry.Problem = problem = null;
            return true;
        }
        catch (LevelFormatException e)
        {
            entry.Problem = problem = e.Message;
            return false;
        }
    }

    /// <summary>Holds a level just read for the next build of its scene.</summary>
    public static void Keep(Engine engine, int number, LevelFile level)
    {
        if (Find(engine, number) is { } entry) entry.Ready = level;
    }

    /// <summary>The level held for this build, once, or null when none was.</summary>
    public static LevelFile? Take(Engine engine, int number)
    {
        var entry = Find(engine, number);
        var ready = entry?.Ready;
        if (entry is not null) entry.Ready = null;
        return ready;
    }

    private static Entry? Find(Engine engine, int number) =>
        Known.TryGetValue(engine, out var levels) && levels.TryGetValue(number, out var entry) ? entry : null;
}
