namespace Fusefield.Tests.Monkey;

/// <summary>What monkey runs did: levels, gestures, frames, invariant checks (those at rest apart) and the exceptions met.</summary>
public sealed record MonkeyFigures(int Levels, long Gestures, long Frames, long Checks, long RestChecks, int Exceptions)
{
    public static readonly MonkeyFigures None = new(0, 0, 0, 0, 0, 0);

    public MonkeyFigures Plus(MonkeyFigures other) =>
        new(Levels + other.Levels, Gestures + other.Gestures, Frames + other.Frames, Checks + other.Checks, RestChecks + other.RestChecks, Exceptions + other.Exceptions);

    public override string ToString() =>
        $"levels {Levels}, gestures {Gestures}, frames {Frames}, invariant checks {Checks} ({RestChecks} boards checked at rest), exceptions {Exceptions}";
}
