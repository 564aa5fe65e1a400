using LaneNinja.Engine;

namespace LaneNinja.Game.Content.World;

/// <summary>
/// World 2, the night bridge: a plank deck on a stone beam with railings and lamp posts, stone piers
/// standing in dark water, rocks and pines on islands, and mountains far off on both sides.
/// </summary>
internal static class BridgeScenery
{
    private static readonly WorldLook Look = WorldLook.Bridge;
    private static readonly Color Water = Color.FromHex("#0E2140");
    private static readonly Color WaterLight = Color.FromHex("#2B4C7E");
    private static readonly Color Moonlit = Color.FromHex("#6E8FC2");
    private static readonly Color Iron = Color.FromHex("#2A2F3A");
    private static readonly Color Rail = Color.FromHex("#5B4838");
    private static readonly Color Rock = Color.FromHex("#3A4152");
    private static readonly Color Pine = Color.FromHex("#1E3A34");
    private static readonly Color Red = Color.FromHex("#8E2E28");
    private static readonly Color Roof = Color.FromHex("#1E2230");
    private static readonly Color[] Mountains = { Color.FromHex("#1B2440"), Color.FromHex("#222C4C"), Color.FromHex("#172038") };
    private static readonly Color Snow = Color.FromHex("#5E6E92");
    private static readonly Color Lantern = Color.FromHex("#FF9A4A");

    public const float WaterY = -2.6f;
    public const int Layouts = 4;

    /// <summary>World units covered by one repeat of the water texture; a segment's 55 holds five.</summary>
    public const float WaterTile = 11f;

    /// <summary>The current under the bridge drifts sideways, in texture repeats per second.</summary>
    public static readonly Vector2 WaterDrift = new(0.035f, 0f);

    /// <summary>
    /// The water's look; each surface scrolls a copy of it. Its texture carries the colour, so the
    /// merged sheets are tinted white.
    /// </summary>
    public static readonly Material WaterMaterial = new("BridgeWater") { Color = Color.White, MainTexture = PaintWater() };

    /// <summary>Dark water with thin moonlit ripple strokes, kept clear of the edges so it tiles without seams.</summary>
    private static Texture PaintWater()
    {
        const int size = 64;
        var t = new Texture("BridgeWater", size, size) { Repeat = true, Smooth = true, Mipmaps = true };
        var p = new TexturePainter(t);
        p.Fill(Water);
        var r = new Random(4700);
        for (var k = 0; k < 22; k++)
        {
            var x = r.Range(4f, 44f);
            var y = r.Range(4f, 60f);
            var c = k % 4 == 0 ? new Color(Moonlit.R, Moonlit.G, Moonlit.B, 0.45f) : new Color(WaterLight.R, WaterLight.G, WaterLight.B, 0.6f);
            p.Line(x, y, x + r.Range(6f, 16f), y + r.Range(-0.6f, 0.6f), r.Range(0.8f, 1.6f), c);
        }
        return t;
    }

    /// <summary>
    /// A flat water sheet whose texture repeats every <see cref="WaterTile"/> units of the piece's own
    /// frame, so neighbouring sheets and pieces meet without a seam.
    /// </summary>
    private static void WaterSheet(MeshKit water, Vector3 centre, float width, float length)
    {
        var plane = MeshBuilder.Plane(width, length, Math.Max(1, (int)MathF.Ceiling(width / 40f)), Math.Max(1, (int)MathF.Ceiling(length / 1.4f)));
        var uvs = new Vector2[plane.VertexCount];
        for (var i = 0; i < uvs.Length; i++)
        {
            var v = plane.Vertices[i] + centre;
            uvs[i] = new Vector2(v.X / WaterTile, v.Z / WaterTile);
        }
        water.Add(new Mesh("WaterSheet", plane.Vertices, plane.Normals, plane.Indices, uvs), centre, Color.White);
    }

    public static void Dress(MeshKit kit, MeshKit glow, MeshKit water, int layout, float z0, float z1, Random r)
    {
        Deck(kit, glow, z0, z1, r, lamps: layout != 1);
        WaterAndMountains(kit, glow, water, z0, z1, r);
        switch (layout)
        {
            case 1: Pavilion(kit, glow, z0, z1, r); break;
            case 2: Island(kit, glow, z0, z1, r); break;
            case 3: Boats(kit, glow, z0, z1, r); break;
        }
    }

