/*
 * Builds the city street's static geometry from boxes, roofs and lanterns, writing unlit parts
 * into one mesh kit and shining parts into a second. Dress lays the shared ground for the stretch
 * from z0 to z1, then hands over to one of four layout methods, which combine the same props:
 * pavements, shop rows, towers and lantern strings. Corner arranges those props once more, at
 * fixed places, for the menu. Nothing is stored between calls; variety comes from the Random
 * passed down, so adding, removing or reordering a draw changes what is built after it.
 */
using LaneNinja.Engine;

namespace LaneNinja.Game.Content.World;

/// <summary>
/// World 1, the lantern city at dusk: dark paving, pavements, rows of shop fronts with lit windows and
/// banners, tall pagoda-like towers behind them, and strings of glowing paper lanterns across the street.
/// </summary>
internal static class CityScenery
{
    private static readonly WorldLook Look = WorldLook.City;
    /// <summary>
    /// Shops pick from this list by its length, so a colour can be added freely, though that
    /// changes which wall a given random sequence yields.
    /// </summary>
    private static readonly Color[] Walls =
    {
        Color.FromHex("#6A2E2B"), Color.FromHex("#4F3A2E"), Color.FromHex("#2F4B4D"), Color.FromHex("#5B4636"), Color.FromHex("#3F3550"),
    };
    private static readonly Color Roof = Color.FromHex("#2A2430");
    private static readonly Color RoofEdge = Color.FromHex("#4C3B3A");
    private static readonly Color Pillar = Color.FromHex("#A3322A");
    private static readonly Color Pavement = Color.FromHex("#5E5662");
    private static readonly Color Cord = Color.FromHex("#231E22");
    private static readonly Color Window = Color.FromHex("#FFC878");
    private static readonly Color WindowDim = Color.FromHex("#E09A58");
    /// <summary>
    /// Strings, canal lights and boats pick at random, but towers, the gate and the decorations use
    /// entries 0 to 2 by index. Keep at least three entries, and expect those props to change
    /// colour if the order changes.
    /// </summary>
    private static readonly Color[] Lanterns = { Color.FromHex("#FF5A3C"), Color.FromHex("#FF8A3A"), Color.FromHex("#FFB347"), Color.FromHex("#FF4A4A") };
    /// <summary>
    /// Shop banners are picked at random, while the tea stall's canopy uses entry 0 and the gate's
    /// sign entry 1.
    /// </summary>
    private static readonly Color[] Banners = { Color.FromHex("#E8443A"), Color.FromHex("#F3B33D"), Color.FromHex("#EF7A3A") };
    private static readonly Color Canal = Color.FromHex("#1F2F3F");
    private static readonly Color TowerWall = Color.FromHex("#5A3A36");
    private static readonly Color TowerWallFar = Color.FromHex("#4A3A48");

    /// <summary>
    /// Must match the switch in Dress: layouts 0 to 2 have their own cases and 3 falls to the
    /// default.
    /// </summary>
    public const int Layouts = 4;

    /// <summary>
    /// Fills one stretch of street. The ground comes first and is the same for each layout; the
    /// layout then adds what stands beside and above it. Paving and Banks draw from r too, so the
    /// layout's random choices depend on them having run before it.
    /// </summary>
    public static void Dress(MeshKit kit, MeshKit glow, int layout, float z0, float z1, Random r)
    {
        StreetKit.Paving(kit, Look.Paving, Look.Seam, z0, z1, r);
        StreetKit.LaneMarks(kit, Look.LaneMark, z0, z1);
        StreetKit.Kerbs(kit, Look.Kerb, z0, z1, 0.15f);
        StreetKit.Banks(kit, Look.Bank, 40f, -0.02f, z0, z1, r);
        // A number outside 0 to 2 builds the alley instead of failing.
        switch (layout)
        {
            case 0: Market(kit, glow, z0, z1, r); break;
            case 1: GateStreet(kit, glow, z0, z1, r); break;
            case 2: CanalSide(kit, glow, z0, z1, r); break;
            default: Alley(kit, glow, z0, z1, r); break;
        }
    }

    // ---- layouts ------------------------------------------------------------------------------

