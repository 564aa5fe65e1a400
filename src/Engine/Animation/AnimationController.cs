using System.Text;

namespace LaneNinja.Engine;

/// <summary>
/// Plays an <see cref="AnimatorAsset"/> on its object: holds the current state and its time, the
/// parameters, and fires transitions once per frame (in <see cref="AnimationSystem"/>). Time is game time
/// times <see cref="Speed"/> (real time with <see cref="UnscaledTime"/>), so a time scale of 0 freezes it.
/// Switching states is instant; <see cref="TransitionProgress"/> lets a pose blend over a transition's
/// duration. Disabling it resets it to the default state and parameter defaults on the next enable,
/// unless <see cref="KeepStateOnDisable"/>.
/// </summary>
public sealed class AnimationController : Component
{
    private AnimatorAsset? _asset;
    private AnimatorState? _current;
    private AnimatorState? _previous;
    private double _time;
    private double _previousTime;
    private float _transitionDuration;
    private float _transitionElapsed;
    private int[] _ints = Array.Empty<int>();
    private float[] _floats = Array.Empty<float>();
    private bool _rebindOnEnable;
    private HashSet<string>? _warned;

    internal int SystemSlot = -1;

    /// <summary>The state machine to play; setting it starts its default state with default parameters.</summary>
    public AnimatorAsset? Asset
    {
        get => _asset;
        set
        {
            if (ReferenceEquals(_asset, value)) return;
            value?.Freeze();
            _asset = value;
            Rebind();
        }
    }

    /// <summary>Multiplies the time this controller advances by.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Advance on real time, not game time (for menus shown while the game is paused).</summary>
    public bool UnscaledTime { get; set; }

    public bool KeepStateOnDisable { get; set; }

    /// <summary>Raised with the full path hash of every state entered (also the default state at a reset).</summary>
    public event Action<int>? StateEntered;

    public AnimatorState? CurrentState => _current;

    /// <summary>The state left by the last transition, while <see cref="IsInTransition"/>.</summary>
    public AnimatorState? PreviousState => IsInTransition(0) ? _previous : null;

    /// <summary>0 → 1 over the last transition's duration; 1 once it is over or when it had none.</summary>
    public float TransitionProgress =>
        _transitionDuration <= 0f || _transitionElapsed >= _transitionDuration ? 1f : _transitionElapsed / _transitionDuration;

    public bool IsInTransition(int layer)
    {
        CheckLayer(layer);
        return _previous != null && TransitionProgress < 1f;
    }

    public AnimatorStateInfo GetCurrentStateInfo(int layer)
    {
        CheckLayer(layer);
        return _current == null ? default : new AnimatorStateInfo(_current, (float)(_time / _current.Length));
    }

    /// <summary>The state being blended away from during a transition; empty otherwise.</summary>
    public AnimatorStateInfo GetPreviousStateInfo(int layer)
    {
        CheckLayer(layer);
        return !IsInTransition(layer) || _previous == null
            ? default
            : new AnimatorStateInfo(_previous, (float)(_previousTime / _previous.Length));
    }

    // ---- parameters ------------------------------------------------------------------------

    /// <summary>Sets a trigger; it stays set until a transition testing it fires, or it is reset.</summary>
    public void SetTrigger(string name)
    {
        var i = Param(name, AnimatorParameterType.Trigger);
        if (i >= 0) _ints[i] = 1;
    }

    public void ResetTrigger(string name)
    {
        var i = Param(name, AnimatorParameterType.Trigger);
        if (i >= 0) _ints[i] = 0;
    }

    public bool IsTriggerSet(string name)
    {
        var i = Param(name, AnimatorParameterType.Trigger);
        return i >= 0 && _ints[i] != 0;
    }

    public void SetBool(string name, bool value)
    {
        var i = Param(name, AnimatorParameterType.Bool);
        if (i >= 0) _ints[i] = value ? 1 : 0;
    }

    public bool GetBool(string name)
    {
        var i = Param(name, AnimatorParameterType.Bool);
        return i >= 0 && _ints[i] != 0;
    }

    public void SetFloat(string name, float value)
    {
        var i = Param(name, AnimatorParameterType.Float);
        if (i >= 0) _floats[i] = value;
    }

    public float GetFloat(string name)
    {
        var i = Param(name, AnimatorParameterType.Float);
        return i >= 0 ? _floats[i] : 0f;
    }

    public void SetInteger(string name, int value)
    {
        var i = Param(name, AnimatorParameterType.Int);
        if (i >= 0) _ints[i] = value;
    }

    public int GetInteger(string name)
    {
        var i = Param(name, AnimatorParameterType.Int);
        return i >= 0 ? _ints[i] : 0;
    }

    // ---- playing ---------------------------------------------------------------------------

    /// <summary>Jumps to a state (full path or unambiguous short name) at once, without a transition.</summary>
    public void Play(string state, float normalizedTime = 0f)
    {
        if (_asset == null) return;
        var s = _asset.FindState(state);
        if (s == null)
        {
            WarnOnce(state, $"Animator '{_asset.Name}' has no state '{state}'.");
            return;
        }
        Enter(s, 0f, normalizedTime);
    }

    public void Play(int fullPathHash, float normalizedTime = 0f)
    {
        var s = _asset?.FindState(fullPathHash);
        if (s != null) Enter(s, 0f, normalizedTime);
    }

