namespace LaneNinja.Engine;

/// <summary>
/// Pins its object to a side, corner or the centre of the screen (or of the nearest widget above it),
/// recomputed at every layout so it follows window resizes. The matching point of the object's own
/// widget (its top-right corner for <see cref="UiSide.TopRight"/>) lands on that point plus
/// <see cref="Offset"/>; an object without a widget puts its origin there. It writes the object's local
/// position, so a position tween belongs on a child of an anchored object.
/// </summary>
public sealed class UiAnchor : Behaviour
{
    public UiSide Side { get; set; } = UiSide.Center;

    /// <summary>In interface units, x right and y up (inwards from the top-right corner is negative x and y).</summary>
    public Vector2 Offset { get; set; }

    /// <summary>Pin to the nearest widget above this object instead of the screen.</summary>
    public bool RelativeToParent { get; set; }

    /// <summary>The object's widget takes the full width (or height) of what it is pinned to.</summary>
    public bool StretchWidth { get; set; }
    public bool StretchHeight { get; set; }

    /// <summary>-1, 0 or 1 along x and y for the side.</summary>
    internal Vector2 SideFactors => Side switch
    {
        UiSide.Left => new Vector2(-1, 0),
        UiSide.Right => new Vector2(1, 0),
        UiSide.Top => new Vector2(0, 1),
        UiSide.Bottom => new Vector2(0, -1),
        UiSide.TopLeft => new Vector2(-1, 1),
        UiSide.TopRight => new Vector2(1, 1),
        UiSide.BottomLeft => new Vector2(-1, -1),
        UiSide.BottomRight => new Vector2(1, -1),
        _ => Vector2.Zero,
    };
}
