namespace LaneNinja.Engine;

/// <summary>
/// Device events in the order they happened, handed to ticks one tick's worth at a time. A tick takes
/// events until one would change a key or button that already changed in it: so a press and release that
/// both came between two rendered frames still give one tick with the key down and the next with it up
/// (a tap shorter than a frame registers exactly once), while a key that went down and stayed down is held
/// through every tick of the frame. Gamepad buttons are queued the same way. The queue also keeps what is
/// held, for ticks with no events at all.
/// </summary>
public sealed class InputEventQueue
{
    /// <summary>Events kept at most; a device that sends more before the next tick loses the oldest moves first.</summary>
    public const int Capacity = 512;

    private readonly InputEvent[] _ring = new InputEvent[Capacity];
    private int _head;
    private int _count;
    private readonly bool[] _keys = new bool[(int)Key.Count];
    private readonly bool[] _buttons = new bool[RawInput.ButtonCount];
    private readonly bool[] _keyChanged = new bool[(int)Key.Count];
    private readonly bool[] _buttonChanged = new bool[RawInput.ButtonCount];
    private Vector2 _pointer;
    private readonly bool[] _pad = new bool[(int)PadButton.Count];
    private readonly bool[] _padChanged = new bool[(int)PadButton.Count];
    private Vector2 _stick;
    private bool _padConnected;

    /// <summary>Whether the pointer's position has ever been reported; until then a tick leaves the pointer alone.</summary>
    public bool PointerKnown { get; private set; }

    public int Count => _count;
    public bool IsKeyHeld(Key k) => k > Key.None && k < Key.Count && _keys[(int)k];
    public bool IsButtonHeld(int b) => b is >= 0 and < RawInput.ButtonCount && _buttons[b];
    public Vector2 Pointer => _pointer;
    public bool IsPadHeld(PadButton b) => b is >= 0 and < PadButton.Count && _pad[(int)b];
    public Vector2 Stick => _stick;
    public bool PadConnected => _padConnected;

    public void Add(in InputEvent e)
    {
        if (e.Kind is InputEventKind.KeyDown or InputEventKind.KeyUp && e.Key is <= Key.None or >= Key.Count) return;
        if (e.Kind is InputEventKind.ButtonDown or InputEventKind.ButtonUp && e.Button is < 0 or >= RawInput.ButtonCount) return;
        if (e.Kind is InputEventKind.PadButtonDown or InputEventKind.PadButtonUp && e.Button is < 0 or >= (int)PadButton.Count) return;
        if (_count == Capacity)
        {
            // Full: a flood of moves between two ticks. Drop the oldest event; presses are rare enough
            // that a full ring is all moves in practice.
            _head = (_head + 1) % Capacity;
            _count--;
        }
        _ring[(_head + _count) % Capacity] = e;
        _count++;
    }

    public void KeyDown(Key k) => Add(new InputEvent(InputEventKind.KeyDown, k));
    public void KeyUp(Key k) => Add(new InputEvent(InputEventKind.KeyUp, k));

    /// <summary>A press and release: down for one tick, up the next.</summary>
    public void Tap(Key k)
    {
        KeyDown(k);
        KeyUp(k);
    }

    public void ButtonDown(int button, Vector2 at) => Add(new InputEvent(InputEventKind.ButtonDown, Button: button, Position: at));
    public void ButtonUp(int button, Vector2 at) => Add(new InputEvent(InputEventKind.ButtonUp, Button: button, Position: at));
    public void Move(Vector2 at) => Add(new InputEvent(InputEventKind.PointerMove, Position: at));
    public void Wheel(float amount) => Add(new InputEvent(InputEventKind.Wheel, Amount: amount));
    public void Character(char c) => Add(new InputEvent(InputEventKind.Character, Character: c));

    public void PadDown(PadButton b) => Add(new InputEvent(InputEventKind.PadButtonDown, Button: (int)b));
    public void PadUp(PadButton b) => Add(new InputEvent(InputEventKind.PadButtonUp, Button: (int)b));

    /// <summary>A pad button pressed and released: down for one tick, up the next.</summary>
    public void PadTap(PadButton b)
    {
        PadDown(b);
        PadUp(b);
    }