    /// <summary>Back to the default state at time 0 with every parameter at its default.</summary>
    public void Rebind()
    {
        _rebindOnEnable = false;
        _previous = null;
        _transitionDuration = 0f;
        _transitionElapsed = 0f;
        var asset = _asset;
        if (asset == null)
        {
            _current = null;
            _time = 0;
            return;
        }
        var n = asset.ParameterCount;
        if (_ints.Length != n) _ints = new int[n];
        if (_floats.Length != n) _floats = new float[n];
        for (var i = 0; i < n; i++)
        {
            var d = asset.ParameterDefault(i);
            _floats[i] = asset.ParameterType(i) == AnimatorParameterType.Float ? d : 0f;
            _ints[i] = asset.ParameterType(i) == AnimatorParameterType.Float ? 0 : (int)d;
        }
        _current = null;
        Enter(asset.DefaultState!, 0f, 0f);
    }

    /// <summary>
    /// A stable 32-bit identifier of a state name: FNV-1a over the UTF-8 bytes of the text, as a signed int.
    /// The same text always gives the same value, in every run and on every machine. Callers compute it once.
    /// </summary>
    public static int StateHash(string fullPath)
    {
        ArgumentNullException.ThrowIfNull(fullPath);
        const uint offset = 2166136261, prime = 16777619;
        var h = offset;
        Span<byte> buf = stackalloc byte[4];
        foreach (var rune in fullPath.EnumerateRunes())
        {
            var n = rune.EncodeToUtf8(buf);
            for (var i = 0; i < n; i++)
            {
                h ^= buf[i];
                h *= prime;
            }
        }
        return unchecked((int)h);
    }

    // ---- engine ----------------------------------------------------------------------------

    protected internal override void OnEnable()
    {
        if (_rebindOnEnable) Rebind();
        Runtime?.Animation.Register(this);
    }

    protected internal override void OnDisable()
    {
        Runtime?.Animation.Unregister(this);
        if (!KeepStateOnDisable) _rebindOnEnable = true;
    }

    /// <summary>Moves time on by <paramref name="dt"/> seconds (before <see cref="Speed"/>) and fires at most one transition.</summary>
    internal void Advance(float dt)
    {
        var current = _current;
        if (current == null) return;
        var step = (double)dt * Speed;
        if (_transitionElapsed < _transitionDuration) _transitionElapsed += (float)Math.Abs(step);
        if (_previous != null) _previousTime = Math.Max(0, _previousTime + step * _previous.Speed);
        _time = Math.Max(0, _time + step * current.Speed);

        var next = FindTransition(current);
        if (next == null) return;
        ConsumeTriggers(next);
        Enter(next.To, next.Duration, 0f);
    }

    private AnimatorTransition? FindTransition(AnimatorState current)
    {
        var asset = _asset!;
        var normalized = _time / current.Length;
        var any = asset.AnyStateTransitions;
        for (var i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.To == current && !t.CanTransitionToSelf) continue;
            if (Passes(t, normalized)) return t;
        }
        var own = current.Transitions;
        for (var i = 0; i < own.Count; i++)
            if (Passes(own[i], normalized)) return own[i];
        return null;
    }

    private bool Passes(AnimatorTransition t, double normalized)
    {
        if (t.ExitTime is { } exit && normalized < exit) return false;
        var conditions = t.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            var p = c.ParameterIndex;
            var ok = c.Mode switch
            {
                AnimatorConditionMode.If => _ints[p] != 0,
                AnimatorConditionMode.IfNot => _ints[p] == 0,
                AnimatorConditionMode.Greater => Value(p) > c.Threshold,
                AnimatorConditionMode.Less => Value(p) < c.Threshold,
                AnimatorConditionMode.Equals => Value(p) == c.Threshold,
                AnimatorConditionMode.NotEqual => Value(p) != c.Threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    private float Value(int p) => _asset!.ParameterType(p) == AnimatorParameterType.Float ? _floats[p] : _ints[p];

    private void ConsumeTriggers(AnimatorTransition t)
    {
        var conditions = t.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            var p = conditions[i].ParameterIndex;
            if (_asset!.ParameterType(p) == AnimatorParameterType.Trigger) _ints[p] = 0;
        }
    }

    private void Enter(AnimatorState state, float duration, float normalizedTime)
    {
        _previous = _current;
        _previousTime = _time;
        _current = state;
        _time = Math.Max(0f, normalizedTime) * (double)state.Length;
        _transitionDuration = _previous == null ? 0f : duration;
        _transitionElapsed = 0f;
        StateEntered?.Invoke(state.FullPathHash);
    }

    private int Param(string name, AnimatorParameterType type)
    {
        var asset = _asset;
        if (asset == null) return -1;
        var i = asset.ParameterIndex(name);
        if (i >= 0 && asset.ParameterType(i) == type) return i;
        WarnOnce(name, i < 0
            ? $"Animator '{asset.Name}' has no parameter '{name}'."
            : $"Animator parameter '{name}' is a {asset.ParameterType(i)}, not a {type}.");
        return -1;
    }

    // A misspelt name is worth one line, not one per frame.
    private void WarnOnce(string name, string text)
    {
        _warned ??= new HashSet<string>(StringComparer.Ordinal);
        if (_warned.Add(name)) Log.Warning(text);
    }

    private static void CheckLayer(int layer)
    {
        if (layer != 0) throw new ArgumentOutOfRangeException(nameof(layer), "Only the base layer exists.");
    }
}
