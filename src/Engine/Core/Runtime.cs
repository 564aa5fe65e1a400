namespace LaneNinja.Engine;

/// <summary>What a host hands the runtime: the platform, where input comes from, where sound goes.</summary>
public sealed class RuntimeOptions
{
    public int Seed { get; init; } = 1;
    public IPlatform? Platform { get; init; }
    public IInputSource? Input { get; init; }
    public IAudioOutput? Audio { get; init; }
    public IPrefsStore? Prefs { get; init; }
    public string? DataFolder { get; init; }
    public bool RecordEvents { get; init; }
}

/// <summary>
/// The running game: scenes, objects, clocks, calls and sequences, and the subsystems, advanced one
/// frame at a time by <see cref="Tick"/>. There is one current runtime, reached by the static facades
/// (<see cref="Time"/>, <see cref="Input"/>, <see cref="Physics"/>, …).
/// </summary>
public sealed class Runtime : IDisposable
{
    [ThreadStatic] private static Runtime? _threadCurrent;
    private static Runtime? _current;

    private readonly List<SceneObject> _objects = new();
    private readonly List<Component> _startQueue = new();
    private readonly List<Component> _startBatch = new();
    private readonly List<(SceneObject Obj, double Due)> _destroyQueue = new();
    private readonly UpdateList _frame = new(static c => c.FrameSlot, static (c, s) => c.FrameSlot = s);
    private readonly UpdateList _physics = new(static c => c.PhysicsSlot, static (c, s) => c.PhysicsSlot = s);
    private readonly UpdateList _late = new(static c => c.LateSlot, static (c, s) => c.LateSlot = s);

    // The per-frame callbacks, as calls the update lists make directly (no delegate per component).
    private readonly struct CallPhysics : UpdateList.ICall
    {
        public void Call(Component c) => c.OnPhysicsStep();
    }

    private readonly struct CallFrame : UpdateList.ICall
    {
        public void Call(Component c) => c.OnFrame();
    }

