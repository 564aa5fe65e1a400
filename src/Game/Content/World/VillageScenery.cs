/*
 * Fills a MeshKit with simple coloured shapes for a stretch of village street. Dress lays the
 * ground and hills, then one of four layouts spaces the props along z; Corner places the same
 * props by hand for the menu, and Decor makes one small prop at a given spot. Here x runs across
 * the track, y up and z along it, and a side is −1 or 1, the sign of x. Random choices come from
 * the caller's Random in call order, so adding, removing or moving one draw changes those after
 * it. WorldContent seeds each piece with a fixed number and caches the meshes, so copies match.
 */
using LaneNinja.Engine;

namespace LaneNinja.Game.Content.World;

/// <summary>
/// World 0, the bamboo village by day: warm stone lanes between grass banks, wooden fences, bamboo
/// groves, white-walled houses under red roofs and cherry trees.
/// </summary>
internal static class VillageScenery
{
    private static readonly WorldLook Look = WorldLook.Village;
    private static readonly Color Wall = Color.FromHex("#F3EAD6");
    private static readonly Color Roof = Color.FromHex("#B5412F");
    private static readonly Color RoofRidge = Color.FromHex("#7E2A20");
    private static readonly Color Paper = Color.FromHex("#E9DDBE");
    private static readonly Color Bamboo = Color.FromHex("#5AA343");
    private static readonly Color BambooDark = Color.FromHex("#3F8A33");
    private static readonly Color Leaf = Color.FromHex("#3C8A35");
    private static readonly Color LeafLight = Color.FromHex("#5BA845");
    private static readonly Color Blossom = Color.FromHex("#F2A7C0");
    private static readonly Color BlossomDeep = Color.FromHex("#E58AAA");
    private static readonly Color Trunk = Color.FromHex("#6B4A33");
    private static readonly Color Paddy = Color.FromHex("#8FC7B0");
    private static readonly Color Shoot = Color.FromHex("#6DB548");
    private static readonly Color Hill = Color.FromHex("#6E9E63");
    private static readonly Color HillFar = Color.FromHex("#8DB29A");

    public const int Layouts = 4;

    /// <summary>The track and its surroundings from <paramref name="z0"/> to <paramref name="z1"/> in one of the layouts.</summary>
    public static void Dress(MeshKit kit, int layout, float z0, float z1, Random r)
    {
        // The ground and hills come before the layout and take their random draws first, so a
        // change to the draws in Paving, Banks or FarHills also rearranges the props of the layout
        // that follows.
        StreetKit.Paving(kit, Look.Paving, Look.Seam, z0, z1, r);
        StreetKit.LaneMarks(kit, Look.LaneMark, z0, z1);
        StreetKit.Kerbs(kit, Look.Kerb, z0, z1);
        StreetKit.Banks(kit, Look.Bank, 46f, -0.04f, z0, z1, r);
        FarHills(kit, z0, z1, r);
        // Layout 3 and any number outside 0 to 2 give the pond, so an unexpected layout still
        // yields scenery rather than an exception.
        switch (layout)
        {
            case 0: Street(kit, z0, z1, r); break;
            case 1: Grove(kit, z0, z1, r); break;
            case 2: Paddies(kit, z0, z1, r); break;
            default: Pond(kit, z0, z1, r); break;
        }
    }

    // ---- layouts ------------------------------------------------------------------------------

    /// <summary>Fences along both kerbs, houses behind them, bamboo in between.</summary>
    private static void Street(MeshKit kit, float z0, float z1, Random r)
    {
        Fence(kit, -1, z0, z1);
        Fence(kit, 1, z0, z1);
        for (var s = -1; s <= 1; s += 2)
        {
            // The left row starts at 4 and the right at 15, half of the 22-unit step apart, so
            // houses alternate across the street. From z0 = 0 to z1 = 55 the left centres fall at
            // 7.5, 29.5 and 51.5, the right ones at 18.5 and 40.5.
            for (var z = z0 + (s < 0 ? 4f : 15f); z < z1 - 4f; z += 22f)
                House(kit, new Vector3(s * r.Range(11f, 12.5f), 0f, z + 3.5f), s, r);
            // The step is drawn anew after each cluster, so the spacing is uneven and the number
            // of clusters depends on the draws.
            for (var z = z0 + 2f; z < z1; z += r.Range(6f, 9f))
                BambooCluster(kit, new Vector3(s * r.Range(6.6f, 7.6f), 0f, z), r, 2);
            // This row stands behind the houses: the furthest eave reaches 12.5 + (5.6 + 1.6) / 2
            // = 16.1, and the nearest stem is at 17 − 0.7 = 16.3.
            for (var z = z0 + 10f; z < z1; z += 20f)
                BambooCluster(kit, new Vector3(s * r.Range(17f, 22f), 0f, z + r.Range(-3f, 3f)), r, 4);
        }
    }

