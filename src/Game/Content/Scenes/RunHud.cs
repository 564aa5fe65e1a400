using System.Globalization;
using LaneNinja.Engine;
using LaneNinja.Game.Content.Art;
using LaneNinja.Game.Content.Effects;
using LaneNinja.Game.Menus;
using LaneNinja.Game.Progress;

namespace LaneNinja.Game.Content.Scenes;

/// <summary>
/// The run's interface: the HUD panel (coins, distance, multiplier, projectiles, pause, the banners and
/// the power-up timer rows), the continue screen with its clock, and the not-enough-coins card. The
/// HUD controller and the timer bars sit on the always-active root, so the clock keeps running while
/// the panels they show and hide come and go.
/// </summary>
public static class RunHud
{
    /// <summary>What the game scene wires: the root to place, the three panels and the controller.</summary>
    public sealed record Parts(SceneObject Root, SceneObject Hud, SceneObject ContinueScreen, SceneObject NoCoins, Tov_IngameUiControl Component);

    private static readonly (string Name, string Icon, string Label, Color Color)[] Rows =
    {
        ("MagnetIndicator", HudSprites.Magnet, "MAGNET", Palette.Ember),
        ("MultiplierIndicator", HudSprites.Multiplier, "2X SCORE", Palette.Gold),
        ("FlyIndicator", HudSprites.JetPack, "JET-PACK", Color.FromHex("#5BC0EB")),
        ("JumpIndicator", HudSprites.Shoe, "JUMP SHOES", Palette.Jade),
    };

    private static readonly Color Plate = new(0.07f, 0.08f, 0.11f, 0.72f);

    /// <summary>Every button of these panels goes to the menu hub, under its own name.</summary>
    private static readonly Action<string> ToHub = n => MainMenuScreens.main?.OnButtunClick(n);

    public static Parts Build()
    {
        var root = UiKit.Root("RunHud");
        var hud = root.AddComponent<Tov_IngameUiControl>();
        var bars = root.AddComponent<ProgressBar>();
        hud.progressBarScript = bars;

        var panel = BuildHudPanel(root, hud, bars);
        var cont = BuildContinueScreen(root, hud);
        var noCoins = BuildNoCoins(root);
        hud.HUD = panel;
        hud.continueScreen = cont;
        hud.unSufficentCoins = noCoins;

        // The hub shows the HUD a second into a run; the other two wait for a crash.
        panel.SetActive(false);
        cont.SetActive(false);
        noCoins.SetActive(false);
        return new Parts(root, panel, cont, noCoins, hud);
    }

    // ---- the HUD panel -------------------------------------------------------------------------

    private static SceneObject BuildHudPanel(SceneObject root, Tov_IngameUiControl hud, ProgressBar bars)
    {
        var panel = root.AddChild("HUD");
        panel.AddComponent<RunHudPanel>().Hud = hud;

        var pause = UiKit.IconButton(panel, "Pause", HudSprites.Pause, 88, Vector2.Zero, ToHub, Palette.Paper, depth: 14);
        Pin(pause.Owner, UiSide.TopLeft, new Vector2(20, -20));

        // Coins beside the pause button, the multiplier under them.
        var coins = Box(panel, "Coins", 236, 72, UiSide.TopLeft, new Vector2(124, -24));
        UiKit.Sprite(coins, "CoinIcon", HudSprites.Coin, 56, 56, new Vector2(-82, 0), depth: 14);
        hud.coinsCountText = Number(coins, "CoinsCount", "000", 50, new Vector2(28, 0), 160, Palette.Gold);

        var mult = Box(panel, "Multiplier", 132, 56, UiSide.TopLeft, new Vector2(124, -106));
        hud.multiplierCountText = Number(mult, "MultiplierCount", "x 1", 38, Vector2.Zero, 120, Palette.Paper);

        // Distance at the top right, the projectiles left under it.
        var distance = Box(panel, "Distance", 292, 78, UiSide.TopRight, new Vector2(-24, -24));
        hud.distanceCountText = Number(distance, "DistanceCount", "000000", 54, Vector2.Zero, 270, Palette.Paper);

        var shots = Box(panel, "Projectiles", 164, 64, UiSide.TopRight, new Vector2(-24, -112));
        UiKit.Sprite(shots, "ShurikenIcon", SpriteSheet.Shuriken, 50, 50, new Vector2(-46, 0), depth: 14).Color = Palette.Paper;
        hud.ProjectileCountText = Number(shots, "ProjectileCount", "", 40, new Vector2(28, 0), 90, Palette.Paper);

        // Under everything else on the panel: at the edges once the run is fast.
        SpeedLines.Build(panel);
        BuildMissionBanner(panel, hud);
        BuildPowerUpBanner(panel, hud);
        BuildBestBanner(panel, hud);
        BuildTimerRows(panel, hud, bars);
        return panel;
    }