    private readonly struct CallLate : UpdateList.ICall
    {
        public void Call(Component c) => c.OnLateFrame();
    }

    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        Options = options;
        // Ready before the runtime is published: a log line on another thread may reach it at once.
        Events = new FrameEvents { Enabled = options.RecordEvents };
        _current = this;
        _threadCurrent = this;
        Random = new Random(options.Seed);
        Platform = options.Platform ?? new HeadlessPlatform();
        Clock = new Clock();
        Scheduler = new Scheduler(this);
        Sequences = new SequenceRunner(this);
        Scenes = new SceneManager(this);
        Templates = new TemplateLibrary();
        TemplatePool = new TemplatePool(this);
        Input = new InputSystem(options.Input);
        Physics = new PhysicsWorld(this);
        Animation = new AnimationSystem(this);
        Audio = new AudioSystem(this, options.Audio);
        Ui = new UiSystem(this);
        Render = new RenderWorld(this);
        Visibility = new VisibilitySystem(this);
        Motion = new MotionSmoothing(this);
        _prefs = options.Prefs ?? new MemoryPrefsStore();
    }

    /// <summary>The runtime the game's components live in.</summary>
    public static Runtime Current => _threadCurrent ?? _current ?? throw new InvalidOperationException("No runtime.");

    internal static Runtime? TryCurrent => _threadCurrent ?? _current;

    public RuntimeOptions Options { get; }
    public Random Random { get; private set; }
    public IPlatform Platform { get; }
    public FrameEvents Events { get; }
    public Clock Clock { get; }
    internal Scheduler Scheduler { get; }
    internal SequenceRunner Sequences { get; }
    public SceneManager Scenes { get; }
    public TemplateLibrary Templates { get; }

    /// <summary>Destroyed copies of pooled templates, kept to be used again.</summary>
    public TemplatePool TemplatePool { get; }
    public InputSystem Input { get; }
    public PhysicsWorld Physics { get; }
    public AnimationSystem Animation { get; }
    public AudioSystem Audio { get; }
    public UiSystem Ui { get; }
    public VisibilitySystem Visibility { get; }
    public RenderWorld Render { get; }

    /// <summary>Where what physics moves is drawn between steps and ticks.</summary>
    public MotionSmoothing Motion { get; }

    /// <summary>The store every read and write goes to: the host's, or the stand-in put over it.</summary>
    public IPrefsStore PrefsStore => _prefsStandIn ?? _prefs;

    /// <summary>The store the host handed in, whatever stands in for it now.</summary>
    public IPrefsStore HostPrefsStore => _prefs;

    private readonly IPrefsStore _prefs;
    private IPrefsStore? _prefsStandIn;

    /// <summary>
    /// Puts <paramref name="standIn"/> over the host's store, or takes it away again (null): while it is
    /// there nothing reads or writes the host's store, which is left exactly as it was.
    /// </summary>
    public void StandInForPrefs(IPrefsStore? standIn) => _prefsStandIn = standIn;

    /// <summary>
    /// What the game keeps for this runtime's whole life beside its objects (the engine never looks inside);
    /// disposed after the last object when the runtime is.
    /// </summary>
    public object? Session { get; set; }

    /// <summary>Set by a quit request; the host ends its loop.</summary>
    public bool QuitRequested { get; internal set; }

    /// <summary>
    /// Raised once, when the player quits (the game's own quit, or the window's close button): the game keeps
    /// there what it must not lose, before the host ends its loop.
    /// </summary>
    public event Action? Quitting;

    /// <summary>The player asked to quit: the game hears it once through <see cref="Quitting"/>, then the host stops.</summary>
    public void RequestQuit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        var previous = TryCurrent;
        MakeCurrent();
        try
        {
            Quitting?.Invoke();
        }
        catch (Exception e)
        {
            Log.Error("Quitting: " + e.Message);
        }
        finally
        {
            previous?.MakeCurrent();
        }
    }

    /// <summary>Every live object (active or not), in no particular order.</summary>
    public IReadOnlyList<SceneObject> Objects => _objects;

    public int PendingCalls => Scheduler.Count;
    public int RunningSequences => Sequences.Count;

    /// <summary>Makes this runtime the one the static facades reach (for hosts that keep several).</summary>
    public void MakeCurrent()
    {
        _current = this;
        _threadCurrent = this;
    }

    public void Reseed(int seed) => Random = new Random(seed);

    // ---- the frame ---------------------------------------------------------------------------

    /// <summary>
    /// Runs one tick in the fixed order of the house: 1/60 s of real time, the time scale's share of game
    /// time, and as many 0.02 s physics steps as that game time holds (none, one or more). A window runs
    /// ticks at 60 a second of wall time however fast it draws (<see cref="FrameLoop"/>); headless hosts run
    /// them back to back.
    /// </summary>
    public void Tick()
    {
        MakeCurrent();
        Events.Clear();
        Clock.BeginFrame();
        Input.BeginFrame(Clock.FrameCount, Platform);
        Scenes.ProcessPending();

        while (Clock.TakePhysicsStep())
        {
            Clock.InPhysicsStep = true;
            RunStarts();
            _physics.Run(new CallPhysics());
            Physics.Simulate(Clock.FixedDelta);
            Clock.InPhysicsStep = false;
            Motion.AfterStep();
        }

        RunStarts();
        Ui.ProcessInput();
        _frame.Run(new CallFrame());
        Scheduler.Run();
        Sequences.Update();
        Animation.Update(Clock.GameDelta);
        RunStarts();
        _late.Run(new CallLate());
        Ui.Update();
        Visibility.Update();
        Audio.Update(Clock.RealDelta);
        ProcessDestroys();
        TemplatePool.MakeSomeAhead();
        Motion.AfterTick();
    }

    private void RunStarts()
    {
        while (_startQueue.Count > 0)
        {
            _startBatch.Clear();
            _startBatch.AddRange(_startQueue);
            _startQueue.Clear();
            foreach (var c in _startBatch)
            {
                c.StartQueued = false;
                if (!c.Effective || c.Started) continue;
                c.Started = true;
                try
                {
                    c.OnStart();
                }
                catch (Exception e)
                {
                    Log.Error($"{c.GetType().Name} on '{c.Owner.Name}' failed to start: {e}");
                }
            }
        }
    }

    // ---- room ---------------------------------------------------------------------------------

    /// <summary>
    /// Grows the runtime's own lists (objects, components to start and tick, colliders, renderers, delayed
    /// calls, …) to hold <paramref name="objects"/> live objects at once, now: a scene that reaches a new
    /// peak later (a flight's coins, a crowded stretch of track) then places it without growing a list in
    /// the middle of a tick. Lists only grow; asking for less than they hold does nothing.
    /// </summary>
    public void Reserve(int objects)
    {
        if (objects <= 0) return;
        // An object carries a few components; all of one tree's may start in the same tick.
        var components = objects * 2;
        _objects.EnsureCapacity(objects);
        _startQueue.EnsureCapacity(components);
        _startBatch.EnsureCapacity(components);
        _destroyQueue.EnsureCapacity(objects);
        _frame.Reserve(objects);
        _physics.Reserve(objects);
        _late.Reserve(objects);
        Scheduler.Reserve(objects / 4);
        Sequences.Reserve(objects / 64);
        Physics.Reserve(objects);
        Render.Reserve(objects);
        Animation.Reserve(objects / 16);
        Motion.Reserve(objects);
    }

    // ---- objects -----------------------------------------------------------------------------

    /// <summary>Puts an unborn object tree into the scene: registers it, then creates and enables its components.</summary>
    public SceneObject Spawn(SceneObject root)
    {
        if (root.Runtime != null) return root;
        root.AttachToRuntime(this);
        root.ActivateTree();
        return root;
    }

    /// <summary>Spawns several trees so that all are registered before any component is created.</summary>
    public void SpawnAll(IReadOnlyList<SceneObject> roots)
    {
        foreach (var r in roots)
            if (r.Runtime == null) r.AttachToRuntime(this);
        foreach (var r in roots) r.PrimeActive();
        foreach (var r in roots) r.ActivateComponents();
    }

    internal void Register(SceneObject obj)
    {
        obj.RuntimeIndex = _objects.Count;
        _objects.Add(obj);
    }

    internal void Unregister(SceneObject obj)
    {
        var i = obj.RuntimeIndex;
        if (i < 0 || i >= _objects.Count || _objects[i] != obj) return;
        var last = _objects[^1];
        _objects[i] = last;
        last.RuntimeIndex = i;
        _objects.RemoveAt(_objects.Count - 1);
        obj.RuntimeIndex = -1;
    }

    internal void ComponentEnabled(Component c)
    {
        if (!c.Started && !c.StartQueued)
        {
            c.StartQueued = true;
            _startQueue.Add(c);
        }
        var t = c.Type;
        if (t.HasFrame) _frame.Add(c);
        if (t.HasPhysics) _physics.Add(c);
        if (t.HasLate) _late.Add(c);
    }

    internal void ComponentDisabled(Component c)
    {
        _frame.Remove(c);
        _physics.Remove(c);
        _late.Remove(c);
    }

    internal void ComponentDestroyed(Component c)
    {
        if (c is Behaviour b)
        {
            Scheduler.Forget(b);
            Sequences.StopOwnedBy(b);
        }
    }

    internal void QueueDestroy(SceneObject obj, float delay)
    {
        if (obj.IsDestroyed) return;
        var due = Clock.GameTimeD + Math.Max(0f, delay);
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            if (_destroyQueue[i].Obj != obj) continue;
            if (due < _destroyQueue[i].Due) _destroyQueue[i] = (obj, due);
            return;
        }
        obj.DestroyQueued = true;
        _destroyQueue.Add((obj, due));
    }

    internal void DestroyObjectNow(SceneObject obj) => obj.DestroyNow();

    private void ProcessDestroys()
    {
        if (_destroyQueue.Count == 0) return;
        var now = Clock.GameTimeD;
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            var (obj, due) = _destroyQueue[i];
            if (due > now && !obj.IsDestroyed) continue;
            _destroyQueue.RemoveAt(i--);
            if (!obj.IsDestroyed) obj.DestroyNow();
        }
    }

    /// <summary>Destroys every root that does not survive scene loads, at once.</summary>
    internal void ClearScene()
    {
        for (var i = _objects.Count - 1; i >= 0; i--)
        {
            if (i >= _objects.Count) continue;
            var o = _objects[i];
            if (o.Parent == null && !o.Persistent) o.DestroyNow();
        }
        _destroyQueue.RemoveAll(static d => d.Obj.IsDestroyed);
        TemplatePool.Clear();
    }

    /// <summary>
    /// Before a destroyed object lives again: what still waits on its last life (a destroy that was due
    /// later, smoothing of its motion) is let go, as it would have been at the end of that tick.
    /// </summary>
    internal void ForgetDestroyed(SceneObject obj)
    {
        if (obj.DestroyQueued)
            for (var i = _destroyQueue.Count - 1; i >= 0; i--)
                if (_destroyQueue[i].Obj == obj) _destroyQueue.RemoveAt(i);
        if (obj.Placement.MotionSlot >= 0) Motion.Forget(obj.Placement);
    }

    // ---- finding -----------------------------------------------------------------------------

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in _objects)
            if (o.ActiveInHierarchy && o.Tag == tag) return o;
        return null;
    }

    public SceneObject[] FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        FindAllWithTag(tag, list);
        return list.ToArray();
    }

    public void FindAllWithTag(string tag, List<SceneObject> into)
    {
        into.Clear();
        foreach (var o in _objects)
            if (o.ActiveInHierarchy && o.Tag == tag) into.Add(o);
    }

    public SceneObject? FindByName(string name)
    {
        foreach (var o in _objects)
            if (o.ActiveInHierarchy && o.Name == name) return o;
        return null;
    }

    /// <summary>All components of a type on active objects.</summary>
    public T[] FindAll<T>() where T : class
    {
        var list = new List<T>();
        foreach (var o in _objects)
            if (o.ActiveInHierarchy) o.GetComponents(list);
        return list.ToArray();
    }

    public T? FindFirst<T>() where T : class
    {
        foreach (var o in _objects)
        {
            if (!o.ActiveInHierarchy) continue;
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public void Dispose()
    {
        // Components tearing down (cancelling their calls, leaving events) reach for the current
        // runtime: while this one is torn down, that is this one, whichever was current before.
        var previous = _current;
        var previousThread = _threadCurrent;
        _current = _threadCurrent = this;
        try
        {
            foreach (var o in _objects.ToArray())
                if (o.Parent == null) o.DestroyNow();
        }
        finally
        {
            _current = previous == this ? null : previous;
            _threadCurrent = previousThread == this ? null : previousThread;
        }
        Audio.Dispose();
        _prefs.Dispose();
        (Session as IDisposable)?.Dispose();
        Session = null;
    }
}