    /// <summary>The bridge itself: planks, stone edges, railings, piers and (unless a roof covers it) lamp posts.</summary>
    public static void Deck(MeshKit kit, MeshKit glow, float z0, float z1, Random r, bool lamps = true, bool rightRail = true)
    {
        StreetKit.Planks(kit, Look.Paving, Look.Stone, z0, z1, r);
        // Short lamp-lit dashes between the lanes: painted lines would be lost on the planks at night.
        StreetKit.LaneMarks(glow, Look.LaneMark, z0, z1, 1.2f, 0.14f);
        StreetKit.Kerbs(kit, Look.Kerb, z0, z1, 0.25f);
        var x = StreetKit.KerbOuter - 0.2f;
        for (var s = -1; s <= (rightRail ? 1 : -1); s += 2)
        {
            for (var z = z0 + 1.375f; z < z1; z += 2.75f)
                kit.Box(new Vector3(s * x, 0.2f, z), new Vector3(0.22f, 1.2f, 0.22f), Rail);
            for (var z = z0; z < z1 - 0.01f; z += 11f)
            {
                var len = MathF.Min(11f, z1 - z);
                kit.Bar(new Vector3(s * x, 1.35f, z + len / 2), new Vector3(0.3f, 0.16f, len), Look.Wood);
                kit.Bar(new Vector3(s * x, 0.75f, z + len / 2), new Vector3(0.12f, 0.1f, len), Rail);
                // Moonlight along the beam's side.
                kit.Bar(new Vector3(s * (StreetKit.W + 0.72f), -1.35f, z + len / 2), new Vector3(0.06f, 0.5f, len), Look.Stone);
            }
            if (lamps)
                for (var z = z0 + (s < 0 ? 6.875f : 13.75f); z < z1; z += 13.75f)
                    LampPost(kit, glow, new Vector3(s * (x + 0.05f), 0.2f, z));
        }
        for (var z = z0 + 13.75f; z < z1; z += 27.5f) Pier(kit, z);
    }

    public static void LampPost(MeshKit kit, MeshKit glow, Vector3 at)
    {
        kit.Box(at, new Vector3(0.45f, 0.3f, 0.45f), Look.Stone);
        kit.Cylinder(at + new Vector3(0, 0.3f, 0), 0.09f, 3.6f, Iron);
        var inward = at.X > 0 ? -1f : 1f;
        kit.Box(at + new Vector3(inward * 0.3f, 3.8f, 0), new Vector3(0.7f, 0.08f, 0.08f), Iron);
        glow.Box(at + new Vector3(inward * 0.55f, 3.25f, 0), new Vector3(0.34f, 0.5f, 0.34f), Look.Lamp);
        kit.Pyramid(at + new Vector3(inward * 0.55f, 3.72f, 0), new Vector3(0.5f, 0.3f, 0.5f), Iron);
    }

    private static void Pier(MeshKit kit, float z)
    {
        kit.Box(new Vector3(0, WaterY - 1f, z), new Vector3(StreetKit.W * 2 + 1.2f, -WaterY - 0.2f, 2.4f), Look.Stone);
        for (var s = -1; s <= 1; s += 2)
            kit.Pyramid(new Vector3(s * (StreetKit.W + 0.9f), WaterY - 0.2f, z), new Vector3(1.6f, 1.8f, 2.4f), Look.Kerb);
    }

    private static void WaterAndMountains(MeshKit kit, MeshKit glow, MeshKit water, float z0, float z1, Random r)
    {
        for (var z = z0; z < z1 - 0.01f; z += 11f)
        {
            var len = MathF.Min(11f, z1 - z);
            for (var s = -1; s <= 1; s += 2)
                WaterSheet(water, new Vector3(s * 80f, WaterY, z + len / 2), 160f, len);
            WaterSheet(water, new Vector3(0, WaterY, z + len / 2), 1f, len);
            // Ripples catching the moon and the lamps.
            for (var k = 0; k < 6; k++)
            {
                var x = r.Side() * r.Range(6f, 40f);
                glow.Box(new Vector3(x, WaterY + 0.02f, z + r.Range(0f, len)), new Vector3(r.Range(1f, 3.5f), 0.02f, 0.1f), k % 3 == 0 ? Moonlit : WaterLight);
            }
        }
        for (var z = z0; z < z1; z += 36f)
            for (var s = -1; s <= 1; s += 2)
            {
                var h = r.Range(28f, 55f);
                var w = r.Range(50f, 80f);
                var at = new Vector3(s * r.Range(110f, 150f), WaterY - 1f, z + r.Range(0f, 20f));
                var c = Mountains[r.Next(Mountains.Length)];
                kit.Pyramid(at, new Vector3(w, h, w * 0.8f), c, r.Range(0f, 40f));
                kit.Pyramid(at + new Vector3(0, h * 0.72f, 0), new Vector3(w * 0.28f, h * 0.28f, w * 0.22f), Snow, 0f);
            }
    }

