using LaneNinja.Engine;
using LaneNinja.Game.Content.Art;
using LaneNinja.Game.Menus;

namespace LaneNinja.Game.Content;

/// <summary>Small builders for interface objects, so panels read as layout rather than plumbing.</summary>
public static class UiKit
{
    public static SceneObject Root(string name)
    {
        var o = new SceneObject(name);
        o.AddComponent<UiRoot>();
        return o;
    }

    /// <summary>A rectangle filling whatever it is pinned to (the screen by default).</summary>
    public static UiRect Backdrop(SceneObject parent, string name, Color color, int depth = 0)
    {
        var o = parent.AddChild(name);
        var r = o.AddComponent<UiRect>();
        r.Color = color;
        r.Depth = depth;
        var a = o.AddComponent<UiAnchor>();
        a.StretchWidth = true;
        a.StretchHeight = true;
        return r;
    }

    public static UiSprite Sprite(SceneObject parent, string name, string sprite, float w, float h, Vector2 at, int depth = 1)
    {
        var o = parent.AddChild(name);
        o.Placement.LocalPosition = new Vector3(at, 0);
        var s = o.AddComponent<UiSprite>();
        s.SpriteName = sprite;
        s.Width = w;
        s.Height = h;
        s.Depth = depth;
        return s;
    }

    public static UiLabel Label(SceneObject parent, string name, string text, float size, Vector2 at, Color color, int depth = 2)
    {
        var o = parent.AddChild(name);
        o.Placement.LocalPosition = new Vector3(at, 0);
        var l = o.AddComponent<UiLabel>();
        l.Text = text;
        l.FontSize = size;
        l.Color = color;
        l.Depth = depth;
        l.Width = 900;
        l.Height = size * 1.3f;
        return l;
    }

    /// <summary>A root of the engine's own interface layer, which the pointer-over-interface test sees.</summary>
    public static SceneObject Overlay(string name)
    {
        var o = Root(name);
        o.GetComponent<UiRoot>()!.IsOverlay = true;
        return o;
    }

    /// <summary>
    /// The house button: a rounded plate in <paramref name="color"/> with a dark outlined caption. Its
    /// object is named <paramref name="name"/>, which is what the panel's handler receives.
    /// </summary>
    public static UiButton Button(SceneObject parent, string name, string text, float w, float h, Vector2 at,
        Action<string>? onClick, Color? color = null, int depth = 30, float fontSize = 0f)
    {
        var plate = Sprite(parent, name, SpriteSheet.Button, w, h, at, depth);
        plate.Color = color ?? Palette.Gold;
        var button = plate.Owner.AddComponent<UiButton>();
        button.OnClick = onClick;
        button.HoverColor = new Color(1.08f, 1.08f, 1.08f);
        if (text.Length > 0)
        {
            var caption = Label(plate.Owner, "Caption", text, fontSize > 0f ? fontSize : MathF.Min(h * 0.45f, 34f), Vector2.Zero, Palette.Ink, depth + 1);
            caption.Width = w - 16f;
        }
        return button;
    }

    /// <summary>A round button showing an icon from the atlas on a coloured disc.</summary>
    public static UiButton IconButton(SceneObject parent, string name, string icon, float size, Vector2 at,
        Action<string>? onClick, Color? disc = null, int depth = 30)
    {
        var back = Sprite(parent, name, SpriteSheet.Disc, size, size, at, depth);
        back.Color = disc ?? Palette.Paper;
        var button = back.Owner.AddComponent<UiButton>();
        button.OnClick = onClick;
        var image = Sprite(back.Owner, "Icon", icon, size * 0.62f, size * 0.62f, Vector2.Zero, depth + 1);
        image.Color = Color.White;
        return button;
    }

    /// <summary>Size of the short label under an icon button and of the text of a tip.</summary>
    public const float IconLabelSize = 20f;

    /// <summary>
    /// A short label under an icon button (light with a dark outline, so it reads over any scene). It is
    /// drawn, never pressed: the button's disc stays its only hit area.
    /// </summary>
    public static UiLabel IconLabel(UiButton button, string text)
    {
        var disc = button.HitWidget!;
        var label = Label(button.Owner, "Label", text, IconLabelSize, new Vector2(0, -disc.Height * 0.5f - IconLabelSize * 0.62f),
            Palette.Paper, disc.Depth + 2);
        label.Outline = Palette.Ink;
        label.Width = MathF.Max(disc.Width + 60f, TextWidth(text, IconLabelSize) + 8f);
        return label;
    }

    /// <summary>
    /// A tip beside an icon button: a dark plate with its text on <paramref name="side"/> of the disc (left,
    /// right, top or bottom), shown while the pointer is over the button or the focus ring is on it.
    /// </summary>
    public static SceneObject Tip(UiButton button, string text, UiSide side)
    {
        var disc = button.HitWidget!;
        var w = TextWidth(text, IconLabelSize) + 28f;
        const float h = IconLabelSize * 1.7f;
        const float gap = 10f;
        var at = side switch
        {
            UiSide.Left => new Vector2(-disc.Width * 0.5f - gap - w * 0.5f, 0),
            UiSide.Right => new Vector2(disc.Width * 0.5f + gap + w * 0.5f, 0),
            UiSide.Top => new Vector2(0, disc.Height * 0.5f + gap + h * 0.5f),
            _ => new Vector2(0, -disc.Height * 0.5f - gap - h * 0.5f),
        };
        // Above whatever the button shares its panel with.
        var depth = disc.Depth + 40;
        var plate = Sprite(button.Owner, "Tip", SpriteSheet.Button, w, h, at, depth);
        plate.Color = Palette.Ink.WithAlpha(0.92f);
        var caption = Label(plate.Owner, "Text", text, IconLabelSize, Vector2.Zero, Palette.Paper, depth + 1);
        caption.Width = w - 12f;
        var shower = button.Owner.AddComponent<HoverTip>();
        shower.button = button;
        shower.tip = plate.Owner;
        plate.Owner.SetActive(false);
        return plate.Owner;
    }

    // A generous guess at a text's width in units (the window's font runs a little wider than the headless estimate).
    private static float TextWidth(string text, float size) => text.Length * size * 0.62f;

    /// <summary>
    /// A modal card: a dimmed screen that catches stray presses, and a rounded card of
    /// <paramref name="w"/> × <paramref name="h"/> units with its title on top. Returns the card, under
    /// which the panel puts its content (centre origin).
    /// </summary>
    public static SceneObject Window(SceneObject parent, string name, string title, float w, float h, int depth = 20)
    {
        var o = parent.AddChild(name);
        var dim = Backdrop(o, "Dim", new Color(0.04f, 0.05f, 0.08f, 0.62f), depth);
        dim.BlocksPointer = true;
        var card = Sprite(o, "Card", SpriteSheet.Card, w, h, Vector2.Zero, depth + 1);
        card.Color = Palette.Paper;
        card.BlocksPointer = true;
        var band = Sprite(card.Owner, "TitleBand", SpriteSheet.Button, w - 40f, 64f, new Vector2(0, h * 0.5f - 52f), depth + 2);
        band.Color = Palette.Ink;
        var caption = Label(band.Owner, "Title", title, 36, Vector2.Zero, Palette.Gold, depth + 3);
        caption.Width = w - 60f;
        return card.Owner;
    }
}
