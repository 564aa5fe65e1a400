/*
 * Dresses one stretch of track, from z0 to z1, with a causeway that can appear in any world. Dress
 * first lays the running surface and the ground beside it, as a bridge over water for world 2 and
 * as paving between banks otherwise, then adds gates and lanterns by layout, and lastly calls
 * Surroundings for the distant scenery. Everything is appended to two kits owned by the caller,
 * one for ordinary parts and one for glowing ones, and nothing is merged here. Random choices come
 * from the caller's generator, so the order of the steps affects the outcome.
 */
using LaneNinja.Engine;

namespace LaneNinja.Game.Content.World;

/// <summary>
/// The shared stretches: a grey stone causeway under vermilion torii gates, with stone lanterns along
/// it. It fits every world; only the ground beside it (grass, paving or water) and the stone's light
/// come from the world it runs through.
/// </summary>
internal static class SharedScenery
{
    private static readonly Color Vermilion = Color.FromHex("#D2452E");
    private static readonly Color VermilionDark = Color.FromHex("#A8331F");
    private static readonly Color Black = Color.FromHex("#22201F");
    private static readonly Color Plaque = Color.FromHex("#E8C25A");
    private static readonly Color Rope = Color.FromHex("#D9C48E");

    /// <summary>
    /// Number of cases in the layout switch of Dress, where layout 3 is the default branch; change
    /// the two together.
    /// </summary>
    public const int Layouts = 4;

    /// <summary>
    /// The stretch length should be a multiple of StreetKit.Tile. Paving and kerbs are laid in
    /// whole tiles while sheets and walls are cut at z1, so a 12-unit stretch would have paving up
    /// to 15 but banks only up to 12.
    /// </summary>
    public static void Dress(MeshKit kit, MeshKit glow, int world, int layout, float z0, float z1, Random r)
    {
        var look = WorldLook.Of(world);
        // World 0 is the daylight one: its lanterns get no glow kit and its gate plaque goes into
        // the ordinary kit.
        var lit = world != 0;
        if (world == 2)
        {
            StreetKit.Planks(kit, look.Causeway, look.Stone, z0, z1, r);
            // These dashes go into the glow kit, unlike the other worlds' marks, and are shorter:
            // 1.2 units centred in each 5-unit tile.
            StreetKit.LaneMarks(glow, look.LaneMark, z0, z1, 1.2f, 0.14f);
            StreetKit.Kerbs(kit, look.Kerb, z0, z1, 0.25f);
            for (var z = z0; z < z1 - 0.01f; z += 11f)
            {
                // The last sheet is shortened to end at z1: a 25-unit stretch gets lengths of 11,
                // 11 and 3.
                var len = MathF.Min(11f, z1 - z);
                for (var s = -1; s <= 1; s += 2)
                    kit.Sheet(new Vector3(s * 80f, BridgeScenery.WaterY, z + len / 2), 160f, len, look.Bank[r.Next(look.Bank.Length)]);
                kit.Sheet(new Vector3(0, BridgeScenery.WaterY, z + len / 2), 1f, len, look.Bank[0]);
            }
            // Stone ledges either side carry the gates and lanterns over the water.
            for (var s = -1; s <= 1; s += 2)
                for (var z = z0; z < z1 - 0.01f; z += StreetKit.Tile)
                    kit.Box(new Vector3(s * (StreetKit.KerbOuter + 1.6f), -0.9f, z + StreetKit.Tile / 2), new Vector3(3.2f, 1.1f, StreetKit.Tile - 0.04f), look.Causeway[r.Next(look.Causeway.Length)]);
            // Starting half a step in keeps the supports evenly spaced across joined stretches:
            // over 55 units they stand at 13.75 and 41.25, and the next stretch continues at
            // 68.75.
            for (var z = z0 + 13.75f; z < z1; z += 27.5f)
                kit.Box(new Vector3(0, BridgeScenery.WaterY - 1f, z), new Vector3(StreetKit.W * 2 + 1.2f, -BridgeScenery.WaterY - 0.2f, 2.4f), look.Stone);
        }
        else
        {
            StreetKit.Paving(kit, look.Causeway, look.Seam, z0, z1, r);
            StreetKit.LaneMarks(kit, look.LaneMark, z0, z1);
            StreetKit.Kerbs(kit, look.Kerb, z0, z1);
            StreetKit.Banks(kit, look.Bank, world == 0 ? 46f : 40f, world == 0 ? -0.04f : -0.02f, z0, z1, r);
            // Low stone walls along the causeway keep it apart from the world around it.
            for (var s = -1; s <= 1; s += 2)
                for (var z = z0; z < z1 - 0.01f; z += 11f)
                {
                    var len = MathF.Min(11f, z1 - z);
                    kit.Bar(new Vector3(s * (StreetKit.KerbOuter + 2.6f), -0.05f, z + len / 2), new Vector3(0.6f, 0.8f, len - 0.2f), look.Stone);
                }
        }
        // None of these branches draws from r, so Surroundings receives the same random sequence
        // whichever layout is chosen. Any value outside 0 to 2 gets the sparse row of gates.
        switch (layout)
        {
            case 0:
                for (var z = z0 + 2.75f; z < z1; z += 5.5f) Torii(kit, z, 1f);
                break;
            case 1:
                for (var z = z0 + 5f; z < z1; z += 10f)
                    for (var s = -1; s <= 1; s += 2) Lantern(kit, glow, look, lit, new Vector3(s * (StreetKit.KerbOuter + 1.1f), 0.2f, z));
                for (var z = z0 + 15f; z < z1; z += 25f) Torii(kit, z, 1.25f);
                break;
            case 2:
                for (var z = z0 + 27.5f; z < z1; z += 55f) ShrineGate(kit, glow, lit, z);
                for (var z = z0 + 3f; z < z1; z += 6f)
                    for (var s = -1; s <= 1; s += 2) Lantern(kit, glow, look, lit, new Vector3(s * (StreetKit.KerbOuter + 1.1f), 0.2f, z));
                break;
            default:
                for (var z = z0 + 11f; z < z1; z += 22f) Torii(kit, z, 1f);
                break;
        }
        Surroundings(kit, glow, world, z0, z1, r);
    }

