/*
 * Pins how a view-space point is bent: x and y each gain 1e-4 × (offset + curvature) × (z − offset
 * z)², and z is left alone. The tests write the inputs through the static Shader calls and read
 * the result from the fixture's runtime, so a RenderFixture is created before any global is set.
 */
using LaneNinja.Engine;

namespace LaneNinja.Tests.Rendering;

public class WorldBendTests
{
    [Fact]
    public void Globals_are_per_runtime_and_default_to_zero()
    {
        using (var f = new RenderFixture())
        {
            Assert.Equal(Vector4.Zero, Shader.GetGlobalVector("_Offset"));
            Shader.SetGlobalVector("_Offset", new Vector4(18, -12, 0, 0));
            Shader.SetGlobalFloat("_CurvatureX", 2.5f);
            Assert.Equal(new Vector4(18, -12, 0, 0), f.Runtime.Render.Globals.Offset);
            Assert.Equal(2.5f, Shader.GetGlobalFloat("_CurvatureX"));
        }
        // The first runtime was left with a curvature of 2.5, so a zero here shows that nothing
        // carried over into the new one.
        using var fresh = new RenderFixture();
        Assert.Equal(0f, Shader.GetGlobalFloat("_CurvatureX"));
    }

    [Theory]
    // view point, offset, curvature x, curvature y, expected
    [InlineData(0f, 0f, 100f, 18f, -12f, 0f, 0f, 0f, 18f, -12f)]      // 100 ahead: 1e-4 × 18 × 100²
    [InlineData(1f, 2f, 50f, 18f, -12f, 0f, 0f, 0f, 5.5f, -1f)]
    [InlineData(0f, 0f, 100f, 0f, 0f, 0f, 4f, -2f, 4f, -2f)]         // the curvature values add to the offset
    [InlineData(0f, 0f, 100f, 10f, 0f, 50f, 0f, 0f, 2.5f, 0f)]       // the bend starts at offset z
    [InlineData(3f, 1f, -20f, 18f, -12f, 0f, 5f, 5f, 3f, 1f)]        // behind the camera nothing moves
    public void Bend_grows_with_the_square_of_the_distance_ahead(float x, float y, float z,
        float ox, float oy, float oz, float cx, float cy, float ex, float ey)
    {
        using var f = new RenderFixture();
        Shader.SetGlobalVector("_Offset", new Vector4(ox, oy, oz, 0));
        Shader.SetGlobalFloat("_CurvatureX", cx);
        Shader.SetGlobalFloat("_CurvatureY", cy);
        var bent = f.Runtime.Render.BendViewPosition(new Vector3(x, y, z));
        Assert.Equal(ex, bent.X, 1e-3f);
        Assert.Equal(ey, bent.Y, 1e-3f);
        // Depth is compared exactly, with no tolerance, because the bend must pass it through
        // untouched.
        Assert.Equal(z, bent.Z);
    }
}
