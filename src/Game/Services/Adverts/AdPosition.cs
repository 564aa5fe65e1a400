namespace LaneNinja.Game.Services;

/// <summary>Where a banner of the primary network sits on the screen.</summary>
public enum AdPosition
{
    Bottom,
    Top,
}
