using System.Text;

namespace Fusefield.Tests.Monkey;

/// <summary>
/// What monkey runs did: levels, gestures, frames, invariant checks (and the boards checked at rest),
/// the exceptions and broken invariants met, and how often the play reached each traced event that
/// shows how far it got (battles, merges, results, levels loaded).
/// </summary>
public sealed record MonkeyFigures(int Levels, long Gestures, long Frames, long Checks, long RestChecks, int Exceptions, int Broken, IReadOnlyDictionary<string, long> Reached)
{
    /// <summary>The events tallied in <see cref="Reached"/>.</summary>
    public static readonly string[] Tallied =
        ["level-loaded", "card-used", "unit-merged", "group-merged", "unit-swapped", "unit-moved", "merge-refused", "unit-dropped", "battle-started", "wave-won", "level-won", "level-lost", "result-shown", "paused"];

    public static readonly MonkeyFigures None = new(0, 0, 0, 0, 0, 0, 0, new Dictionary<string, long>());

    public MonkeyFigures Plus(MonkeyFigures other)
    {
        var reached = new Dictionary<string, long>(Reached);
        foreach (var (name, n) in other.Reached) reached[name] = reached.GetValueOrDefault(name) + n;
        return new(Levels + other.Levels, Gestures + other.Gestures, Frames + other.Frames, Checks + other.Checks, RestChecks + other.RestChecks,
            Exceptions + other.Exceptions, Broken + other.Broken, reached);
    }

    public override string ToString()
    {
        var s = new StringBuilder();
        s.Append($"levels {Levels}, gestures {Gestures}, frames {Frames}, invariant checks {Checks} ({RestChecks} boards at rest), exceptions {Exceptions}, broken invariants {Broken}");
        s.Append("; reached: ").AppendJoin(", ", Tallied.Select(t => $"{t} {Reached.GetValueOrDefault(t)}"));
        return s.ToString();
    }
}
