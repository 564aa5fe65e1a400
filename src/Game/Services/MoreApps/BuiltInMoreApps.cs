using LaneNinja.Engine;

namespace LaneNinja.Game.Services;

/// <summary>The more-apps list shipped with the scene, shown until a downloaded one replaces it.</summary>
public class BuiltInMoreApps : Behaviour
{
    public List<MoreAppEntry> androidApps = new();
    public List<MoreAppEntry> iosApps = new();
}
