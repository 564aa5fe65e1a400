using LaneNinja.Engine;

namespace LaneNinja.Game.Services;

/// <summary>What the more-apps list shows for one game: its icon, its title and what its button does.</summary>
public sealed class ItemContainer
{
    public Texture? sprite;
    public string appName = "";
    public Action? btnAction;
}
