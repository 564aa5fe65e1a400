using LaneNinja.Engine;

namespace LaneNinja.Game.Content.Art;

/// <summary>
/// The world selector's arrows and the tutorial's swipe hints: a hand with a bold arrow showing which
/// way to swipe, and an arrow pointing at the throw button.
/// </summary>
public static class SelectorSprites
{
    public const string ArrowLeft = "arrow_left";
    public const string ArrowRight = "arrow_right";
    public const string SwipeUp = "swipe_up";
    public const string SwipeDown = "swipe_down";
    public const string SwipeLeft = "swipe_left";
    public const string SwipeRight = "swipe_right";
    public const string TapHint = "tap_hint";

    private static readonly Color Shadow = new(0.05f, 0.06f, 0.09f, 0.55f);

    public static void AddTo(SpriteAtlas atlas)
    {
        atlas.Add(ArrowLeft, Chevron(ArrowLeft, 128, -1));
        atlas.Add(ArrowRight, Chevron(ArrowRight, 128, 1));
        // Directions in texture pixels: y grows downwards.
        atlas.Add(SwipeUp, SwipeHint(SwipeUp, 192, 0f, -1f));
        atlas.Add(SwipeDown, SwipeHint(SwipeDown, 192, 0f, 1f));
        atlas.Add(SwipeLeft, SwipeHint(SwipeLeft, 192, -1f, 0f));
        atlas.Add(SwipeRight, SwipeHint(SwipeRight, 192, 1f, 0f));
        atlas.Add(TapHint, Tap(TapHint, 160));
    }

    /// <summary>A thick chevron pointing left (-1) or right (+1), in ink so it reads on the paper disc.</summary>
    private static Texture Chevron(string name, int s, int side)
    {
        var p = new TexturePainter(new Texture(name, s, s));
        var c = s / 2f;
        var tipX = c + side * s * 0.2f;
        var backX = c - side * s * 0.16f;
        p.Line(backX, c - s * 0.3f, tipX, c, s * 0.16f, Palette.Ink);
        p.Line(tipX, c, backX, c + s * 0.3f, s * 0.16f, Palette.Ink);
        return p.Texture;
    }

    /// <summary>An arrow along (dx, dy) over a hand whose finger presses at the arrow's tail.</summary>
    private static Texture SwipeHint(string name, int s, float dx, float dy)
    {
        var p = new TexturePainter(new Texture(name, s, s));
        var c = s / 2f;
        var len = s * 0.36f;
        var ax = c - dx * len;
        var ay = c - dy * len;
        var bx = c + dx * len * 0.8f;
        var by = c + dy * len * 0.8f;
        Arrow(p, ax, ay, bx, by, s * 0.09f, s * 0.2f, Palette.Gold);
        // The hand sits off the arrow, below it for sideways swipes and beside it for up and down.
        var hx = c + (dx == 0f ? s * 0.2f : -dx * s * 0.12f);
        var hy = c + (dx == 0f ? -dy * s * 0.12f : s * 0.18f);
        Hand(p, hx, hy, s * 0.22f);
        return p.Texture;
    }

    /// <summary>A bold arrow pointing down at a ring: "press here", for the throw button below it.</summary>
    private static Texture Tap(string name, int s)
    {
        var p = new TexturePainter(new Texture(name, s, s));
        var c = s / 2f;
        Arrow(p, c, s * 0.06f, c, s * 0.56f, s * 0.1f, s * 0.2f, Palette.Gold);
        p.Ring(c, s * 0.84f, s * 0.11f, s * 0.04f, Shadow);
        p.Ring(c, s * 0.83f, s * 0.11f, s * 0.035f, Palette.Gold);
        return p.Texture;
    }

    private static void Arrow(TexturePainter p, float ax, float ay, float bx, float by, float width, float head, Color color)
    {
        var ux = bx - ax;
        var uy = by - ay;
        var l = MathF.Sqrt(ux * ux + uy * uy);
        ux /= l;
        uy /= l;
        Span<float> tri = stackalloc float[6];
        // Shadow first, a little down and right, so the arrow lifts off any world behind it.
        for (var pass = 0; pass < 2; pass++)
        {
            var o = pass == 0 ? 3f : 0f;
            var col = pass == 0 ? Shadow : color;
            p.Line(ax + o, ay + o, bx - ux * head * 0.6f + o, by - uy * head * 0.6f + o, width, col);
            tri[0] = bx + ux * head * 0.5f + o;
            tri[1] = by + uy * head * 0.5f + o;
            tri[2] = bx - ux * head * 0.6f - uy * head + o;
            tri[3] = by - uy * head * 0.6f + ux * head + o;
            tri[4] = bx - ux * head * 0.6f + uy * head + o;
            tri[5] = by - uy * head * 0.6f - ux * head + o;
            p.Polygon(tri, col);
        }
    }

    /// <summary>A simple pointing hand: a palm with the index finger up, its tip at (x, y − size).</summary>
    private static void Hand(TexturePainter p, float x, float y, float size)
    {
        var outline = Palette.Ink;
        var skin = Palette.Paper;
        var f = size * 0.26f;
        // Outline pass, then the fill a little smaller.
        p.RoundedRect(x - f * 0.5f - 3, y - size - 3, x + f * 0.5f + 3, y + 3, f * 0.5f + 3, outline);
        p.RoundedRect(x - size * 0.45f - 3, y - size * 0.25f - 3, x + size * 0.55f + 3, y + size * 0.75f + 3, size * 0.22f + 3, outline);
        p.RoundedRect(x - f * 0.5f, y - size, x + f * 0.5f, y, f * 0.5f, skin);
        p.RoundedRect(x - size * 0.45f, y - size * 0.25f, x + size * 0.55f, y + size * 0.75f, size * 0.22f, skin);
        p.Line(x + f * 0.5f, y - size * 0.1f, x + f * 0.5f, y + size * 0.3f, 2.5f, outline);
        p.Line(x + f * 0.5f + f, y - size * 0.1f, x + f * 0.5f + f, y + size * 0.3f, 2.5f, outline);
    }
}
