using LaneNinja.Engine;

namespace LaneNinja.Game.Services;

/// <summary>The more-apps descriptor: its version and the games in display order.</summary>
public sealed class MoreAppsDescriptor
{
    public int AppsCount { get; set; }
    public int Version { get; set; }
    public List<AppItem> Items { get; } = new();

    public void Print() => Log.Debug("Version: " + Version + ", AppsCount: " + AppsCount);
}
