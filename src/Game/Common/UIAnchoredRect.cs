using LaneNinja.Engine;

namespace LaneNinja.Game.Common;

/// <summary>
/// A rectangle of the interface layer anchored to its parent: the anchors are fractions of the
/// parent's size (0 left or bottom, 0.5 centre, 1 right or top); its placement's local position is
/// the offset from the anchor.
/// </summary>
public class UIAnchoredRect : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
}
