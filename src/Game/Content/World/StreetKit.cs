using LaneNinja.Engine;

namespace LaneNinja.Game.Content.World;

/// <summary>
/// The pieces every world's track is made of: paving whose top is y = 0 under all three lanes, the
/// kerbs beside it and the ground beyond. Pieces are 5 units long so the world bend has vertices to move.
/// </summary>
internal static class StreetKit
{
    public const float Tile = 5f;
    public const float W = RunLayout.TrackHalfWidth;

    /// <summary>Outer edge of the kerbs: scenery starts beyond this.</summary>
    public const float KerbOuter = W + 0.5f;

    /// <summary>
    /// Slabs per lane and per tile over a grout bed, so the lanes read at a glance. The slabs' top face is
    /// the running surface (y = 0); the bed shows between them a little lower.
    /// </summary>
    public static void Paving(MeshKit kit, Color[] stones, Color grout, float z0, float z1, Random r)
    {
        var half = RunLayout.LaneSpacing / 2f;
        Span<float> edges = stackalloc float[] { -W, -half, half, W };
        for (var z = z0; z < z1 - 0.01f; z += Tile)
        {
            kit.Box(new Vector3(0, -0.5f, z + Tile / 2), new Vector3(W * 2, 0.48f, Tile), grout);
            for (var i = 0; i < 3; i++)
            {
                var x0 = edges[i] + 0.05f;
                var x1 = edges[i + 1] - 0.05f;
                var c = stones[r.Next(stones.Length)];
                kit.Box(new Vector3((x0 + x1) / 2, -0.4f, z + Tile / 2), new Vector3(x1 - x0, 0.4f, Tile - 0.1f), c);
            }
        }
    }

    /// <summary>Planks laid across the track, a unit wide each, for the bridge deck.</summary>
    public static void Planks(MeshKit kit, Color[] woods, Color under, float z0, float z1, Random r)
    {
        for (var z = z0; z < z1 - 0.01f; z += Tile)
            kit.Box(new Vector3(0, -0.9f, z + Tile / 2), new Vector3(W * 2 + 0.6f, 0.86f, Tile), under);
        for (var z = z0; z < z1 - 0.01f; z += 1f)
        {
            var c = woods[r.Next(woods.Length)];
            kit.Box(new Vector3(0, -0.3f, z + 0.5f), new Vector3(W * 2 + 0.4f, 0.3f, 0.92f), c);
        }
    }

    /// <summary>Length of a lane mark's dash; one dash a tile.</summary>
    public const float MarkDash = 2.5f;

    /// <summary>
    /// Dashes along the two lines between the three lanes, just proud of the running surface, so the lanes
    /// read at a glance from behind the runner. Dressed into a lit kit they take the world's light; into a
    /// glowing one (the night bridge) they shine like little deck lamps. Uses no random numbers, so the
    /// scenery drawn after them is the same with or without.
    /// </summary>
    public static void LaneMarks(MeshKit kit, Color mark, float z0, float z1, float dash = MarkDash, float width = 0.16f)
    {
        var x = RunLayout.LaneSpacing / 2f;
        for (var z = z0; z < z1 - 0.01f; z += Tile)
        {
            // Centred in its tile, cut short where the piece ends.
            var start = z + (Tile - dash) / 2f;
            var end = MathF.Min(start + dash, z1);
            if (end - start < 0.05f) continue;
            for (var s = -1; s <= 1; s += 2)
                kit.Box(new Vector3(s * x, -0.02f, (start + end) / 2f), new Vector3(width, 0.035f, end - start), mark);
        }
    }

    /// <summary>Raised kerbs on both sides of the paving.</summary>
    public static void Kerbs(MeshKit kit, Color kerb, float z0, float z1, float height = 0.18f)
    {
        for (var z = z0; z < z1 - 0.01f; z += Tile)
            for (var s = -1; s <= 1; s += 2)
                kit.Box(new Vector3(s * (W + 0.25f), -0.4f, z + Tile / 2), new Vector3(0.5f, 0.4f + height, Tile - 0.04f), kerb);
    }

    /// <summary>Ground beyond the kerbs out to <paramref name="outer"/> on one side (−1 left, +1 right), its top at <paramref name="top"/>.</summary>
    public static void Bank(MeshKit kit, Color[] shades, int side, float inner, float outer, float top, float z0, float z1, Random r)
    {
        var width = outer - inner;
        for (var z = z0; z < z1 - 0.01f; z += Tile * 2)
        {
            var len = MathF.Min(Tile * 2, z1 - z);
            kit.Sheet(new Vector3(side * (inner + width / 2), top, z + len / 2), width, len, shades[r.Next(shades.Length)]);
        }
    }

    /// <summary>Both banks from the kerbs outwards.</summary>
    public static void Banks(MeshKit kit, Color[] shades, float outer, float top, float z0, float z1, Random r)
    {
        Bank(kit, shades, -1, KerbOuter, outer, top, z0, z1, r);
        Bank(kit, shades, 1, KerbOuter, outer, top, z0, z1, r);
    }

    /// <summary>A value in [a, b] from the builder's own random source.</summary>
    public static float Range(this Random r, float a, float b) => a + (float)r.NextDouble() * (b - a);

    /// <summary>−1 or +1.</summary>
    public static int Side(this Random r) => r.Next(2) == 0 ? -1 : 1;
}
