/*
 * Paints the run HUD's icons from simple shapes and adds them to the atlas under fixed string
 * names. AddTo is the way in: it calls a draw method for each icon with a size in pixels, and that
 * method paints on a fresh square texture from Painter and hands it back. Coordinates are mostly
 * fractions of the size s, with y growing downwards. Later shapes cover earlier ones, so the order
 * of the paint calls is part of each picture. SpriteSheet.Build calls AddTo before it packs the
 * atlas, and MissionSprites borrows Wing for its own shoes.
 */
using LaneNinja.Engine;

namespace LaneNinja.Game.Content.Art;

/// <summary>The run HUD's icons: the coin, pause, video, the continue clock and the power-up marks.</summary>
public static class HudSprites
{
    /// <summary>
    /// An atlas key. The same atlas holds MenuSprites.Coin under "menu_coin", so only the strings
    /// tell the two coins apart.
    /// </summary>
    public const string Coin = "jinbi";
    public const string Pause = "hud_pause";
    public const string Video = "hud_video";
    public const string ClockFace = "hud_clock";
    public const string ClockFill = "hud_clockfill";
    public const string Magnet = "hud_magnet";
    public const string Multiplier = "hud_2x";
    public const string JetPack = "hud_jetpack";
    public const string Shoe = "hud_shoe";
    public const string Tick = "hud_tick";

    /// <summary>
    /// Shared with the multiplier, whose inner disc uses it as well.
    /// </summary>
    private static readonly Color CoinRim = Color.FromHex("#C98A12");
    private static readonly Color CoinShine = Color.FromHex("#FFE48A");

    public static void AddTo(SpriteAtlas atlas)
    {
        atlas.Add(Coin, DrawCoin(128));
        atlas.Add(Pause, DrawPause(128));
        atlas.Add(Video, DrawVideo(128));
        // Face and fill are both 256 square with the same centre, so the fill's disc lines up with
        // the face's round opening when the two are stacked.
        atlas.Add(ClockFace, DrawClockFace(256));
        atlas.Add(ClockFill, DrawDisc(ClockFill, 256));
        atlas.Add(Magnet, DrawMagnet(96));
        atlas.Add(Multiplier, DrawMultiplier(96));
        atlas.Add(JetPack, DrawJetPack(96));
        atlas.Add(Shoe, DrawShoe(96));
        atlas.Add(Tick, DrawTick(96));
    }

    private static TexturePainter Painter(string name, int s) => new(new Texture(name, s, s));

    private static Texture DrawCoin(int s)
    {
        var p = Painter(Coin, s);
        var c = s / 2f;
        // Sits 3 pixels lower than the gold disc of the same radius, so it shows only as a darker
        // lower edge. At 128 it reaches 64 + 3 + 58.9 = 125.9, just inside the image.
        p.Circle(c, c + 3, s * 0.46f, CoinRim);
        p.Circle(c, c, s * 0.46f, Palette.Gold);
        p.Ring(c, c, s * 0.34f, s * 0.05f, CoinRim);
        // A square hole, as on old coins, reads as a coin even at 40 units.
        p.RoundedRect(c - s * 0.09f, c - s * 0.09f, c + s * 0.09f, c + s * 0.09f, s * 0.02f, CoinRim);
        p.Circle(c - s * 0.2f, c - s * 0.22f, s * 0.07f, CoinShine.WithAlpha(0.8f));
        return p.Texture;
    }

    private static Texture DrawPause(int s)
    {
        var p = Painter(Pause, s);
        // The bars mirror each other about the middle: 0.26 to 0.43 here, 0.57 to 0.74 for the
        // other.
        p.RoundedRect(s * 0.26f, s * 0.2f, s * 0.43f, s * 0.8f, s * 0.05f, Palette.Ink);
        p.RoundedRect(s * 0.57f, s * 0.2f, s * 0.74f, s * 0.8f, s * 0.05f, Palette.Ink);
        return p.Texture;
    }

    private static Texture DrawVideo(int s)
    {
        var p = Painter(Video, s);
        p.RoundedRect(s * 0.08f, s * 0.24f, s * 0.68f, s * 0.76f, s * 0.08f, Palette.Ink);
        // The lens starts at 0.66, inside the body that ends at 0.68, so no gap opens between
        // them.
        p.Polygon(stackalloc float[] { s * 0.66f, s * 0.5f, s * 0.94f, s * 0.28f, s * 0.94f, s * 0.72f }, Palette.Ink);
        p.Polygon(stackalloc float[] { s * 0.3f, s * 0.36f, s * 0.3f, s * 0.64f, s * 0.5f, s * 0.5f }, Palette.Paper);
        return p.Texture;
    }

