using LaneNinja.Engine;

namespace LaneNinja.Tests.Ui;

/// <summary>A pointer the test moves and presses; the runtime polls it at the start of each frame.</summary>
internal sealed class TestPointer : IInputSource
{
    public Vector2 Position;
    public bool Down;

    public void Poll(RawInput state, int frame)
    {
        state.Pointer = Position;
        state.Buttons[0] = Down;
    }
}

/// <summary>A runtime on a headless screen of a chosen size with an interface root and a test pointer.</summary>
internal sealed class UiFixture : IDisposable
{
    public readonly TestPointer Pointer = new();
    public readonly Runtime Runtime;
    public readonly HeadlessPlatform Platform;
    public readonly SceneObject RootObject;
    public readonly UiRoot Root;

    public UiFixture(int width = 1280, int height = 720)
    {
        Platform = new HeadlessPlatform(width, height);
        Runtime = new Runtime(new RuntimeOptions { Platform = Platform, Input = Pointer });
        RootObject = new SceneObject("UI");
        Root = RootObject.AddComponent<UiRoot>();
    }

    public UiSystem Ui => Runtime.Ui;

    /// <summary>Spawns the interface tree and lays it out once.</summary>
    public UiFixture Start()
    {
        Runtime.Spawn(RootObject);
        Runtime.Tick();
        return this;
    }

    public void Tick(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Runtime.Tick();
    }

    /// <summary>A child of <paramref name="parent"/> (the root when null) with a widget, at a position in units.</summary>
    public T Add<T>(string name, float x, float y, float width = 100f, float height = 50f, SceneObject? parent = null)
        where T : UiWidget, new()
    {
        var obj = (parent ?? RootObject).AddChild(name);
        obj.Placement.LocalPosition = new Vector3(x, y, 0f);
        var w = obj.AddComponent<T>();
        w.Width = width;
        w.Height = height;
        return w;
    }

    public UiButton AddButton(string name, float x, float y, float width = 100f, float height = 50f, SceneObject? parent = null)
    {
        var sprite = Add<UiSprite>(name, x, y, width, height, parent);
        return sprite.Owner.AddComponent<UiButton>();
    }

    /// <summary>Pointer down at a screen point (pixels, y up) for one frame, then up at another for one frame.</summary>
    public void PressAndRelease(Vector2 down, Vector2 up)
    {
        Pointer.Position = down;
        Pointer.Down = true;
        Tick();
        Pointer.Position = up;
        Pointer.Down = false;
        Tick();
    }

    public void Click(Vector2 at) => PressAndRelease(at, at);

    public void Dispose() => Runtime.Dispose();
}

/// <summary>Collects log lines for a test.</summary>
internal sealed class LogCapture : ILogSink, IDisposable
{
    public readonly List<string> Lines = new();
    // Tests run side by side: only lines written on the test's own thread are its own.
    private readonly int _thread = Environment.CurrentManagedThreadId;

    public LogCapture() => Log.AddSink(this);

    // A test hears the developer lines too.
    public LogLevel Level => LogLevel.Debug;

    public void Write(LogLevel level, string text)
    {
        if (Environment.CurrentManagedThreadId == _thread) Lines.Add(text);
    }

    public void Dispose() => Log.RemoveSink(this);
}
