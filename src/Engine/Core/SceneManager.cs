namespace LaneNinja.Engine;

/// <summary>One entry of the scene list: a name and the code that builds it.</summary>
public sealed class SceneDefinition(string name, Action<SceneBuild> build)
{
    public string Name { get; } = name;
    public Action<SceneBuild> Build { get; } = build;
}

/// <summary>Collects the root objects a scene builder makes; they are spawned together.</summary>
public sealed class SceneBuild
{
    internal readonly List<SceneObject> Roots = new();

    public SceneBuild(int index, string name)
    {
        Index = index;
        Name = name;
    }

    public int Index { get; }
    public string Name { get; }

    public SceneObject Add(SceneObject root)
    {
        Roots.Add(root);
        return root;
    }
}

/// <summary>A scene loading in the background; yield it from a sequence to wait for it.</summary>
public sealed class SceneLoad : IWaitable
{
    internal int FramesLeft;
    internal SceneLoad(int index, int frames)
    {
        Index = index;
        FramesLeft = frames;
    }

    public int Index { get; }
    public bool IsDone { get; internal set; }

    /// <summary>0 to 1; reaches 0.9 when loaded and waiting to be switched to, as engines report.</summary>
    public float Progress { get; internal set; }
}

/// <summary>
/// The scene list, addressed by index and by name. A load asked for during a frame happens at the start
/// of the next one; a background load takes a few frames. Loading destroys every object not kept across
/// loads and builds the new scene.
/// </summary>
public sealed class SceneManager
{
    private const int BackgroundFrames = 6;

    private readonly Runtime _runtime;
    private readonly List<SceneDefinition> _list = new();
    private int _pending = -1;
    private readonly List<SceneLoad> _background = new();

    internal SceneManager(Runtime runtime) => _runtime = runtime;

    public int Count => _list.Count;
    public int ActiveIndex { get; private set; } = -1;
    public string ActiveName => ActiveIndex >= 0 ? _list[ActiveIndex].Name : "";

    /// <summary>Raised after a scene was built and spawned (index).</summary>
    public event Action<int>? Loaded;

    /// <summary>Scenes loaded so far: a host that sees it change knows a frame was spent building one.</summary>
    public int LoadCount { get; private set; }

    public void Add(SceneDefinition scene) => _list.Add(scene);

    public int IndexOf(string name) => _list.FindIndex(s => s.Name == name);

    /// <summary>Loads the scene at the start of the next frame.</summary>
    public void Load(int index)
    {
        if (index < 0 || index >= _list.Count)
        {
            Log.Error($"Scene {index} is not in the scene list.");
            return;
        }
        _pending = index;
    }

    public void Load(string name)
    {
        var i = IndexOf(name);
        if (i < 0) Log.Error($"Scene '{name}' is not in the scene list.");
        else Load(i);
    }

    public SceneLoad LoadInBackground(int index)
    {
        var op = new SceneLoad(index, BackgroundFrames);
        if (index < 0 || index >= _list.Count)
        {
            Log.Error($"Scene {index} is not in the scene list.");
            op.IsDone = true;
            return op;
        }
        _background.Add(op);
        return op;
    }

    public SceneLoad LoadInBackground(string name) => LoadInBackground(IndexOf(name));

    /// <summary>Loads a scene right now (for hosts and tests, outside a frame).</summary>
    public void LoadNow(int index)
    {
        _pending = -1;
        Perform(index);
    }

    internal void ProcessPending()
    {
        for (var i = 0; i < _background.Count; i++)
        {
            var op = _background[i];
            op.FramesLeft--;
            op.Progress = Math.Min(0.9f, 0.9f * (BackgroundFrames - op.FramesLeft) / BackgroundFrames);
            if (op.FramesLeft > 0) continue;
            _background.RemoveAt(i--);
            _pending = op.Index;
            op.Progress = 1f;
            op.IsDone = true;
        }
        if (_pending < 0) return;
        var index = _pending;
        _pending = -1;
        Perform(index);
    }

    private void Perform(int index)
    {
        _runtime.ClearScene();
        _runtime.Clock.MarkLevelLoaded();
        ActiveIndex = index;
        var def = _list[index];
        var build = new SceneBuild(index, def.Name);
        def.Build(build);
        _runtime.SpawnAll(build.Roots);
        LoadCount++;
        _runtime.Events.Add("scene", index.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Loaded?.Invoke(index);
    }
}