    /// <summary>A roofed span over the deck with lanterns under its eaves.</summary>
    private static void Pavilion(MeshKit kit, MeshKit glow, float z0, float z1, Random r)
    {
        for (var z = z0; z < z1; z += 55f)
        {
            var a = z + 14f;
            var b = z + 41f;
            var x = StreetKit.KerbOuter + 0.2f;
            for (var pz = a; pz <= b + 0.01f; pz += 6.75f)
                for (var s = -1; s <= 1; s += 2)
                {
                    kit.Box(new Vector3(s * x, 0.2f, pz), new Vector3(0.5f, 5.2f, 0.5f), Red);
                    glow.GlowBall(new Vector3(s * (x - 0.6f), 4.1f, pz), new Vector3(0.45f, 0.6f, 0.45f), Lantern);
                }
            for (var s = -1; s <= 1; s += 2) kit.Bar(new Vector3(s * x, 5.2f, (a + b) / 2), new Vector3(0.5f, 0.4f, b - a + 0.5f), Red);
            for (var k = 0; k < 3; k++)
            {
                var len = (b - a + 4f) / 3f;
                var cz = a - 2f + len * (k + 0.5f);
                kit.Gable(new Vector3(0, 5.6f, cz), new Vector3(x * 2 + 3f, 2.4f, len), Roof);
            }
            for (var pz = z + 6.875f; pz < z + 14f; pz += 50f) LampPost(kit, glow, new Vector3(-(x - 0.15f), 0.2f, pz));
            LampPost(kit, glow, new Vector3(x - 0.15f, 0.2f, z + 48f));
        }
    }

    /// <summary>A rocky island with pines and a small lit pagoda beside the bridge.</summary>
    private static void Island(MeshKit kit, MeshKit glow, float z0, float z1, Random r)
    {
        for (var z = z0; z < z1; z += 55f)
        {
            var at = new Vector3(24f, WaterY, z + 30f);
            kit.Ellipsoid(at, new Vector3(26f, 4f, 22f), Rock);
            kit.Ellipsoid(at + new Vector3(-4f, 0.5f, -6f), new Vector3(10f, 3f, 8f), Rock);
            for (var k = 0; k < 5; k++) PineTree(kit, at + new Vector3(r.Range(-8f, 8f), 1.4f, r.Range(-7f, 7f)), r);
            SmallPagoda(kit, glow, at + new Vector3(2f, 1.6f, 2f));
            var left = new Vector3(-30f, WaterY, z + 12f);
            kit.Ellipsoid(left, new Vector3(14f, 3f, 12f), Rock);
            for (var k = 0; k < 3; k++) PineTree(kit, left + new Vector3(r.Range(-4f, 4f), 1f, r.Range(-4f, 4f)), r);
        }
    }

    /// <summary>Fishing boats with lanterns moored beside the piers.</summary>
    private static void Boats(MeshKit kit, MeshKit glow, float z0, float z1, Random r)
    {
        for (var z = z0 + 8f; z < z1; z += 18f)
        {
            var at = new Vector3(r.Side() * r.Range(8f, 16f), WaterY, z);
            kit.Box(at, new Vector3(1.6f, 0.6f, 5f), Look.DarkWood);
            kit.Pyramid(at + new Vector3(0, 0f, 2.9f), new Vector3(1.6f, 0.6f, 0.9f), Look.DarkWood);
            kit.Gable(at + new Vector3(0, 0.6f, -0.5f), new Vector3(1.6f, 1.0f, 2.2f), Roof);
            kit.Box(at + new Vector3(0, 0.6f, 2f), new Vector3(0.06f, 2f, 0.06f), Iron);
            glow.GlowBall(at + new Vector3(0, 2.4f, 2f), new Vector3(0.4f, 0.5f, 0.4f), Lantern);
            glow.Box(at + new Vector3(0, 0.03f, 3.6f), new Vector3(0.5f, 0.02f, 2.6f), Color.FromHex("#7A4A2A"));
        }
    }

