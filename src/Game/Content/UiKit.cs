using LaneNinja.Engine;
using LaneNinja.Game.Content.Art;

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