    // The banners keep to the band at the top, between and under the readouts in the corners: the
    // runner and the lanes ahead (up to where the track meets the sky, about a third down the screen)
    // stay clear. Power-up and best-distance banners take the first row, between the coins and the
    // distance; mission banners, wider, the second, between the multiplier and the projectiles. Each
    // shows for a short while and leaves on its own; the game's own hide comes later and changes nothing.

    /// <summary>Centre of the first banner row, under the top edge: level with the coins and the distance.</summary>
    public const float TopRowY = -62f;

    /// <summary>Centre of the second row: level with the multiplier and the projectiles.</summary>
    public const float SecondRowY = -140f;

    /// <summary>Room the corner readouts take on each side of the two rows (their inner edges plus a margin).</summary>
    public const float TopRowReserve = 372f, SecondRowReserve = 264f;

    public const float PowerUpSeconds = 1.6f, MissionSeconds = 2.5f, BestSeconds = 2f;

    private static void BuildMissionBanner(SceneObject panel, Tov_IngameUiControl hud)
    {
        var slide = Banner(panel, "MissionBanner", UiSide.Top, new Vector2(0, SecondRowY), "MissionIndicator",
            "NewPosition", "Previous",
            new BannerMotion.Pose(BannerMotion.Hidden, new Vector2(0, 40), 0f, 0.9f),
            new BannerMotion.Pose(BannerMotion.Shown, Vector2.Zero, Hold: MissionSeconds));
        Fit(slide, 560, SecondRowReserve);
        hud.moveIndicatorAnim = slide.GetComponent<AnimationController>();
        // Wide enough for the longest line, "Collect Coin Multiplier Power Completed", beside the tick.
        var plate = UiKit.Sprite(slide, "Plate", SpriteSheet.Button, 560, 52, Vector2.Zero, depth: 32);
        plate.Color = Palette.Ink.WithAlpha(0.92f);
        UiKit.Sprite(slide, "Tick", HudSprites.Tick, 38, 38, new Vector2(-250, 0), depth: 33);
        var text = UiKit.Label(slide, "MissionText", "", 21, new Vector2(22, 0), Palette.Gold, depth: 34);
        text.Width = 490;
        hud.missionCompletedText = text;
    }

    private static void BuildPowerUpBanner(SceneObject panel, Tov_IngameUiControl hud)
    {
        var slide = Banner(panel, "PowerUpBanner", UiSide.Top, new Vector2(0, TopRowY), "PowerIndicator",
            "ShowPowerUp", "HidePowerUps",
            new BannerMotion.Pose(BannerMotion.Hidden, new Vector2(0, 70), 0f, 0.9f),
            new BannerMotion.Pose(BannerMotion.Shown, Vector2.Zero, Hold: PowerUpSeconds));
        Fit(slide, 310, TopRowReserve);
        hud.powerIndicatorAnim = slide.GetComponent<AnimationController>();
        var plate = UiKit.Sprite(slide, "Plate", SpriteSheet.Button, 310, 58, Vector2.Zero, depth: 36);
        plate.Color = Palette.Gold;
        var text = UiKit.Label(slide, "PowerUpText", "", 28, Vector2.Zero, Palette.Ink, depth: 37);
        text.Width = 290;
        hud.powerUpIndicatorText = text;
    }

