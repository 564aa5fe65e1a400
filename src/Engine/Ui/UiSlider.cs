/*
 * Turns a press or drag into a 0..1 fraction across the shown foreground, or else the hit widget,
 * and assigns it to the inherited Value.
 */
namespace LaneNinja.Engine;

/// <summary>A progress bar the pointer can set: pressing or dragging over it moves the value to the pointer.</summary>
public class UiSlider : UiProgressBar
{
    internal override bool ReceivesPointer => true;

    internal override void PointerDown(Vector2 position) => SetFromPointer(position);

    internal override void PointerDrag(Vector2 position, bool over) => SetFromPointer(position);

    private void SetFromPointer(Vector2 p)
    {
        if (!Interactable) return;
        var area = Foreground is { IsShown: true } fg ? fg : HitWidget;
        if (area == null) return;
        var r = area.ScreenRect;
        var invert = Foreground?.FillInvert ?? false;
        float v;
        if (FillMethod == FillMethod.Vertical)
        {
            if (r.Height <= 0f) return;
            // Pointer y grows downward, so with Bottom 300 and Height 200 a press at 250 gives
            // 0.25.
            v = (r.Bottom - p.Y) / r.Height;
        }
        else
        {
            if (r.Width <= 0f) return;
            v = (p.X - r.X) / r.Width;
        }
        // Drags beyond either end give values outside 0..1, which the setter clamps.
        Value = invert ? 1f - v : v;
    }
}
