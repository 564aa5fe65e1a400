using LaneNinja.Engine;

namespace LaneNinja.Game.Content.World;

/// <summary>
/// Sky, fog, ambient light, the sun, the rim light on the figures and the coins' glow of each world. The
/// sky is a painted backdrop (gradient, clouds, the low dusk sun, the moon and stars) laid on the horizon
/// line, and its bottom row is the fog's own colour, so the far track melts into it. Between two worlds
/// every value can be blended, which the menu does while its camera moves from one world to the next.
/// </summary>
internal static class WorldAtmosphere
{
    // The sky covers 1.2 of the screen's 2 device units of height above the horizon, over its whole width:
    // 320 × 108 keeps its texels square on a 16:9 screen, so the sun and the moon stay round.
    public const int SkyWidth = 320;
    public const int SkyHeight = 108;

    /// <summary>One world's light. The fog's colour is also the sky's bottom row.</summary>
    public sealed record Setting(Color Top, Color Middle, float MiddleAt, Color Fog, float FogStart, float FogEnd, Color Ambient,
        Color SunColor, float SunIntensity, Vector3 SunEuler, Color Rim, Color Fill, float Glow);

    // A segment is laid 55 units at a time, so the track ahead ends between 155 and 210 units past the
    // runner in the village, 126 and 181 in the city and 164 and 219 on the bridge (each world's run starts
    // at its own place in the first stretch). Each world's fog is all but thick where its track ends at the
    // nearest (the city's, whose track ends soonest, starts its haze nearer), so the end melts into the
    // sky's bottom row, which is the fog's colour, instead of showing.
    // The sun and the moon stand ahead of the runner, so what the player looks at (the runner's back, the
    // faces of what comes down the track) is in their shade: a fill from the camera lifts it, most at night.
    // The rim light comes from the side of the sun or the moon, which the runner runs towards: it lines the
    // figures' edges in the light's colour, faintly by day, strongly at dusk and at night, where the suits
    // would otherwise sink into the dark paving. The coins' halo shows more as the light goes.
    private static readonly Setting[] Settings =
    {
        new(Color.FromHex("#4A98DC"), Color.FromHex("#8CC6F0"), 0.5f, Color.FromHex("#DDEFF7"), 55f, 170f,
            new Color(0.45f, 0.47f, 0.52f), Color.FromHex("#FFF4E0"), 0.85f, new Vector3(50f, -35f, 0f),
            new Color(0.55f, 0.55f, 0.5f), new Color(0.06f, 0.06f, 0.06f), 0.35f),
        // Dusk: the haze takes the glow of the sunset at the street's end.
        new(Color.FromHex("#2A1D4E"), Color.FromHex("#8A3F6E"), 0.5f, Color.FromHex("#E58E63"), 25f, 150f,
            new Color(0.46f, 0.36f, 0.46f), Color.FromHex("#FFB27A"), 0.7f, new Vector3(24f, -40f, 0f),
            new Color(1.5f, 0.92f, 0.6f), new Color(0.2f, 0.16f, 0.18f), 0.9f),
        // Night: a blue haze over the water, near enough to hide the end of the bridge.
        new(Color.FromHex("#03060F"), Color.FromHex("#0B1530"), 0.55f, Color.FromHex("#1D2D4F"), 25f, 165f,
            new Color(0.22f, 0.26f, 0.38f), Color.FromHex("#A2B6EA"), 0.55f, new Vector3(55f, 30f, 0f),
            new Color(0.8f, 0.95f, 1.35f), new Color(0.16f, 0.18f, 0.26f), 1f),
    };

    private static readonly Texture?[] Skies = new Texture?[3];
    private static readonly object Gate = new();

    private static int Clamp(int world) => world is >= 0 and <= 2 ? world : 0;

    /// <summary>The light of a world (out-of-range worlds are the first).</summary>
    public static Setting Of(int world) => Settings[Clamp(world)];

    public static void Apply(RenderWorld render, int world) => Apply(render, world, world, 0f);

    /// <summary>
    /// The light <paramref name="t"/> of the way from world <paramref name="from"/> to <paramref name="to"/>
    /// (0 all <paramref name="from"/>, 1 all <paramref name="to"/>): colours and distances blended, the
    /// second sky faded in over the first.
    /// </summary>
    public static void Apply(RenderWorld render, int from, int to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        var a = Of(from);
        var b = Of(to);
        var r = render.Settings;
        r.SkyColor = Color.Lerp(a.Top, b.Top, t);
        r.SkyHorizonColor = Color.Lerp(a.Fog, b.Fog, t);
        r.SkyTexture = Sky(Clamp(from));
        var blending = Clamp(from) != Clamp(to) && t > 0f;
        r.SkyTextureNext = blending ? Sky(Clamp(to)) : null;
        r.SkyBlend = blending ? t : 0f;
        r.FogEnabled = true;
        r.FogColor = Color.Lerp(a.Fog, b.Fog, t);
        r.FogStart = Lerp(a.FogStart, b.FogStart, t);
        r.FogEnd = Lerp(a.FogEnd, b.FogEnd, t);
        r.AmbientColor = Color.Lerp(a.Ambient, b.Ambient, t);
        r.RimColor = Color.Lerp(a.Rim, b.Rim, t);
        r.FillColor = Color.Lerp(a.Fill, b.Fill, t);
        r.GlowStrength = Lerp(a.Glow, b.Glow, t);
    }

