namespace LaneNinja.Engine;

/// <summary>
/// The components that get one kind of per-frame callback. Removal leaves a hole that is closed after
/// the pass; components added during a pass are called from the next pass on.
/// </summary>
internal sealed class UpdateList
{
    private readonly List<Component?> _items = new();
    private readonly Func<Component, int> _getSlot;
    private readonly Action<Component, int> _setSlot;
    private int _holes;

    public UpdateList(Func<Component, int> getSlot, Action<Component, int> setSlot)
    {
        _getSlot = getSlot;
        _setSlot = setSlot;
    }

    public int Count => _items.Count - _holes;

    public void Reserve(int count) => _items.EnsureCapacity(count);

    public void Add(Component c)
    {
        if (_getSlot(c) >= 0) return;
        _setSlot(c, _items.Count);
        _items.Add(c);
    }

    public void Remove(Component c)
    {
        var slot = _getSlot(c);
        if (slot < 0) return;
        _items[slot] = null;
        _setSlot(c, -1);
        _holes++;
    }

    /// <summary>One kind of callback, made on each component in turn.</summary>
    public interface ICall
    {
        void Call(Component c);
    }

    public void Run<T>(T call) where T : struct, ICall
    {
        var n = _items.Count;
        for (var i = 0; i < n; i++)
        {
            var c = _items[i];
            if (c == null || !c.Started) continue;
            try
            {
                call.Call(c);
            }
            catch (Exception e)
            {
                Log.Error($"{c.GetType().Name} on '{c.Owner.Name}': {e}");
            }
        }
        if (_holes > 0) Compact();
    }

    private void Compact()
    {
        var w = 0;
        for (var r = 0; r < _items.Count; r++)
        {
            var c = _items[r];
            if (c == null) continue;
            _items[w] = c;
            _setSlot(c, w);
            w++;
        }
        _items.RemoveRange(w, _items.Count - w);
        _holes = 0;
    }
}