    /// <summary>A bamboo grove crowding both kerbs, stone lanterns at its edge and a wooden gate over the track.</summary>
    private static void Grove(MeshKit kit, float z0, float z1, Random r)
    {
        for (var s = -1; s <= 1; s += 2)
        {
            // Two rows per side give the grove depth: a dense one by the kerb, then a looser one
            // from x = 10 to 16.
            for (var z = z0 + 1f; z < z1; z += r.Range(3f, 4.2f))
                BambooCluster(kit, new Vector3(s * r.Range(6.2f, 8.5f), 0f, z), r, 3);
            for (var z = z0 + 2f; z < z1; z += r.Range(5f, 7f))
                BambooCluster(kit, new Vector3(s * r.Range(10f, 16f), 0f, z), r, 3);
            // The village has no glowing mesh, so null is passed and the lantern's window goes
            // into the ordinary kit in plain grey.
            for (var z = z0 + 6f; z < z1; z += 14f)
                StoneLantern(kit, null, new Vector3(s * 5.5f, 0f, z));
        }
        // Starting at 27.5 with a step of 55 puts a single gate in the middle of a 55-unit
        // segment; a 45-unit starting chunk also gets just one.
        for (var z = z0 + 27.5f; z < z1; z += 55f)
            Gate(kit, z);
    }

    /// <summary>Flooded rice terraces on the left with a hut; houses and cherry trees on the right.</summary>
    private static void Paddies(MeshKit kit, float z0, float z1, Random r)
    {
        Fence(kit, 1, z0, z1);
        // The fields are laid in tiles of up to 11 units, the last cut to what remains. The 0.01
        // margin stops rounding in z from adding a sliver of a tile at z1; 55 units give five full
        // tiles.
        for (var z = z0; z < z1 - 0.01f; z += 11f)
        {
            var len = MathF.Min(11f, z1 - z);
            for (var i = 0; i < 3; i++)
            {
                // Field centres lie at x = −7.5, −15 and −22.5. Each field's raised bank is
                // centred on its outer edge, 3.6 further out (−11.1 for the first), and its top at
                // 0.2 stands above the water's top at 0.06.
                var x = -(7.5f + i * 7.5f);
                kit.Box(new Vector3(x, -0.1f, z + len / 2), new Vector3(7.2f, 0.16f, len - 0.6f), Paddy);
                kit.Box(new Vector3(x - 3.6f, -0.1f, z + len / 2), new Vector3(0.5f, 0.3f, len), Look.Bank[0]);
                for (var k = 0; k < 3; k++)
                    kit.Box(new Vector3(x + r.Range(-3f, 3f), 0f, z + r.Range(1f, len - 1f)), new Vector3(0.25f, 0.45f, 0.25f), Shoot);
            }
            kit.Box(new Vector3(-6.4f, -0.1f, z + len / 2), new Vector3(0.6f, 0.3f, len), Look.Bank[1]);
        }
        for (var z = z0 + 20f; z < z1; z += 55f)
            Hut(kit, new Vector3(-16f, 0f, z));
        for (var z = z0 + 8f; z < z1 - 4f; z += 24f)
            House(kit, new Vector3(r.Range(11f, 12.5f), 0f, z + 3.5f), 1, r);
        for (var z = z0 + 4f; z < z1; z += 12f)
            CherryTree(kit, new Vector3(r.Range(6.8f, 8f), 0f, z + r.Range(-1f, 1f)), r);
    }

