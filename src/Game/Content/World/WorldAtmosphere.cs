using LaneNinja.Engine;

namespace LaneNinja.Game.Content.World;

/// <summary>
/// Sky, fog, ambient light and the sun of each world. The sky is a painted backdrop (gradient, clouds,
/// the low dusk sun, the moon and stars) whose bottom matches the fog, so the far track melts into it.
/// </summary>
internal static class WorldAtmosphere
{
    private const int SkyWidth = 320;
    private const int SkyHeight = 180;

    private sealed record Setting(Color Top, Color Middle, float MiddleAt, Color Horizon, Color Fog, float FogStart, float FogEnd, Color Ambient,
        Color SunColor, float SunIntensity, Vector3 SunEuler);

    // The camera sees about 230 units ahead: fog ends just before, so new segments appear out of the haze.
    private static readonly Setting[] Settings =
    {
        new(Color.FromHex("#4A98DC"), Color.FromHex("#8CC6F0"), 0.5f, Color.FromHex("#DDEFF7"), Color.FromHex("#DDEFF7"), 70f, 230f,
            new Color(0.45f, 0.47f, 0.52f), Color.FromHex("#FFF4E0"), 0.85f, new Vector3(50f, -35f, 0f)),
        new(Color.FromHex("#2A1D4E"), Color.FromHex("#8A3F6E"), 0.48f, Color.FromHex("#F39A5A"), Color.FromHex("#D98466"), 40f, 215f,
            new Color(0.44f, 0.33f, 0.44f), Color.FromHex("#FFB27A"), 0.7f, new Vector3(24f, -40f, 0f)),
        new(Color.FromHex("#03060F"), Color.FromHex("#0B1530"), 0.6f, Color.FromHex("#1B2B4D"), Color.FromHex("#18263F"), 30f, 215f,
            new Color(0.2f, 0.24f, 0.36f), Color.FromHex("#A2B6EA"), 0.55f, new Vector3(55f, 30f, 0f)),
    };

    private static readonly Texture?[] Skies = new Texture?[3];

    private static int Clamp(int world) => world is >= 0 and <= 2 ? world : 0;

    public static void Apply(RenderWorld render, int world)
    {
        var s = Settings[Clamp(world)];
        var r = render.Settings;
        r.SkyColor = s.Top;
        r.SkyHorizonColor = s.Horizon;
        r.SkyTexture = Sky(Clamp(world));
        r.FogEnabled = true;
        r.FogColor = s.Fog;
        r.FogStart = s.FogStart;
        r.FogEnd = s.FogEnd;
        r.AmbientColor = s.Ambient;
    }

    public static (Color Color, float Intensity, Vector3 Euler) Sun(int world)
    {
        var s = Settings[Clamp(world)];
        return (s.SunColor, s.SunIntensity, s.SunEuler);
    }

    public static Texture Sky(int world) => Skies[world] ??= PaintSky(world);

    private static Texture PaintSky(int world)
    {
        var s = Settings[world];
        var t = new Texture("Sky" + world, SkyWidth, SkyHeight) { Smooth = true };
        for (var y = 0; y < SkyHeight; y++)
        {
            var f = y / (float)(SkyHeight - 1);
            var c = f < s.MiddleAt
                ? Color.Lerp(s.Top, s.Middle, f / s.MiddleAt)
                : Color.Lerp(s.Middle, s.Horizon, (f - s.MiddleAt) / (1f - s.MiddleAt));
            for (var x = 0; x < SkyWidth; x++) t.SetPixel(x, y, c);
        }
        var p = new TexturePainter(t);
        var r = new Random(4100 + world);
        switch (world)
        {
            case 0:
                for (var i = 0; i < 6; i++) Cloud(p, r.Range(10f, 310f), r.Range(14f, 70f), r.Range(0.7f, 1.4f), new Color(1f, 1f, 1f, 0.85f), r);
                break;
            case 1:
                // The sun sinking behind the city, and long thin clouds lit from below.
                p.Circle(250f, 150f, 34f, new Color(1f, 0.72f, 0.42f, 0.25f));
                p.Circle(250f, 150f, 20f, new Color(1f, 0.8f, 0.5f, 0.7f));
                for (var i = 0; i < 7; i++)
                {
                    var y = r.Range(40f, 120f);
                    var x = r.Range(-20f, 300f);
                    p.Line(x, y, x + r.Range(40f, 110f), y + r.Range(-2f, 2f), r.Range(3f, 6f), new Color(0.98f, 0.62f, 0.55f, 0.45f));
                }
                break;
            default:
                for (var i = 0; i < 160; i++)
                {
                    var y = r.Range(0f, 120f);
                    var a = (1f - y / 130f) * r.Range(0.4f, 1f);
                    p.Circle(r.Range(0f, SkyWidth), y, r.Range(0.35f, 0.8f), new Color(0.92f, 0.94f, 1f, a));
                }
                p.Circle(248f, 40f, 30f, new Color(0.7f, 0.78f, 1f, 0.08f));
                p.Circle(248f, 40f, 20f, new Color(0.8f, 0.85f, 1f, 0.14f));
                p.Circle(248f, 40f, 12.5f, Color.FromHex("#F4F0DC"));
                p.Circle(252f, 37f, 3f, new Color(0.85f, 0.83f, 0.74f, 0.6f));
                p.Circle(244f, 44f, 2f, new Color(0.85f, 0.83f, 0.74f, 0.6f));
                break;
        }
        return t;
    }

    private static void Cloud(TexturePainter p, float x, float y, float size, Color c, Random r)
    {
        for (var i = 0; i < 5; i++)
            p.Circle(x + (i - 2) * 9f * size, y + r.Range(-2f, 2f) * size - (i is 1 or 2 or 3 ? 4f * size : 0f), r.Range(6f, 10f) * size, c);
        p.Rect(x - 20f * size, y, x + 20f * size, y + 6f * size, c);
    }
}