    /// <summary>Shops on both sides, towers behind, lantern strings every 11 units.</summary>
    private static void Market(MeshKit kit, MeshKit glow, float z0, float z1, Random r)
    {
        Pavements(kit, -1, z0, z1);
        Pavements(kit, 1, z0, z1);
        ShopRow(kit, glow, -1, z0, z1, r);
        ShopRow(kit, glow, 1, z0, z1, r);
        // Starting half a step in keeps the spacing even across joined pieces: a 55-unit piece has
        // strings at 5.5, 16.5 and so on to 49.5, and the next piece's first string is again 11
        // further on.
        for (var z = z0 + 5.5f; z < z1; z += 11f) LanternString(kit, glow, z, 6.4f, r);
        // One tower per 30 units, on a random side and up to 10 units further along. The upper
        // bound of Next is exclusive, so these towers have 3 to 5 tiers.
        for (var z = z0 + 8f; z < z1; z += 30f)
            Tower(kit, glow, new Vector3(r.Side() * r.Range(20f, 26f), 0f, z + r.Range(0f, 10f)), r.Next(3, 6), r);
    }

    /// <summary>A red gate over the street, a tall pagoda close by on the left, shops on the right.</summary>
    private static void GateStreet(MeshKit kit, MeshKit glow, float z0, float z1, Random r)
    {
        Pavements(kit, -1, z0, z1);
        Pavements(kit, 1, z0, z1);
        ShopRow(kit, glow, 1, z0, z1, r);
        // The left side repeats in blocks of 55 units: shops from 0 to 16, an open place for the
        // pagoda up to 44, then shops to 55. These offsets are not cut off at z1, so the stretch
        // should be a whole number of blocks long.
        for (var z = z0; z < z1; z += 55f)
        {
            ShopRow(kit, glow, -1, z, z + 16f, r);
            // At x -13 the tower's base, at most 10 wide, reaches in to -8, which leaves room for
            // the stone forecourt in front of it.
            Tower(kit, glow, new Vector3(-13f, 0f, z + 32f), 5, r);
            kit.Box(new Vector3(-8.5f, -0.05f, z + 32f), new Vector3(6f, 0.25f, 14f), Look.Stone);
            ShopRow(kit, glow, -1, z + 44f, z + 55f, r);
            // The gate stands where the first shop row ends, so passing it opens the view to the
            // pagoda.
            Paifang(kit, glow, z + 16f);
            // Strings hang at 27.5, 34.5, 41.5 and 48.5 in the block, all beyond the gate at 16.
            for (var k = 0; k < 4; k++) LanternString(kit, glow, z + 27.5f + k * 7f, 6.2f, r);
        }
        for (var z = z0 + 20f; z < z1; z += 40f)
            Tower(kit, glow, new Vector3(r.Range(22f, 28f), 0f, z), r.Next(3, 5), r);
    }

    /// <summary>A canal on the left behind a low wall, lit towers across it; shops on the right.</summary>
    private static void CanalSide(MeshKit kit, MeshKit glow, float z0, float z1, Random r)
    {
        Pavements(kit, 1, z0, z1);
        ShopRow(kit, glow, 1, z0, z1, r);
        // The last section is shortened to end at z1. The 0.01 margin stops rounding in the summed
        // z from adding a sliver of a section at the end.
        for (var z = z0; z < z1 - 0.01f; z += 11f)
        {
            var len = MathF.Min(11f, z1 - z);
            kit.Box(new Vector3(-5.6f, -0.3f, z + len / 2), new Vector3(1.4f, 1.1f, len), Look.Stone);
            // Box positions give the middle of the underside, so the water's surface is at -1. Its
            // sides, at -6 and -22, run in under both walls and leave no gap.
            kit.Box(new Vector3(-14f, -1.2f, z + len / 2), new Vector3(16f, 0.2f, len), Canal);
            kit.Box(new Vector3(-21.8f, -1.2f, z + len / 2), new Vector3(1.2f, 1.4f, len), Look.Stone);
        }
        for (var z = z0 + 5f; z < z1; z += 11f)
        {
            // The wall is 1.1 high from -0.3, so its top is at 0.8 and the lantern rests on it.
            glow.Box(new Vector3(-5.6f, 0.8f, z), new Vector3(0.35f, 0.5f, 0.35f), Lanterns[r.Next(Lanterns.Length)]);
            kit.Box(new Vector3(-5.6f, 1.3f, z), new Vector3(0.5f, 0.1f, 0.5f), Cord);
            // Lantern light on the water.
            glow.Box(new Vector3(-8f - r.Range(0f, 8f), -0.98f, z + r.Range(-2f, 2f)), new Vector3(r.Range(0.6f, 1.4f), 0.02f, 0.12f), WindowDim);
        }
        // The boats' y of -1 is the water's surface; change it together with the canal's height.
        for (var z = z0 + 12f; z < z1; z += 26f) Boat(kit, glow, new Vector3(-11f - r.Range(0f, 6f), -1f, z), r);
        // At 27 or more from the middle, these towers get the far wall colour in Tower.
        for (var z = z0 + 4f; z < z1; z += 16f)
            Tower(kit, glow, new Vector3(-r.Range(27f, 31f), 0f, z + r.Range(-2f, 2f)), r.Next(2, 5), r);
        for (var z = z0 + 5.5f; z < z1; z += 11f)
        {
            // Strings from the wall's posts to the shops.
            kit.Box(new Vector3(-5.6f, 0.2f, z + 2f), new Vector3(0.2f, 5.8f, 0.2f), Look.DarkWood);
            // The string is tied to the post at x -5.6 instead of a shop front, as this side has
            // none. The 2-unit shift keeps the posts clear of the wall lanterns, which start at z0
            // + 5.
            LanternString(kit, glow, z + 2f, 5.6f, r, -5.6f);
        }
    }

