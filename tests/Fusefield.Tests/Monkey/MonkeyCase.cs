using System.Globalization;
using System.Text;

namespace Fusefield.Tests.Monkey;

/// <summary>
/// The report of a failing monkey case: the level, seed and gesture list as C# to paste into a
/// regression test, what broke, the file it was written to and the replay file, when one was recorded.
/// </summary>
public static class MonkeyCase
{
    /// <summary>The folder failing cases are written to.</summary>
    public static string Folder => Path.Combine(Path.GetTempPath(), "fusefield-monkey");

    public static string Report(int level, int seed, IReadOnlyList<Gesture> gestures)
    {
        Directory.CreateDirectory(Folder);
        var name = string.Create(CultureInfo.InvariantCulture, $"level-{level:00}-seed-{seed}");
        var replay = Path.Combine(Folder, name + ".replay.jsonl");
        var (shrunk, failure) = GestureShrinker.Shrink(level, seed, gestures);
        gestures = shrunk;
        var outcome = failure ?? "passed when played again";
        // Played once more with the recorder on, so the failure can be watched.
        try
        {
            MonkeyRun.Play(level, seed, gestures, replay);
        }
        catch (MonkeyFailure)
        {
        }
        var s = new StringBuilder();
        s.Append(CultureInfo.InvariantCulture, $"level {level}, seed {seed}, {gestures.Count} gestures: {outcome}\n");
        s.Append(CultureInfo.InvariantCulture, $"MonkeyRun.Play({level}, {seed}, [\n");
        foreach (var g in gestures) s.Append("    ").Append(g).Append(",\n");
        s.Append("]);\n");
        var file = Path.Combine(Folder, name + ".txt");
        File.WriteAllText(file, s.ToString());
        s.Append("written to ").Append(file).Append('\n');
        s.Append(File.Exists(replay) ? "replay: " + replay : "replay: none recorded (no recorder attached)");
        return s.ToString();
    }
}
