using LaneNinja.Engine;

namespace LaneNinja.Game.Content.Scenes;

/// <summary>Scene 2: the game.</summary>
public static class GameScene
{
    public static void Build(SceneBuild scene, GameLaunch launch)
    {
        DevTools.AddTo(scene, launch);
    }
}
