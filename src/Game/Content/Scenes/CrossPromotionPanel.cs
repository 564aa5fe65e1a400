using LaneNinja.Engine;
using LaneNinja.Game.Content.Art;
using LaneNinja.Game.Menus;
using LaneNinja.Game.Services;

namespace LaneNinja.Game.Content.Scenes;

/// <summary>
/// The cross-promotion panel over the menu: three pages of the publisher's other games that slide in
/// left or right, a dot per page, a button to the shown game's store page; and the cross-promotion
/// controller whose window it is, which the hub asks at its start. In a developer build, the harness
/// with scene switching and a button for the window.
/// </summary>
public static class CrossPromotionPanel
{
    /// <summary>
    /// Everything sits on an interface layer raised by this much, so the page depths the panel writes
    /// (39 to 60) land in the service overlays' band, above every menu and card.
    /// </summary>
    public const int DepthOffset = 190;

    private const int DevDepth = 85;

    /// <summary>How long a page takes to slide in, in real seconds.</summary>
    public const float SlideSeconds = 0.35f;

    public sealed class Built
    {
        public required SceneObject Root { get; init; }
        public required UIGameShow Panel { get; init; }
        public required CrossPromotion Controller { get; init; }
    }

    public static Built Build()
    {
        var root = UiKit.Overlay("CrossPromotion");
        var panel = root.AddComponent<UIGameShow>();
        var controller = root.AddComponent<CrossPromotion>();
        controller.window = panel;

        var obj = root.AddChild("Window");
        obj.AddComponent<UiPanel>().DepthOffset = DepthOffset;
        var dim = UiKit.Backdrop(obj, "Dim", new Color(0.04f, 0.05f, 0.08f, 0.7f), 10);
        dim.BlocksPointer = true;
        var card = UiKit.Sprite(obj, "Card", SpriteSheet.Card, 720, 560, Vector2.Zero, 11);
        card.Color = Palette.Paper;
        card.BlocksPointer = true;
        var title = UiKit.Label(card.Owner, "Title", "More games", 40, new Vector2(0, 230), Palette.Ink, 62);
        title.Width = 600;

        string[] games = { LeaderSprites.Game1, LeaderSprites.Game2, LeaderSprites.Game3 };
        var pages = new UiSprite[games.Length];
        var dots = new UiSprite[games.Length];
        for (var i = 0; i < games.Length; i++)
        {
            var page = UiKit.Sprite(card.Owner, "Page" + i, games[i], 480, 300, Vector2.Zero, i == 0 ? 40 : 39);
            var slide = page.Owner.AddComponent<UiTweenPosition>();
            slide.From = new Vector3(800f, 0f, 0f);
            slide.To = Vector3.Zero;
            slide.Duration = SlideSeconds;
            slide.Easing = UiEasing.EaseOut;
            slide.Enabled = false;
            pages[i] = page;
            dots[i] = UiKit.Sprite(card.Owner, "Dot" + i, i == 0 ? LeaderSprites.DotOn : LeaderSprites.DotOff, 24, 24,
                new Vector2((i - (games.Length - 1) * 0.5f) * 40f, -180), 62);
        }

        // The two dot images whose names the panel copies onto the page dots; never shown themselves.
        var other = UiKit.Sprite(obj, "DotOther", LeaderSprites.DotOff, 24, 24, Vector2.Zero, 0);
        var current = UiKit.Sprite(obj, "DotCurrent", LeaderSprites.DotOn, 24, 24, Vector2.Zero, 0);
        other.Owner.SetActive(false);
        current.Owner.SetActive(false);

        UiKit.Tip(UiKit.IconButton(card.Owner, "PromoLeft", LeaderSprites.ArrowLeft, 80, new Vector2(-310, 0), _ => panel.Left(), Palette.Paper, 62), "Previous", UiSide.Bottom);
        UiKit.Tip(UiKit.IconButton(card.Owner, "PromoRight", LeaderSprites.ArrowRight, 80, new Vector2(310, 0), _ => panel.Right(), Palette.Paper, 62), "Next", UiSide.Bottom);
        UiKit.Button(card.Owner, "PromoGet", "Get it", 260, 76, new Vector2(0, -236), _ => panel.DownLoad(), Palette.Jade, 62, 34);
        UiKit.Tip(UiKit.IconButton(card.Owner, "PromoClose", MenuSprites.Close, 64, new Vector2(320, 240), _ => panel.Close(), Palette.Paper, 64), "Close", UiSide.Bottom);

        var settings = ServiceSettings.Current;
        panel.obj = obj;
        panel.sprite_bg = pages;
        panel.sprite_down_point = dots;
        panel.down_point = new[] { other, current };
        panel.packagename_1 = settings.CrossPromotedPackage1;
        panel.packagename_2 = settings.CrossPromotedPackage2;
        panel.packagename_3 = settings.CrossPromotedPackage3;
        obj.SetActive(false);
        return new Built { Root = root, Panel = panel, Controller = controller };
    }

    /// <summary>The developer harness, or null outside a developer build.</summary>
    public static SceneObject? DevHarness(GameLaunch launch)
    {
        if (!launch.Dev) return null;
        var ui = UiKit.Overlay("AdsTest");
        var test = ui.AddComponent<AdsTest>();
        var bar = ui.AddChild("Bar");
        var pin = bar.AddComponent<UiAnchor>();
        // Along the bottom edge, under the play button, and below every card: it is a tool, not a panel.
        pin.Side = UiSide.Bottom;
        pin.Offset = new Vector2(0, 30);
        var cross = UiKit.Button(bar, "CrossBtn", "Promo", 150, 56, new Vector2(-320, 0), _ => test.ShowPromoWindow(0), Palette.Jade, DevDepth, 26);
        cross.Owner.SetActive(false);
        UiKit.Button(bar, "TestScene", "Scene 1", 150, 56, new Vector2(-160, 0), _ => test.TestScene(), Palette.Steel, DevDepth, 26);
        UiKit.Button(bar, "AdsScene", "Scene 2", 150, 56, new Vector2(0, 0), _ => test.AdsScene(), Palette.Steel, DevDepth, 26);
        UiKit.Button(bar, "Back", "Scene 0", 150, 56, new Vector2(160, 0), _ => test.Back(), Palette.Steel, DevDepth, 26);
        UiKit.Button(bar, "Clear", "Wipe", 150, 56, new Vector2(320, 0), _ => test.Clear(), Palette.Ember, DevDepth, 26);
        test.crossBtn = cross.Owner;
        return ui;
    }
}
