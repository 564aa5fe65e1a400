/*
 * Paints one backdrop in code and adds it to a sprite atlas under the name its texture also
 * carries; shapes go back to front, so later ones cover earlier ones.
 */
using LaneNinja.Engine;

namespace LaneNinja.Game.Content.Art;

/// <summary>The house adverts' picture: the three lanes running into a moonlit night.</summary>
public static class AdSprites
{
    public const string Backdrop = "ad_backdrop";

    public static void AddTo(SpriteAtlas atlas) => atlas.Add(Backdrop, DrawBackdrop(512, 288));

    private static Texture DrawBackdrop(int w, int h)
    {
        var p = new TexturePainter(new Texture(Backdrop, w, h));
        p.VerticalGradient(Color.FromHex("#26304A"), Palette.Night);
        p.Circle(w * 0.8f, h * 0.26f, h * 0.12f, Color.FromHex("#F8F1D8"));
        // Repeats the gradient's first colour, shifted up and left over the pale disc, leaving a
        // crescent.
        p.Circle(w * 0.77f, h * 0.23f, h * 0.1f, Color.FromHex("#26304A"));
        // The track: three lanes narrowing to a point on the horizon.
        var horizon = h * 0.55f;
        p.Polygon(stackalloc float[] { w * 0.5f - 6, horizon, w * 0.5f + 6, horizon, w * 0.95f, h, w * 0.05f, h }, Color.FromHex("#4B3B2E"));
        p.Line(w * 0.5f - 2, horizon, w * 0.35f, h, 4, Palette.Gold.WithAlpha(0.8f));
        p.Line(w * 0.5f + 2, horizon, w * 0.65f, h, 4, Palette.Gold.WithAlpha(0.8f));
        for (var i = 0; i < 5; i++)
        {
            // t runs from 0.2 to 0.92, so radii grow from 4.8 to 11.28 and lower dots look nearer.
            var t = 0.2f + i * 0.18f;
            p.Circle(w * 0.5f, horizon + (h - horizon) * t, 3 + 9 * t, Palette.Gold);
        }
        return p.Texture;
    }
}
