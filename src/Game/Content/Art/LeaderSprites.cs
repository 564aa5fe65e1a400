/*
 * Paints the leaderboard button, the promotion panel's dots and arrows and its three game
 * pictures, and adds them to the atlas. AddTo passes a painting callback to Draw, which makes the
 * texture, runs the callback on it and returns the result. The callbacks use fixed pixel
 * positions, so they suit only the sizes AddTo gives them. Shapes painted later cover earlier
 * ones.
 */
using LaneNinja.Engine;

namespace LaneNinja.Game.Content.Art;

/// <summary>
/// The leaderboard button's podium, the cross-promotion panel's page dots and arrows, and the pictures
/// of the three promoted games.
/// </summary>
public static class LeaderSprites
{
    public const string Leaderboard = "leader_board";
    public const string DotOff = "promo_dot";
    public const string DotOn = "promo_dot_on";
    public const string ArrowLeft = "promo_left";
    public const string ArrowRight = "promo_right";
    public const string Game1 = "promo_game1";
    public const string Game2 = "promo_game2";
    public const string Game3 = "promo_game3";

    /// <summary>
    /// Side of the podium and arrow images; the game pictures use PageW by PageH instead.
    /// </summary>
    private const int S = 128;
    private const int PageW = 320;
    private const int PageH = 200;

    public static void AddTo(SpriteAtlas atlas)
    {
        atlas.Add(Leaderboard, Draw(Leaderboard, S, S, DrawPodium));
        // Both dots are 32 square and centred on 16, so swapping one for the other does not shift
        // the row.
        atlas.Add(DotOff, Draw(DotOff, 32, 32, p => p.Circle(16, 16, 12, Palette.Steel)));
        // Gold of radius 10 over ink of radius 14 leaves a 4 pixel rim.
        atlas.Add(DotOn, Draw(DotOn, 32, 32, p => p.Circle(16, 16, 14, Palette.Ink).Circle(16, 16, 10, Palette.Gold)));
        atlas.Add(ArrowLeft, Draw(ArrowLeft, S, S, p => DrawArrow(p, -1)));
        atlas.Add(ArrowRight, Draw(ArrowRight, S, S, p => DrawArrow(p, 1)));
        atlas.Add(Game1, Draw(Game1, PageW, PageH, DrawKites));
        atlas.Add(Game2, Draw(Game2, PageW, PageH, DrawPanda));
        atlas.Add(Game3, Draw(Game3, PageW, PageH, DrawLanterns));
    }

    private static Texture Draw(string name, int w, int h, Action<TexturePainter> paint)
    {
        var p = new TexturePainter(new Texture(name, w, h));
        paint(p);
        return p.Texture;
    }

    private static void DrawPodium(TexturePainter p)
    {
        // Three steps, the winner's in gold with a star above it.
        p.RoundedRect(10, 70, 46, 114, 4, Palette.Steel);
        // Rectangles are given by two corners, not by width and height. The steps share a foot at
        // 114, and their tops at 70, 50 and 84 make them 44, 64 and 30 tall.
        p.RoundedRect(46, 50, 82, 114, 4, Palette.Gold);
        p.RoundedRect(82, 84, 118, 114, 4, Palette.Ember);
        p.Star(64, 28, 22, 9, 5, 0, Palette.Gold);
        p.Star(64, 28, 14, 6, 5, 0, Color.FromHex("#FFE08A"));
    }

    private static void DrawArrow(TexturePainter p, int dir)
    {
        // For dir 1 the tip is at 98 and the back at 42; for -1 they are at 30 and 86.
        var tip = 64 + dir * 34;
        var back = 64 - dir * 22;
        Span<float> xy = stackalloc float[] { tip, 64, back, 20, back, 108 };
        p.Polygon(xy, Palette.Ink);
    }

    private static void DrawKites(TexturePainter p)
    {
        // A climber of kites over a morning sky.
        p.VerticalGradient(Color.FromHex("#7FC8F8"), Color.FromHex("#E8F6FF"));
        p.Circle(250, 50, 26, Color.FromHex("#FFE08A"));
        Span<float> kite1 = stackalloc float[] { 90, 30, 120, 70, 90, 120, 60, 70 };
        p.Polygon(kite1, Palette.Ember);
        Span<float> kite2 = stackalloc float[] { 190, 70, 212, 100, 190, 138, 168, 100 };
        p.Polygon(kite2, Palette.Jade);
        p.Line(90, 120, 110, 190, 3, Palette.Ink);
        p.Line(190, 138, 180, 196, 3, Palette.Ink);
        // Drawn last so the grass, from 176 down, hides the ends of the strings at 190 and 196.
        p.Rect(0, 176, PageW, PageH, Color.FromHex("#5DAA5A"));
    }

    private static void DrawPanda(TexturePainter p)
    {
        // A panda rolling down a bamboo slope.
        p.VerticalGradient(Color.FromHex("#BFE3B4"), Color.FromHex("#6FB36A"));
        for (var i = 0; i < 5; i++) p.Rect(20 + i * 64, 0, 30 + i * 64, PageH, Color.FromHex("#3E8E4E"));
        p.Circle(160, 112, 56, Color.White);
        // The ears are centred about 55 pixels from the middle of the white circle, right on its
        // edge of 56.
        p.Circle(124, 70, 18, Palette.Ink);
        p.Circle(196, 70, 18, Palette.Ink);
        p.Circle(140, 106, 12, Palette.Ink);
        p.Circle(180, 106, 12, Palette.Ink);
        p.Circle(160, 130, 8, Palette.Ink);
    }

    private static void DrawLanterns(TexturePainter p)
    {
        // Lanterns drifting over a night river.
        p.VerticalGradient(Color.FromHex("#1B2340"), Color.FromHex("#3A3F73"));
        p.Rect(0, 150, PageW, PageH, Color.FromHex("#14304A"));
        for (var i = 0; i < 4; i++)
        {
            // Gives x of 50, 122, 194 and 266, with y alternating between 50 and 90. The lowest
            // lantern ends at 114, above the water at 150.
            var x = 50 + i * 72;
            var y = 50 + (i % 2) * 40;
            p.RoundedRect(x - 18, y - 24, x + 18, y + 24, 10, Palette.Ember);
            p.RoundedRect(x - 10, y - 16, x + 10, y + 16, 6, Palette.Gold);
            // A faint reflection in the water, straight below its lantern.
            p.Rect(x - 2, 154, x + 2, 170, Palette.Gold.WithAlpha(0.6f));
        }
    }
}
