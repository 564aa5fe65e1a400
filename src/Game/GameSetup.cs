using LaneNinja.Engine;
using LaneNinja.Game.Content;
using LaneNinja.Game.Content.Art;
using LaneNinja.Game.Content.Scenes;

namespace LaneNinja.Game;

/// <summary>Installs the game into a runtime: its images, its scene list.</summary>
public static class GameSetup
{
    public const int SplashScene = 0;
    public const int LoadingScene = 1;
    public const int GameScene = 2;

    public static void Install(Runtime runtime, GameLaunch launch)
    {
        // Built ahead on another thread when the app started the warm-up (the same atlas either way), and
        // taken when the first sprite is drawn: the splash shows without waiting for it.
        runtime.Ui.AtlasSource = static () => ContentWarmup.TakeAtlas() ?? SpriteSheet.Build();
        Content.Obstacles.ObstacleContent.RegisterObstacleGroups(runtime.Templates);
        runtime.Scenes.Add(new SceneDefinition("Splash", b => Content.Scenes.SplashScene.Build(b, launch)));
        runtime.Scenes.Add(new SceneDefinition("Loading", b => Content.Scenes.LoadingScene.Build(b, launch)));
        runtime.Scenes.Add(new SceneDefinition("Game", b => Content.Scenes.GameScene.Build(b, launch)));
        // Quitting mid-run keeps the run's coins and distance, as its summary would.
        runtime.Quitting += Progress.RunBank.OnQuitting;
        Common.DesktopWindow.Install(runtime, launch.Fullscreen, launch.NoVsync);
        Menus.MenuFocus.Install(runtime);
        Menus.StorageNotice.Install(runtime);
    }
}
