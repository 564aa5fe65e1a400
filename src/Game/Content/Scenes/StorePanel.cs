using LaneNinja.Engine;
using LaneNinja.Game.Content.Art;
using LaneNinja.Game.Progress;

namespace LaneNinja.Game.Content.Scenes;

/// <summary>
/// The store card's content: one row per upgrade with its icon, name, what it does, its level pips, the
/// price of the next level (or "Full") and a buy button named as the store's handler knows it.
/// </summary>
public static class StorePanel
{
    // Just above the card (61) and its title band (62-63), below the not-enough-coins notice.
    private const int RowDepth = 64;

    private const float RowWidth = 860f;
    private const float RowHeight = 100f;
    // From the card's content origin (40 below its centre): four rows between the title band and the
    // card's foot.
    private const float RowStep = 113f;
    private const float TopRowY = 172f;

    private const int PipCount = 4;
    private const float PipSize = 30f;
    private const float PipStep = 40f;
    private const float FirstPipX = 10f;

    private static readonly Color RowColor = Color.FromHex("#E4DCC8");
    private static readonly Color SlotColor = Color.FromHex("#C9BFA8");

    private readonly record struct Row(string Button, string Name, string Line, string Icon);

    private static readonly Row[] Rows =
    {
        new("BuyMagnet", "Coin Magnet", "Pulls coins in for longer", HudSprites.Magnet),
        new("BuyMultiplier", "Score Multiplier", "Runs start with a bigger multiplier", HudSprites.Multiplier),
        new("BuyFlyPower", "Jet Pack", "Flies longer over the track", HudSprites.JetPack),
        new("BuyJumpPower", "Power Jump", "Jump shoes last longer", HudSprites.Shoe),
    };

    /// <summary>
    /// Fills the store card's empty content object and returns the store. <paramref name="noCoinsNotice"/>
    /// is the menus' not-enough-coins notice; <paramref name="dev"/> arms the developer reset key.
    /// </summary>
    public static StoreMenu Build(SceneObject content, SceneObject noCoinsNotice, bool dev)
    {
        var store = content.AddComponent<StoreMenu>();
        store.unSufficentCoinsParent = noCoinsNotice;
        store.devKeys = dev;
        store.storePanel = PanelOf(content);
        Action<string> buy = n => store.OnButtonClick(n);

        var pips = new SceneObject?[Rows.Length][];
        var prices = new UiLabel[Rows.Length];
        var fulls = new UiLabel[Rows.Length];
        for (var i = 0; i < Rows.Length; i++)
            BuildRow(content, Rows[i], new Vector2(0, TopRowY - RowStep * i), buy, out pips[i], out prices[i], out fulls[i]);

        store.MagnetIndicators = pips[0];
        store.multiplierIndicators = pips[1];
        store.flyIndicators = pips[2];
        store.jumpIndicators = pips[3];
        store.magnetCostText = prices[0];
        store.multiplierCostText = prices[1];
        store.flyCostText = prices[2];
        store.jumpCostText = prices[3];
        store.MagnetFull = fulls[0];
        store.MultiplayerFull = fulls[1];
        store.flyFullText = fulls[2];
        store.jumpFullText = fulls[3];
        return store;
    }

    private static void BuildRow(SceneObject content, Row row, Vector2 at, Action<string> buy,
        out SceneObject?[] pips, out UiLabel price, out UiLabel full)
    {
        var o = content.AddChild(row.Button + "Row");
        o.Placement.LocalPosition = new Vector3(at, 0);
        UiKit.Sprite(o, "Plate", SpriteSheet.Button, RowWidth, RowHeight, Vector2.Zero, RowDepth).Color = RowColor;

        var disc = UiKit.Sprite(o, "IconBack", SpriteSheet.Disc, 84, 84, new Vector2(-375, 0), RowDepth + 1);
        disc.Color = Palette.Ink;
        UiKit.Sprite(o, "Icon", row.Icon, 60, 60, new Vector2(-375, 0), RowDepth + 2);

        var name = UiKit.Label(o, "Name", row.Name, 32, new Vector2(-185, 22), Palette.Ink, RowDepth + 1);
        name.Width = 290;
        name.Align = TextAlign.Left;
        var line = UiKit.Label(o, "Line", row.Line, 19, new Vector2(-185, -18), Palette.Ink.WithAlpha(0.75f), RowDepth + 1);
        line.Width = 290;
        line.Height = 48;
        line.Wrap = true;
        line.Align = TextAlign.Left;

        // Five marks, one per level: the first stands for the level every player starts at and is always
        // lit; the other four are the store's pips, lit one per purchase.
        pips = new SceneObject?[PipCount];
        for (var p = 0; p <= PipCount; p++)
        {
            var x = FirstPipX + PipStep * p;
            UiKit.Sprite(o, "Slot" + p, SpriteSheet.Disc, PipSize, PipSize, new Vector2(x, 0), RowDepth + 1).Color = SlotColor;
            var pip = UiKit.Sprite(o, p == 0 ? "Base" : "Pip" + (p - 1), SpriteSheet.Disc, PipSize - 6, PipSize - 6, new Vector2(x, 0), RowDepth + 2);
            pip.Color = Palette.Gold;
            if (p == 0) continue;
            pip.Owner.SetActive(false);
            pips[p - 1] = pip.Owner;
        }

        UiKit.Sprite(o, "Coin", HudSprites.Coin, 36, 36, new Vector2(205, 16), RowDepth + 1);
        // Empty until the store shows its prices, about a second after the scene loads.
        price = UiKit.Label(o, "Price", "", 30, new Vector2(268, 16), Palette.Ink, RowDepth + 1);
        price.Width = 90;
        price.Align = TextAlign.Left;
        full = UiKit.Label(o, "Full", "", 26, new Vector2(255, -24), Palette.Jade, RowDepth + 1);
        full.Width = 130;

        UiKit.Button(o, row.Button, "Buy", 100, 70, new Vector2(372, 0), buy, Palette.Gold, RowDepth + 2, 30);
    }

    /// <summary>The store card's root: the object the hub shows and hides as the store.</summary>
    private static SceneObject PanelOf(SceneObject content)
    {
        var o = content;
        while (o.Parent != null) o = o.Parent;
        return o;
    }
}