    /// <summary>Houses on the left; on the right a lotus pond with a little arched bridge and cherry trees.</summary>
    private static void Pond(MeshKit kit, float z0, float z1, Random r)
    {
        Fence(kit, -1, z0, z1);
        for (var z = z0 + 5f; z < z1 - 4f; z += 20f)
            House(kit, new Vector3(-r.Range(11f, 12.5f), 0f, z + 3.5f), -1, r);
        for (var z = z0; z < z1 - 0.01f; z += 11f)
        {
            // Water and edging are tiled as in Paddies, with a shorter last tile. The water spans
            // x = 7 to 23 and the stone edging 6.2 to 7, so the two meet; the cherry trees from x
            // = 24 stand on the far bank.
            var len = MathF.Min(11f, z1 - z);
            kit.Box(new Vector3(15f, -0.08f, z + len / 2), new Vector3(16f, 0.1f, len), Paddy);
            kit.Box(new Vector3(6.6f, -0.1f, z + len / 2), new Vector3(0.8f, 0.3f, len), Look.Stone);
        }
        for (var z = z0 + 3f; z < z1; z += 9f)
            CherryTree(kit, new Vector3(r.Range(24f, 26f), 0f, z), r);
        for (var z = z0 + 27f; z < z1; z += 55f)
        {
            // The deck runs across the pond from x = 8 to 22, inside the water's width, and the
            // two rails stand on its top at 0.3.
            kit.Box(new Vector3(15f, 0f, z), new Vector3(14f, 0.3f, 1.8f), Color.FromHex("#C23B2A"));
            for (var s = -1; s <= 1; s += 2)
                kit.Box(new Vector3(15f, 0.3f, z + s * 0.85f), new Vector3(14f, 0.6f, 0.12f), Color.FromHex("#A83224"));
        }
    }

    // ---- props --------------------------------------------------------------------------------

    /// <summary>A white-walled house with timber framing and a red gable roof, facing the street.</summary>
    public static void House(MeshKit kit, Vector3 at, int side, Random r)
    {
        var len = r.Range(6f, 8f);
        var depth = r.Range(4.6f, 5.6f);
        var h = r.Range(2.8f, 3.4f);
        // The x of the wall facing the track. Side 1 at x = 11 with depth 5 gives 11 − 2.5 = 8.5;
        // side −1 at −11 gives −8.5. Subtracting a little more times side moves a part towards the
        // street, so timber, door and window stand out from the wall instead of lying in its
        // plane.
        var front = at.X - side * depth / 2;
        // A box is placed by the middle of its underside, which is why heights stack by plain
        // addition. This stone base runs from −0.1 to 0.35, where the walls begin, and starting
        // below zero leaves no gap at the ground.
        kit.Box(at + new Vector3(0, -0.1f, 0), new Vector3(depth + 0.4f, 0.45f, len + 0.4f), Look.Stone);
        kit.Box(at + new Vector3(0, 0.35f, 0), new Vector3(depth, h, len), Wall);
        // Timber frame: corner posts, a sill and a head beam on the street side.
        for (var k = -1; k <= 1; k++)
            kit.Box(new Vector3(front - side * 0.02f, 0.35f, at.Z + k * (len / 2 - 0.1f)), new Vector3(0.2f, h, 0.2f), Look.DarkWood);
        // The beam's underside is 0.25 below the wall top. Even the lowest wall, 2.8, puts it at
        // 2.9, clear of the door and window, which both end at 2.45.
        kit.Box(new Vector3(front - side * 0.03f, 0.35f + h - 0.25f, at.Z), new Vector3(0.18f, 0.22f, len), Look.DarkWood);
        kit.Box(new Vector3(front - side * 0.03f, 1.2f, at.Z), new Vector3(0.12f, 0.12f, len), Look.DarkWood);
        // A sliding door and a paper window.
        kit.Box(new Vector3(front - side * 0.04f, 0.35f, at.Z - len * 0.22f), new Vector3(0.1f, 2.1f, 1.4f), Look.Wood);
        kit.Box(new Vector3(front - side * 0.04f, 1.45f, at.Z + len * 0.2f), new Vector3(0.1f, 1.0f, 1.8f), Paper);
        // The two window bars sit 0.02 nearer the street than the paper, and even though they are
        // thinner, their faces end up 0.01 in front of it and stay visible.
        kit.Box(new Vector3(front - side * 0.06f, 1.45f, at.Z + len * 0.2f), new Vector3(0.08f, 1.0f, 0.08f), Look.DarkWood);
        kit.Box(new Vector3(front - side * 0.06f, 1.93f, at.Z + len * 0.2f), new Vector3(0.08f, 0.08f, 1.8f), Look.DarkWood);
        // Roof: ridge along the street, wide eaves.
        var roofBase = new Vector3(at.X, 0.35f + h, at.Z);
        // The roof is 1.6 wider than the walls, so each eave overhangs by 0.8. The ridge cap
        // starts at 1.9, just under the 2.0 peak, so it sinks into the roof instead of balancing
        // on its edge.
        kit.Gable(roofBase, new Vector3(depth + 1.6f, 2.0f, len + 1.2f), Roof);
        kit.Box(roofBase + new Vector3(0, 1.9f, 0), new Vector3(0.35f, 0.25f, len + 1.3f), RoofRidge);
    }

