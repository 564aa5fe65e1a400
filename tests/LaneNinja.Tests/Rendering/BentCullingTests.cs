using LaneNinja.Engine;

namespace LaneNinja.Tests.Rendering;

/// <summary>
/// The renderer's culling judges boxes where the world shader draws them: bent, in the drawing view, not
/// past the fog. A camera at the origin looking down +z with a 60° view, 16:9.
/// </summary>
public class BentCullingTests
{
    private const float Aspect = 16f / 9f;
    private static readonly Matrix4x4 Projection = Camera.Perspective(60f, Aspect, 0.3f, 400f);

    private static BentCulling Cull(Vector3 bend, float fogEnd = float.PositiveInfinity) =>
        new(Matrix4x4.Identity, Projection, bend, fogEnd);

    private static (Vector3, Vector3) Around(Vector3 c, float half = 0.5f) => (c - new Vector3(half), c + new Vector3(half));

    public static TheoryData<string, Vector3, Vector3, float, bool, bool, bool> Cases => new()
    {
        // name, box centre, bend (x, y per squared unit; z where it starts), fog end, fogged, bent, expected
        { "straight ahead", new(0, 0, 20), Vector3.Zero, float.PositiveInfinity, true, true, true },
        { "behind the eye", new(0, 0, -5), Vector3.Zero, float.PositiveInfinity, true, true, false },
        { "far off to the side, no bend", new(60, 0, 40), Vector3.Zero, float.PositiveInfinity, true, true, false },
        // 100 ahead the view reaches about 103 to each side, and the bend moves a point 0.015 × 100² = 150
        // sideways: from x = -150 into the middle of the view.
        { "bent into sight", new(-150, 0, 100), new(0.015f, 0, 0), float.PositiveInfinity, true, true, true },
        { "bent into sight, material not bent", new(-150, 0, 100), new(0.015f, 0, 0), float.PositiveInfinity, true, false, false },
        // Straight ahead, but the bend carries it 300 to the side, out of the view.
        { "bent out of sight", new(0, 0, 100), new(0.03f, 0, 0), float.PositiveInfinity, true, true, false },
        { "bent out of sight, but the bend starts past it", new(0, 0, 100), new(0.03f, 0, 150), float.PositiveInfinity, true, true, true },
        { "bent down out of sight", new(0, 0, 100), new(0, -0.03f, 0), float.PositiveInfinity, true, true, false },
        { "past the fog", new(0, 0, 200), Vector3.Zero, 150f, true, true, false },
        { "past the fog, material not fogged", new(0, 0, 200), Vector3.Zero, 150f, false, true, true },
        { "reaching into the fog's end", new(0, 0, 150.4f), Vector3.Zero, 150f, true, true, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Boxes_are_judged_where_they_are_drawn(string name, Vector3 centre, Vector3 bend, float fogEnd, bool fogged, bool bent, bool expected)
    {
        var (min, max) = Around(centre);
        Assert.True(expected == Cull(bend, fogEnd).Visible(min, max, fogged, bent), name);
    }

    [Fact]
    public void A_long_box_whose_far_end_bends_into_sight_is_kept()
    {
        // A wall running from 10 to 120 ahead at x = -80: its near part is off to the left, but the bend
        // (1e-2 per squared unit) brings its far part across the view. Judged on its unbent box it would be cut.
        var cull = Cull(new Vector3(0.01f, 0, 0));
        Assert.True(cull.Visible(new Vector3(-81, 0, 10), new Vector3(-79, 3, 120), fogged: true, bent: true));
        Assert.False(Cull(Vector3.Zero).Visible(new Vector3(-81, 0, 10), new Vector3(-79, 3, 10.5f), fogged: true, bent: true));
    }

    [Fact]
    public void Agrees_with_the_bend_formula_point_by_point()
    {
        // Small boxes round points scattered over the view, the bend of the game's own formula: a box is
        // kept exactly when its bent centre lands on screen (well inside or well outside: the box's size
        // and the conservative frustum test make the edge itself uncertain).
        using var f = new RenderFixture();
        Shader.SetGlobalVector("_Offset", new Vector4(-14, -9, 6, 0));
        var render = f.Runtime.Render;
        var s = render.Settings;
        var g = render.Globals;
        var bend = new Vector3(s.BendScale * (g.Offset.X + g.CurvatureX), s.BendScale * (g.Offset.Y + g.CurvatureY), g.Offset.Z);
        var cull = Cull(bend);
        var random = new Random(5);
        var checkedPoints = 0;
        for (var i = 0; i < 2000; i++)
        {
            var p = new Vector3(random.NextSingle() * 400 - 200, random.NextSingle() * 200 - 100, random.NextSingle() * 250 - 20);
            var b = render.BendViewPosition(p);
            var clip = Vector4.Transform(new Vector4(b, 1), Projection);
            if (clip.W <= 0.5f) continue;
            var nx = clip.X / clip.W;
            var ny = clip.Y / clip.W;
            var inside = MathF.Abs(nx) < 0.9f && MathF.Abs(ny) < 0.9f;
            var outside = MathF.Abs(nx) > 1.1f || MathF.Abs(ny) > 1.1f;
            if (!inside && !outside) continue;
            var (min, max) = Around(p, 0.05f);
            Assert.True(inside == cull.Visible(min, max, fogged: false, bent: true), $"point {p}, bent to {b}, on screen at ({nx}, {ny})");
            checkedPoints++;
        }
        Assert.True(checkedPoints > 500, "the scatter should land both in and out of the view");
    }

    [Fact]
    public void A_box_placed_by_a_transform_is_judged_where_it_is_placed()
    {
        var cull = Cull(Vector3.Zero);
        var (min, max) = Around(Vector3.Zero);
        Assert.True(cull.Visible(min, max, Matrix4x4.CreateTranslation(0, 0, 30), fogged: true, bent: true));
        Assert.False(cull.Visible(min, max, Matrix4x4.CreateTranslation(0, 0, -30), fogged: true, bent: true));
        // Turned half round about y, a box 30 ahead of its own origin lands behind the eye.
        var ahead = Around(new Vector3(0, 0, 30));
        Assert.False(cull.Visible(ahead.Item1, ahead.Item2, Matrix4x4.CreateRotationY(MathF.PI), fogged: true, bent: true));
    }

    [Theory]
    [InlineData(30f, 0f, 29.5f)]  // straight ahead: where its near face is
    [InlineData(30f, 90f, 29.5f)] // turned: still its near face
    [InlineData(0f, 0f, -0.5f)]   // round the eye: it begins behind it
    public void A_placed_box_says_how_far_ahead_it_begins(float ahead, float yawDegrees, float expected)
    {
        var cull = Cull(Vector3.Zero);
        var (min, max) = Around(Vector3.Zero);
        var place = Matrix4x4.CreateRotationY(yawDegrees * MathF.PI / 180f) * Matrix4x4.CreateTranslation(0, 0, ahead);
        cull.Visible(min, max, place, fogged: true, bent: true, out var depth);
        Assert.Equal(expected, depth, 3);
        cull.Visible(min + new Vector3(0, 0, ahead), max + new Vector3(0, 0, ahead), fogged: true, bent: true, out var worldDepth);
        Assert.Equal(expected, worldDepth, 3);
    }
}
