namespace LaneNinja.Engine;

/// <summary>
/// Cuts a long mesh into slices along z for drawing (a track segment's merged scenery runs the whole
/// segment): the renderer can then leave out the slices behind the camera or lost in the fog. Each
/// triangle goes to the slice its centre is in, so a slice's box must be made of its own triangles, not
/// of the cut positions: a triangle reaching over a cut is still wholly inside its slice's box.
/// </summary>
internal static class MeshSlices
{
    /// <summary>
    /// How many slices of about <paramref name="length"/> units to cut <paramref name="mesh"/> into; 1 for
    /// meshes with fewer than <paramref name="fromTriangles"/> triangles, whose slices would save less than
    /// the draw calls they add.
    /// </summary>
    public static int Count(Mesh mesh, float length, int fromTriangles)
    {
        if (mesh.TriangleCount < fromTriangles || !(length > 0f)) return 1;
        var along = mesh.BoundsMax.Z - mesh.BoundsMin.Z;
        return Math.Max(1, (int)MathF.Round(along / length));
    }

    /// <summary>
    /// Fills <paramref name="slices"/> (grown as needed, its first <paramref name="count"/> lists cleared)
    /// with the first index of every triangle, slice by slice from the lowest z; every triangle lands in
    /// exactly one slice, in its order within the mesh.
    /// </summary>
    public static void Assign(Mesh mesh, int count, List<List<int>> slices) =>
        Assign(mesh, count, slices, mesh.BoundsMin.Z, mesh.BoundsMax.Z);

    /// <summary>
    /// As above, with the slices cut over the given stretch of z instead of the mesh's own: a coarser
    /// version of a mesh is cut where the mesh itself was, so slice i of each covers the same ground.
    /// </summary>
    public static void Assign(Mesh mesh, int count, List<List<int>> slices, float minZ, float maxZ)
    {
        count = Math.Max(1, count);
        while (slices.Count < count) slices.Add(new List<int>());
        for (var i = 0; i < count; i++) slices[i].Clear();
        var idx = mesh.Indices;
        var v = mesh.Vertices;
        var min = minZ;
        var step = (maxZ - min) / count;
        for (var t = 0; t + 2 < idx.Length; t += 3)
        {
            var z = (v[idx[t]].Z + v[idx[t + 1]].Z + v[idx[t + 2]].Z) * (1f / 3f);
            var slice = step > 0f ? (int)((z - min) / step) : 0;
            slices[Math.Clamp(slice, 0, count - 1)].Add(t);
        }
    }
}
