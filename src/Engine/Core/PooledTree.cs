using System.Collections;

namespace LaneNinja.Engine;

/// <summary>
/// One copy of a pooled template, with what it was when its builder made it: every object, placement and
/// component of the tree kept as a field-by-field copy, and the arrays and lists they held with their
/// contents. A copy that comes back from the pool is put back to exactly that, so nothing of its last life
/// shows: the engine's own flags (created, started, enabled, destroyed, slots) are fields like any other.
/// </summary>
internal sealed class PooledTree
{
    private readonly TemplatePool _pool;
    private readonly int _variant;
    private readonly SceneObject[] _nodes;
    private readonly object[] _live;
    private readonly object[] _pristine;
    private readonly Action<object, object>[] _copiers;
    private readonly (Array Live, Array Contents)[] _arrays;
    private readonly (IList Live, object?[] Contents)[] _lists;
    // Other collections cannot be refilled without knowing their type: they must be empty when the copy
    // is made and empty again when it goes, or the copy is not kept.
    private readonly ICollection[] _empty;

    /// <summary>The tick the copy was taken apart in: it is handed out again from the next tick on.</summary>
    internal int ReleasedFrame;

    internal PooledTree(TemplatePool pool, int variant, SceneObject root)
    {
        _pool = pool;
        _variant = variant;
        var nodes = new List<SceneObject>();
        Collect(root, nodes);
        _nodes = nodes.ToArray();
        var live = new List<object>();
        foreach (var n in _nodes)
        {
            // A tree built from other pooled templates belongs to this copy as a whole.
            n.Pool = null;
            live.Add(n);
            live.Add(n.Placement);
            foreach (var c in n.Components) live.Add(c);
        }
        root.Pool = this;
        _live = live.ToArray();
        _pristine = new object[_live.Length];
        _copiers = new Action<object, object>[_live.Length];
        var arrays = new List<(Array, Array)>();
        var lists = new List<(IList, object?[])>();
        var empty = new List<ICollection>();
        for (var i = 0; i < _live.Length; i++)
        {
            var o = _live[i];
            _pristine[i] = pool.Clone(o);
            _copiers[i] = pool.CopierFor(o.GetType());
            foreach (var value in pool.ReferenceFields(o))
            {
                switch (value)
                {
                    case Array a:
                        if (a.Length > 0) arrays.Add((a, (Array)a.Clone()));
                        break;
                    case IList l when !l.IsFixedSize && !l.IsReadOnly:
                        var items = new object?[l.Count];
                        l.CopyTo(items, 0);
                        lists.Add((l, items));
                        break;
                    case ICollection c:
                        empty.Add(c);
                        break;
                }
            }
        }
        _arrays = arrays.ToArray();
        _lists = lists.ToArray();
        _empty = empty.ToArray();
    }

    internal int Variant => _variant;

    /// <summary>Whether any collection that had to stay empty did so.</summary>
    private bool StayedEmpty()
    {
        foreach (var c in _empty)
            if (c.Count != 0) return false;
        return true;
    }

    private static void Collect(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        var kids = o.Placement.ChildList;
        for (var i = 0; i < kids.Count; i++) Collect(kids[i].Owner, into);
    }

    /// <summary>
    /// The root was destroyed: the copy is kept when every object of the tree went with it (none was
    /// moved into another tree that lives on) and nothing it cannot restore was changed.
    /// </summary>
    internal void Released(SceneObject root, Runtime? runtime)
    {
        root.Pool = null;
        if (runtime == null || runtime.TemplatePool != _pool) return;
        foreach (var n in _nodes)
            if (!n.IsDestroyed) return;
        if (!StayedEmpty()) return;
        root.Pool = this;
        ReleasedFrame = runtime.Clock.FrameCount;
        _pool.Return(this);
    }

    /// <summary>Puts every part of the tree back as the builder left it, unborn and ready to be spawned again.</summary>
    internal SceneObject Restore(Runtime runtime)
    {
        foreach (var n in _nodes)
        {
            runtime.ForgetDestroyed(n);
            n.Life++;
        }
        for (var i = 0; i < _live.Length; i++)
        {
            var o = _live[i];
            if (o is SceneObject node)
            {
                var life = node.Life;
                _copiers[i](_pristine[i], o);
                node.Life = life;
            }
            else _copiers[i](_pristine[i], o);
        }
        foreach (var (a, contents) in _arrays) Array.Copy(contents, a, contents.Length);
        foreach (var (l, contents) in _lists)
        {
            l.Clear();
            foreach (var item in contents) l.Add(item);
        }
        var root = _nodes[0];
        root.Pool = this;
        return root;
    }
}
