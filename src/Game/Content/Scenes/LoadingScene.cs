using LaneNinja.Engine;
using LaneNinja.Game.Content.Art;

namespace LaneNinja.Game.Content.Scenes;

/// <summary>Scene 1: a spinner while the game scene loads in the background.</summary>
public static class LoadingScene
{
    public static void Build(SceneBuild scene, GameLaunch launch)
    {
        var ui = scene.Add(UiKit.Root("LoadingUI"));
        UiKit.Backdrop(ui, "Background", Palette.Ink);
        var spinner = UiKit.Sprite(ui, "LoadinBg", SpriteSheet.Spinner, 120, 120, new Vector2(0, 30));
        spinner.Owner.AddComponent<Spin>().DegreesPerSecond = -360f;
        UiKit.Label(ui, "LoadingText", "Loading...", 34, new Vector2(0, -70), Palette.Paper);

        AdvanceScene.AddTo(scene, GameSetup.GameScene, 1f, inBackground: true);
        DevTools.AddTo(scene, launch);
    }
}