    /// <summary>A torii over the whole causeway; <paramref name="scale"/> makes the grand ones.</summary>
    public static void Torii(MeshKit kit, float z, float scale)
    {
        // Only the offset beyond the kerb scales, since the gate must span the same track at any
        // size. A scale of 1.25 raises h from 6.6 to 8.25 but moves each post out by just 0.175,
        // and the black foot still clears the kerb.
        var x = StreetKit.KerbOuter + 0.7f * scale;
        var h = 6.6f * scale;
        for (var s = -1; s <= 1; s += 2)
        {
            kit.Cylinder(new Vector3(s * x, -0.1f, z), 0.5f * scale, 0.5f, Black);
            kit.Cylinder(new Vector3(s * x, 0f, z), 0.34f * scale, h, Vermilion);
        }
        kit.Box(new Vector3(0, h * 0.78f, z), new Vector3(x * 2 + 1.2f, 0.4f * scale, 0.35f * scale), VermilionDark);
        // This short strut joins the two beams. At scale 1 it runs from 5.55 to 6.87, ending
        // inside the lintel that spans 6.6 to 7.1, so no gap shows; the overlap grows in
        // proportion with scale.
        kit.Box(new Vector3(0, h * 0.78f + 0.4f * scale, z), new Vector3(0.35f * scale, h * 0.2f, 0.3f * scale), VermilionDark);
        kit.Box(new Vector3(0, h, z), new Vector3(x * 2 + 2.6f * scale, 0.5f * scale, 0.6f * scale), Vermilion);
        kit.Box(new Vector3(0, h + 0.5f * scale, z), new Vector3(x * 2 + 3.2f * scale, 0.32f * scale, 0.75f * scale), Black);
    }

