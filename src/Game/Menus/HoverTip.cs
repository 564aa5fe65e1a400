using LaneNinja.Engine;

namespace LaneNinja.Game.Menus;

/// <summary>
/// Shows a small tip beside an icon button while the pointer is over it or the focus ring is on it, so a
/// button that is only a picture still says what it does. It sits on the button's own object and shows or
/// hides <see cref="tip"/>, a child the builder made.
/// </summary>
public sealed class HoverTip : Behaviour
{
    public UiButton? button;
    public SceneObject? tip;

    protected override void OnEnable() => tip?.SetActive(false);

    // After the frame's input: the hover and the ring are both settled by then.
    protected override void OnLateFrame()
    {
        if (tip == null || button == null) return;
        var ui = Runtime.Current.Ui;
        var on = button.IsActiveAndEnabled && (button.IsHovered || (ui.FocusRingShown && ui.Focused == button));
        if (tip.ActiveSelf != on) tip.SetActive(on);
    }
}
