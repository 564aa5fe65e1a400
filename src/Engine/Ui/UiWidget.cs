namespace LaneNinja.Engine;

/// <summary>
/// Something the interface draws: a rectangle of <see cref="Width"/> × <see cref="Height"/> interface
/// units around the object's placement, with a colour, an alpha and a drawing depth. It is shown while
/// the component is enabled, its object is active in the hierarchy and it sits under a <see cref="UiRoot"/>.
/// The object's local position is in interface units (y up) relative to its parent; local scale scales
/// the rectangle and everything below it.
/// </summary>
public abstract class UiWidget : Behaviour
{
    private float _fadeFrom, _fadeTo, _fadeDuration, _fadeElapsed;
    private bool _fading, _fadeRealTime;

    public float Width { get; set; } = 100f;
    public float Height { get; set; } = 100f;

    /// <summary>The point of the rectangle that sits on the object's position: (0, 0) bottom-left, (0.5, 0.5) centre, (1, 1) top-right.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Higher depth draws on top.</summary>
    public int Depth { get; set; }

    public Color Color { get; set; } = Color.White;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    /// <summary>Catches the pointer like a button does (the pointer-over-interface test sees it, presses below it are blocked).</summary>
    public bool BlocksPointer { get; set; }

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

    // ---- results of the last layout --------------------------------------------------------------

    // Written by the interface system when it lays the frame out.
    internal PixelRect LaidRect;
    internal Vector2 UnitCentre, UnitSize;
    internal float LaidRotation;
    internal float LaidPanelAlpha = 1f;
    internal float LaidScale;
    internal int LaidDepth;
    internal int LaidStamp = -1;
    internal UiRoot? LaidRoot;
    internal UiControl? LaidControl;

    /// <summary>Laid out by the last layout and still enabled on an active object.</summary>
    public bool IsShown => LaidRoot != null && LaidStamp == LaidRoot.LayoutStamp && LaidRoot.IsActiveAndEnabled && Effective;

    /// <summary>Where the last layout put the widget, in screen pixels (top-left origin, y down).</summary>
    public PixelRect ScreenRect => LaidRect;

    /// <summary>The depth it was drawn at: its own depth plus the offsets of the panels above it.</summary>
    public int DrawDepth => LaidDepth;

    /// <summary>The alpha it was drawn with: its own times the alphas of the panels above it.</summary>
    public float DrawAlpha => Alpha * LaidPanelAlpha;

    /// <summary>The root it was last laid out under.</summary>
    public UiRoot? Root => LaidRoot;

    /// <summary>Takes part in pointer hit tests.</summary>
    internal bool IsRaycastTarget => BlocksPointer || (LaidControl != null && LaidControl.ReceivesPointer && LaidControl.IsActiveAndEnabled);

    /// <summary>Called just before the rectangle is computed, to size the widget from its content.</summary>
    internal virtual void PrepareLayout(UiSystem system, float pixelsPerUnit) { }

    /// <summary>Adds this widget's draw commands.</summary>
    internal abstract void Emit(UiSystem system, UiDrawList list);

    /// <summary>Fills the part of a command every widget shares; a control's look tints its hit widget.</summary>
    private protected void FillCommon(ref UiDrawCommand cmd, UiDrawKind kind)
    {
        var tint = LaidControl != null && LaidControl.IsActiveAndEnabled ? LaidControl.CurrentTint : Color.White;
        cmd.Kind = kind;
        cmd.X = LaidRect.X;
        cmd.Y = LaidRect.Y;
        cmd.Width = LaidRect.Width;
        cmd.Height = LaidRect.Height;
        cmd.Rotation = LaidRotation;
        var c = Color * tint;
        cmd.Color = c with { A = Math.Clamp(c.A * LaidPanelAlpha, 0f, 1f) };
        cmd.Depth = LaidDepth;
        cmd.Fill = 1f;
    }
}