    /// <summary>A narrower, busier stretch: taller shops on both sides, strings every 7 units.</summary>
    private static void Alley(MeshKit kit, MeshKit glow, float z0, float z1, Random r)
    {
        Pavements(kit, -1, z0, z1);
        Pavements(kit, 1, z0, z1);
        // The factor 1.4 raises shop walls from 4.2–6.2 to about 5.9–8.7 units, and the strings
        // hang higher to suit.
        ShopRow(kit, glow, -1, z0, z1, r, 1.4f);
        ShopRow(kit, glow, 1, z0, z1, r, 1.4f);
        for (var z = z0 + 3.5f; z < z1; z += 7f) LanternString(kit, glow, z, 6.8f, r);
    }

    // ---- props --------------------------------------------------------------------------------

    private static void Pavements(MeshKit kit, int side, float z0, float z1)
    {
        // Slabs are laid whole, so the stretch should be a multiple of the tile length. Each is
        // 0.06 short to show a joint, and its top lies at 0.12. The 2-unit width ends exactly at
        // the shop fronts.
        for (var z = z0; z < z1 - 0.01f; z += StreetKit.Tile)
            kit.Box(new Vector3(side * (StreetKit.KerbOuter + 1f), -0.3f, z + StreetKit.Tile / 2), new Vector3(2f, 0.42f, StreetKit.Tile - 0.06f), Pavement);
    }

    /// <summary>Shop fronts side by side, their fronts 2 units beyond the kerb.</summary>
    private static void ShopRow(MeshKit kit, MeshKit glow, int side, float z0, float z1, Random r, float tall = 1f)
    {
        var z = z0;
        // A remainder of 2 units or less stays empty, as it is too narrow for a front. In a
        // 16-unit row, shops of 7 and 7.5 leave 1.5 open, while a remainder of 3 becomes a 3-unit
        // shop.
        while (z < z1 - 2f)
        {
            var len = MathF.Min(r.Range(5f, 8f), z1 - z);
            Shop(kit, glow, side, z, len, r, tall);
            z += len;
        }
    }