    public static (Color Color, float Intensity, Vector3 Euler) Sun(int world)
    {
        var s = Of(world);
        return (s.SunColor, s.SunIntensity, s.SunEuler);
    }

    /// <summary>The sun <paramref name="t"/> of the way from one world's to the other's, turning the short way round.</summary>
    public static (Color Color, float Intensity, Quaternion Rotation) SunBetween(int from, int to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        var a = Of(from);
        var b = Of(to);
        var rotation = Quaternion.Slerp(Euler.ToQuaternion(a.SunEuler), Euler.ToQuaternion(b.SunEuler), t);
        return (Color.Lerp(a.SunColor, b.SunColor, t), Lerp(a.SunIntensity, b.SunIntensity, t), rotation);
    }

    public static Texture Sky(int world)
    {
        world = Clamp(world);
        // Shared by every runtime of the process (tests run several side by side).
        lock (Gate) return Skies[world] ??= PaintSky(world);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>The sky's colour at row <paramref name="y"/> (0 the top, the last row the horizon) before anything is painted on it.</summary>
    public static Color GradientAt(Setting s, int y)
    {
        var f = y / (float)(SkyHeight - 1);
        return f < s.MiddleAt
            ? Color.Lerp(s.Top, s.Middle, f / s.MiddleAt)
            : Color.Lerp(s.Middle, s.Fog, (f - s.MiddleAt) / (1f - s.MiddleAt));
    }

    // Rows of the painted sky count from its top (0) to the horizon (SkyHeight − 1); in a run about the
    // lower half of it shows above the far end of the track, on the menu all of it.
    private static Texture PaintSky(int world)
    {
        var s = Settings[world];
        var t = new Texture("Sky" + world, SkyWidth, SkyHeight) { Smooth = true };
        for (var y = 0; y < SkyHeight; y++)
        {
            var c = GradientAt(s, y);
            for (var x = 0; x < SkyWidth; x++) t.SetPixel(x, y, c);
        }
        var p = new TexturePainter(t);
        var r = new Random(4100 + world);
        switch (world)
        {
            case 0:
                for (var i = 0; i < 6; i++) Cloud(p, r.Range(10f, 310f), r.Range(46f, 88f), r.Range(0.7f, 1.3f), new Color(1f, 1f, 1f, 0.85f), r);
                break;
            case 1:
                // The sun sinking at the end of the street, and long thin clouds lit from below.
                p.Circle(178f, 98f, 30f, new Color(1f, 0.72f, 0.42f, 0.22f));
                p.Circle(178f, 98f, 17f, new Color(1f, 0.8f, 0.5f, 0.75f));
                for (var i = 0; i < 7; i++)
                {
                    var y = r.Range(44f, 92f);
                    var x = r.Range(-20f, 300f);
                    p.Line(x, y, x + r.Range(40f, 110f), y + r.Range(-2f, 2f), r.Range(2.5f, 5f), new Color(0.98f, 0.62f, 0.55f, 0.45f));
                }
                break;
            default:
                for (var i = 0; i < 160; i++)
                {
                    var y = r.Range(0f, 96f);
                    var a = (1f - y / 104f) * r.Range(0.4f, 1f);
                    p.Circle(r.Range(0f, SkyWidth), y, r.Range(0.35f, 0.8f), new Color(0.92f, 0.94f, 1f, a));
                }
                const float mx = 204f, my = 66f;
                p.Circle(mx, my, 30f, new Color(0.7f, 0.78f, 1f, 0.08f));
                p.Circle(mx, my, 20f, new Color(0.8f, 0.85f, 1f, 0.14f));
                p.Circle(mx, my, 12.5f, Color.FromHex("#F4F0DC"));
                p.Circle(mx + 4f, my - 3f, 3f, new Color(0.85f, 0.83f, 0.74f, 0.6f));
                p.Circle(mx - 4f, my + 4f, 2f, new Color(0.85f, 0.83f, 0.74f, 0.6f));
                break;
        }
        // The last rows stay the fog's colour whatever was painted near them: the far ground meets them.
        for (var y = SkyHeight - 2; y < SkyHeight; y++)
            for (var x = 0; x < SkyWidth; x++) t.SetPixel(x, y, s.Fog);
        t.MarkChanged();
        return t;
    }

    private static void Cloud(TexturePainter p, float x, float y, float size, Color c, Random r)
    {
        for (var i = 0; i < 5; i++)
            p.Circle(x + (i - 2) * 9f * size, y + r.Range(-2f, 2f) * size - (i is 1 or 2 or 3 ? 4f * size : 0f), r.Range(6f, 10f) * size, c);
        p.Rect(x - 20f * size, y, x + 20f * size, y + 6f * size, c);
    }
}
