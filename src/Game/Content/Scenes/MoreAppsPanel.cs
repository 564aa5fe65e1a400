using LaneNinja.Engine;
using LaneNinja.Game.Content.Art;
using LaneNinja.Game.Menus;
using LaneNinja.Game.Services;

namespace LaneNinja.Game.Content.Scenes;

/// <summary>
/// The more-apps page: a full-window overlay with a card holding the scrolling list of games and a close
/// button. The handler and the list sit on the overlay's root, which stays active, so downloads go on
/// while the page is hidden.
/// </summary>
public static class MoreAppsPanel
{
    // Full-window service overlays draw in 200-260.
    private const int Depth = 200;
    private const float CardWidth = 880f;
    private const float CardHeight = 640f;
    private const float ViewHeight = 440f;
    private const float ViewTop = 200f;

    /// <summary>
    /// Builds the page; add the handler's object to the scene. <paramref name="moreAppsButton"/> is the
    /// hub's button that opens it, hidden until the list has an item.
    /// </summary>
    public static MoreAppsHandler Build(SceneObject? moreAppsButton = null, IReadOnlyList<MoreAppEntry>? builtIn = null)
    {
        var root = UiKit.Overlay("MoreAppsPage");

        var panel = root.AddChild("MoreAppsPanel");
        var dim = UiKit.Backdrop(panel, "Dim", new Color(0.04f, 0.05f, 0.08f, 0.72f), Depth);
        dim.BlocksPointer = true;
        var card = UiKit.Sprite(panel, "Card", SpriteSheet.Card, CardWidth, CardHeight, Vector2.Zero, Depth + 1);
        card.Color = Palette.Paper;
        card.BlocksPointer = true;
        var band = UiKit.Sprite(card.Owner, "TitleBand", SpriteSheet.Button, CardWidth - 40f, 64f, new Vector2(0, CardHeight * 0.5f - 52f), Depth + 2);
        band.Color = Palette.Ink;
        var title = UiKit.Label(band.Owner, "Title", "MORE GAMES", 36, Vector2.Zero, Palette.Gold, Depth + 3);
        title.Width = CardWidth - 160f;

        var items = card.Owner.AddChild("Items");
        items.Placement.LocalPosition = new Vector3(0f, ViewTop, 0f);

        var handler = root.AddComponent<MoreAppsHandler>();
        var close = UiKit.IconButton(card.Owner, "Close", MenuSprites.Close, 72, new Vector2(CardWidth * 0.5f - 30f, CardHeight * 0.5f - 30f),
            _ => handler.HideMoreApp(), Palette.Ember, Depth + 50);
        UiKit.Tip(close, "Close", UiSide.Bottom);

        var list = root.AddComponent<MoreAppsList>();
        list.content = items;
        list.viewHeight = ViewHeight;
        list.depth = Depth + 10;

        if (builtIn is { Count: > 0 })
        {
            var shipped = root.AddComponent<BuiltInMoreApps>();
            shipped.androidApps.AddRange(builtIn);
        }

        handler._moreAppsBtn = moreAppsButton;
        handler._moreAppsPanel = panel;
        panel.SetActive(false);
        return handler;
    }
}