    private static void BuildBestBanner(SceneObject panel, Tov_IngameUiControl hud)
    {
        var slide = Banner(panel, "BestBanner", UiSide.Top, new Vector2(0, TopRowY), "HighestScore",
            "ShowHighestScore", "HideHighestScore",
            new BannerMotion.Pose(BannerMotion.Hidden, new Vector2(0, 70), 0f, 0.9f),
            new BannerMotion.Pose(BannerMotion.Shown, Vector2.Zero, Hold: BestSeconds));
        Fit(slide, 320, TopRowReserve);
        hud.highestScoreAnim = slide.GetComponent<AnimationController>();
        var plate = UiKit.Sprite(slide, "Plate", SpriteSheet.Button, 320, 58, Vector2.Zero, depth: 32);
        plate.Color = Palette.Ember;
        var caption = UiKit.Label(slide, "Caption", "BEST BEATEN", 19, new Vector2(-72, 0), Palette.Paper, depth: 33);
        caption.Width = 150;
        var value = UiKit.Label(slide, "HighestScoreText", "0", 30, new Vector2(82, 0), Palette.Paper, depth: 33);
        value.Width = 140;
        hud.highestScoreText = value;
    }

    private static void Fit(SceneObject slide, float width, float reserve)
    {
        var motion = slide.GetComponent<BannerMotion>()!;
        motion.FitWidth = width;
        motion.SideReserve = reserve;
    }

