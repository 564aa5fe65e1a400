namespace LaneNinja.Engine;

/// <summary>
/// The base of what the pointer works: it takes the pointer over its hit widget (by default the first
/// widget on its own object). Only the top-most shown hit widget under the pointer gets it.
/// </summary>
public abstract class UiControl : Behaviour
{
    private UiWidget? _hitWidget;

    /// <summary>When false the control still catches the pointer but does nothing with it.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The widget whose rectangle is the control's hit area.</summary>
    public UiWidget? HitWidget
    {
        get => _hitWidget ??= IsAttached ? GetComponent<UiWidget>() : null;
        set => _hitWidget = value;
    }

    /// <summary>The pointer went down on this control and is still held.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>This control is the top-most target under the pointer.</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>Whether the control takes the pointer at all (a plain progress bar does not).</summary>
    internal virtual bool ReceivesPointer => true;

    /// <summary>The tint its hit widget is drawn with now.</summary>
    internal virtual Color CurrentTint => Color.White;

    /// <summary>Positions are screen pixels, top-left origin, y down.</summary>
    internal virtual void PointerDown(Vector2 position) { }

    internal virtual void PointerDrag(Vector2 position, bool over) { }

    /// <summary><paramref name="over"/>: the release came over this control (a completed press).</summary>
    internal virtual void PointerUp(Vector2 position, bool over) { }

    protected internal override void OnCreate() => _hitWidget ??= GetComponent<UiWidget>();

    protected internal override void OnDisable()
    {
        IsPressed = false;
        IsHovered = false;
    }
}
