namespace Fusefield.Tests.Support;

/// <summary>
/// The generated runs that play many scenes on every core at once, and the tests that start many
/// processes at once. They allocate freely and load every core: the collections they cause disturb the
/// tests that count the bytes a frame allocates, and the load makes the window tests' screenshots come
/// late. So they run on their own, after the others.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GeneratedRuns
{
    public const string Name = "Generated runs";
}
