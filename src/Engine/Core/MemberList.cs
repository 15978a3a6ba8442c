using System.Collections;

namespace Grimbolt.Engine;

/// <summary>
/// The enabled components of one kind, in the order they joined. Each member remembers its slot
/// (<see cref="Component.MemberSlot"/>), so joining twice and leaving when absent are caught without a
/// search; a component belongs to at most one such list. Iterate by index: it never allocates.
/// </summary>
internal sealed class MemberList<T> : IReadOnlyList<T> where T : Component
{
    private readonly List<T> _items = [];

    public int Count => _items.Count;
    public T this[int index] => _items[index];

    public bool Contains(T item) => (uint)item.MemberSlot < (uint)_items.Count && ReferenceEquals(_items[item.MemberSlot], item);

    public void Add(T item)
    {
        if (Contains(item)) return;
        item.MemberSlot = _items.Count;
        _items.Add(item);
    }

    public void Remove(T item)
    {
        if (!Contains(item)) return;
        var slot = item.MemberSlot;
        _items.RemoveAt(slot);
        item.MemberSlot = -1;
        for (var i = slot; i < _items.Count; i++) _items[i].MemberSlot = i;
    }

    public List<T>.Enumerator GetEnumerator() => _items.GetEnumerator();
    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _items.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => _items.GetEnumerator();
}
