using LaneNinja.Engine;

namespace LaneNinja.Game.Services;

/// <summary>One game of the list built into the scene.</summary>
public sealed class MoreAppEntry
{
    public Texture? icon;
    public string name = "";
    public string storeId = "";
}
