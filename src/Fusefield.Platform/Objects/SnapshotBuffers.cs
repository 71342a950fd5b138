namespace Fusefield.Platform.Objects;

/// <summary>
/// Reused copies of a list, for loops whose callbacks may change the list they walk. A callback may
/// start another such loop, so each nesting takes its own copy; once returned it serves the next loop.
/// </summary>
internal sealed class SnapshotBuffers<T> where T : class
{
    private readonly Stack<List<T>> _free = new();

    /// <summary>A copy of the items as they stand now; hand it back with <see cref="Return"/>.</summary>
    public List<T> Rent(IReadOnlyList<T> items)
    {
        var copy = _free.Count > 0 ? _free.Pop() : new List<T>();
        for (var i = 0; i < items.Count; i++) copy.Add(items[i]);
        return copy;
    }

    public void Return(List<T> copy)
    {
        copy.Clear();
        _free.Push(copy);
    }
}
