using LaneNinja.Engine;
using LaneNinja.Game.Common;

namespace LaneNinja.Game.Content;

/// <summary>
/// The developer tools go into a scene only in a developer build: their G and S keys would otherwise
/// fire while a player steers with W, A, S and D, and S would fill the disk with a screenshot a second.
/// </summary>
public static class DevTools
{
    public static void AddTo(SceneBuild scene, GameLaunch launch)
    {
        if (!launch.Dev) return;
        var tools = scene.Add(new SceneObject("DeveloperTools"));
        tools.AddComponent<takeScreenShot>();
        // The frame capture fixes the game clock and writes every frame: present, but switched on by hand.
        tools.AddComponent<captureScreenShots>().Enabled = false;

        var ui = scene.Add(UiKit.Root("DeveloperUI"));
        var label = UiKit.Label(ui, "Fps", "", 22, Vector2.Zero, Color.White, depth: 1000);
        label.Width = 160;
        label.Align = TextAlign.Left;
        label.Pivot = new Vector2(0, 1);
        var anchor = label.Owner.AddComponent<UiAnchor>();
        anchor.Side = UiSide.TopLeft;
        anchor.Offset = new Vector2(12, -8);
        var fps = tools.AddComponent<Fps>();
        fps.fps = label;
    }
}
