using LaneNinja.Engine;

namespace LaneNinja.Tests.Menus;

/// <summary>The d-pad press a player's eye would pick to move the focus ring from one button toward another.</summary>
internal static class PadSteer
{
    public static PadButton Toward(UiSystem ui, UiControl from, UiControl target)
    {
        // Screen centres with y up.
        var d = ui.ScreenCentreOf(target) - ui.ScreenCentreOf(from);
        return MathF.Abs(d.X) > MathF.Abs(d.Y)
            ? (d.X > 0 ? PadButton.DPadRight : PadButton.DPadLeft)
            : (d.Y > 0 ? PadButton.DPadUp : PadButton.DPadDown);
    }
}
