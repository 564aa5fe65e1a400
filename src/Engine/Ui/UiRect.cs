namespace LaneNinja.Engine;

/// <summary>A plain rectangle of the widget's colour (backdrops, dimming layers, bars).</summary>
public class UiRect : UiWidget
{
    internal override void Emit(UiSystem system, UiDrawList list)
    {
        ref var cmd = ref list.Add();
        FillCommon(ref cmd, UiDrawKind.Rect);
    }
}
