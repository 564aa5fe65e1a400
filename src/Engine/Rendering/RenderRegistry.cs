/*
 * Keeps a dense list whose items each carry their own index, read and written through the two
 * delegates. An item must hold a negative slot before its first Add, since zero or more counts as
 * already listed.
 */
namespace LaneNinja.Engine;

/// <summary>An unordered list of enabled components that removes in constant time by a slot kept on each item.</summary>
internal sealed class RenderRegistry<T> where T : class
{
    private readonly Func<T, int> _getSlot;
    private readonly Action<T, int> _setSlot;

    public RenderRegistry(Func<T, int> getSlot, Action<T, int> setSlot)
    {
        _getSlot = getSlot;
        _setSlot = setSlot;
    }

    public readonly List<T> Items = new();

    public int Count => Items.Count;

    public void Reserve(int count) => Items.EnsureCapacity(count);

    public void Add(T item)
    {
        if (_getSlot(item) >= 0) return;
        _setSlot(item, Items.Count);
        Items.Add(item);
    }

    public void Remove(T item)
    {
        var slot = _getSlot(item);
        if (slot < 0 || slot >= Items.Count || Items[slot] != item) return;
        var last = Items[^1];
        Items[slot] = last;
        _setSlot(last, slot);
        Items.RemoveAt(Items.Count - 1);
        // Comes after the last item's slot is written: when the removed item is itself last, both
        // writes hit it and -1 must win.
        _setSlot(item, -1);
    }
}
