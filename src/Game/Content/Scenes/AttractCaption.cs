using LaneNinja.Engine;
using LaneNinja.Game.Content.Art;

namespace LaneNinja.Game.Content.Scenes;

/// <summary>
/// What the idle menu's demo run shows over the track: the game's title where the menu has it, and
/// "Press any key" beating gently where the Play button stands. Built hidden with every menu; the attract
/// mode shows it for the demo, and the scene built after the demo has its own, hidden again.
/// </summary>
public static class AttractCaption
{
    public const string Text = "Press any key";

    // Over the world view and anything the run might leave on screen, under nothing the demo shows.
    private const int Depth = 90;

    public static SceneObject Build()
    {
        var ui = UiKit.Root("AttractCaption");

        var title = UiKit.Label(ui, "Title", "Lane Ninja", 96, Vector2.Zero, Palette.Paper, Depth);
        title.Outline = Palette.Ink;
        Pin(title.Owner, UiSide.Top, new Vector2(0, -80));

        // A dark plate behind the line, so it reads over a bright sky or a white wall alike.
        var line = ui.AddChild("PressAnyKey");
        Pin(line, UiSide.Bottom, new Vector2(0, 110));
        var plate = UiKit.Sprite(line, "Plate", SpriteSheet.Button, 420, 84, Vector2.Zero, Depth);
        plate.Color = Palette.Ink.WithAlpha(0.7f);
        var label = UiKit.Label(line, "Label", Text, 48, Vector2.Zero, Palette.Gold, Depth + 1);
        label.Outline = Palette.Ink;
        label.Width = 400;
        var beat = line.AddComponent<BadgePulse>();
        beat.PopScale = 1f;
        beat.PulseAmount = 0.05f;
        beat.PulsePerSecond = 0.8f;

        ui.SetActive(false);
        return ui;
    }

    private static void Pin(SceneObject o, UiSide side, Vector2 offset)
    {
        var a = o.AddComponent<UiAnchor>();
        a.Side = side;
        a.Offset = offset;
    }
}
