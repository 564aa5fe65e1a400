namespace LaneNinja.Engine;

/// <summary>Where a sprite lies in its atlas texture, in texture pixels (row 0 at the top).</summary>
public readonly record struct AtlasRegion(int X, int Y, int Width, int Height);
