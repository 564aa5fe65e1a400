/*
 * Paints the menu panels' icons and adds them to the atlas by name. AddTo hands Draw a name and a
 * painting callback; Draw makes a square texture of side S, runs the callback and returns the
 * texture. Simple icons are painted in inline callbacks by chaining painter calls, and the rest
 * have their own methods. The sound and music toggles each share one method for both states, and
 * their off states finish with Slash.
 */
using LaneNinja.Engine;

namespace LaneNinja.Game.Content.Art;

/// <summary>The menu panels' icons: the main menu's edge buttons, the settings toggles, coins and close.</summary>
public static class MenuSprites
{
    public const string Store = "menu_store";
    public const string Mission = "menu_mission";
    public const string Setting = "menu_setting";
    public const string Exit = "menu_exit";
    public const string More = "menu_more";
    public const string Review = "menu_review";
    public const string Share = "menu_share";
    public const string MoreApp = "menu_moreapp";
    public const string Close = "menu_close";
    public const string Coin = "menu_coin";
    public const string Video = "menu_video";
    public const string Pause = "menu_pause";

    // The settings toggles go by these names; on and off are told apart by the slash.
    public const string SoundOn = "sound";
    public const string SoundOff = "sound1";
    public const string MusicOn = "music";
    public const string MusicOff = "music1";

    /// <summary>
    /// The painting methods use pixel positions worked out for 128, many of them centred on 64, so
    /// changing this alone would resize the canvas but not the pictures.
    /// </summary>
    private const int S = 128;

    public static void AddTo(SpriteAtlas atlas)
    {
        atlas.Add(Store, Draw(Store, DrawStore));
        atlas.Add(Mission, Draw(Mission, DrawMission));
        atlas.Add(Setting, Draw(Setting, DrawGear));
        atlas.Add(Exit, Draw(Exit, DrawExit));
        atlas.Add(More, Draw(More, DrawGrid));
        // The smaller, paler star has the same centre and point count, so the gold one remains as
        // a border.
        atlas.Add(Review, Draw(Review, p => p.Star(64, 68, 56, 24, 5, 0, Palette.Gold).Star(64, 68, 40, 17, 5, 0, Color.FromHex("#FFE08A"))));
        atlas.Add(Share, Draw(Share, DrawShare));
        atlas.Add(MoreApp, Draw(MoreApp, DrawMoreApp));
        atlas.Add(Close, Draw(Close, p => p.Line(32, 32, 96, 96, 18, Palette.Ink).Line(96, 32, 32, 96, 18, Palette.Ink)));
        atlas.Add(Coin, Draw(Coin, DrawCoin));
        atlas.Add(Video, Draw(Video, DrawVideo));
        atlas.Add(Pause, Draw(Pause, p => p.RoundedRect(34, 26, 56, 102, 6, Palette.Ink).RoundedRect(72, 26, 94, 102, 6, Palette.Ink)));
        atlas.Add(SoundOn, Draw(SoundOn, p => DrawSpeaker(p, false)));
        atlas.Add(SoundOff, Draw(SoundOff, p => DrawSpeaker(p, true)));
        atlas.Add(MusicOn, Draw(MusicOn, p => DrawNote(p, false)));
        atlas.Add(MusicOff, Draw(MusicOff, p => DrawNote(p, true)));
    }

    private static Texture Draw(string name, Action<TexturePainter> paint)
    {
        var p = new TexturePainter(new Texture(name, S, S));
        paint(p);
        return p.Texture;
    }

    private static void DrawStore(TexturePainter p)
    {
        // A shopping bag with a coin on it.
        p.Ring(64, 44, 20, 9, Palette.Ink);
        // The bag's top edge is at 44, the centre of the ring behind it, so the lower half of the
        // ring is covered and the rest reads as a handle.
        p.RoundedRect(22, 44, 106, 112, 12, Palette.Ember);
        p.Circle(64, 80, 18, Palette.Gold);
        p.Circle(64, 80, 11, Color.FromHex("#FFE08A"));
    }

    private static void DrawMission(TexturePainter p)
    {
        // A scroll of tasks with a tick.
        p.RoundedRect(26, 16, 102, 112, 10, Palette.Paper);
        // The same shape again in black at 8% opacity, which darkens the paper slightly.
        p.RoundedRect(26, 16, 102, 112, 10, new Color(0, 0, 0, 0.08f));
        p.Line(40, 40, 88, 40, 8, Palette.Ink);
        p.Line(40, 60, 88, 60, 8, Palette.Ink);
        // Shorter than the lines above, leaving room for the tick.
        p.Line(40, 80, 70, 80, 8, Palette.Ink);
        p.Line(64, 92, 78, 104, 10, Palette.Jade);
        p.Line(78, 104, 104, 74, 10, Palette.Jade);
    }

