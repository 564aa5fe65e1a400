using LaneNinja.Engine;
using LaneNinja.Game.Content.Art;
using LaneNinja.Game.Menus;

namespace LaneNinja.Game.Content.Scenes;

/// <summary>
/// The world selector's interface on the main menu: large previous and next arrows at the screen's
/// edges and the name of the world in view.
/// </summary>
public static class WorldSelector
{
    public static readonly string[] WorldNames = { "Bamboo Village", "Lantern City", "Night Bridge" };

    public const float ArrowSize = 84f;
    private const int ButtonDepth = 60;

    /// <summary>
    /// The selector's own root, with its arrows wired to <paramref name="selector"/>. The arrows start
    /// shown as fits <paramref name="startWorld"/> (no previous arrow on the first world, no next one on
    /// the last); after that the selector keeps them.
    /// </summary>
    public static SceneObject Build(SelectScene? selector, int startWorld = 0)
    {
        var ui = UiKit.Root("WorldSelector");
        // Part of the main menu, which keeps its place when a banner comes.
        ui.GetComponent<UiRoot>()!.UsesWholeScreen = true;
        // Either side of the menu's play button ("< Play >"), level with it, clear of the icon columns at the edges.
        var bottom = MenuPanels.PlayBottom + (MenuPanels.PlayHeight - ArrowSize) * 0.5f;
        var beside = MenuPanels.PlayWidth * 0.5f + 30f + ArrowSize * 0.5f;
        var left = Arrow(ui, "LeftBtn", SelectorSprites.ArrowLeft, UiSide.Bottom, new Vector2(-beside, bottom),
            _ => selector?.PreviousScene(), "Previous world", UiSide.Top);
        var right = Arrow(ui, "RightBtn", SelectorSprites.ArrowRight, UiSide.Bottom, new Vector2(beside, bottom),
            _ => selector?.NextScene(), "Next world", UiSide.Top);
        left.SetActive(startWorld > 0);
        right.SetActive(startWorld < WorldNames.Length - 1);

        var caption = UiKit.Label(ui, "WorldName", WorldNames[Math.Clamp(startWorld, 0, WorldNames.Length - 1)], 46,
            Vector2.Zero, Palette.Paper, depth: 55);
        caption.Outline = Palette.Ink;
        caption.Width = 700;
        var pin = caption.Owner.AddComponent<UiAnchor>();
        pin.Side = UiSide.Top;
        pin.Offset = new Vector2(0, -178);
        var follow = caption.Owner.AddComponent<WorldNameCaption>();
        follow.selector = selector;
        follow.label = caption;
        follow.names = WorldNames;

        if (selector != null)
        {
            selector.LeftBtn = left;
            selector.RightBtn = right;
        }
        return ui;
    }

    private static SceneObject Arrow(SceneObject ui, string name, string icon, UiSide side, Vector2 offset, Action<string> onClick,
        string tip, UiSide tipSide)
    {
        var button = UiKit.IconButton(ui, name, icon, ArrowSize, Vector2.Zero, onClick, Palette.Paper, ButtonDepth);
        UiKit.Tip(button, tip, tipSide);
        var pin = button.Owner.AddComponent<UiAnchor>();
        pin.Side = side;
        pin.Offset = offset;
        return button.Owner;
    }
}
