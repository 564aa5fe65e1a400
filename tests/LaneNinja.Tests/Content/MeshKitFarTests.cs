using LaneNinja.Engine;
using LaneNinja.Game.Content.World;

namespace LaneNinja.Tests.Content;

/// <summary>Merged scenery comes with a coarse version for drawing from afar: the same things, in fewer triangles.</summary>
public class MeshKitFarTests
{
    private static readonly Color Leaf = Color.FromHex("#3A8F3A");
    private static readonly Color Bark = Color.FromHex("#6B4A2B");

    [Fact]
    public void Round_parts_get_a_coarse_version_with_fewer_triangles_in_the_same_place_and_colours()
    {
        var kit = new MeshKit()
            .Blob(new Vector3(2, 3, 10), new Vector3(1.5f, 1f, 1.5f), Leaf)
            .Stem(new Vector3(-2, 0, 14), 0.1f, 4f, Bark)
            .Sphere(new Vector3(0, 1, 20), 0.5f, Leaf)
            .Cylinder(new Vector3(3, 0, 25), 0.3f, 2f, Bark)
            .Box(new Vector3(0, 0, 5), new Vector3(1, 1, 1), Bark);
        var mesh = kit.Build("grove");

        var far = Assert.IsType<Mesh>(mesh.Far);
        Assert.InRange(far.TriangleCount, 1, mesh.TriangleCount * 2 / 3);
        // Inside the fine one's box, so the boxes the renderer culls the fine one by hold the coarse one too.
        Assert.True(Vector3.Min(far.BoundsMin, mesh.BoundsMin) == mesh.BoundsMin, $"{far.BoundsMin} below {mesh.BoundsMin}");
        Assert.True(Vector3.Max(far.BoundsMax, mesh.BoundsMax) == mesh.BoundsMax, $"{far.BoundsMax} above {mesh.BoundsMax}");
        // Not much inside it either: a coarser ball is a little smaller, not another shape.
        Assert.True(Vector3.Distance(far.BoundsMin, mesh.BoundsMin) < 0.2f && Vector3.Distance(far.BoundsMax, mesh.BoundsMax) < 0.2f);
        Assert.True(new HashSet<Color>(mesh.Colors!).SetEquals(far.Colors!), "the coarse version is painted in the same colours");
    }

    [Fact]
    public void A_kit_of_flat_sided_parts_has_nothing_coarser_to_offer()
    {
        var mesh = new MeshKit()
            .Box(Vector3.Zero, new Vector3(1, 2, 1), Bark)
            .Gable(new Vector3(0, 2, 0), new Vector3(1.2f, 0.6f, 1.2f), Leaf)
            .Build("hut");
        Assert.Null(mesh.Far);
    }

    [Fact]
    public void Rings_round_a_stem_are_left_out_from_afar_and_glowing_balls_get_coarser()
    {
        var stem = new Vector3(0, 0, 10);
        var kit = new MeshKit()
            .Tube(stem, 0.11f, 6f, Leaf)
            .Ring(stem + new Vector3(0, 1.6f, 0), 0.14f, 0.08f, Bark)
            .Ring(stem + new Vector3(0, 3.8f, 0), 0.14f, 0.08f, Bark);
        var mesh = kit.Build("stem");
        var far = Assert.IsType<Mesh>(mesh.Far);
        Assert.DoesNotContain(Bark, far.Colors!);
        Assert.Contains(Bark, mesh.Colors!);
        // The fine version's rings are open bands: the tube's and both rings' sides, no ends.
        Assert.Equal(3 * new MeshKit().Tube(Vector3.Zero, 1f, 1f, Leaf).Build("one").TriangleCount, mesh.TriangleCount);

        var lit = new MeshKit().Ellipsoid(Vector3.Zero, new Vector3(0.5f, 0.6f, 0.5f), Leaf).Build("lit");
        var glow = new MeshKit().GlowBall(Vector3.Zero, new Vector3(0.5f, 0.6f, 0.5f), Leaf).Build("glow");
        Assert.InRange(glow.TriangleCount, 1, lit.TriangleCount * 2 / 3);
        Assert.InRange(Assert.IsType<Mesh>(glow.Far).TriangleCount, 1, glow.TriangleCount * 2 / 3);
        Assert.True(Vector3.Distance(glow.BoundsMax, lit.BoundsMax) < 0.05f, "the same size as the lit ball");
    }

    [Fact]
    public void A_kit_of_rings_alone_has_an_empty_coarse_version_so_nothing_is_drawn_from_afar()
    {
        var mesh = new MeshKit().Ring(Vector3.Zero, 0.14f, 0.08f, Bark).Build("ring");
        var far = Assert.IsType<Mesh>(mesh.Far);
        Assert.Equal(0, far.TriangleCount);
    }
}
