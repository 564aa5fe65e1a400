/*
 * Generates a static village track of a requested length and returns it as a tree of scene
 * objects. Build steps along z, and for each step Chunk fills a fresh MeshKit with paving, then
 * bamboo, then houses, before the kit is merged into that chunk's mesh. One Random runs through
 * the whole build, so the order of its draws is part of the result: the same seed and length give
 * the same village, and an extra draw shifts whatever is placed after it.
 */
using LaneNinja.Engine;

namespace LaneNinja.Game.Content.World;

/// <summary>
/// A stretch of the bamboo village's track: three stone lanes between raised kerbs, grass, bamboo and
/// houses on both sides, built in chunks so each chunk is one draw call and culls on its own.
/// </summary>
public static class PreviewTrack
{
    public const float LaneSpacing = 2.6f;
    public const float TrackHalfWidth = 4.4f;
    /// <summary>
    /// Keep this a multiple of the 5-unit tile in Chunk, or the last row of tiles would run into
    /// the next chunk.
    /// </summary>
    public const float ChunkLength = 50f;

    private static readonly Color StoneA = Color.FromHex("#C9B79C");
    private static readonly Color StoneB = Color.FromHex("#BBA88C");
    private static readonly Color Kerb = Color.FromHex("#8A7A66");
    private static readonly Color Grass = Color.FromHex("#7DBA5A");
    private static readonly Color GrassDark = Color.FromHex("#6AA84C");
    private static readonly Color Bamboo = Color.FromHex("#4E9A3C");
    private static readonly Color BambooLeaf = Color.FromHex("#3C8A35");
    private static readonly Color Wall = Color.FromHex("#F1E6D0");
    private static readonly Color Roof = Color.FromHex("#B5412F");
    private static readonly Color Wood = Color.FromHex("#6B4A33");

    public static SceneObject Build(float length, int seed)
    {
        var root = new SceneObject("Track");
        var material = new Material("Village") { Color = Color.White };
        var random = new Random(seed);
        // The track starts 20 units behind the origin and ends on a whole chunk: a length of 100
        // gives chunks at -20, 30 and 80, so the last one reaches 130.
        for (var z0 = -20f; z0 < length; z0 += ChunkLength)
        {
            // MeshKit.Build does not empty the kit, so reusing one would merge earlier chunks into
            // later meshes.
            var kit = new MeshKit();
            Chunk(kit, z0, random);
            var chunk = root.AddChild("Chunk" + (int)z0);
            chunk.AddComponent(new MeshRenderer(kit.Build("village-" + (int)z0), material));
        }
        return root;
    }

    private static void Chunk(MeshKit kit, float z0, Random random)
    {
        const float tile = 5f;
        for (var z = z0; z < z0 + ChunkLength; z += tile)
        {
            // Floor and the bit test keep the shades alternating below zero too: z = -20 gives -4,
            // even, and z = -15 gives -3, odd.
            var even = ((int)MathF.Floor(z / tile) & 1) == 0;
            kit.Box(new Vector3(0, -0.3f, z + tile / 2), new Vector3(TrackHalfWidth * 2, 0.3f, tile - 0.06f), even ? StoneA : StoneB);
            // lane seams between the three lanes
            for (var s = -1; s <= 1; s += 2)
                kit.Box(new Vector3(s * LaneSpacing / 2, -0.02f, z + tile / 2), new Vector3(0.08f, 0.04f, tile), Kerb);
            // kerbs
            for (var s = -1; s <= 1; s += 2)
                kit.Box(new Vector3(s * (TrackHalfWidth + 0.25f), -0.3f, z + tile / 2), new Vector3(0.5f, 0.55f, tile), Kerb);
            // grass banks
            for (var s = -1; s <= 1; s += 2)
                kit.Box(new Vector3(s * (TrackHalfWidth + 15.5f), -0.35f, z + tile / 2), new Vector3(30f, 0.3f, tile), even ? Grass : GrassDark);
        }
        for (var z = z0 + 2f; z < z0 + ChunkLength; z += 4f + (float)random.NextDouble() * 3f)
        {
            var side = random.Next(2) == 0 ? -1 : 1;
            var x = side * (TrackHalfWidth + 1.5f + (float)random.NextDouble() * 2.5f);
            BambooCluster(kit, new Vector3(x, -0.2f, z), random);
        }
        // Two rows fit in a chunk, at 8 and 32 plus up to 6 of jitter. House centres lie at least
        // 13.4 out, which keeps their walls clear of the bamboo.
        for (var z = z0 + 8f; z < z0 + ChunkLength; z += 24f)
            for (var s = -1; s <= 1; s += 2)
                House(kit, new Vector3(s * (TrackHalfWidth + 9f + (float)random.NextDouble() * 3f), -0.2f, z + (float)random.NextDouble() * 6f), s);
    }

    private static void BambooCluster(MeshKit kit, Vector3 at, Random random)
    {
        var stems = 3 + random.Next(3);
        for (var i = 0; i < stems; i++)
        {
            var p = at + new Vector3((float)random.NextDouble() * 1.2f - 0.6f, 0, (float)random.NextDouble() * 1.2f - 0.6f);
            var h = 5f + (float)random.NextDouble() * 4f;
            kit.Cylinder(p, 0.12f, h, Bamboo);
            // Nodes stop below the tip: a stem 5 high gets them at 1.2, 2.5 and 3.8.
            for (var y = 1.2f; y < h; y += 1.3f) kit.Cylinder(p + new Vector3(0, y, 0), 0.14f, 0.08f, BambooLeaf);
            kit.Sphere(p + new Vector3(0, h, 0), 0.7f, BambooLeaf);
        }
    }

    private static void House(MeshKit kit, Vector3 at, int side)
    {
        var w = 6f;
        var d = 5f;
        var h = 3.2f;
        kit.Box(at, new Vector3(w, h, d), Wall);
        kit.Box(at + new Vector3(0, 0, 0), new Vector3(w + 0.3f, 0.4f, d + 0.3f), Wood);
        // The minus sign puts the door on the wall facing the track, pushed out slightly so that
        // it is not buried in that wall.
        kit.Box(at + new Vector3(-side * (w / 2 + 0.01f), 0, 0), new Vector3(0.05f, 2.0f, 1.1f), Wood);
        // The four-segment cone serves as a hipped roof: a square inscribed in its 4.68 radius has
        // sides of about 6.6, just over the 6-unit wall.
        kit.Cone(at + new Vector3(0, h, 0), w * 0.78f, 2.2f, Roof, 45f);
    }
}
