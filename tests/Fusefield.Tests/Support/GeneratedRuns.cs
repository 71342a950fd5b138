namespace Fusefield.Tests.Support;

/// <summary>
/// The generated runs that play many scenes on every core at once. They allocate freely, and the
/// collections they cause disturb the tests that count the bytes a frame allocates, so they run on
/// their own, after the others.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GeneratedRuns
{
    public const string Name = "Generated runs";
}