    /// <summary>One row per active power-up at the bottom left: its icon, its name and its timer bar.</summary>
    private static void BuildTimerRows(SceneObject panel, Tov_IngameUiControl hud, ProgressBar bars)
    {
        var rows = new SceneObject[Rows.Length];
        var fills = new UiSprite[Rows.Length];
        for (var i = 0; i < Rows.Length; i++)
        {
            var (name, icon, label, color) = Rows[i];
            var back = UiKit.Sprite(panel, name, SpriteSheet.Panel, 300, 52, Vector2.Zero, depth: 20);
            back.Color = Plate;
            var row = back.Owner;
            Pin(row, UiSide.BottomLeft, new Vector2(24, 24 + 60 * i));
            UiKit.Sprite(row, "Icon", icon, 44, 44, new Vector2(-122, 0), depth: 22);
            var groove = UiKit.Sprite(row, "Groove", SpriteSheet.Panel, 228, 16, new Vector2(30, -12), depth: 21);
            groove.Color = new Color(1f, 1f, 1f, 0.15f);
            var fill = UiKit.Sprite(row, "Bar", SpriteSheet.Panel, 228, 16, new Vector2(30, -12), depth: 22);
            fill.Color = color;
            fill.FillMethod = FillMethod.Horizontal;
            fill.FillAmount = 1f;
            var text = UiKit.Label(row, "Name", label, 20, new Vector2(30, 10), Palette.Paper, depth: 23);
            text.Width = 228;
            text.Align = TextAlign.Left;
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
    }

    // ---- the continue screen and the no-coins card ----------------------------------------------

    private static SceneObject BuildContinueScreen(SceneObject root, Tov_IngameUiControl hud)
    {
        var screen = root.AddChild("ContinueScreen");
        var card = UiKit.Window(screen, "ContinueCard", "Continue?", 600, 540, depth: 150);

        // The clock: a radial sweep under a ringed face, pulsing while it runs.
        var clock = card.AddChild("Clock");
        clock.Placement.LocalPosition = new Vector3(0, 40, 0);
        var anim = clock.AddComponent<AnimationController>();
        var clockAsset = new AnimatorAsset("Clock");
        clockAsset.AddState(BannerMotion.Hidden, 1f, loop: true);
        clockAsset.AddState(BannerMotion.Shown, 1f, loop: true);
        clockAsset.AddTransition(BannerMotion.Hidden, BannerMotion.Shown, "ClockAnim");
        clockAsset.AddTransition(BannerMotion.Shown, BannerMotion.Shown, "ClockAnim");
        anim.Asset = clockAsset;
        anim.UnscaledTime = true;
        var motion = clock.AddComponent<BannerMotion>();
        motion.Animator = anim;
        motion.Poses = new[]
        {
            new BannerMotion.Pose(BannerMotion.Hidden, new Vector2(0, 40), 1f, 0.7f),
            new BannerMotion.Pose(BannerMotion.Shown, new Vector2(0, 40), 1f, 1f, 0.04f),
        };
        hud.clockAnim = anim;
        UiKit.Sprite(clock, "ClockBack", HudSprites.ClockFill, 230, 230, Vector2.Zero, depth: 152).Color = Palette.Steel.WithAlpha(0.45f);
        var fill = UiKit.Sprite(clock, "ClockFillBar", HudSprites.ClockFill, 230, 230, Vector2.Zero, depth: 153);
        fill.Color = Palette.Ember;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillAmount = 0f;
        hud.ClockFillBar = fill;
        UiKit.Sprite(clock, "ClockFace", HudSprites.ClockFace, 230, 230, Vector2.Zero, depth: 154);

        var price = GameData.Coin_relive.ToString(CultureInfo.InvariantCulture);
        // An ember plate: the gold coin on a gold plate would vanish.
        var coins = UiKit.Button(card, "CoinsContinues", "", 230, 90, new Vector2(-130, -185), ToHub, Palette.Ember, depth: 156);
        UiKit.Sprite(coins.Owner, "CoinIcon", HudSprites.Coin, 56, 56, new Vector2(-50, 2), depth: 157);
        var cost = UiKit.Label(coins.Owner, "Price", price, 42, new Vector2(30, 2), Palette.Paper, depth: 157);
        cost.Width = 110;
        var video = UiKit.Button(card, "VideoContinue", "", 230, 90, new Vector2(130, -185), ToHub, Palette.Jade, depth: 156);
        // Laid out as the coin button is: the icon, then what the press gives for it.
        UiKit.Sprite(video.Owner, "VideoIcon", HudSprites.Video, 64, 64, new Vector2(-62, 2), depth: 157);
        UiKit.Label(video.Owner, "Watch", "Watch", 36, new Vector2(30, 2), Palette.Paper, depth: 157).Width = 120;
        var offer = screen.AddComponent<VideoContinueOffer>();
        offer.coinButton = coins.Owner;
        offer.videoButton = video.Owner;
        offer.coinBeside = coins.Owner.Placement.LocalPosition;
        return screen;
    }

    private static SceneObject BuildNoCoins(SceneObject root)
    {
        var panel = root.AddChild("UnSufficentCoins");
        var card = UiKit.Window(panel, "NoCoinsCard", "Not enough coins", 600, 400, depth: 160);
        var need = "A continue costs " + GameData.Coin_relive.ToString(CultureInfo.InvariantCulture) + " coins.";
        UiKit.Sprite(card, "CoinIcon", HudSprites.Coin, 80, 80, new Vector2(0, 40), depth: 163);
        var text = UiKit.Label(card, "Text", need, 30, new Vector2(0, -40), Palette.Ink, depth: 163);
        text.Width = 520;
        UiKit.Button(card, "NoCoinsGameOver", "OK", 240, 84, new Vector2(0, -130), ToHub, Palette.Gold, depth: 164);
        return panel;
    }

    // ---- helpers -------------------------------------------------------------------------------

    private static void Pin(SceneObject o, UiSide side, Vector2 offset)
    {
        var a = o.AddComponent<UiAnchor>();
        a.Side = side;
        a.Offset = offset;
    }

    /// <summary>A dark rounded plate pinned to the screen, holding one readout.</summary>
    private static SceneObject Box(SceneObject parent, string name, float w, float h, UiSide side, Vector2 offset)
    {
        var plate = UiKit.Sprite(parent, name, SpriteSheet.Panel, w, h, Vector2.Zero, depth: 12);
        plate.Color = Plate;
        Pin(plate.Owner, side, offset);
        return plate.Owner;
    }

    private static UiLabel Number(SceneObject parent, string name, string text, float size, Vector2 at, float width, Color color)
    {
        var l = UiKit.Label(parent, name, text, size, at, color, depth: 15);
        l.Width = width;
        l.Outline = Palette.Night;
        return l;
    }

    /// <summary>
    /// A banner pinned at <paramref name="offset"/>; its "Slide" child eases between the poses of a
    /// two-state controller driven by the two triggers. Returns the slide, to put the banner's look on.
    /// </summary>
    private static SceneObject Banner(SceneObject panel, string name, UiSide side, Vector2 offset, string animatorName,
        string show, string hide, BannerMotion.Pose hidden, BannerMotion.Pose shown)
    {
        var pin = panel.AddChild(name);
        Pin(pin, side, offset);
        var slide = pin.AddChild("Slide");
        var fade = slide.AddComponent<UiPanel>();
        var anim = slide.AddComponent<AnimationController>();
        anim.Asset = BannerMotion.TwoStates(animatorName, show, hide);
        // A hide asked for while the HUD is away (behind the continue screen) still lands on its return.
        anim.KeepStateOnDisable = true;
        var motion = slide.AddComponent<BannerMotion>();
        motion.Animator = anim;
        motion.Fade = fade;
        motion.Poses = new[] { hidden, shown };
        return slide;
    }
}
