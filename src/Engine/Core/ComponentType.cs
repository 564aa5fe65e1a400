using System.Collections.Concurrent;
using System.Reflection;

namespace LaneNinja.Engine;

/// <summary>
/// What the engine needs to know about a component class, worked out once per class: which per-frame
/// callbacks it overrides and the methods reachable by name (delayed calls and messages).
/// </summary>
internal sealed class ComponentType
{
    private static readonly ConcurrentDictionary<Type, ComponentType> Cache = new();
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private readonly Type _type;
    private readonly Dictionary<string, MethodInfo?> _methods = new();
    private readonly Dictionary<string, Action<Component>?> _invokers = new();
    private readonly object _gate = new();

    public bool HasFrame { get; }
    public bool HasPhysics { get; }
    public bool HasLate { get; }

    /// <summary>Whether the class hears when its object's renderer enters or leaves the view.</summary>
    public bool HasSight { get; }

    private ComponentType(Type type)
    {
        _type = type;
        HasFrame = Overrides(type, nameof(Component.OnFrame));
        HasPhysics = Overrides(type, nameof(Component.OnPhysicsStep));
        HasLate = Overrides(type, nameof(Component.OnLateFrame));
        HasSight = OverridesOf(type, typeof(Behaviour), nameof(Behaviour.OnBecameVisible)) ||
                   OverridesOf(type, typeof(Behaviour), nameof(Behaviour.OnBecameInvisible));
        ResolveInvokers();
    }

    /// <summary>
    /// Works out every method a delayed call may name, with the class: the first delayed call of a name
    /// in a run (a magnet's first pull, a flight's first end) then finds its caller made, instead of
    /// compiling one in the middle of a tick. Each name is found as <see cref="Find"/> finds it for a call.
    /// </summary>
    private void ResolveInvokers()
    {
        // The engine's own classes are left to the first call that names one of theirs (a delayed call
        // names a game's method): the game's classes are where the names are.
        for (var t = _type; t != null && t.Assembly != typeof(Component).Assembly; t = t.BaseType)
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (m.IsGenericMethodDefinition || _invokers.ContainsKey(m.Name)) continue;
                if (Find(m.Name) is { } found) _invokers[m.Name] = MakeInvoker(m.Name, found);
            }
    }

    public static ComponentType Of(Type type) => Cache.GetOrAdd(type, t => new ComponentType(t));

    private static bool Overrides(Type type, string name) => OverridesOf(type, typeof(Component), name);

    private static bool OverridesOf(Type type, Type declaring, string name)
    {
        var m = type.GetMethod(name, Flags, null, Type.EmptyTypes, null);
        return m != null && m.DeclaringType != declaring;
    }

    /// <summary>A method of this name taking no argument or one, searched up the class chain.</summary>
    public MethodInfo? Find(string name)
    {
        lock (_gate)
        {
            if (_methods.TryGetValue(name, out var cached)) return cached;
            MethodInfo? found = null;
            for (var t = _type; t != null && found == null; t = t.BaseType)
            {
                foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
                {
                    if (m.Name != name || m.IsGenericMethodDefinition) continue;
                    var ps = m.GetParameters();
                    if (ps.Length == 0) { found = m; break; }
                    if (ps.Length == 1 && found == null) found = m;
                }
            }
            _methods[name] = found;
            return found;
        }
    }

    /// <summary>Calls the named method on the component if it has one; returns whether it did.</summary>
    public bool Call(Component target, string name, object? argument)
    {
        var m = Find(name);
        if (m == null) return false;
        var ps = m.GetParameters();
        object? result;
        if (ps.Length == 0) result = m.Invoke(target, null);
        else
        {
            var p = ps[0].ParameterType;
            object? arg = argument;
            if (arg == null && p.IsValueType) arg = Activator.CreateInstance(p);
            else if (arg != null && !p.IsInstanceOfType(arg)) return false;
            result = m.Invoke(target, new[] { arg });
        }
        // A message naming a routine starts it, as a scene designer would expect.
        if (result is System.Collections.IEnumerator routine && target is Behaviour b) b.StartSequence(routine);
        return true;
    }

    /// <summary>
    /// A cached caller of the named no-argument method for any component of this class, or null when
    /// there is none: delayed calls hold it with their target, so registering one allocates no delegate.
    /// </summary>
    public Action<Component>? Invoker(string name)
    {
        lock (_gate)
            if (_invokers.TryGetValue(name, out var cached)) return cached;
        var invoker = MakeInvoker(name, Find(name));
        lock (_gate) _invokers[name] = invoker;
        return invoker;
    }

    private Action<Component>? MakeInvoker(string name, MethodInfo? m)
    {
        if (m == null || m.GetParameters().Length != 0) return null;
        if (m.ReturnType != typeof(void)) return Caller(name);
        if (m.DeclaringType is { IsValueType: false } declaring && typeof(Component).IsAssignableFrom(declaring))
        {
            try
            {
                return OpenCallers.GetOrAdd(declaring, static d =>
                    OpenCaller.MakeGenericMethod(d).CreateDelegate<Func<MethodInfo, Action<Component>>>())(m);
            }
            catch (ArgumentException)
            {
                // A method no delegate can bind to; the compiled caller below reaches it all the same.
            }
        }
        var c = System.Linq.Expressions.Expression.Parameter(typeof(Component), "c");
        var body = System.Linq.Expressions.Expression.Call(System.Linq.Expressions.Expression.Convert(c, m.DeclaringType!), m);
        return System.Linq.Expressions.Expression.Lambda<Action<Component>>(body, c).Compile();
    }

    private static readonly ConcurrentDictionary<Type, Func<MethodInfo, Action<Component>>> OpenCallers = new();

    private static readonly MethodInfo OpenCaller = typeof(ComponentType).GetMethod(nameof(Open), BindingFlags.Static | BindingFlags.NonPublic)!;

    // An open delegate over the method: called on a component, it calls the method on it, virtually as a call in code would.
    private static Action<Component> Open<T>(MethodInfo m) where T : Component
    {
        var call = m.CreateDelegate<Action<T>>();
        return c => call((T)c);
    }

    // Its own method: a lambda capturing the name inside Invoker would make every call of Invoker,
    // cached or not, allocate the captured state.
    private Action<Component> Caller(string name) => target => Call(target, name, null);
}
