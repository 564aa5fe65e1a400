namespace LaneNinja.Game.Common;

/// <summary>Which interface layer a <see cref="UIPosition"/> container belongs to.</summary>
public enum UIType
{
    /// <summary>A container of the widget toolkit, placed by its local position.</summary>
    ToolkitUI = 0,

    /// <summary>A rectangle of the engine's interface layer, placed relative to its anchors.</summary>
    EngineUI = 1,
}
