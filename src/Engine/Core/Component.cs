namespace LaneNinja.Engine;

/// <summary>
/// A part attached to a scene object. The engine calls the overridable callbacks in this order:
/// at creation, when enabled, when it starts (once, before its first tick), physics step, frame tick,
/// late tick, when disabled, when destroyed. Only overridden per-frame callbacks cost anything.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private SceneObject? _owner;

    public SceneObject Owner => _owner ?? throw new InvalidOperationException("Component is not attached.");
    public Placement Placement => Owner.Placement;
    public string Name => Owner.Name;
    public string Tag => Owner.Tag;

    internal bool Created;
    internal bool Started;
    internal bool StartQueued;
    internal bool Effective;
    internal int FrameSlot = -1, PhysicsSlot = -1, LateSlot = -1;
    public bool IsDestroyed { get; private set; }
    internal ComponentType Type => _type ??= ComponentType.Of(GetType());

    /// <summary>Which part of the interface's layout this is, fixed by the class: the layout walks many objects every tick.</summary>
    internal readonly UiRole UiRole;

    protected Component()
    {
        UiRole = this switch
        {
            UiWidget => UiRole.Widget,
            UiAnchor => UiRole.Anchor,
            UiPanel => UiRole.Panel,
            UiRoot => UiRole.Root,
            UiControl => UiRole.Control,
            _ => UiRole.None,
        };
    }
    private ComponentType? _type;

    /// <summary>The component's own switch; it runs only while enabled and its object is active in the hierarchy.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            RefreshEffective();
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => Effective;

    internal Runtime? Runtime => _owner?.Runtime;

    public bool IsAttached => _owner != null;

    internal void Attach(SceneObject owner) => _owner = owner;

    internal void EnsureCreated()
    {
        if (Created || IsDestroyed) return;
        Created = true;
        OnCreate();
    }

    internal void RefreshEffective()
    {
        var owner = _owner;
        var should = !IsDestroyed && _enabled && Created && owner != null && owner.ActiveInHierarchy;
        if (should == Effective) return;
        Effective = should;
        var rt = owner?.Runtime;
        if (should)
        {
            rt?.ComponentEnabled(this);
            OnEnable();
        }
        else
        {
            rt?.ComponentDisabled(this);
            OnDisable();
        }
    }

    internal void DestroyInternal()
    {
        if (IsDestroyed) return;
        if (Effective)
        {
            Effective = false;
            Runtime?.ComponentDisabled(this);
            OnDisable();
        }
        IsDestroyed = true;
        Runtime?.ComponentDestroyed(this);
        if (Created) OnDestroy();
    }

    /// <summary>Removes just this component from its object.</summary>
    public static void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed) return;
        component.DestroyInternal();
        component._owner?.RemoveComponent(component);
    }

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnLateFrame() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
}