    /// <summary>A two-storey shop: lit window and door below, a banner, a balcony and a flared roof.</summary>
    public static void Shop(MeshKit kit, MeshKit glow, int side, float z, float len, Random r, float tall = 1f)
    {
        // This is the pavement's outer edge, and LanternString ties its cords at the same
        // distance; change all three together.
        var front = StreetKit.KerbOuter + 2f;
        var depth = r.Range(5f, 7f);
        var h = r.Range(4.2f, 6.2f) * tall;
        var cx = side * (front + depth / 2);
        var cz = z + len / 2;
        var wall = Walls[r.Next(Walls.Length)];
        // Subtracting side times an offset from this moves a part towards the street on either
        // side, which keeps windows, door and banner in front of the wall.
        var face = side * front;
        kit.Box(new Vector3(cx, -0.1f, cz), new Vector3(depth, h + 0.1f, len - 0.12f), wall);
        // Ground floor: a wide lit window with a dark frame, a door.
        glow.Box(new Vector3(face - side * 0.02f, 0.5f, cz + len * 0.12f), new Vector3(0.06f, 1.6f, len * 0.5f), r.Next(3) == 0 ? WindowDim : Window);
        kit.Box(new Vector3(face - side * 0.05f, 2.1f, cz), new Vector3(0.12f, 0.18f, len - 0.3f), Look.DarkWood);
        kit.Box(new Vector3(face - side * 0.04f, 0f, cz - len * 0.32f), new Vector3(0.1f, 2.1f, 1.1f), Look.DarkWood);
        // An awning over the ground floor.
        kit.TurnedBox(new Vector3(face - side * 0.7f, 2.55f, cz), new Vector3(1.5f, 0.1f, len - 0.2f), RoofEdge, new Vector3(0, 0, side * 18f));
        // Upper floor: small windows and a vertical banner.
        for (var k = -1; k <= 1; k += 2)
            glow.Box(new Vector3(face - side * 0.02f, h * 0.68f, cz + k * len * 0.22f), new Vector3(0.06f, 0.8f, 0.7f), r.Next(2) == 0 ? Window : WindowDim);
        glow.Box(new Vector3(face - side * 0.35f, 2.9f, cz - len * 0.42f + 0.3f), new Vector3(0.08f, 1.7f, 0.55f), Banners[r.Next(Banners.Length)]);
        // Flared roof tiers.
        kit.Eaves(new Vector3(cx, h, cz), new Vector3(depth + 1.6f, 1.2f, len + 0.5f), Roof);
        kit.Box(new Vector3(cx, h - 0.08f, cz), new Vector3(depth + 1.7f, 0.14f, len + 0.6f), RoofEdge);
    }

    /// <summary>Lanterns hanging from a cord across the street at <paramref name="height"/>.</summary>
    public static void LanternString(MeshKit kit, MeshKit glow, float z, float height, Random r, float leftX = float.NaN)
    {
        // NaN means no left end was given, so the cord starts at the shop fronts. It has to be
        // tested with IsNaN, because NaN never equals itself.
        var x0 = float.IsNaN(leftX) ? -(StreetKit.KerbOuter + 2f) : leftX;
        var x1 = StreetKit.KerbOuter + 2f;
        var sag = 0.7f;
        // Two straight runs meeting at the sag point read as a hanging cord.
        var mid = (x0 + x1) / 2;
        var half = (x1 - x0) / 2;
        // Each half is the long side of a triangle, half the span wide and sag high. TurnedBox
        // takes degrees, hence the conversion; the left half tilts down towards the middle and the
        // right half mirrors it.
        var angle = MathF.Atan2(sag, half) * 180f / MathF.PI;
        var runLen = MathF.Sqrt(half * half + sag * sag);
        kit.TurnedBox(new Vector3((x0 + mid) / 2, height - sag / 2, z), new Vector3(runLen, 0.05f, 0.05f), Cord, new Vector3(0, 0, -angle));
        kit.TurnedBox(new Vector3((mid + x1) / 2, height - sag / 2, z), new Vector3(runLen, 0.05f, 0.05f), Cord, new Vector3(0, 0, angle));
        for (var x = x0 + 1.2f; x < x1 - 0.8f; x += 1.35f)
        {
            // t is 0 at the middle and 1 at the ends, so lanterns follow the cord half a unit
            // below it. At height 6.4 one in the middle is centred at 5.2, and one near an end at
            // almost 5.9.
            var t = MathF.Abs(x - mid) / half;
            var y = height - sag * (1f - t) - 0.5f;
            var c = Lanterns[r.Next(Lanterns.Length)];
            glow.GlowBall(new Vector3(x, y, z), new Vector3(0.46f, 0.58f, 0.46f), c);
            kit.Stem(new Vector3(x, y + 0.26f, z), 0.12f, 0.08f, Cord);
            kit.Stem(new Vector3(x, y - 0.34f, z), 0.1f, 0.08f, Cord);
        }
    }

