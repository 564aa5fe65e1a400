using LaneNinja.Engine;

namespace LaneNinja.Game.Content.Art;

/// <summary>
/// Draws the interface's images into one atlas at start-up, under the sprite names the panels use.
/// </summary>
public static class SpriteSheet
{
    public const string White = "white";
    public const string Shuriken = "shuriken";
    public const string Spinner = "loading";
    public const string Panel = "panel";

    public static SpriteAtlas Build()
    {
        var atlas = new SpriteAtlas("ui");
        atlas.Add(White, Solid(8, Color.White));
        atlas.Add(Shuriken, DrawShuriken(Shuriken, 256, Palette.Ink));
        atlas.Add(Spinner, DrawSpinner(128));
        atlas.Add(Panel, DrawPanel(96));
        atlas.Pack();
        return atlas;
    }

    private static Texture Solid(int size, Color c) => new TexturePainter(new Texture("solid", size, size)).Fill(c).Texture;

    /// <summary>The four-pointed star of the game's mark; <paramref name="hole"/> shows through its centre.</summary>
    public static Texture DrawShuriken(string name, int s, Color hole)
    {
        var p = new TexturePainter(new Texture(name, s, s));
        var c = s / 2f;
        p.Star(c, c, s * 0.48f, s * 0.16f, 4, 0, Palette.Steel);
        p.Star(c, c, s * 0.40f, s * 0.12f, 4, 0, Color.FromHex("#8C9AAF"));
        p.Circle(c, c, s * 0.11f, Palette.Steel);
        p.Circle(c, c, s * 0.055f, hole);
        return p.Texture;
    }

    private static Texture DrawSpinner(int s)
    {
        var p = new TexturePainter(new Texture(Spinner, s, s));
        var c = s / 2f;
        const int dots = 10;
        for (var i = 0; i < dots; i++)
        {
            var a = i * MathF.PI * 2 / dots;
            p.Circle(c + MathF.Sin(a) * s * 0.36f, c - MathF.Cos(a) * s * 0.36f, s * (0.04f + 0.05f * i / dots),
                Palette.Paper.WithAlpha(0.25f + 0.75f * i / dots));
        }
        return p.Texture;
    }

    private static Texture DrawPanel(int s)
    {
        var p = new TexturePainter(new Texture(Panel, s, s));
        p.RoundedRect(0, 0, s, s, s * 0.2f, Color.White);
        return p.Texture;
    }
}
