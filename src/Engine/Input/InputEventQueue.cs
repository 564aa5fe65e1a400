namespace LaneNinja.Engine;

/// <summary>
/// Device events in the order they happened, handed to ticks one tick's worth at a time. A tick takes
/// events until one would change a key or button that already changed in it: so a press and release that
/// both came between two rendered frames still give one tick with the key down and the next with it up
/// (a tap shorter than a frame registers exactly once), while a key that went down and stayed down is held
/// through every tick of the frame. The queue also keeps what is held, for ticks with no events at all.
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

    /// <summary>Whether the pointer's position has ever been reported; until then a tick leaves the pointer alone.</summary>
    public bool PointerKnown { get; private set; }

    public int Count => _count;
    public bool IsKeyHeld(Key k) => k > Key.None && k < Key.Count && _keys[(int)k];
    public bool IsButtonHeld(int b) => b is >= 0 and < RawInput.ButtonCount && _buttons[b];
    public Vector2 Pointer => _pointer;

    public void Add(in InputEvent e)
    {
        if (e.Kind is InputEventKind.KeyDown or InputEventKind.KeyUp && e.Key is <= Key.None or >= Key.Count) return;
        if (e.Kind is InputEventKind.ButtonDown or InputEventKind.ButtonUp && e.Button is < 0 or >= RawInput.ButtonCount) return;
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

    /// <summary>Forgets pending events and lets go of everything held.</summary>
    public void Clear()
    {
        _head = _count = 0;
        Array.Clear(_keys);
        Array.Clear(_buttons);
    }

    /// <summary>
    /// Takes one tick's events and adds what is held after them to <paramref name="state"/>: keys and
    /// buttons held are or-ed in, the pointer is set once known, the wheel and typed characters add up.
    /// </summary>
    public void ApplyTick(RawInput state)
    {
        Array.Clear(_keyChanged);
        Array.Clear(_buttonChanged);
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
    }

    private void SetPointer(Vector2 at)
    {
        _pointer = at;
        PointerKnown = true;
    }
}