    private static void DrawGear(TexturePainter p)
    {
        // Eight square-ended teeth round a wheel with a hole through it.
        for (var i = 0; i < 8; i++)
        {
            // Teeth are 45 degrees apart. Each is a quad with (cos, sin) pointing outwards and
            // (-sin, cos) across, half-width 11 at radius 30 and 9 at radius 56. For a = 0 the
            // corners are (94, 75), (120, 73), (120, 55) and (94, 53).
            var a = i * MathF.PI / 4f;
            var (sin, cos) = MathF.SinCos(a);
            // Drawn once at start-up: an array a tooth is no cost here.
            p.Polygon(new[]
            {
                64 + cos * 30 - sin * 11, 64 + sin * 30 + cos * 11,
                64 + cos * 56 - sin * 9, 64 + sin * 56 + cos * 9,
                64 + cos * 56 + sin * 9, 64 + sin * 56 - cos * 9,
                64 + cos * 30 + sin * 11, 64 + sin * 30 - cos * 11,
            }, Palette.Steel);
        }
        // Radius 42 covers the teeth's inner ends at 30, joining them into one wheel.
        p.Circle(64, 64, 42, Palette.Steel);
        // The hole is painted in the paper colour, not cut out, so it does not show what lies
        // behind the icon.
        p.Circle(64, 64, 17, Palette.Paper);
    }

    private static void DrawExit(TexturePainter p)
    {
        // A door with an arrow leaving it.
        p.RoundedRect(22, 16, 74, 112, 6, Palette.Ink);
        // Inset by 8 pixels on each side, which leaves the ink as a door frame.
        p.RoundedRect(30, 24, 66, 104, 4, Color.FromHex("#8A5A3C"));
        // The knob below the arrow, where it cannot peek out from under the shaft.
        p.Circle(56, 84, 4, Palette.Gold);
        p.Line(64, 64, 104, 64, 12, Palette.Ember);
        // The head starts at 92 while the shaft runs on to 104, so the two overlap without a gap.
        p.Polygon(stackalloc float[] { 92, 44, 118, 64, 92, 84 }, Palette.Ember);
    }

    private static void DrawGrid(TexturePainter p)
    {
        // Tiles are 40 wide with a step of 46, leaving gaps of 6. Those with i equal to j, top
        // left and bottom right, are ember and the other two steel.
        for (var i = 0; i < 2; i++)
            for (var j = 0; j < 2; j++)
                p.RoundedRect(22 + i * 46, 22 + j * 46, 62 + i * 46, 62 + j * 46, 10, i == j ? Palette.Ember : Palette.Steel);
    }

    private static void DrawShare(TexturePainter p)
    {
        p.Line(38, 64, 90, 34, 8, Palette.Ink);
        p.Line(38, 64, 90, 94, 8, Palette.Ink);
        // The circles come after the lines to cover their ends.
        p.Circle(38, 64, 16, Palette.Jade);
        p.Circle(90, 34, 16, Palette.Jade);
        p.Circle(90, 94, 16, Palette.Jade);
    }

    private static void DrawMoreApp(TexturePainter p)
    {
        p.RoundedRect(18, 18, 110, 110, 22, Palette.Jade);
        p.Line(64, 38, 64, 90, 14, Palette.Paper);
        p.Line(38, 64, 90, 64, 14, Palette.Paper);
    }

    private static void DrawCoin(TexturePainter p)
    {
        // Lower and slightly larger than the gold disc: it ends at 124 against 118, so the dark
        // rim shows below, while at the top the gold at 6 hides it.
        p.Circle(64, 66, 58, Color.FromHex("#B8860B"));
        p.Circle(64, 62, 56, Palette.Gold);
        p.Circle(64, 62, 40, Color.FromHex("#FFE08A"));
        p.RoundedRect(54, 36, 74, 88, 6, Palette.Gold);
    }

    private static void DrawVideo(TexturePainter p)
    {
        p.RoundedRect(12, 28, 116, 100, 14, Palette.Ember);
        p.Polygon(stackalloc float[] { 50, 42, 88, 64, 50, 86 }, Palette.Paper);
    }

    private static void DrawSpeaker(TexturePainter p, bool off)
    {
        p.Rect(20, 48, 44, 80, Palette.Ink);
        // Starts at 40, inside the box that ends at 44, so box and cone join.
        p.Polygon(stackalloc float[] { 40, 48, 70, 22, 70, 106, 40, 80 }, Palette.Ink);
        if (!off)
        {
            // Each sound wave is two strokes meeting at y 64. The off state leaves the waves out
            // and draws the slash instead.
            p.Line(84, 50, 90, 64, 8, Palette.Ink);
            p.Line(90, 64, 84, 78, 8, Palette.Ink);
            p.Line(98, 36, 108, 64, 8, Palette.Ink);
            p.Line(108, 64, 98, 92, 8, Palette.Ink);
        }
        else Slash(p);
    }

    private static void DrawNote(TexturePainter p, bool off)
    {
        p.Line(52, 28, 52, 92, 10, Palette.Ink);
        p.Line(98, 20, 98, 84, 10, Palette.Ink);
        // A slanting beam whose left and right ends cover the tops of the two stems.
        p.Polygon(stackalloc float[] { 47, 24, 103, 14, 103, 34, 47, 44 }, Palette.Ink);
        p.Circle(40, 94, 15, Palette.Ink);
        p.Circle(86, 86, 15, Palette.Ink);
        // The note stays whole in both states, so the slash alone marks it as off and has to be
        // drawn last.
        if (off) Slash(p);
    }

    private static void Slash(TexturePainter p)
    {
        // A wider paper stroke under the ember one keeps a pale margin between the slash and the
        // ink it crosses.
        p.Line(20, 20, 108, 108, 16, Palette.Paper);
        p.Line(20, 20, 108, 108, 9, Palette.Ember);
    }
}
