namespace LaneNinja.Engine;

/// <summary>
/// Turns the host's raw state into this frame's input: keys and buttons down, held and up, the pointer,
/// touches with phases (the mouse's primary button drives the first touch on the desktop), the gamepad's
/// buttons and stick, and which device was used last.
/// </summary>
public sealed class InputSystem
{
    private readonly RawInput _now = new();
    private readonly RawInput _before = new();
    private readonly Touch[] _touches = new Touch[1];
    private int _touchCount;
    private bool _touching;
    private Vector2 _lastTouchPos;

    public InputSystem(IInputSource? source) => Source = source;

    public IInputSource? Source { get; set; }

    /// <summary>
    /// Input made by the game itself (the autoplay bot's hands): events queued here reach the next tick the
    /// way a device's do, on top of the source's, so a recording of the session holds them too.
    /// </summary>
    public InputEventQueue Synthetic { get; } = new();

    /// <summary>Hears each tick's input once it is complete: what a recording writes down.</summary>
    public IInputObserver? Observer { get; set; }

    /// <summary>Answers whether a screen point (pixels, y up) is over a shown element of the engine's own interface layer.</summary>
    public Func<Vector2, bool>? PointerOverInterface { get; set; }

    /// <summary>Answers whether a screen point (pixels, y up) is over any shown widget that takes the pointer.</summary>
    public Func<Vector2, bool>? PointerOverWidget { get; set; }

    /// <summary>Device tilt; there is none on the desktop.</summary>
    public Vector3 Acceleration { get; set; }

    internal RawInput Now => _now;

    /// <summary>How far the mouse wheel turned this frame: positive away from the player (up), negative towards.</summary>
    public float MouseWheel => _now.Wheel;

    internal void BeginFrame(int frame, IPlatform platform)
    {
        _before.CopyFrom(_now);
        _now.Clear();
        Source?.Poll(_now, frame);
        Synthetic.ApplyTick(_now);
        Observer?.Observe(_now, frame);
        UpdateTouch();
        UpdateLastDevice();
    }

    /// <summary>How far the stick must go along an axis for it to count as the pad being used.</summary>
    public const float StickUse = 0.5f;

    /// <summary>The device that gave input last: keyboard and mouse until a pad is used, and back when they are.</summary>
    public InputDevice LastDevice { get; private set; }

    private void UpdateLastDevice()
    {
        // A pad that rests, or a stick that drifts near the centre, says nothing; a press or a push does.
        var pad = !_now.PadButtons.AsSpan().SequenceEqual(_before.PadButtons) || (Pushed(_now.PadStick) && !Pushed(_before.PadStick));
        if (pad)
        {
            LastDevice = InputDevice.Pad;
            return;
        }
        var keyboardMouse = !_now.Keys.AsSpan().SequenceEqual(_before.Keys) || !_now.Buttons.AsSpan().SequenceEqual(_before.Buttons)
            || _now.Pointer != _before.Pointer || _now.Wheel != 0f || _now.TypedCount > 0;
        if (keyboardMouse) LastDevice = InputDevice.KeyboardMouse;
    }

    private static bool Pushed(Vector2 stick) => MathF.Abs(stick.X) > StickUse || MathF.Abs(stick.Y) > StickUse;

    private void UpdateTouch()
    {
        var down = _now.Buttons[0];
        var pos = _now.Pointer;
        _touchCount = 0;
        if (down && !_touching)
        {
            _touching = true;
            _touches[0] = new Touch(0, pos, Vector2.Zero, TouchPhase.Began);
            _touchCount = 1;
        }
        else if (down)
        {
            var d = pos - _lastTouchPos;
            _touches[0] = new Touch(0, pos, d, d == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved);
            _touchCount = 1;
        }
        else if (_touching)
        {
            _touching = false;
            _touches[0] = new Touch(0, pos, pos - _lastTouchPos, TouchPhase.Ended);
            _touchCount = 1;
        }
        _lastTouchPos = pos;
    }

    public bool GetKey(Key k) => _now.Keys[(int)k];
    public bool GetKeyDown(Key k) => _now.Keys[(int)k] && !_before.Keys[(int)k];
    public bool GetKeyUp(Key k) => !_now.Keys[(int)k] && _before.Keys[(int)k];
    public bool GetButton(int b) => b is >= 0 and < RawInput.ButtonCount && _now.Buttons[b];
    public bool GetButtonDown(int b) => b is >= 0 and < RawInput.ButtonCount && _now.Buttons[b] && !_before.Buttons[b];
    public bool GetButtonUp(int b) => b is >= 0 and < RawInput.ButtonCount && !_now.Buttons[b] && _before.Buttons[b];
    public Vector2 PointerPosition => _now.Pointer;

    public bool GetPadButton(PadButton b) => b is >= 0 and < PadButton.Count && _now.PadButtons[(int)b];
    public bool GetPadButtonDown(PadButton b) => b is >= 0 and < PadButton.Count && _now.PadButtons[(int)b] && !_before.PadButtons[(int)b];
    public bool GetPadButtonUp(PadButton b) => b is >= 0 and < PadButton.Count && !_now.PadButtons[(int)b] && _before.PadButtons[(int)b];

    /// <summary>The pad's left stick: x to the right, y up, each -1 to 1.</summary>
    public Vector2 PadStick => _now.PadStick;

    public bool PadConnected => _now.PadConnected;

    /// <summary>Characters typed this frame, in order (Backspace and Return are keys, not characters).</summary>
    public ReadOnlySpan<char> TypedCharacters => _now.Typed.AsSpan(0, _now.TypedCount);
    public int TouchCount => _touchCount;
    public Touch GetTouch(int i) => i >= 0 && i < _touchCount ? _touches[i] : throw new ArgumentOutOfRangeException(nameof(i));
    public bool IsPointerOverInterface(Vector2 point) => PointerOverInterface?.Invoke(point) ?? false;

    public bool IsPointerOverWidget(Vector2 point) => PointerOverWidget?.Invoke(point) ?? false;
}