    /// <summary>
    /// Withholding the glow kit in an unlit world keeps lantern parts out of the glowing mesh.
    /// </summary>
    private static void Lantern(MeshKit kit, MeshKit glow, WorldLook look, bool lit, Vector3 at) =>
        VillageScenery.StoneLantern(kit, lit ? glow : null, at, look.Stone, look.Lamp);

    /// <summary>A large gate house: two storeys of vermilion posts under dark roofs, a rope and a plaque.</summary>
    private static void ShrineGate(MeshKit kit, MeshKit glow, bool lit, float z)
    {
        var x = StreetKit.KerbOuter + 1.2f;
        for (var s = -1; s <= 1; s += 2)
        {
            for (var k = -1; k <= 1; k += 2)
                kit.Box(new Vector3(s * x, 0f, z + k * 1.6f), new Vector3(0.6f, 6.4f, 0.6f), Vermilion);
            kit.Box(new Vector3(s * (x + 1.6f), 0f, z), new Vector3(3.2f, 4.2f, 3.6f), Color.FromHex("#EDE4D2"));
        }
        kit.Box(new Vector3(0, 6.4f, z), new Vector3(x * 2 + 4f, 0.6f, 4f), VermilionDark);
        // The heights stack: posts end at 6.4, the beam fills 6.4 to 7, and the roof rests on it.
        // Changing one means moving those above.
        kit.Eaves(new Vector3(0, 7f, z), new Vector3(x * 2 + 7f, 2.2f, 7f), Black);
        kit.Box(new Vector3(0, 5.2f, z - 1.7f), new Vector3(x * 2, 0.3f, 0.3f), Rope);
        // The plaque overlaps the beam in height, so it sits just ahead of the beam's front face
        // at z - 2; any further back and the beam would hide part of it.
        if (lit) glow.Box(new Vector3(0, 5.9f, z - 2.05f), new Vector3(1.6f, 0.8f, 0.08f), Plaque);
        else kit.Box(new Vector3(0, 5.9f, z - 2.05f), new Vector3(1.6f, 0.8f, 0.08f), Plaque);
    }

    /// <summary>What lies further out: bamboo by day, towers at dusk, mountains at night.</summary>
    private static void Surroundings(MeshKit kit, MeshKit glow, int world, float z0, float z1, Random r)
    {
        switch (world)
        {
            case 0:
                for (var z = z0 + 3f; z < z1; z += r.Range(6f, 9f))
                    VillageScenery.BambooCluster(kit, new Vector3(r.Side() * r.Range(10f, 20f), 0f, z), r, 3);
                break;
            case 1:
                // One tower per row, on a random side, with 3 to 5 passed as its size argument
                // because the upper bound of Next is exclusive.
                for (var z = z0 + 10f; z < z1; z += 24f)
                    CityScenery.Tower(kit, glow, new Vector3(r.Side() * r.Range(18f, 26f), 0f, z), r.Next(3, 6), r);
                break;
            default:
                for (var z = z0; z < z1; z += 36f)
                    for (var s = -1; s <= 1; s += 2)
                    {
                        // Height and width are drawn before position and turn; reordering these
                        // calls would change the skyline for a given seed. The bases start one
                        // unit under the water so that no lower edge shows.
                        var h = r.Range(28f, 55f);
                        var w = r.Range(50f, 80f);
                        kit.Pyramid(new Vector3(s * r.Range(110f, 150f), BridgeScenery.WaterY - 1f, z + r.Range(0f, 20f)), new Vector3(w, h, w * 0.8f), Color.FromHex("#1B2440"), r.Range(0f, 40f));
                    }
                // Posts alternate sides by their position along the track, not by a counter: z =
                // 6.875 gives index 0, on the left, and z = 20.625 gives 1, on the right. They
                // stand on the kerb itself, 0.15 in from its outer edge, with their base slightly
                // below its 0.25 top.
                for (var z = z0 + 6.875f; z < z1; z += 13.75f)
                    BridgeScenery.LampPost(kit, glow, new Vector3((((int)(z / 13.75f)) % 2 == 0 ? -1 : 1) * (StreetKit.KerbOuter - 0.15f), 0.2f, z));
                break;
        }
    }
}
