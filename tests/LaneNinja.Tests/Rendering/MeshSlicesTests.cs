using LaneNinja.Engine;

namespace LaneNinja.Tests.Rendering;

/// <summary>Long meshes are cut into slices along z for drawing; no triangle may be lost or drawn twice.</summary>
public class MeshSlicesTests
{
    public static TheoryData<string, Func<Mesh>, int> Counts => new()
    {
        // name, mesh, slices of about 28 units from 600 triangles
        { "a short box", () => MeshBuilder.Box(new Vector3(1, 1, 1)), 1 },
        { "long but few triangles", () => MeshBuilder.Box(new Vector3(1, 1, 110)), 1 },
        { "a 110-long field of triangles", () => MeshBuilder.Plane(10, 110, 10, 40), 4 },
        { "a 30-long field of triangles", () => MeshBuilder.Plane(10, 30, 20, 20), 1 },
    };

    [Theory]
    [MemberData(nameof(Counts))]
    public void Only_long_meshes_with_many_triangles_are_cut(string name, Func<Mesh> make, int expected)
    {
        Assert.True(expected == MeshSlices.Count(make(), 28f, 600), name);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(7)]
    public void Every_triangle_lands_in_exactly_one_slice_in_order_along_z(int count)
    {
        var mesh = MeshBuilder.Plane(10, 110, 6, 33);
        var slices = new List<List<int>> { new() { 999 } }; // left over from an earlier mesh: cleared
        MeshSlices.Assign(mesh, count, slices);

        var all = slices.Take(count).SelectMany(s => s).ToList();
        Assert.Equal(Enumerable.Range(0, mesh.TriangleCount).Select(t => t * 3), all.Order());
        Assert.Equal(all.Count, all.Distinct().Count());
        // Slices follow z: every triangle of a slice is centred at or past every one of the slice before.
        float Centre(int t) => (mesh.Vertices[mesh.Indices[t]].Z + mesh.Vertices[mesh.Indices[t + 1]].Z + mesh.Vertices[mesh.Indices[t + 2]].Z) / 3f;
        for (var i = 1; i < count; i++)
            if (slices[i].Count > 0 && slices[i - 1].Count > 0)
                Assert.True(slices[i].Min(Centre) >= slices[i - 1].Max(Centre), $"slice {i} starts before slice {i - 1} ends");
    }

    [Fact]
    public void A_flat_mesh_with_no_length_goes_into_the_first_slice()
    {
        var mesh = MeshBuilder.Quad(4, 4);
        var slices = new List<List<int>>();
        MeshSlices.Assign(mesh, 3, slices);
        Assert.Equal(mesh.TriangleCount, slices[0].Count + slices[1].Count + slices[2].Count);
    }

    [Fact]
    public void A_coarse_version_cut_over_the_meshes_own_stretch_lands_slice_for_slice_on_the_same_ground()
    {
        // The coarse field is shorter than the fine one: cut over its own length its slices would not line up.
        var fine = MeshBuilder.Plane(10, 110, 6, 40);
        var coarse = MeshBuilder.Plane(10, 60, 3, 10);
        var fineSlices = new List<List<int>>();
        var coarseSlices = new List<List<int>>();
        MeshSlices.Assign(fine, 4, fineSlices);
        MeshSlices.Assign(coarse, 4, coarseSlices, fine.BoundsMin.Z, fine.BoundsMax.Z);

        float Centre(Mesh m, int t) => (m.Vertices[m.Indices[t]].Z + m.Vertices[m.Indices[t + 1]].Z + m.Vertices[m.Indices[t + 2]].Z) / 3f;
        var step = (fine.BoundsMax.Z - fine.BoundsMin.Z) / 4f;
        for (var i = 0; i < 4; i++)
        {
            var from = fine.BoundsMin.Z + i * step;
            foreach (var t in coarseSlices[i])
                Assert.InRange(Centre(coarse, t), from - 1e-3f, from + step + 1e-3f);
        }
        Assert.Equal(coarse.TriangleCount, coarseSlices.Sum(c => c.Count));
    }
}
