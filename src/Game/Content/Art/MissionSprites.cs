using LaneNinja.Engine;

namespace LaneNinja.Game.Content.Art;

/// <summary>
/// The missions panel's task icons under the names the panel asks for: the magnet, the aircraft (jet
/// pack), the winged jump shoes and the 2x mark. The coin and the jump and roll swipes are drawn elsewhere.
/// </summary>
public static class MissionSprites
{
    public const string Magnet = "citie";
    public const string JumpShoes = "feixie";
    public const string Aircraft = "feiji";
    public const string Double = "shuangbeoi";

    private const int S = 128;
    private static readonly Color Flame = Color.FromHex("#FF9F1C");
    private static readonly Color Sky = Color.FromHex("#5BC0EB");
    private static readonly Color CoinRim = Color.FromHex("#C98A12");

    public static void AddTo(SpriteAtlas atlas)
    {
        atlas.Add(Magnet, Draw(Magnet, DrawMagnet));
        atlas.Add(JumpShoes, Draw(JumpShoes, DrawShoes));
        atlas.Add(Aircraft, Draw(Aircraft, DrawJetPack));
        atlas.Add(Double, Draw(Double, DrawDouble));
    }

    private static Texture Draw(string name, Action<TexturePainter> paint)
    {
        var p = new TexturePainter(new Texture(name, S, S));
        paint(p);
        return p.Texture;
    }

    private static void DrawMagnet(TexturePainter p)
    {
        const float c = S / 2f, cy = 58f, r = 32f, w = 11f;
        // A horseshoe: the upper half of a thick ring on two legs with steel tips.
        p.Shape(0, 0, S, cy, Palette.Ember, (x, y) =>
            MathF.Max(MathF.Abs(MathF.Sqrt((x - c) * (x - c) + (y - cy) * (y - cy)) - r) - w, y - cy));
        p.Rect(c - r - w, cy - 1, c - r + w, 94, Palette.Ember);
        p.Rect(c + r - w, cy - 1, c + r + w, 94, Palette.Ember);
        p.Rect(c - r - w, 94, c - r + w, 114, Palette.Steel);
        p.Rect(c + r - w, 94, c + r + w, 114, Palette.Steel);
    }

    private static void DrawShoes(TexturePainter p)
    {
        // A sneaker with a coiled spring under its heel and a wing at its ankle: it jumps higher.
        HudSprites.Wing(p, 30, 44, S, 0.8f);
        p.Polygon(stackalloc float[] { 26, 30, 60, 30, 64, 66, 110, 80, 114, 92, 22, 92 }, Palette.Jade);
        p.Rect(26, 30, 60, 40, Color.FromHex("#2E9E72"));
        p.RoundedRect(16, 90, 118, 102, 5, Palette.Ink);
        // The spring: a zigzag between the sole and a little foot plate.
        ReadOnlySpan<float> zig = stackalloc float[] { 32, 102, 50, 107, 32, 112, 50, 117, 32, 122 };
        for (var i = 0; i + 3 < zig.Length; i += 2) p.Line(zig[i], zig[i + 1], zig[i + 2], zig[i + 3], 4, Palette.Steel);
        p.RoundedRect(26, 121, 56, 126, 2, Palette.Ink);
    }

    private static void DrawJetPack(TexturePainter p)
    {
        // Two tanks with flames beneath and a window between: the flying power.
        p.Polygon(stackalloc float[] { 26, 92, 54, 92, 40, 126 }, Flame);
        p.Polygon(stackalloc float[] { 74, 92, 102, 92, 88, 126 }, Flame);
        p.Polygon(stackalloc float[] { 33, 92, 47, 92, 40, 112 }, Palette.Gold);
        p.Polygon(stackalloc float[] { 81, 92, 95, 92, 88, 112 }, Palette.Gold);
        p.RoundedRect(20, 14, 60, 96, 16, Palette.Steel);
        p.RoundedRect(68, 14, 108, 96, 16, Palette.Steel);
        p.Rect(52, 38, 76, 60, Sky);
        p.Rect(20, 70, 108, 78, Palette.Ink);
    }

    private static void DrawDouble(TexturePainter p)
    {
        const float c = S / 2f;
        p.Star(c, c, 60, 40, 10, 0, Palette.Gold);
        p.Circle(c, c, 37, CoinRim);
        // "2x" in strokes: a squared two beside a cross.
        const float x0 = 30, x1 = 56, y0 = 46, ym = 64, y1 = 82, w = 7;
        p.Line(x0, y0, x1, y0, w, Palette.Paper);
        p.Line(x1, y0, x1, ym, w, Palette.Paper);
        p.Line(x1, ym, x0, ym, w, Palette.Paper);
        p.Line(x0, ym, x0, y1, w, Palette.Paper);
        p.Line(x0, y1, x1, y1, w, Palette.Paper);
        p.Line(70, 50, 96, 80, w, Palette.Paper);
        p.Line(70, 80, 96, 50, w, Palette.Paper);
    }
}
