using LaneNinja.Engine;

namespace LaneNinja.Game.Common;

/// <summary>How a developer overlay text is drawn.</summary>
public sealed record GuiTextStyle
{
    public Color TextColor { get; set; } = Color.White;
}
