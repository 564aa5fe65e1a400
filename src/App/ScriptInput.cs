using LaneNinja.Engine;

namespace LaneNinja.App;

/// <summary>
/// Input played from a script, frame by frame: key presses, pointer moves, swipes drawn over a few
/// frames, presses on named interface buttons, and a gamepad's buttons and stick (the script's pad is
/// connected from its first pad line). It can sit on top of another source (the window's).
/// </summary>
public sealed class ScriptInput : IInputSource
{
    private const int SwipeFrames = 6;

    private readonly List<ScriptAction> _actions;
    // Each line's key, read once here: a script or a replay played back presses keys for minutes, and
    // reading the name again at each press would make a string a press.
    private readonly Key[] _keys;
    private readonly IInputSource? _under;
    private readonly Func<string, Vector2?> _findButton;
    private readonly Func<Vector2> _screenSize;
    private readonly bool[] _held = new bool[(int)Key.Count];
    private readonly List<Key> _releaseNext = new();
    private readonly char[] _typed = new char[RawInput.TypedCapacity];
    private int _typedCount;
    private float _wheel;
    private int _next;
    private bool _pointerDown;
    private bool _pointerUsed;
    private Vector2 _pointer;
    private bool _releasePointerNext;
    private int _swipeFrame = -1;
    private Vector2 _swipeFrom, _swipeTo;
    private readonly bool[] _padHeld = new bool[(int)PadButton.Count];
    private readonly List<PadButton> _padReleaseNext = new();
    private bool _padConnected;
    private Vector2 _stick;

    public ScriptInput(List<ScriptAction> actions, Func<string, Vector2?> findButton, Func<Vector2> screenSize, IInputSource? under = null)
    {
        _actions = actions;
        _keys = new Key[actions.Count];
        for (var i = 0; i < actions.Count; i++)
            if (actions[i].Verb is ScriptVerb.Key or ScriptVerb.KeyDown or ScriptVerb.KeyUp) _keys[i] = ScriptParser.ParseKey(actions[i].Argument);
        _findButton = findButton;
        _screenSize = screenSize;
        _under = under;
    }

    /// <summary>Raised by a "quit" line.</summary>
    public event Action? QuitRequested;

    public bool Finished => _next >= _actions.Count && _swipeFrame < 0;

    public void Poll(RawInput state, int frame)
    {
        _under?.Poll(state, frame);
        foreach (var k in _releaseNext) _held[(int)k] = false;
        _releaseNext.Clear();
        foreach (var b in _padReleaseNext) _padHeld[(int)b] = false;
        _padReleaseNext.Clear();
        if (_releasePointerNext)
        {
            _pointerDown = false;
            _releasePointerNext = false;
        }

        var now = frame / (double)Clock.FrameRate;
        while (_next < _actions.Count && _actions[_next].Time <= now + 1e-9)
        {
            Apply(_actions[_next], _keys[_next]);
            _next++;
        }

        if (_swipeFrame >= 0) StepSwipe();

        for (var i = 0; i < _held.Length; i++) state.Keys[i] |= _held[i];
        if (_pointerUsed)
        {
            state.Pointer = _pointer;
            state.Buttons[0] |= _pointerDown;
        }
        if (_padConnected)
        {
            state.PadConnected = true;
            for (var i = 0; i < _padHeld.Length; i++) state.PadButtons[i] |= _padHeld[i];
            if (_stick != Vector2.Zero) state.PadStick = _stick;
        }
        // The wheel and typed characters belong to the tick of their line only.
        state.Wheel += _wheel;
        _wheel = 0;
        for (var i = 0; i < _typedCount; i++) state.AddTyped(_typed[i]);
        _typedCount = 0;
    }

    private void Apply(ScriptAction a, Key key)
    {
        if (a.Verb is ScriptVerb.Press or ScriptVerb.Swipe or ScriptVerb.PointerDown or ScriptVerb.PointerMove or ScriptVerb.PointerUp)
            _pointerUsed = true;
        // A press or a push means a pad is there; a release or a centred stick may be the pad going away.
        if (a.Verb is ScriptVerb.Pad or ScriptVerb.PadDown or ScriptVerb.PadConnect || (a.Verb == ScriptVerb.Stick && (a.X != 0f || a.Y != 0f)))
            _padConnected = true;
        switch (a.Verb)
        {
            case ScriptVerb.Pad:
                _padHeld[(int)Pad(a)] = true;
                _padReleaseNext.Add(Pad(a));
                break;
            case ScriptVerb.PadDown:
                _padHeld[(int)Pad(a)] = true;
                break;
            case ScriptVerb.PadUp:
                _padHeld[(int)Pad(a)] = false;
                break;
            case ScriptVerb.Stick:
                _stick = new Vector2(a.X, a.Y);
                break;
            case ScriptVerb.PadDisconnect:
                _padConnected = false;
                Array.Clear(_padHeld);
                _stick = Vector2.Zero;
                break;
            case ScriptVerb.Key:
                _held[(int)key] = true;
                _releaseNext.Add(key);
                break;
            case ScriptVerb.KeyDown:
                _held[(int)key] = true;
                break;
            case ScriptVerb.KeyUp:
                _held[(int)key] = false;
                break;
            case ScriptVerb.PointerDown:
                _pointer = new Vector2(a.X, a.Y);
                _pointerDown = true;
                break;
            case ScriptVerb.PointerMove:
                _pointer = new Vector2(a.X, a.Y);
                break;
            case ScriptVerb.PointerUp:
                _pointer = new Vector2(a.X, a.Y);
                _pointerDown = false;
                break;
            case ScriptVerb.Press:
                var at = _findButton(a.Argument);
                if (at == null)
                {
                    Log.Warning($"script line {a.Line}: no shown button named '{a.Argument}'");
                    break;
                }
                _pointer = at.Value;
                _pointerDown = true;
                _releasePointerNext = true;
                break;
            case ScriptVerb.Swipe:
                var size = _screenSize();
                var centre = size / 2f;
                var reach = MathF.Min(size.X, size.Y) * 0.3f;
                var d = a.Argument switch
                {
                    "left" => new Vector2(-reach, 0),
                    "right" => new Vector2(reach, 0),
                    "up" => new Vector2(0, reach), // y grows upwards
                    _ => new Vector2(0, -reach),
                };
                _swipeFrom = centre - d / 2f;
                _swipeTo = centre + d / 2f;
                _swipeFrame = 0;
                break;
            case ScriptVerb.Wheel:
                _wheel += a.X;
                break;
            case ScriptVerb.Char:
                if (_typedCount < _typed.Length) _typed[_typedCount++] = a.Argument[0];
                break;
            case ScriptVerb.Quit:
                QuitRequested?.Invoke();
                break;
        }
    }

    private static PadButton Pad(ScriptAction a) => ScriptParser.ParsePadButton(a.Argument) ?? throw new FormatException($"script line {a.Line}: unknown pad button '{a.Argument}'");

    private void StepSwipe()
    {
        // Down at the start, across in even steps, up at the end.
        var t = Math.Min(1f, _swipeFrame / (float)SwipeFrames);
        _pointer = Vector2.Lerp(_swipeFrom, _swipeTo, t);
        _pointerDown = _swipeFrame <= SwipeFrames;
        _swipeFrame++;
        if (_swipeFrame > SwipeFrames + 1) _swipeFrame = -1;
    }
}
