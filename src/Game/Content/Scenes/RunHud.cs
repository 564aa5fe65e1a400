using LaneNinja.Engine;
using LaneNinja.Game.Content.Art;
using LaneNinja.Game.Progress;

namespace LaneNinja.Game.Content.Scenes;

/// <summary>
/// The part of the run's HUD that exists so far: one row per active power-up, its name and its timer
/// bar, shown by the runner at the pickup and hidden when the bar runs out.
/// </summary>
public static class RunHud
{
    private static readonly (string Name, string Label, Color Color)[] Rows =
    {
        ("MagnetIndicator", "MAGNET", Color.FromHex("#E8552B")),
        ("MultiplierIndicator", "2X", Color.FromHex("#F5C542")),
        ("FlyIndicator", "JET-PACK", Color.FromHex("#5BC0EB")),
        ("JumpIndicator", "JUMP SHOES", Color.FromHex("#3FAE7A")),
    };

    public static SceneObject Build()
    {
        var ui = UiKit.Root("HUD");
        var hud = ui.AddComponent<Tov_IngameUiControl>();
        var bars = ui.AddComponent<ProgressBar>();
        hud.progressBarScript = bars;
        var rows = new SceneObject[Rows.Length];
        var fills = new UiSprite[Rows.Length];
        for (var i = 0; i < Rows.Length; i++)
        {
            var (name, label, color) = Rows[i];
            var row = ui.AddChild(name);
            var anchor = row.AddComponent<UiAnchor>();
            anchor.Side = UiSide.TopLeft;
            anchor.Offset = new Vector2(150, -40 - 46 * i);
            var back = UiKit.Sprite(row, "Back", "white", 260, 34, Vector2.Zero, depth: 20);
            back.Color = new Color(0.07f, 0.08f, 0.11f, 0.6f);
            var fill = UiKit.Sprite(row, "Bar", "white", 250, 24, Vector2.Zero, depth: 21);
            fill.Color = color;
            fill.FillMethod = FillMethod.Horizontal;
            fill.FillAmount = 1f;
            var text = UiKit.Label(row, "Name", label, 20, Vector2.Zero, Palette.Paper, depth: 22);
            text.Width = 250;
            rows[i] = row;
            fills[i] = fill;
            row.SetActive(false);
        }
        hud.magnetIndicator = rows[0];
        hud.multiplierIndicator = rows[1];
        hud.playerInFlyIndicator = rows[2];
        hud.playerInJumpIndicator = rows[3];
        bars.magnetProgressBar = fills[0];
        bars.multiplierProgressBar = fills[1];
        bars.flyModeProgressBar = fills[2];
        bars.jumpModeProgressbar = fills[3];
        return ui;
    }
}