    /// <summary>
    /// The given stem count is a minimum: Next(2) adds none or one, so 2 means two or three stems.
    /// Each stem is scattered up to 0.7 from the centre on both axes, which callers must allow for
    /// when placing clusters near a kerb or house.
    /// </summary>
    public static void BambooCluster(MeshKit kit, Vector3 at, Random r, int stems)
    {
        stems += r.Next(2);
        for (var i = 0; i < stems; i++)
        {
            var p = at + new Vector3(r.Range(-0.7f, 0.7f), 0, r.Range(-0.7f, 0.7f));
            var h = r.Range(5f, 9f);
            var c = r.Next(3) == 0 ? BambooDark : Bamboo;
            // Its foot is in the ground and its top in the leaves: no ends to draw.
            kit.Tube(p, 0.11f, h, c);
            // Joints start at 1.6 and repeat every 2.2 until 1 below the top, so a stem of height
            // 5 has two (1.6 and 3.8) and one close to 9 has three.
            for (var y = 1.6f; y < h - 1f; y += 2.2f) kit.Ring(p + new Vector3(0, y, 0), 0.14f, 0.08f, BambooDark);
            // Narrow leaf sprays up the top of the stem rather than one round crown.
            kit.Blob(p + new Vector3(0, h - 0.4f, 0), new Vector3(1.3f, 2.2f, 1.3f), Leaf);
            kit.Blob(p + new Vector3(r.Range(-0.5f, 0.5f), h - 1.9f, r.Range(-0.5f, 0.5f)), new Vector3(1.1f, 1.2f, 1.1f), i % 2 == 0 ? Leaf : LeafLight);
        }
    }

    /// <summary>A wooden fence on one side, just beyond the kerb: posts every 2.5 units, two rails.</summary>
    public static void Fence(MeshKit kit, int side, float z0, float z1)
    {
        var x = side * (StreetKit.KerbOuter + 0.7f);
        // Starting half a step in keeps the spacing even across pieces whose length is a multiple
        // of 2.5: the last post of a 55-unit piece is at 53.75 and the next piece's first at
        // 56.25.
        for (var z = z0 + 1.25f; z < z1; z += 2.5f)
            kit.Box(new Vector3(x, -0.05f, z), new Vector3(0.16f, 1.15f, 0.16f), Look.DarkWood);
        for (var z = z0; z < z1 - 0.01f; z += 11f)
        {
            var len = MathF.Min(11f, z1 - z);
            kit.Bar(new Vector3(x, 0.45f, z + len / 2), new Vector3(0.1f, 0.12f, len), Look.Wood);
            kit.Bar(new Vector3(x, 0.85f, z + len / 2), new Vector3(0.1f, 0.12f, len), Look.Wood);
        }
    }

    /// <summary>
    /// The trunk height is drawn first because the branch, at 0.8 of it, and the four blossom
    /// clumps just above it are placed from it.
    /// </summary>
    public static void CherryTree(MeshKit kit, Vector3 at, Random r)
    {
        var h = r.Range(2.4f, 3.2f);
        kit.Cylinder(at, 0.2f, h, Trunk);
        kit.TurnedBox(at + new Vector3(0.4f, h * 0.8f, 0), new Vector3(0.14f, 1.2f, 0.14f), Trunk, new Vector3(0, 0, -40f));
        for (var i = 0; i < 4; i++)
        {
            var c = at + new Vector3(r.Range(-1f, 1f), h + r.Range(0.2f, 1.1f), r.Range(-1f, 1f));
            kit.Blob(c, new Vector3(r.Range(1.8f, 2.4f), r.Range(1.3f, 1.7f), r.Range(1.8f, 2.4f)), i % 2 == 0 ? Blossom : BlossomDeep);
        }
    }