    /// <summary>The left stick is now at <paramref name="at"/> (x right, y up, each -1 to 1).</summary>
    public void PadStick(Vector2 at) => Add(new InputEvent(InputEventKind.PadStick, Position: at));

    public void PadConnect() => Add(new InputEvent(InputEventKind.PadConnected));

    /// <summary>The pad went away: what it held is let go and its stick centred, on the tick the event lands.</summary>
    public void PadDisconnect() => Add(new InputEvent(InputEventKind.PadDisconnected));

    /// <summary>Forgets pending events and lets go of everything held.</summary>
    public void Clear()
    {
        _head = _count = 0;
        Array.Clear(_keys);
        Array.Clear(_buttons);
        Array.Clear(_pad);
        _stick = Vector2.Zero;
    }

    /// <summary>
    /// Takes one tick's events and adds what is held after them to <paramref name="state"/>: keys and
    /// buttons held are or-ed in, the pointer is set once known, the wheel and typed characters add up; so
    /// are the pad's buttons and connection, and its stick is set when off centre.
    /// </summary>
    public void ApplyTick(RawInput state)
    {
        Array.Clear(_keyChanged);
        Array.Clear(_buttonChanged);
        Array.Clear(_padChanged);
        var wheel = 0f;
        while (_count > 0)
        {
            ref readonly var e = ref _ring[_head];
            var stop = false;
            switch (e.Kind)
            {
                case InputEventKind.KeyDown:
                case InputEventKind.KeyUp:
                {
                    var k = (int)e.Key;
                    var down = e.Kind == InputEventKind.KeyDown;
                    if (_keys[k] == down) break; // no change: a repeat, or a release of what was not held
                    if (_keyChanged[k]) { stop = true; break; }
                    _keys[k] = down;
                    _keyChanged[k] = true;
                    break;
                }
                case InputEventKind.ButtonDown:
                case InputEventKind.ButtonUp:
                {
                    var b = e.Button;
                    var down = e.Kind == InputEventKind.ButtonDown;
                    if (_buttons[b] == down) { SetPointer(e.Position); break; }
                    if (_buttonChanged[b]) { stop = true; break; }
                    _buttons[b] = down;
                    _buttonChanged[b] = true;
                    SetPointer(e.Position);
                    break;
                }
                case InputEventKind.PointerMove:
                    // A move after a deferred press waits with it, so the press lands where it was made.
                    SetPointer(e.Position);
                    break;
                case InputEventKind.Wheel:
                    wheel += e.Amount;
                    break;
                case InputEventKind.Character:
                    state.AddTyped(e.Character);
                    break;
                case InputEventKind.PadButtonDown:
                case InputEventKind.PadButtonUp:
                {
                    var b = e.Button;
                    var down = e.Kind == InputEventKind.PadButtonDown;
                    if (_pad[b] == down) break;
                    if (_padChanged[b]) { stop = true; break; }
                    _pad[b] = down;
                    _padChanged[b] = true;
                    break;
                }
                case InputEventKind.PadStick:
                    _stick = e.Position;
                    break;
                case InputEventKind.PadConnected:
                    _padConnected = true;
                    break;
                case InputEventKind.PadDisconnected:
                    // A button that went down in this tick keeps its tick; the pad lets go on the next.
                    if (AnyPadPressedThisTick()) { stop = true; break; }
                    Array.Clear(_pad);
                    _stick = Vector2.Zero;
                    _padConnected = false;
                    break;
            }
            if (stop) break;
            _head = (_head + 1) % Capacity;
            _count--;
        }
        if (_count == 0) _head = 0;

        for (var i = 1; i < _keys.Length; i++) state.Keys[i] |= _keys[i];
        for (var i = 0; i < _buttons.Length; i++) state.Buttons[i] |= _buttons[i];
        if (PointerKnown) state.Pointer = _pointer;
        state.Wheel += wheel;
        state.PadConnected |= _padConnected;
        for (var i = 0; i < _pad.Length; i++) state.PadButtons[i] |= _pad[i];
        if (_stick != Vector2.Zero) state.PadStick = _stick;
    }

    private bool AnyPadPressedThisTick()
    {
        for (var i = 0; i < _pad.Length; i++)
            if (_pad[i] && _padChanged[i]) return true;
        return false;
    }

    private void SetPointer(Vector2 at)
    {
        _pointer = at;
        PointerKnown = true;
    }
}
