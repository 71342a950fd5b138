namespace Fusefield.Tests.Monkey;

/// <summary>A broken board invariant or an exception met by the monkey, with what broke and at which gesture (-1 when not known).</summary>
public sealed class MonkeyFailure(string message, Exception? inner = null, int gesture = -1) : Exception(message, inner)
{
    public int Gesture { get; } = gesture;
}