    /// <summary>A pagoda-like tower of <paramref name="tiers"/> storeys, each with a flared roof and lit windows.</summary>
    public static void Tower(MeshKit kit, MeshKit glow, Vector3 at, int tiers, Random r)
    {
        var w = r.Range(6f, 8f);
        var y = 0f;
        // The colour depends on distance from the street alone; a tower at exactly 24 still counts
        // as near.
        var wall = Math.Abs(at.X) > 24f ? TowerWallFar : TowerWall;
        kit.Box(at + new Vector3(0, -0.2f, 0), new Vector3(w + 2f, 1f, w + 2f), Look.Stone);
        // The stone base is 1 high from -0.2, so the first storey starts on its top.
        y = 0.8f;
        for (var i = 0; i < tiers; i++)
        {
            var h = i == 0 ? 4f : 3.2f;
            kit.Box(at + new Vector3(0, y, 0), new Vector3(w, h, w), wall);
            // Windows go only on the side facing the street and the side towards lower z; the
            // other two sides stay dark.
            for (var k = -1; k <= 1; k++)
            {
                var facing = at.X > 0 ? -1 : 1;
                glow.Box(at + new Vector3(facing * (w / 2 + 0.02f), y + h * 0.35f, k * w * 0.28f), new Vector3(0.06f, h * 0.4f, w * 0.14f), k == 0 ? Window : WindowDim);
                glow.Box(at + new Vector3(k * w * 0.28f, y + h * 0.35f, -(w / 2 + 0.02f)), new Vector3(w * 0.14f, h * 0.4f, 0.06f), WindowDim);
            }
            y += h;
            kit.Eaves(at + new Vector3(0, y - 0.3f, 0), new Vector3(w + 3f, 1.4f, w + 3f), Roof);
            // Slightly wider than the eaves, so the lit strip shows past their edge instead of
            // being buried in them.
            glow.Box(at + new Vector3(0, y - 0.45f, 0), new Vector3(w + 3.05f, 0.12f, w + 3.05f), Lanterns[1]);
            // The next storey starts 0.9 above the walls just built, inside the roof, and is 16%
            // narrower. Three tiers end at 0.8 + 4.9 + 4.1 + 4.1 = 13.9, where the spire begins.
            y += 0.9f;
            w *= 0.84f;
        }
        kit.Cylinder(at + new Vector3(0, y, 0), 0.12f, 3f, Cord);
        kit.Sphere(at + new Vector3(0, y + 1.2f, 0), 0.35f, RoofEdge);
    }

    /// <summary>A red ceremonial gate over the street with a layered roof and lanterns on its pillars.</summary>
    private static void Paifang(MeshKit kit, MeshKit glow, float z)
    {
        // The pillars stand on the pavement, clear of the lanes, and the lowest beam spans the
        // street at 5.6.
        var x = StreetKit.KerbOuter + 0.8f;
        for (var s = -1; s <= 1; s += 2)
        {
            kit.Box(new Vector3(s * x, -0.1f, z), new Vector3(1f, 0.6f, 1f), Look.Stone);
            kit.Box(new Vector3(s * x, 0.5f, z), new Vector3(0.6f, 7f, 0.6f), Pillar);
            glow.GlowBall(new Vector3(s * (x - 0.7f), 3.2f, z), new Vector3(0.55f, 0.75f, 0.55f), Lanterns[0]);
        }
        kit.Box(new Vector3(0, 5.6f, z), new Vector3(x * 2 + 0.6f, 0.5f, 0.5f), Pillar);
        glow.Box(new Vector3(0, 6.2f, z - 0.2f), new Vector3(2.4f, 0.9f, 0.1f), Banners[1]);
        kit.Box(new Vector3(0, 6.8f, z), new Vector3(x * 2 + 0.6f, 0.4f, 0.5f), Pillar);
        kit.Eaves(new Vector3(0, 7.2f, z), new Vector3(x * 2 + 3.5f, 1.1f, 2.2f), Roof);
        kit.Eaves(new Vector3(0, 8.1f, z), new Vector3(4f, 0.9f, 1.6f), Roof);
    }

