namespace LaneNinja.Engine;

/// <summary>
/// Something the interface draws: a rectangle of <see cref="Width"/> × <see cref="Height"/> interface
/// units around the object's placement, with a colour, an alpha and a drawing depth.
/// </summary>
public abstract class UiWidget : Behaviour
{
    private float _fadeFrom, _fadeTo, _fadeDuration, _fadeElapsed;
    private bool _fading, _fadeRealTime;

    public float Width { get; set; } = 100f;
    public float Height { get; set; } = 100f;

    /// <summary>Higher depth draws on top.</summary>
    public int Depth { get; set; }

    public Color Color { get; set; } = Color.White;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    /// <summary>Fades the alpha to <paramref name="alpha"/> over <paramref name="duration"/> seconds (at once when 0).</summary>
    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale)
    {
        if (duration <= 0f)
        {
            _fading = false;
            Alpha = alpha;
            return;
        }
        _fadeFrom = Alpha;
        _fadeTo = alpha;
        _fadeDuration = duration;
        _fadeElapsed = 0f;
        _fadeRealTime = ignoreTimeScale;
        _fading = true;
    }

    public bool IsFading => _fading;

    /// <summary>Advances a running cross-fade; the interface system calls it each frame.</summary>
    internal void StepFade()
    {
        if (!_fading) return;
        _fadeElapsed += _fadeRealTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        var t = Math.Clamp(_fadeElapsed / _fadeDuration, 0f, 1f);
        Alpha = _fadeFrom + (_fadeTo - _fadeFrom) * t;
        if (t >= 1f) _fading = false;
    }
}
