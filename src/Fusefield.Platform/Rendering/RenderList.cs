using System.Collections;
using Fusefield.Platform.Objects;

namespace Fusefield.Platform.Rendering;

/// <summary>
/// One of the registry's lists, in the order its items joined. Each item keeps its place on itself,
/// so leaving takes no search and no shift: a leaver leaves a hole, and the holes are closed up,
/// order kept, when the list is next read or once they are half of it. A big battle switches
/// thousands of meshes on and off, and a search through all of them for each cost most of a step.
/// </summary>
internal sealed class RenderList<T> : IReadOnlyList<T> where T : Component
{
    private readonly List<T?> _items = new();
    private int _holes;

    public int Count
    {
        get
        {
            if (_holes > 0) Compact();
            return _items.Count;
        }
    }

    public T this[int index]
    {
        get
        {
            if (_holes > 0) Compact();
            return _items[index]!;
        }
    }

    public void Add(T item)
    {
        if (item.RenderSlot >= 0) return;
        item.RenderSlot = _items.Count;
        _items.Add(item);
    }

    public void Remove(T item)
    {
        var slot = item.RenderSlot;
        if (slot < 0 || !ReferenceEquals(_items[slot], item)) return;
        _items[slot] = null;
        item.RenderSlot = -1;
        _holes++;
        // Headless nothing reads the lists: close them up before the holes outgrow the items.
        if (_holes > 64 && _holes * 2 > _items.Count) Compact();
    }

    public bool Contains(T item) => item.RenderSlot >= 0 && ReferenceEquals(_items[item.RenderSlot], item);

    private void Compact()
    {
        var kept = 0;
        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (item is null) continue;
            item.RenderSlot = kept;
            _items[kept++] = item;
        }
        _items.RemoveRange(kept, _items.Count - kept);
        _holes = 0;
    }

    public IEnumerator<T> GetEnumerator()
    {
        if (_holes > 0) Compact();
        for (var i = 0; i < _items.Count; i++)
            if (_items[i] is { } item) yield return item;
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
