using LaneNinja.Engine;
using LaneNinja.Game.Content.Art;
using LaneNinja.Game.Progress;

namespace LaneNinja.Game.Content.Scenes;

/// <summary>
/// Fills the missions card: the current set's number and reward on top, then three task rows, each an
/// icon, the task text, a progress bar with done/target beside it and a tick for a finished task.
/// </summary>
public static class MissionsPanel
{
    // The card sits at depth 60 with its title band and close button up to 67; the rows draw just above.
    private const int Depth = 62;
    private const float RowWidth = 820f;
    private const float RowHeight = 118f;
    // From the card's content origin (40 below its centre): the header, then three rows above the card's foot.
    private const float HeaderY = 210f;
    private static readonly float[] RowY = { 115f, -20f, -155f };
    private const float BarWidth = 420f;
    private const float BarX = -60f;

    /// <summary>
    /// Builds the rows under <paramref name="content"/> and the panel's component on
    /// <paramref name="missionsPanel"/>, which starts hidden: the panel judges the tasks only when the
    /// hub shows it, never at load.
    /// </summary>
    public static Missions Build(SceneObject content, SceneObject mainMenu, SceneObject missionsPanel)
    {
        missionsPanel.SetActive(false);
        var missions = missionsPanel.AddComponent<Missions>();
        missions.mainMenuParent = mainMenu;
        missions.MissionParent = missionsPanel;

        var number = UiKit.Label(content, "MissionNumber", "", 40, new Vector2(-210, HeaderY), Palette.Ink, Depth + 1);
        number.Width = 400;
        var coin = UiKit.Sprite(content, "RewardCoin", HudSprites.Coin, 46, 46, new Vector2(150, HeaderY), Depth + 1);
        coin.Color = Color.White;
        var reward = UiKit.Label(content, "Reward", "", 34, new Vector2(300, HeaderY), Palette.Ink, Depth + 1);
        reward.Width = 240;
        reward.Align = TextAlign.Left;
        missions.missionNumberText = number;
        missions.rewardText = reward;

        var tasks = content.AddChild("Tasks");
        missions.tasksParent = tasks;
        var rows = new Row[3];
        for (var i = 0; i < rows.Length; i++) rows[i] = BuildRow(tasks, i);

        (missions.task1, missions.task2, missions.task3) = (rows[0].Text, rows[1].Text, rows[2].Text);
        (missions.task1_Tickmark, missions.task2_Tickmark, missions.task3_Tickmark) = (rows[0].Tick, rows[1].Tick, rows[2].Tick);
        (missions.Mission1_Icon, missions.Mission2_Icon, missions.Mission3_Icon) = (rows[0].Icon, rows[1].Icon, rows[2].Icon);
        (missions.Mission1_Slider, missions.Mission2_Slider, missions.Mission3_Slider) = (rows[0].Bar, rows[1].Bar, rows[2].Bar);
        (missions.Mission1_Value, missions.Mission2_Value, missions.Mission3_Value) = (rows[0].Value, rows[1].Value, rows[2].Value);
        return missions;
    }

    private readonly record struct Row(UiLabel Text, SceneObject Tick, UiSprite Icon, UiProgressBar Bar, UiLabel Value);

    private static Row BuildRow(SceneObject parent, int index)
    {
        var row = parent.AddChild("Task" + (index + 1));
        row.Placement.LocalPosition = new Vector3(0, RowY[index], 0);
        var plate = UiKit.Sprite(row, "Plate", SpriteSheet.Button, RowWidth, RowHeight, Vector2.Zero, Depth);
        plate.Color = Palette.Steel.WithAlpha(0.55f);

        var disc = UiKit.Sprite(row, "IconBack", SpriteSheet.Disc, 96, 96, new Vector2(-345, 0), Depth + 1);
        disc.Color = Palette.Paper;
        var icon = UiKit.Sprite(row, "Icon", HudSprites.Coin, 72, 72, new Vector2(-345, 0), Depth + 2);

        // Left-aligned over the bar's left end, so texts of any length start in the same place.
        var text = UiKit.Label(row, "Text", "", 30, new Vector2(BarX + 50, 26), Palette.Ink, Depth + 2);
        text.Width = BarWidth + 100;
        text.Align = TextAlign.Left;

        var back = UiKit.Sprite(row, "BarBack", SpriteSheet.Panel, BarWidth, 24, new Vector2(BarX, -24), Depth + 1);
        back.Color = Palette.Ink.WithAlpha(0.8f);
        var fill = UiKit.Sprite(row, "Bar", SpriteSheet.Panel, BarWidth - 8, 16, new Vector2(BarX, -24), Depth + 2);
        fill.Color = Palette.Jade;
        var bar = fill.Owner.AddComponent<UiProgressBar>();
        bar.FillMethod = FillMethod.Horizontal;
        bar.Value = 0f;

        var value = UiKit.Label(row, "Value", "", 28, new Vector2(BarX + BarWidth / 2f + 90, -24), Palette.Ink, Depth + 2);
        value.Width = 180;

        var tick = UiKit.Sprite(row, "Tick", HudSprites.Tick, 72, 72, new Vector2(350, 0), Depth + 3);
        tick.Owner.SetActive(false);
        return new Row(text, tick.Owner, icon, bar, value);
    }
}
