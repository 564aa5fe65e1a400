using LaneNinja.Engine;

namespace LaneNinja.Game.Content.Art;

/// <summary>The run summary's own icons: the new-best rosette and the distance flag (its coin is the HUD's).</summary>
public static class SummarySprites
{
    public const string Badge = "summary_badge";
    public const string Flag = "summary_flag";

    public static void AddTo(SpriteAtlas atlas)
    {
        atlas.Add(Badge, DrawBadge(256));
        atlas.Add(Flag, DrawFlag(128));
    }

    /// <summary>A red rosette with two ribbon tails and a gold star, the badge of a new best.</summary>
    private static Texture DrawBadge(int s)
    {
        var p = new TexturePainter(new Texture(Badge, s, s));
        var c = s / 2f;
        var ribbon = Color.FromHex("#B63A1C");
        p.Polygon(stackalloc float[] { c - s * 0.22f, c, c - s * 0.05f, c + s * 0.08f, c - s * 0.16f, s * 0.97f, c - s * 0.25f, s * 0.86f, c - s * 0.36f, s * 0.9f }, ribbon);
        p.Polygon(stackalloc float[] { c + s * 0.22f, c, c + s * 0.05f, c + s * 0.08f, c + s * 0.16f, s * 0.97f, c + s * 0.25f, s * 0.86f, c + s * 0.36f, s * 0.9f }, ribbon);
        p.Star(c, c * 0.86f, s * 0.40f, s * 0.33f, 16, 0, Palette.Ember);
        p.Circle(c, c * 0.86f, s * 0.29f, Palette.Paper);
        p.Circle(c, c * 0.86f, s * 0.25f, Palette.Ember);
        p.Star(c, c * 0.86f, s * 0.18f, s * 0.075f, 5, 0, Palette.Gold);
        return p.Texture;
    }

    /// <summary>A pennant on a pole, shown beside the distance.</summary>
    private static Texture DrawFlag(int s)
    {
        var p = new TexturePainter(new Texture(Flag, s, s));
        p.Line(s * 0.28f, s * 0.12f, s * 0.28f, s * 0.9f, s * 0.07f, Palette.Steel);
        p.Polygon(stackalloc float[] { s * 0.31f, s * 0.12f, s * 0.84f, s * 0.28f, s * 0.31f, s * 0.46f }, Palette.Ember);
        p.Circle(s * 0.28f, s * 0.1f, s * 0.06f, Palette.Gold);
        p.RoundedRect(s * 0.14f, s * 0.86f, s * 0.42f, s * 0.94f, s * 0.03f, Palette.Steel);
        return p.Texture;
    }
}
