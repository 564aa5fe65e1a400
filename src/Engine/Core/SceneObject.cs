namespace LaneNinja.Engine;

/// <summary>
/// An object of a scene: a name, tag, layer, active flag, a placement in the hierarchy and the
/// components attached to it. An object built outside the running scene (by a template or a scene
/// builder) is unborn: its components get their callbacks only once it is spawned.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy;

    public SceneObject(string name = "Object")
    {
        Name = name;
        Placement = new Placement(this);
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Placement Placement { get; }

    /// <summary>Survives scene loads (only meaningful on a root object).</summary>
    public bool Persistent { get; private set; }

    internal Runtime? Runtime { get; private set; }
    internal int RuntimeIndex = -1;
    public bool IsLive => Runtime != null && !IsDestroyed;
    public bool IsDestroyed { get; private set; }
    internal bool DestroyQueued;

    /// <summary>
    /// Counts the lives of a pooled copy: it goes up each time a destroyed copy is handed out again, so
    /// whoever kept a reference from an earlier life can tell that life is over.
    /// </summary>
    public int Life { get; internal set; }

    /// <summary>On the root of a pooled template's copy: what puts it back when it comes out of the pool.</summary>
    internal PooledTree? Pool;

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and all its parents active (and spawned).</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    public IReadOnlyList<Component> Components => _components;

    /// <summary>The same list, for the engine's per-tick loops (no interface calls).</summary>
    internal List<Component> ComponentList => _components;

    /// <summary>
    /// How many of the components added to this object hear its renderer enter or leave the view (a
    /// destroyed one may still count until it is taken off): none, and nothing drawn, leaves its sight unjudged.
    /// </summary>
    internal int SightListeners;

    public SceneObject? Parent => Placement.Parent?.Owner;

    public override string ToString() => Name;

    // ---- hierarchy -------------------------------------------------------------------------

    /// <summary>Creates an unborn child placed at the parent's origin.</summary>
    public SceneObject AddChild(string name)
    {
        var child = new SceneObject(name);
        child.Placement.SetParent(Placement, keepWorld: false);
        return child;
    }

    public SceneObject? FindChild(string name) => Placement.Find(name)?.Owner;

    /// <summary>The first descendant (depth first, not this object) with the name, at any depth.</summary>
    public SceneObject? FindInChildren(string name)
    {
        for (var i = 0; i < Placement.ChildCount; i++)
        {
            var c = Placement.GetChild(i).Owner;
            if (c.Name == name) return c;
            if (c.FindInChildren(name) is { } found) return found;
        }
        return null;
    }

    internal void OnParentChanged()
    {
        Runtime?.Physics.HierarchyChanged(this);
        var parent = Parent;
        if (parent?.Runtime != null && Runtime == null)
        {
            parent.Runtime.Spawn(this);
            return;
        }
        RefreshActive();
    }

    // ---- activation ------------------------------------------------------------------------

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        RefreshActive();
    }

    internal void RefreshActive()
    {
        var should = Runtime != null && !IsDestroyed && _activeSelf && (Parent == null || Parent._activeInHierarchy);
        if (should == _activeInHierarchy) return;
        _activeInHierarchy = should;
        if (should)
        {
            // Creation and enabling of this object's components, then the children's.
            for (var i = 0; i < _components.Count; i++)
            {
                var c = _components[i];
                c.EnsureCreated();
                if (!_activeInHierarchy) return; // a creation callback turned us off again
                c.RefreshEffective();
            }
        }
        else
        {
            for (var i = 0; i < _components.Count; i++) _components[i].RefreshEffective();
            Runtime?.Sequences.StopOwnedBy(this);
        }
        var kids = Placement.ChildList;
        for (var i = 0; i < kids.Count; i++) kids[i].Owner.RefreshActive();
    }

    /// <summary>Sets the active flags of a freshly spawned tree without callbacks.</summary>
    internal void PrimeActive()
    {
        _activeInHierarchy = Runtime != null && !IsDestroyed && _activeSelf && (Parent == null || Parent._activeInHierarchy);
        var kids = Placement.ChildList;
        for (var i = 0; i < kids.Count; i++) kids[i].Owner.PrimeActive();
    }

    /// <summary>Creates and enables the components of a primed tree, parents before children.</summary>
    internal void ActivateComponents()
    {
        if (!_activeInHierarchy) return;
        for (var i = 0; i < _components.Count; i++)
        {
            if (!_activeInHierarchy) return; // a creation callback switched this object off
            var c = _components[i];
            c.EnsureCreated();
            c.RefreshEffective();
        }
        var kids = Placement.ChildList;
        for (var i = 0; i < kids.Count; i++) kids[i].Owner.ActivateComponents();
    }

    internal void ActivateTree()
    {
        PrimeActive();
        ActivateComponents();
    }

    internal void AttachToRuntime(Runtime runtime)
    {
        Runtime = runtime;
        runtime.Register(this);
        var kids = Placement.ChildList;
        for (var i = 0; i < kids.Count; i++) kids[i].Owner.AttachToRuntime(runtime);
    }

    // ---- components ------------------------------------------------------------------------

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddComponent(c);
        return c;
    }

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.IsAttached) throw new InvalidOperationException("Component already attached.");
        component.Attach(this);
        _components.Add(component);
        // What the engine needs to know of the class is worked out as the object is built, never first
        // in the tick a copy of it comes out.
        var hearsSight = component.Type.HasSight;
        if (hearsSight) SightListeners++;
        if (hearsSight || component is MeshRenderer) RefreshHeard();
        if (_activeInHierarchy)
        {
            component.EnsureCreated();
            component.RefreshEffective();
        }
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) return t;
        return null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        for (var i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) into.Add(t);
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>First component of the type on this object or a descendant (active ones unless asked).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy && IsLive) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var kids = Placement.ChildList;
        for (var i = 0; i < kids.Count; i++)
        {
            var found = kids[i].Owner.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeSelf) return;
        GetComponents(into);
        var kids = Placement.ChildList;
        for (var i = 0; i < kids.Count; i++) kids[i].Owner.GetComponentsInChildren(into, includeInactive);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    internal void RemoveComponent(Component c)
    {
        if (_components.Remove(c) && c.Type.HasSight)
        {
            SightListeners--;
            RefreshHeard();
        }
    }

    /// <summary>Tells this object's renderers whether their sight must be judged when nothing is drawn.</summary>
    internal void RefreshHeard()
    {
        var heard = SightListeners > 0 || Placement.ColliderCount > 0;
        for (var i = 0; i < _components.Count; i++)
            if (_components[i] is MeshRenderer r) r.Heard = heard;
    }

    // ---- messages --------------------------------------------------------------------------

    /// <summary>Runs the method of that name on every component of this object that has one.</summary>
    public void SendMessage(string method, object? argument = null)
    {
        for (var i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (!c.IsDestroyed) ComponentType.Of(c.GetType()).Call(c, method, argument);
        }
    }

    /// <summary>As <see cref="SendMessage"/>, for this object and all its active descendants.</summary>
    public void BroadcastMessage(string method, object? argument = null)
    {
        if (IsLive && !_activeInHierarchy) return;
        SendMessage(method, argument);
        var kids = Placement.ChildList;
        for (var i = 0; i < kids.Count; i++) kids[i].Owner.BroadcastMessage(method, argument);
    }

    // ---- destruction -----------------------------------------------------------------------

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        // Children first see the deactivation, then everything is torn down.
        var wasActive = _activeInHierarchy;
        if (wasActive)
        {
            _activeSelf = false;
            RefreshActive();
        }
        var kids = Placement.ChildList;
        while (kids.Count > 0) kids[^1].Owner.DestroyNow(); // each child unlinks itself
        for (var i = 0; i < _components.Count; i++) _components[i].DestroyInternal();
        IsDestroyed = true;
        Placement.SetParent(null, keepWorld: false);
        Runtime?.Unregister(this);
        Pool?.Released(this, Runtime);
    }

    internal void MarkPersistent() => Persistent = true;

    // ---- static helpers in the style of the scene's API -----------------------------------

    /// <summary>The first active object with this exact tag, or null.</summary>
    public static SceneObject? FindWithTag(string tag) => Runtime.Current.FindWithTag(tag);

    /// <summary>All active objects with this exact tag.</summary>
    public static SceneObject[] FindAllWithTag(string tag) => Runtime.Current.FindAllWithTag(tag);

    /// <summary>All active objects with this exact tag, in the same order, put in <paramref name="into"/> (cleared first).</summary>
    public static void FindAllWithTag(string tag, List<SceneObject> into) => Runtime.Current.FindAllWithTag(tag, into);

    /// <summary>The first active object with this exact name, or null.</summary>
    public static SceneObject? Find(string name) => Runtime.Current.FindByName(name);

    /// <summary>Destroys the object (and its children) at the end of this frame, or after a delay in game seconds.</summary>
    public static void Destroy(SceneObject? obj, float delay = 0f)
    {
        if (obj == null) return;
        Runtime.Current.QueueDestroy(obj, delay);
    }

    /// <summary>Destroys the object at once.</summary>
    public static void DestroyImmediate(SceneObject? obj)
    {
        if (obj == null) return;
        if (obj.Runtime != null) obj.Runtime.DestroyObjectNow(obj);
        else obj.DestroyNow();
    }

    /// <summary>Keeps a root object alive across scene loads.</summary>
    public static void KeepAcrossLoads(SceneObject obj) => obj.Placement.Root.Owner.MarkPersistent();

    /// <summary>Puts an unborn object (and its children) into the running scene.</summary>
    public static SceneObject Spawn(SceneObject obj) => Runtime.Current.Spawn(obj);
}
