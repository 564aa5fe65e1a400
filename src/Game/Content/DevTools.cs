using LaneNinja.Engine;

namespace LaneNinja.Game.Content;

/// <summary>
/// The developer tools go into a scene only in a developer build: their G and S keys would otherwise
/// fire while a player steers with W, A, S and D.
/// </summary>
public static class DevTools
{
    public static void AddTo(SceneBuild scene, GameLaunch launch)
    {
        if (!launch.Dev) return;
        // filled in when the tools land
    }
}
