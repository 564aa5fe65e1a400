namespace LaneNinja.Engine;

/// <summary>
/// Animates one value of its object from <c>From</c> to <c>To</c>. A tween plays while it is enabled:
/// <see cref="PlayForward"/> and <see cref="PlayReverse"/> enable it in a direction, and a
/// <see cref="UiTweenStyle.Once"/> tween disables itself at the end. It runs on real time unless
/// <see cref="IgnoreTimeScale"/> is cleared, so interface motion goes on while the game is paused.
/// A tween started during a frame takes its first step on the next frame.
/// </summary>
public abstract class UiTweener : Behaviour
{
    private float _factor;
    private int _direction = 1;
    private float _delayLeft;
    private int _startFrame = -1;

    /// <summary>Seconds from beginning to end; 0 or less jumps to the end.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Seconds to wait after it is enabled or reset before it moves.</summary>
    public float Delay { get; set; }

    /// <summary>Maps linear progress to eased progress; null is linear.</summary>
    public Func<float, float>? Easing { get; set; }

    public UiTweenStyle Style { get; set; } = UiTweenStyle.Once;

    /// <summary>Real seconds (true, the default) or game seconds.</summary>
    public bool IgnoreTimeScale { get; set; } = true;

    /// <summary>Raised when a <see cref="UiTweenStyle.Once"/> tween reaches its end (after it disabled itself).</summary>
    public event Action? OnFinished;

    /// <summary>Linear progress, 0 at <c>From</c> and 1 at <c>To</c>.</summary>
    public float Factor => _factor;

    /// <summary>Playing towards <c>To</c> (true) or back towards <c>From</c>.</summary>
    public bool IsForward => _direction > 0;

    public void PlayForward() => Play(true);

    public void PlayReverse() => Play(false);

    /// <summary>Plays on from where it stands, in the given direction.</summary>
    public void Play(bool forward)
    {
        _direction = forward ? 1 : -1;
        if (Enabled) return;
        Enabled = true;
    }

    /// <summary>Goes back to the start of the current direction and shows it there at once.</summary>
    public void ResetToBeginning()
    {
        _factor = _direction > 0 ? 0f : 1f;
        MarkStart();
        Sample(_factor);
    }

    /// <summary>Shows the value at a linear progress (eased as configured).</summary>
    public void Sample(float factor)
    {
        var t = Math.Clamp(factor, 0f, 1f);
        Apply(Easing?.Invoke(t) ?? t);
    }

    /// <summary>Writes the value for an eased progress.</summary>
    protected abstract void Apply(float eased);

    private void MarkStart()
    {
        _delayLeft = Delay;
        _startFrame = Runtime?.Clock.FrameCount ?? 0;
    }

    protected internal override void OnEnable() => MarkStart();

    protected internal override void OnFrame()
    {
        var clock = Runtime?.Clock;
        if (clock == null || clock.FrameCount == _startFrame) return;
        var dt = IgnoreTimeScale ? clock.RealDelta : clock.GameDelta;
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f) return;
            dt = -_delayLeft;
            _delayLeft = 0f;
        }

        _factor += Duration > 0f ? _direction * dt / Duration : _direction * 2f;
        switch (Style)
        {
            case UiTweenStyle.Once:
                if ((_direction > 0 && _factor >= 1f) || (_direction < 0 && _factor <= 0f))
                {
                    _factor = _direction > 0 ? 1f : 0f;
                    Sample(_factor);
                    Enabled = false;
                    OnFinished?.Invoke();
                    return;
                }
                break;
            case UiTweenStyle.Loop:
                if (Duration <= 0f) _factor = _direction > 0 ? 1f : 0f;
                else if (_factor > 1f || _factor < 0f) _factor -= MathF.Floor(_factor);
                break;
            case UiTweenStyle.PingPong:
                if (Duration <= 0f) _factor = _direction > 0 ? 1f : 0f;
                else if (_factor > 1f)
                {
                    _factor = Math.Max(0f, 2f - _factor);
                    _direction = -1;
                }
                else if (_factor < 0f)
                {
                    _factor = Math.Min(1f, -_factor);
                    _direction = 1;
                }
                break;
        }
        Sample(_factor);
    }
}
