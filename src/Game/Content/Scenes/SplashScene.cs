using LaneNinja.Engine;
using LaneNinja.Game.Content.Art;

namespace LaneNinja.Game.Content.Scenes;

/// <summary>Scene 0: the logo on a dark ground, then on to the loading screen.</summary>
public static class SplashScene
{
    public static void Build(SceneBuild scene, GameLaunch launch)
    {
        var ui = scene.Add(UiKit.Root("SplashUI"));
        UiKit.Backdrop(ui, "Background", Palette.Night);
        var star = UiKit.Sprite(ui, "Logo", SpriteSheet.Shuriken, 220, 220, new Vector2(0, 60));
        star.Owner.AddComponent<Spin>().DegreesPerSecond = 90f;
        UiKit.Label(ui, "Title", "LANE NINJA", 72, new Vector2(0, -110), Palette.Paper);
        UiKit.Label(ui, "Tagline", "run  \u00b7  jump  \u00b7  roll  \u00b7  throw", 26, new Vector2(0, -170), Palette.Steel);

        AdvanceScene.AddTo(scene, GameSetup.LoadingScene, 1f);
        DevTools.AddTo(scene, launch);
    }
}
