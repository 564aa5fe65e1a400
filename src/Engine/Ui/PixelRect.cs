namespace LaneNinja.Engine;

/// <summary>A rectangle in screen pixels with the origin at the top-left corner and y downwards.</summary>
public readonly record struct PixelRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Centre => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>Whether a point (pixels, y down) lies inside; the left and top edges count, the right and bottom do not.</summary>
    public bool Contains(float x, float y) => x >= X && x < X + Width && y >= Y && y < Y + Height;
}
