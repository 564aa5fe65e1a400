using System.Reflection;
using System.Reflection.Emit;

namespace LaneNinja.Engine;

/// <summary>
/// The runtime's kept copies of pooled templates (<see cref="Template.Pooled"/>): a destroyed copy waits
/// here, per template and per look (the world it was dressed for), and the next copy of that template
/// is that one put back as its builder made it instead of a new one. The copy that went last comes back
/// first (one that has lived before has already grown its lists to what a life needs), and none in the
/// tick it went.
/// </summary>
public sealed class TemplatePool
{
    private readonly Runtime _runtime;
    private readonly Dictionary<(Template, int), Shelf> _waiting = new();
    private readonly Dictionary<PooledTree, Template> _owners = new();
    private readonly Dictionary<Type, Action<object, object>> _copiers = new();
    private readonly Dictionary<Type, FieldInfo[]> _referenceFields = new();
    private readonly Func<object, object> _clone =
        (Func<object, object>)Delegate.CreateDelegate(typeof(Func<object, object>),
            typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!);

    internal TemplatePool(Runtime runtime) => _runtime = runtime;

    /// <summary>Copies waiting to be used again, of every template.</summary>
    public int Waiting
    {
        get
        {
            var n = 0;
            foreach (var shelf in _waiting.Values) n += shelf.Trees.Count;
            return n;
        }
    }

    /// <summary>Copies made new so far (each one is kept for good once it is destroyed whole).</summary>
    public int Made { get; private set; }

    /// <summary>Copies handed out again.</summary>
    public int Reused { get; private set; }

    /// <summary>
    /// A copy of the template: a kept one when one of this look is ready, else a new one. A template that
    /// runs out makes as many spares beside the new copy as it has made so far (one at least), so that how
    /// many are about at once can double before it runs out again: copies are made in a few bursts early
    /// on, and hardly ever once the run has settled.
    /// </summary>
    internal SceneObject Build(Template template, Func<SceneObject> build, int variant)
    {
        var key = (template, variant);
        if (!_waiting.TryGetValue(key, out var shelf)) _waiting[key] = shelf = new Shelf();
        var trees = shelf.Trees;
        for (var i = trees.Count - 1; i >= 0; i--)
        {
            var kept = trees[i];
            if (kept.ReleasedFrame >= _runtime.Clock.FrameCount) continue;
            trees.RemoveAt(i);
            Reused++;
            return kept.Restore(_runtime);
        }
        for (var spares = Math.Max(1, shelf.Made); spares > 0; spares--)
        {
            var tree = Make(template, build, variant, shelf).Pool!;
            tree.ReleasedFrame = int.MinValue;
            trees.Insert(0, tree);
        }
        return Make(template, build, variant, shelf);
    }

    /// <summary>Copies made ahead at the end of a tick, at most: a run asks for some hundreds when it starts, which at once would stall its first frame.</summary>
    public const int MadeAheadPerTick = 12;

    private readonly List<(Template Template, Func<SceneObject> Build, Func<int> Look, int Variant, int Count)> _ahead = new();

    /// <summary>
    /// Asks for copies of the template in the look it takes now until <paramref name="count"/> were made:
    /// they are made a few a tick from the end of this one (<see cref="MakeSomeAhead"/>).
    /// </summary>
    internal void Prepare(Template template, Func<SceneObject> build, Func<int> look, int count) =>
        _ahead.Add((template, build, look, look(), count));

    /// <summary>Makes up to <see cref="MadeAheadPerTick"/> of the copies asked for ahead, in the order asked (none of a look no longer taken).</summary>
    internal void MakeSomeAhead()
    {
        var budget = MadeAheadPerTick;
        while (budget > 0 && _ahead.Count > 0)
        {
            var (template, build, look, variant, count) = _ahead[0];
            // The world changed since: what is made now would take another look than the one asked for.
            if (look() != variant)
            {
                _ahead.RemoveAt(0);
                continue;
            }
            var key = (template, variant);
            if (!_waiting.TryGetValue(key, out var shelf)) _waiting[key] = shelf = new Shelf();
            while (budget > 0 && shelf.Made < count)
            {
                var tree = Make(template, build, variant, shelf).Pool!;
                tree.ReleasedFrame = int.MinValue;
                shelf.Trees.Insert(0, tree);
                budget--;
            }
            if (shelf.Made >= count) _ahead.RemoveAt(0);
        }
    }

    private SceneObject Make(Template template, Func<SceneObject> build, int variant, Shelf shelf)
    {
        var o = build();
        o.Name = template.Name;
        var tree = new PooledTree(this, variant, o);
        _owners[tree] = template;
        shelf.Made++;
        Made++;
        return o;
    }

    /// <summary>Lets every kept copy go (a scene load makes new templates; the old ones' copies are of no use).</summary>
    internal void Clear()
    {
        _ahead.Clear();
        _waiting.Clear();
        _owners.Clear();
    }

    internal void Return(PooledTree tree)
    {
        if (!_owners.TryGetValue(tree, out var template)) return;
        if (!_waiting.TryGetValue((template, tree.Variant), out var shelf)) return;
        shelf.Trees.Add(tree);
    }

    /// <summary>The copies of one template and look: those waiting, and how many were ever made.</summary>
    private sealed class Shelf
    {
        // Those that never lived at the bottom, the last one back on top.
        public readonly List<PooledTree> Trees = new();
        public int Made;
    }

    internal object Clone(object o) => _clone(o);

    /// <summary>The values of the object's fields that hold arrays or collections.</summary>
    internal IEnumerable<object> ReferenceFields(object o)
    {
        var type = o.GetType();
        if (!_referenceFields.TryGetValue(type, out var fields))
        {
            // Judged by the value each holds: a field declared as an interface may hold a list.
            fields = AllFields(type).Where(f => !f.FieldType.IsValueType && f.FieldType != typeof(string)
                && !typeof(Delegate).IsAssignableFrom(f.FieldType)).ToArray();
            _referenceFields[type] = fields;
        }
        foreach (var f in fields)
            if (f.GetValue(o) is { } v) yield return v;
    }

    /// <summary>Copies every instance field of one object of the type onto another, without boxing.</summary>
    internal Action<object, object> CopierFor(Type type)
    {
        if (_copiers.TryGetValue(type, out var copier)) return copier;
        var method = new DynamicMethod("Copy" + type.Name, null, new[] { typeof(object), typeof(object) }, typeof(TemplatePool).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        foreach (var f in AllFields(type))
        {
            il.Emit(OpCodes.Ldarg_1);
            il.Emit(OpCodes.Castclass, type);
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Castclass, type);
            il.Emit(OpCodes.Ldfld, f);
            il.Emit(OpCodes.Stfld, f);
        }
        il.Emit(OpCodes.Ret);
        copier = (Action<object, object>)method.CreateDelegate(typeof(Action<object, object>));
        _copiers[type] = copier;
        return copier;
    }

    private static IEnumerable<FieldInfo> AllFields(Type type)
    {
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                yield return f;
    }
}