    public static void PineTree(MeshKit kit, Vector3 at, Random r)
    {
        var h = r.Range(4f, 7f);
        kit.Cylinder(at, 0.2f, h * 0.4f, Look.DarkWood);
        for (var i = 0; i < 3; i++)
            kit.Cone(at + new Vector3(0, h * (0.25f + i * 0.22f), 0), h * (0.32f - i * 0.07f), h * 0.4f, Pine, r.Range(0f, 90f));
    }

    public static void SmallPagoda(MeshKit kit, MeshKit glow, Vector3 at)
    {
        var w = 4f;
        var y = 0f;
        for (var i = 0; i < 3; i++)
        {
            kit.Box(at + new Vector3(0, y, 0), new Vector3(w, 2.4f, w), Red);
            glow.Box(at + new Vector3(-(w / 2 + 0.02f), y + 0.8f, 0), new Vector3(0.06f, 1f, w * 0.3f), Lantern);
            y += 2.4f;
            kit.Eaves(at + new Vector3(0, y - 0.2f, 0), new Vector3(w + 2.2f, 1.1f, w + 2.2f), Roof);
            y += 0.7f;
            w *= 0.8f;
        }
        kit.Cylinder(at + new Vector3(0, y, 0), 0.1f, 2.4f, Iron);
    }

    // ---- decoration and the menu corner -------------------------------------------------------

    /// <summary>Things on the water beside the bridge: a floating lantern, a rowing boat, a rock with a pine.</summary>
    public static void Decor(MeshKit kit, MeshKit glow, int which, Vector3 at, Random r)
    {
        at.Y = WaterY;
        switch (which)
        {
            case 0:
                kit.Box(at, new Vector3(0.8f, 0.2f, 0.8f), Look.Wood);
                glow.GlowBall(at + new Vector3(0, 0.55f, 0), new Vector3(0.5f, 0.65f, 0.5f), Lantern);
                glow.Box(at + new Vector3(0, 0.03f, 1.6f), new Vector3(0.3f, 0.02f, 2.2f), Color.FromHex("#7A4A2A"));
                break;
            case 1:
                kit.Box(at, new Vector3(1.2f, 0.45f, 3.4f), Look.DarkWood);
                kit.Pyramid(at + new Vector3(0, 0f, 2f), new Vector3(1.2f, 0.45f, 0.7f), Look.DarkWood);
                kit.Box(at + new Vector3(0, 0.45f, 0), new Vector3(1f, 0.08f, 0.3f), Look.Wood);
                kit.TurnedBox(at + new Vector3(0.9f, 0.5f, 0), new Vector3(0.06f, 0.06f, 2.4f), Look.Wood, new Vector3(10f, 20f, 0));
                break;
            default:
                kit.Ellipsoid(at, new Vector3(4f, 2.4f, 3.4f), Rock);
                PineTree(kit, at + new Vector3(0.3f, 0.8f, 0), r);
                break;
        }
    }

    /// <summary>The menu corner: the bridge's end at a stone landing, a lamp post and a pavilion behind the runner, water and mountains beyond.</summary>
    public static void Corner(MeshKit kit, MeshKit glow, MeshKit water, Random r)
    {
        // No railing on the camera's side: it would stand between the menu camera and the runner.
        Deck(kit, glow, -20f, 20f, r, rightRail: false);
        for (var s = -1; s <= 1; s += 2)
            WaterSheet(water, new Vector3(s * 60f, WaterY, 0f), 120f, 60f);
        for (var k = 0; k < 14; k++)
            glow.Box(new Vector3(-r.Range(7f, 40f), WaterY + 0.02f, r.Range(-20f, 20f)), new Vector3(0.12f, 0.02f, r.Range(1f, 3f)), k % 3 == 0 ? Moonlit : WaterLight);
        var isle = new Vector3(-20f, WaterY, 2f);
        kit.Ellipsoid(isle, new Vector3(14f, 4f, 22f), Rock);
        SmallPagoda(kit, glow, isle + new Vector3(0f, 1.6f, 3f));
        for (var k = 0; k < 4; k++) PineTree(kit, isle + new Vector3(r.Range(-3f, 3f), 1.3f, r.Range(-9f, -3f)), r);
        for (var k = 0; k < 5; k++)
        {
            var h = r.Range(22f, 40f);
            var at = new Vector3(-r.Range(70f, 90f), WaterY - 1f, -50f + k * 25f);
            kit.Pyramid(at, new Vector3(40f, h, 36f), Mountains[k % Mountains.Length], r.Range(0f, 40f));
            kit.Pyramid(at + new Vector3(0, h * 0.72f, 0), new Vector3(11f, h * 0.28f, 8f), Snow);
        }
    }
}
