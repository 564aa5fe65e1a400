namespace LaneNinja.Engine;

/// <summary>A point of a rectangle (the screen or a widget) that an anchor pins to.</summary>
public enum UiSide
{
    Center = 0,
    Left = 1,
    Right = 2,
    Top = 3,
    Bottom = 4,
    TopLeft = 5,
    TopRight = 6,
    BottomLeft = 7,
    BottomRight = 8,
}