    /// <summary>A stone lantern; <paramref name="glow"/> lights its window when given.</summary>
    public static void StoneLantern(MeshKit kit, MeshKit? glow, Vector3 at, Color? stone = null, Color? light = null)
    {
        // Look.Stone is no compile-time constant and so can't be a default argument; null stands
        // for it here, and likewise for the lamp colour below.
        var c = stone ?? Look.Stone;
        kit.Box(at, new Vector3(0.7f, 0.2f, 0.7f), c);
        kit.Cylinder(at + new Vector3(0, 0.2f, 0), 0.13f, 0.8f, c);
        kit.Box(at + new Vector3(0, 1.0f, 0), new Vector3(0.6f, 0.12f, 0.6f), c);
        // The window goes into the caller's glow kit, which is built as a separate mesh with its
        // own material. Without that kit the same box is added in grey and the light colour is
        // ignored. Either way it fills the gap from 1.12 to the roof at 1.5.
        if (glow != null) glow.Box(at + new Vector3(0, 1.12f, 0), new Vector3(0.42f, 0.38f, 0.42f), light ?? Look.Lamp);
        else kit.Box(at + new Vector3(0, 1.12f, 0), new Vector3(0.42f, 0.38f, 0.42f), Color.FromHex("#7B756C"));
        kit.Pyramid(at + new Vector3(0, 1.5f, 0), new Vector3(0.9f, 0.4f, 0.9f), c);
        kit.Sphere(at + new Vector3(0, 1.95f, 0), 0.1f, c);
    }

    /// <summary>A wooden village gate over the whole street.</summary>
    private static void Gate(MeshKit kit, float z)
    {
        var x = StreetKit.KerbOuter + 0.4f;
        for (var s = -1; s <= 1; s += 2)
        {
            kit.Box(new Vector3(s * x, -0.1f, z), new Vector3(0.8f, 0.4f, 0.8f), Look.Stone);
            kit.Cylinder(new Vector3(s * x, 0f, z), 0.28f, 6.6f, Look.Wood);
        }
        kit.Box(new Vector3(0, 5.3f, z), new Vector3(x * 2 + 0.6f, 0.35f, 0.4f), Look.DarkWood);
        kit.Box(new Vector3(0, 6.5f, z), new Vector3(x * 2 + 2.4f, 0.45f, 0.7f), Look.DarkWood);
        // A gable's ridge runs along z, so the 90 degree turn lays it across the street and the
        // size's z becomes its width. The parts stack exactly: the sign fills 5.65 to 6.5 between
        // the beams, and the upper beam ends at 6.95, where this roof starts.
        kit.Gable(new Vector3(0, 6.95f, z), new Vector3(0.9f, 0.5f, x * 2 + 2.6f), RoofRidge, 90f);
        kit.Box(new Vector3(0, 5.65f, z), new Vector3(1.4f, 0.85f, 0.16f), Paper);
    }

    private static void Hut(MeshKit kit, Vector3 at)
    {
        // The four posts end at −0.1 + 2.4 = 2.3, the height at which the roof begins; the floor
        // is raised to 0.3.
        for (var sx = -1; sx <= 1; sx += 2)
        for (var sz = -1; sz <= 1; sz += 2)
            kit.Box(at + new Vector3(sx * 1.6f, -0.1f, sz * 1.6f), new Vector3(0.2f, 2.4f, 0.2f), Look.DarkWood);
        kit.Box(at + new Vector3(0, 0.3f, 0), new Vector3(3.4f, 0.2f, 3.4f), Look.Wood);
        kit.Pyramid(at + new Vector3(0, 2.3f, 0), new Vector3(4.6f, 1.8f, 4.6f), Color.FromHex("#C9A867"));
    }

    private static void FarHills(MeshKit kit, float z0, float z1, Random r)
    {
        // One hill per side every 28 units, each shifted up to 20 along z so that the pairs don't
        // line up.
        for (var z = z0; z < z1; z += 28f)
            for (var s = -1; s <= 1; s += 2)
            {
                var x = s * r.Range(60f, 85f);
                kit.Blob(new Vector3(x, -2f, z + r.Range(0f, 20f)), new Vector3(r.Range(40f, 60f), r.Range(14f, 24f), r.Range(34f, 50f)), r.Next(2) == 0 ? Hill : HillFar);
            }
    }

