using LaneNinja.Engine;
using LaneNinja.Game.Content.Art;
using LaneNinja.Game.Menus;
using LaneNinja.Game.Progress;

namespace LaneNinja.Game.Content.Scenes;

/// <summary>
/// The end-of-run panel: a card with the run's distance and coins, the best distance, the new-best badge
/// and the play-again and home buttons. It starts hidden; the HUD (and the hub, for a give-up) shows it.
/// </summary>
public static class RunSummary
{
    /// <summary>What the rest of the scene wires to: the panel to show, its summary and its best label.</summary>
    public sealed record Parts(SceneObject Panel, GameEnd Summary, BeatDistance BestDistance);

    // The continue screen and the summary share the band above every modal card.
    private const int Depth = 150;
    // It shows with the banner: it fits the 630 units above the strip with a margin.
    private const float CardWidth = 620f;
    private const float CardHeight = 580f;

    /// <summary>Where the new-best badge stands on the card (from its centre), beside the best distance.</summary>
    public static readonly Vector2 BadgePlace = new(190f, -92f);

    public static Parts Build()
    {
        var panel = UiKit.Root("GameEndMenu");
        var summary = panel.AddComponent<GameEnd>();
        var card = UiKit.Window(panel, "Summary", "Run over", CardWidth, CardHeight, Depth);
        var content = Depth + 4;

        // Distance: the run's headline number.
        Caption(card, "DistanceCaption", "DISTANCE", new Vector2(0, 182), content);
        UiKit.Sprite(card, "DistanceFlag", SummarySprites.Flag, 44, 44, new Vector2(-92, 182), content).Color = Color.White;
        var score = UiKit.Label(card, "FinalScore", "0", 92, new Vector2(0, 112), Palette.Ink, content);
        score.Width = 440;
        summary.finalScore = score;

        var rule = UiKit.Sprite(card, "Rule", SpriteSheet.White, CardWidth - 120f, 3, new Vector2(0, 52), content);
        rule.Color = Palette.Steel;

        // Coins: the coin, then the count to its right.
        var coinsRow = card.AddChild("CoinsRow");
        coinsRow.Placement.LocalPosition = new Vector3(0, 2, 0);
        UiKit.Sprite(coinsRow, "Coin", HudSprites.Coin, 64, 64, new Vector2(-66, 0), content).Color = Color.White;
        var coins = UiKit.Label(coinsRow, "FinalCoins", "0", 56, new Vector2(118, 0), Palette.Ink, content);
        coins.Align = TextAlign.Left;
        coins.Width = 280;
        summary.finalCoins = coins;

        // Best distance, read from the saved record.
        Caption(card, "BestCaption", "BEST", new Vector2(0, -58), content);
        var bestLabel = UiKit.Label(card, "BestDistance", "0", 44, new Vector2(0, -100), Palette.Ember, content);
        bestLabel.Width = 400;
        var best = bestLabel.Owner.AddComponent<BeatDistance>();
        best.DistanceLabel = bestLabel;

        // The new-best badge: a rosette over a ribbon beside the best distance, well inside the card's
        // edge even at the top of its beat.
        var badge = card.AddChild("NewBestBadge");
        badge.Placement.LocalPosition = new Vector3(BadgePlace, 0);
        UiKit.Sprite(badge, "Rosette", SummarySprites.Badge, 108, 108, new Vector2(0, 14), content + 2).Color = Color.White;
        var ribbon = UiKit.Sprite(badge, "Ribbon", SpriteSheet.Button, 150, 38, new Vector2(0, -42), content + 3);
        ribbon.Color = Palette.Ink;
        var newBest = UiKit.Label(ribbon.Owner, "Text", "NEW BEST!", 22, Vector2.Zero, Palette.Gold, content + 4);
        newBest.Width = 136;
        badge.AddComponent<BadgePulse>();
        badge.SetActive(false);
        summary.newBestScore_Image = badge;

        // The buttons belong to the hub, which reloads the scene for either.
        var buttons = card.AddChild("ButtonGroup");
        buttons.Placement.LocalPosition = new Vector3(0, -212, 0);
        UiKit.Button(buttons, "PlayAgain", "Play again", 250, 86, new Vector2(-138, 0), OnButton, Palette.Gold, content + 6);
        UiKit.Button(buttons, "Home", "Home", 250, 86, new Vector2(138, 0), OnButton, Palette.Steel, content + 6);
        summary.buttonGroup = buttons;

        // After the summary, so its start follows the summary's record of a new best.
        panel.AddComponent<RunSummaryPanel>().bestDistance = best;

        panel.SetActive(false);
        return new Parts(panel, summary, best);
    }

    private static void OnButton(string name) => MainMenuScreens.main?.OnButtunClick(name);

    private static void Caption(SceneObject parent, string name, string text, Vector2 at, int depth)
    {
        var l = UiKit.Label(parent, name, text, 26, at, Color.FromHex("#6B7386"), depth);
        l.Width = 300;
    }
}
