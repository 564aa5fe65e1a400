/*
 * Builds the interface's single atlas from images painted in code. Build adds the basic shapes
 * drawn here, then lets each sprite class add its own through AddTo, and packs the atlas once
 * before returning it. The drawing helpers each paint a new texture and touch no shared state.
 * DrawShuriken is public, so the mark can also be drawn at another size or with another centre
 * colour.
 */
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
    public const string Button = "button";
    public const string Card = "card";
    public const string Disc = "disc";

    public static SpriteAtlas Build()
    {
        var atlas = new SpriteAtlas("ui");
        atlas.Add(White, Solid(8, Color.White));
        atlas.Add(Shuriken, DrawShuriken(Shuriken, 256, Palette.Ink));
        atlas.Add(Spinner, DrawSpinner(128));
        atlas.Add(Panel, DrawPanel(96));
        atlas.Add(Button, DrawPlate(Button, 256, 88, 30));
        atlas.Add(Card, DrawPlate(Card, 512, 400, 44));
        atlas.Add(Disc, DrawDisc(128));
        SummarySprites.AddTo(atlas);
        SelectorSprites.AddTo(atlas);
        MenuSprites.AddTo(atlas);
        HudSprites.AddTo(atlas);
        MissionSprites.AddTo(atlas);
        CharacterSprites.AddTo(atlas);
        AdSprites.AddTo(atlas);
        LeaderSprites.AddTo(atlas);
        // Has to follow the last AddTo, so that the packing covers all the sprites; a new sprite
        // class belongs above it.
        atlas.Pack();
        return atlas;
    }

    private static Texture Solid(int size, Color c) => new TexturePainter(new Texture("solid", size, size)).Fill(c).Texture;

    /// <summary>The four-pointed star of the game's mark; <paramref name="hole"/> shows through its centre.</summary>
    public static Texture DrawShuriken(string name, int s, Color hole)
    {
        var p = new TexturePainter(new Texture(name, s, s));
        var c = s / 2f;
        // Both stars have four points and the same angle, so the smaller, darker one leaves an
        // even light edge.
        p.Star(c, c, s * 0.48f, s * 0.16f, 4, 0, Palette.Steel);
        p.Star(c, c, s * 0.40f, s * 0.12f, 4, 0, Color.FromHex("#8C9AAF"));
        p.Circle(c, c, s * 0.11f, Palette.Steel);
        // A disc in the caller's colour, not a real hole: pass the colour of the ground the star
        // will lie on.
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
            // Dot 0 is at the top and the rest follow clockwise.
            var a = i * MathF.PI * 2 / dots;
            // Dots grow and brighten round the circle. At 128, dot 0 has radius 5.1 and opacity
            // 0.25, and dot 9 has radius 10.9 and opacity 0.925. The float factor comes first, so
            // i / dots is not cut down to zero by integer division.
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

    /// <summary>A white rounded plate with a soft lower lip, tinted by whoever shows it.</summary>
    private static Texture DrawPlate(string name, int w, int h, float radius)
    {
        var p = new TexturePainter(new Texture(name, w, h));
        p.RoundedRect(0, 0, w, h, radius, new Color(0.72f, 0.72f, 0.72f));
        // Stops 6 pixels short of the bottom, so the grey plate beneath shows as the lip.
        p.RoundedRect(0, 0, w, h - 6, radius, Color.White);
        p.RoundedRect(6, 5, w - 6, h * 0.45f, radius * 0.7f, new Color(1f, 1f, 1f, 0.35f));
        return p.Texture;
    }

    private static Texture DrawDisc(int s)
    {
        var p = new TexturePainter(new Texture(Disc, s, s));
        var c = s / 2f;
        p.Circle(c, c + 3, s * 0.48f, new Color(0.72f, 0.72f, 0.72f));
        // Higher and slightly smaller than the grey disc, which stays visible mainly along the
        // bottom.
        p.Circle(c, c - 2, s * 0.46f, Color.White);
        return p.Texture;
    }
}