    // ---- decoration and the menu corner -------------------------------------------------------

    /// <summary>Small things a segment shows some of at random: a handcart, a well, a stack of barrels.</summary>
    public static void Decor(MeshKit kit, int which, Vector3 at, Random r)
    {
        switch (which)
        {
            case 0:
                kit.Box(at + new Vector3(0, 0.5f, 0), new Vector3(1.2f, 0.5f, 2f), Look.Wood);
                // Each wheel is the unit disc scaled to 0.9 across and 0.12 thick, then tipped 90
                // degrees so its axle lies across the cart. Its centre height of 0.45 is half the
                // diameter, so it touches the ground.
                for (var s = -1; s <= 1; s += 2)
                    kit.Add(UnitDisc, at + new Vector3(s * 0.7f, 0.45f, 0), Look.DarkWood, new Vector3(0, 0, 90f), new Vector3(0.9f, 0.12f, 0.9f));
                kit.TurnedBox(at + new Vector3(0, 0.55f, 1.6f), new Vector3(0.1f, 0.1f, 1.4f), Look.DarkWood, new Vector3(-15f, 0, 0));
                break;
            case 1:
                kit.Cylinder(at, 0.8f, 0.8f, Look.Stone);
                kit.Cylinder(at + new Vector3(0, 0.8f, 0), 0.62f, 0.02f, Color.FromHex("#3E6E8A"));
                for (var s = -1; s <= 1; s += 2) kit.Box(at + new Vector3(s * 0.75f, 0.8f, 0), new Vector3(0.12f, 1.4f, 0.12f), Look.DarkWood);
                kit.Gable(at + new Vector3(0, 2.2f, 0), new Vector3(1.9f, 0.6f, 1.3f), Roof, 90f);
                break;
            default:
                // Three barrels stand 0.7 apart, slightly more than their 0.64 width, with a
                // fourth on the middle one. The z shift is at most 0.2, so the top barrel still
                // rests on the one beneath.
                for (var i = 0; i < 3; i++)
                    kit.Cylinder(at + new Vector3(i * 0.7f - 0.7f, 0, r.Range(-0.2f, 0.2f)), 0.32f, 0.8f, Look.Wood);
                kit.Cylinder(at + new Vector3(0, 0.8f, 0), 0.32f, 0.8f, Look.Wood);
                break;
        }
    }

    private static readonly Mesh UnitDisc = MeshBuilder.Cylinder(0.5f, 1f, 10);

    /// <summary>
    /// The menu corner around the runner: a grass patch and the end of the street, a house behind the
    /// runner (towards −x, where the menu camera looks), a fence, bamboo and a cherry tree.
    /// </summary>
    public static void Corner(MeshKit kit, Random r)
    {
        // The sheet lies 0.04 below zero so that it doesn't share a plane with the paving laid
        // over it.
        kit.Sheet(new Vector3(-6f, -0.04f, 0f), 32f, 40f, Look.Bank[0]);
        StreetKit.Paving(kit, Look.Paving, Look.Seam, -20f, 20f, r);
        StreetKit.LaneMarks(kit, Look.LaneMark, -20f, 20f);
        StreetKit.Kerbs(kit, Look.Kerb, -20f, 20f);
        Fence(kit, -1, -20f, 20f);
        // Side −1 turns the front towards +x, to the runner. The centres are 11 apart in z, which
        // leaves room between the roofs even when both houses draw the full length of 8 (9.2 with
        // eaves).
        House(kit, new Vector3(-10.5f, 0f, -1.5f), -1, r);
        House(kit, new Vector3(-11f, 0f, 9.5f), -1, r);
        CherryTree(kit, new Vector3(-7f, 0f, 4.5f), r);
        StoneLantern(kit, null, new Vector3(-5.8f, 0f, -4.8f));
        // The bamboo backs the houses: their eaves reach x = −14.6 at the furthest, and the
        // nearest stem stands at −14.8.
        for (var z = -18f; z < 18f; z += r.Range(3f, 5f))
            BambooCluster(kit, new Vector3(-r.Range(15.5f, 18f), 0f, z), r, 3);
        BambooCluster(kit, new Vector3(-7f, 0f, -9f), r, 3);
        Decor(kit, 0, new Vector3(-6.6f, 0f, 1.5f), r);
    }
}