    /// <summary>
    /// The shape function is negative where paint goes. Here that is outside a radius of 0.44 s: at
    /// 256 the corner gives 112.6 - 181 = -68 and is filled, while the centre gives +112.6 and
    /// stays clear for the fill to show through.
    /// </summary>
    private static Texture DrawClockFace(int s)
    {
        var p = Painter(ClockFace, s);
        var c = s / 2f;
        // Card-coloured outside the rim: the radial sweep below fills its whole square.
        p.Shape(0, 0, s, s, Palette.Paper, (x, y) => s * 0.44f - MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)));
        p.Ring(c, c, s * 0.44f, s * 0.06f, Palette.Ink);
        for (var i = 0; i < 12; i++)
        {
            // Thirty degrees a step. With sine for x and minus cosine for y, mark 0 is at the top
            // and the marks run clockwise, so mark 3 is at the right.
            var a = i * MathF.PI / 6f;
            // Marks 0, 3, 6 and 9 start nearer the centre and so are longer; all twelve end at
            // 0.38 s.
            var inner = i % 3 == 0 ? 0.3f : 0.34f;
            p.Line(c + MathF.Sin(a) * s * inner, c - MathF.Cos(a) * s * inner,
                c + MathF.Sin(a) * s * 0.38f, c - MathF.Cos(a) * s * 0.38f, s * 0.025f, Palette.Ink);
        }
        // The bell on top makes it a timer rather than a plate.
        p.RoundedRect(c - s * 0.07f, s * 0.0f, c + s * 0.07f, s * 0.07f, s * 0.02f, Palette.Ink);
        p.Circle(c, c, s * 0.04f, Palette.Ink);
        return p.Texture;
    }

    private static Texture DrawDisc(string name, int s)
    {
        var p = Painter(name, s);
        // A radius of 0.41 s, about 105 pixels at 256, stays within the face's opening of about
        // 113.
        p.Circle(s / 2f, s / 2f, s * 0.41f, Color.White);
        return p.Texture;
    }

    private static Texture DrawMagnet(int s)
    {
        var p = Painter(Magnet, s);
        var c = s / 2f;
        // The arch and legs meet at this height. The arch keeps radii from 0.17 s to 0.33 s, the
        // same offsets the legs use, so their edges run on in line; change one and the other must
        // follow.
        var cy = c * 0.95f;
        // The horseshoe's arch: the upper half of a thick ring.
        p.Shape(0, 0, s, cy, Palette.Ember, (x, y) =>
            MathF.Max(MathF.Abs(MathF.Sqrt((x - c) * (x - c) + (y - cy) * (y - cy)) - s * 0.25f) - s * 0.08f, y - cy));
        // Starts 1 pixel above cy to overlap the arch and hide the seam.
        p.Rect(c - s * 0.33f, cy - 1, c - s * 0.17f, s * 0.72f, Palette.Ember);
        p.Rect(c + s * 0.17f, cy - 1, c + s * 0.33f, s * 0.72f, Palette.Ember);
        p.Rect(c - s * 0.33f, s * 0.72f, c - s * 0.17f, s * 0.88f, Palette.Steel);
        p.Rect(c + s * 0.17f, s * 0.72f, c + s * 0.33f, s * 0.88f, Palette.Steel);
        return p.Texture;
    }

    private static Texture DrawMultiplier(int s)
    {
        var p = Painter(Multiplier, s);
        var c = s / 2f;
        p.Star(c, c, s * 0.46f, s * 0.3f, 10, 0, Palette.Gold);
        p.Circle(c, c, s * 0.28f, CoinRim);
        // A bold "x2": the cross and a squared two.
        p.Line(c - s * 0.2f, c - s * 0.08f, c - s * 0.04f, c + s * 0.1f, s * 0.06f, Palette.Paper);
        p.Line(c - s * 0.2f, c + s * 0.1f, c - s * 0.04f, c - s * 0.08f, s * 0.06f, Palette.Paper);
        // Corners of the squared two: left and right edges, then top, middle and bottom. The five
        // strokes below run top, right, middle, left, bottom, each starting where the last one
        // ended.
        float x0 = c + s * 0.02f, x1 = c + s * 0.2f, y0 = c - s * 0.12f, ym = c, y1 = c + s * 0.12f, w = s * 0.05f;
        p.Line(x0, y0, x1, y0, w, Palette.Paper);
        p.Line(x1, y0, x1, ym, w, Palette.Paper);
        p.Line(x1, ym, x0, ym, w, Palette.Paper);
        p.Line(x0, ym, x0, y1, w, Palette.Paper);
        p.Line(x0, y1, x1, y1, w, Palette.Paper);
        return p.Texture;
    }

    private static Texture DrawJetPack(int s)
    {
        var p = Painter(JetPack, s);
        var flame = Color.FromHex("#FF9F1C");
        // Flames go first: their tops at 0.7 are hidden by the tanks, which reach down to 0.74.
        p.Polygon(stackalloc float[] { s * 0.22f, s * 0.7f, s * 0.42f, s * 0.7f, s * 0.32f, s * 0.96f }, flame);
        p.Polygon(stackalloc float[] { s * 0.58f, s * 0.7f, s * 0.78f, s * 0.7f, s * 0.68f, s * 0.96f }, flame);
        p.RoundedRect(s * 0.18f, s * 0.12f, s * 0.46f, s * 0.74f, s * 0.12f, Palette.Steel);
        p.RoundedRect(s * 0.54f, s * 0.12f, s * 0.82f, s * 0.74f, s * 0.12f, Palette.Steel);
        // The window spans the gap between the tanks, 0.46 to 0.54, and overlaps both, so it joins
        // them.
        p.Rect(s * 0.4f, s * 0.3f, s * 0.6f, s * 0.46f, Color.FromHex("#5BC0EB"));
        return p.Texture;
    }

    private static Texture DrawTick(int s)
    {
        var p = Painter(Tick, s);
        var c = s / 2f;
        p.Circle(c, c, s * 0.46f, Palette.Jade);
        // Both strokes share the point (0.44 s, 0.68 s), the corner of the tick.
        p.Line(s * 0.28f, s * 0.52f, s * 0.44f, s * 0.68f, s * 0.1f, Palette.Paper);
        p.Line(s * 0.44f, s * 0.68f, s * 0.72f, s * 0.34f, s * 0.1f, Palette.Paper);
        return p.Texture;
    }

    private static Texture DrawShoe(int s)
    {
        var p = Painter(Shoe, s);
        // Little wings behind the ankle: these shoes jump. Three rounded feathers fanning back from the
        // heel, drawn first so the boot covers their roots.
        Wing(p, s * 0.26f, s * 0.36f, s, 0.85f);
        p.Polygon(stackalloc float[]
        {
            s * 0.22f, s * 0.2f, s * 0.46f, s * 0.2f, s * 0.5f, s * 0.5f, s * 0.86f, s * 0.62f,
            s * 0.9f, s * 0.76f, s * 0.18f, s * 0.76f,
        }, Palette.Jade);
        // A darker cuff over the top of the boot, with the same left and right edges as the leg.
        p.Rect(s * 0.22f, s * 0.2f, s * 0.46f, s * 0.28f, Color.FromHex("#2E9E72"));
        // A light sole, which shows on the store's dark disc as well as on a light ground.
        p.RoundedRect(s * 0.12f, s * 0.74f, s * 0.92f, s * 0.86f, s * 0.05f, Palette.Steel);
        return p.Texture;
    }

    /// <summary>
    /// A small wing of three feathers whose roots meet at (<paramref name="x"/>, <paramref name="y"/>),
    /// spreading up and back (to the left); <paramref name="s"/> is the image's size.
    /// </summary>
    public static void Wing(TexturePainter p, float x, float y, float s, float scale)
    {
        var feather = Palette.Paper;
        var edge = Palette.Steel;
        // Pairs of x and y offsets from the root, as fractions of the scaled size; negative is
        // left and up.
        ReadOnlySpan<float> tips = stackalloc float[] { -0.2f, -0.2f, -0.22f, -0.08f, -0.18f, 0.04f };
        for (var i = 0; i < 3; i++)
        {
            var tx = x + tips[i * 2] * s * scale;
            var ty = y + tips[i * 2 + 1] * s * scale;
            // Each root is 0.04 of the scaled size below the one before: with s 96 and scale 0.85,
            // at 0, 3.3 and 6.5 pixels under y. The wider edge stroke must come before the feather
            // stroke, which leaves it showing as an outline.
            p.Line(x, y + i * s * 0.04f * scale, tx, ty, s * 0.085f * scale, edge);
            p.Line(x, y + i * s * 0.04f * scale, tx, ty, s * 0.05f * scale, feather);
        }
    }
}
