using System.Text.RegularExpressions;

namespace Fusefield.Tests.Monkey;

/// <summary>
/// Shrinks a failing gesture list further than the generator's own search: the gestures after the one
/// that failed go, then chunks and single gestures are left out while the run still fails the same way
/// (the same message, its numbers aside).
/// </summary>
public static partial class GestureShrinker
{
    /// <summary>Runs allowed for one shrink; each plays the level from its start.</summary>
    public const int MaxRuns = 400;

    public static (IReadOnlyList<Gesture> Gestures, string? Failure) Shrink(int level, int seed, IReadOnlyList<Gesture> gestures)
    {
        var failure = Failure(level, seed, gestures);
        if (failure is null) return (gestures, null);
        var shape = Shape(failure.Message);
        var list = gestures.Take(failure.Gesture + 1).ToList();
        var runs = 0;
        bool StillFails(List<Gesture> candidate)
        {
            runs++;
            var f = Failure(level, seed, candidate);
            if (f is null || Shape(f.Message) != shape) return false;
            failure = f;
            return true;
        }
        for (var chunk = Math.Max(1, list.Count / 2); chunk >= 1 && runs < MaxRuns; chunk /= 2)
        {
            for (var at = list.Count - chunk; at >= 0 && runs < MaxRuns; at -= chunk)
            {
                var candidate = new List<Gesture>(list);
                candidate.RemoveRange(at, Math.Min(chunk, candidate.Count - at));
                if (candidate.Count > 0 && StillFails(candidate)) list = candidate.Take(failure.Gesture + 1).ToList();
            }
            if (chunk == 1) break;
        }
        return (list, failure.Message);
    }

    private sealed record Found(int Gesture, string Message);

    private static Found? Failure(int level, int seed, IReadOnlyList<Gesture> gestures)
    {
        try
        {
            MonkeyRun.Play(level, seed, gestures);
            return null;
        }
        catch (MonkeyFailure e)
        {
            return new Found(e.Gesture < 0 ? gestures.Count - 1 : e.Gesture, e.Message);
        }
    }

    // What broke, without where: the part after the frame, its numbers left out.
    private static string Shape(string message)
    {
        var at = message.IndexOf(": ", message.IndexOf("frame ", StringComparison.Ordinal) + 1, StringComparison.Ordinal);
        return Digits().Replace(at < 0 ? message : message[(at + 2)..], "#");
    }

    [GeneratedRegex(@"\d+")]
    private static partial Regex Digits();
}
