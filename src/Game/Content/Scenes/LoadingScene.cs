using LaneNinja.Engine;
using LaneNinja.Game.Content.Art;
using LaneNinja.Game.Menus;

namespace LaneNinja.Game.Content.Scenes;

/// <summary>Scene 1: a spinner and a cycling caption while the game scene loads in the background.</summary>
public static class LoadingScene
{
    public static void Build(SceneBuild scene, GameLaunch launch)
    {
        var ui = scene.Add(UiKit.Overlay("LoadingUI"));
        UiKit.Backdrop(ui, "Background", Palette.Ink);
        var spinner = UiKit.Sprite(ui, "LoadinBg", SpriteSheet.Spinner, 120, 120, new Vector2(0, 30));
        var caption = UiKit.Label(ui, "LoadingText", "Loading", 34, new Vector2(0, -70), Palette.Paper);
        // Left-aligned in a box just wide enough for the longest caption, so the word stays put as the dots grow.
        caption.Align = TextAlign.Left;
        caption.Width = 160;
        var cycle = caption.Owner.AddComponent<loadingText>();
        cycle.loading = caption;
        cycle.TextArray = new[] { "Loading", "Loading.", "Loading..", "Loading..." };

        // The quick panel starts the load after 0.2 s; the spinner's own two-second start stays as a backstop
        // and never fires once the game scene has replaced this one.
        var panel = scene.Add(new SceneObject("LoadingPanel"));
        panel.AddComponent<LoadingMenu>();
        panel.AddComponent<LoadingRotation>().LoadinBg = spinner.Owner;

        DevTools.AddTo(scene, launch);
    }
}