    /// <summary>
    /// Here at is the middle of the hull's underside, so its y should be the water's surface. The
    /// bow overlaps the hull's front end by 0.05 to close the joint.
    /// </summary>
    private static void Boat(MeshKit kit, MeshKit glow, Vector3 at, Random r)
    {
        kit.Box(at, new Vector3(1.6f, 0.5f, 4.5f), Look.DarkWood);
        kit.Pyramid(at + new Vector3(0, 0f, 2.6f), new Vector3(1.6f, 0.5f, 0.8f), Look.DarkWood);
        kit.Box(at + new Vector3(0, 0.5f, -0.3f), new Vector3(1.3f, 0.9f, 1.8f), Look.Wood);
        kit.Box(at + new Vector3(0, 2.2f, 1.6f), new Vector3(0.06f, 1.4f, 0.06f), Cord);
        glow.GlowBall(at + new Vector3(0, 1.9f, 1.6f), new Vector3(0.4f, 0.5f, 0.4f), Lanterns[r.Next(Lanterns.Length)]);
    }

    // ---- decoration and the menu corner -------------------------------------------------------

    /// <summary>Pavement clutter: a tea stall, stacked crates, a hanging lantern stand.</summary>
    public static void Decor(MeshKit kit, MeshKit glow, int which, Vector3 at, Random r)
    {
        // Any number other than 0 or 1 gives the lantern stand. Parts are placed from at, which is
        // the point on the ground.
        switch (which)
        {
            case 0:
                kit.Box(at, new Vector3(1.2f, 0.9f, 1.8f), Look.Wood);
                for (var s = -1; s <= 1; s += 2) kit.Box(at + new Vector3(0, 0, s * 0.8f), new Vector3(0.1f, 2.2f, 0.1f), Look.DarkWood);
                kit.TurnedBox(at + new Vector3(0, 2.3f, 0), new Vector3(1.6f, 0.08f, 2.2f), Banners[0], new Vector3(0, 0, 8f));
                glow.GlowBall(at + new Vector3(0, 1.8f, 0.8f), new Vector3(0.3f, 0.4f, 0.3f), Lanterns[2]);
                break;
            case 1:
                kit.Box(at, new Vector3(0.8f, 0.8f, 0.8f), Look.Wood);
                kit.Box(at + new Vector3(0.1f, 0.8f, 0.1f), new Vector3(0.7f, 0.6f, 0.7f), Look.Wood, 20f);
                kit.Box(at + new Vector3(0, 0, 0.95f), new Vector3(0.8f, 0.6f, 0.8f), Look.DarkWood);
                break;
            default:
                kit.Box(at, new Vector3(0.4f, 0.2f, 0.4f), Look.Stone);
                kit.Box(at, new Vector3(0.1f, 2.6f, 0.1f), Cord);
                kit.Box(at + new Vector3(0, 2.5f, 0), new Vector3(0.9f, 0.08f, 0.08f), Cord);
                glow.GlowBall(at + new Vector3(0.4f, 2.1f, 0), new Vector3(0.36f, 0.46f, 0.36f), Lanterns[0]);
                glow.GlowBall(at + new Vector3(-0.4f, 2.1f, 0), new Vector3(0.36f, 0.46f, 0.36f), Lanterns[1]);
                break;
        }
    }

    /// <summary>The menu corner: a paved square, a lit shop front and a tower behind the runner.</summary>
    public static void Corner(MeshKit kit, MeshKit glow, Random r)
    {
        // Dress's banks are not used here; this single sheet reaches from x -22 to 10 and covers
        // the ground under the whole corner.
        kit.Sheet(new Vector3(-6f, -0.02f, 0f), 32f, 40f, Look.Bank[0]);
        StreetKit.Paving(kit, Look.Paving, Look.Seam, -20f, 20f, r);
        StreetKit.LaneMarks(kit, Look.LaneMark, -20f, 20f);
        StreetKit.Kerbs(kit, Look.Kerb, -20f, 20f, 0.15f);
        Pavements(kit, -1, -20f, 20f);
        // Shops and towers stand on the left only, which leaves the right side open.
        ShopRow(kit, glow, -1, -20f, 20f, r);
        Tower(kit, glow, new Vector3(-20f, 0f, 3f), 5, r);
        Tower(kit, glow, new Vector3(-24f, 0f, -14f), 3, r);
        // No string straight above the runner: seen end-on from the menu camera it reads as a column.
        for (var z = -16.5f; z < 18f; z += 5.5f)
            if (MathF.Abs(z) > 1f) LanternString(kit, glow, z, 6.4f, r);
        Decor(kit, glow, 2, new Vector3(-6f, 0f, 2.5f), r);
    }
}
