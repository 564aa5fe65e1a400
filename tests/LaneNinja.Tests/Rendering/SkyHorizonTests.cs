using LaneNinja.Engine;

namespace LaneNinja.Tests.Rendering;

/// <summary>Where the sky's bottom row goes: the screen height of the far ground as the renderer draws it.</summary>
public class SkyHorizonTests
{
    // 1 / tan(30°): a 60° camera's vertical scale.
    private const float F = 1.7320508f;

    [Theory]
    // eye height, pitch (degrees, down is positive), vertical bend, distance, expected height in device units
    [InlineData(2f, 0f, 0f, 200f, -2f * F / 200f)]                 // level: just under the middle
    [InlineData(2f, 0f, -12f, 200f, (-2f - 48f) * F / 200f)]       // the world bent down pulls it far lower
    [InlineData(2f, 0f, 12f, 200f, (-2f + 48f) * F / 200f)]        // bent up lifts it
    [InlineData(0f, 0f, 0f, 150f, 0f)]                             // an eye on the ground: the middle
    [InlineData(2f, 20f, 0f, 200f, 0.61090f)]                      // looking down raises it on screen
    [InlineData(2f, 90f, 0f, 200f, -1f)]                           // straight down: no horizon, all sky
    [InlineData(2f, -80f, 0f, 200f, -1f)]                          // far up: the ground is under the screen
    [InlineData(2f, 0f, 0f, 0f, -1f)]
    public void The_horizon_is_the_far_ground_where_the_renderer_puts_it(float height, float pitch, float bendY, float distance, float expected)
    {
        using var f = new RenderFixture();
        Shader.SetGlobalVector(ShaderGlobals.OffsetName, new Vector4(0f, bendY, 0f, 0f));
        var eye = new Vector3(3f, height, -40f);
        var rotation = Euler.ToQuaternion(new Vector3(pitch, 0f, 0f));
        var y = SkyHorizon.NdcY(f.Runtime.Render, eye, rotation, f.Camera.ProjectionMatrix(16f / 9f), distance);
        Assert.Equal(expected, y, 1e-3f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-90f)]
    [InlineData(135f)]
    public void Turning_the_camera_round_leaves_the_horizon_where_it_was(float yaw)
    {
        using var f = new RenderFixture();
        Shader.SetGlobalVector(ShaderGlobals.OffsetName, new Vector4(18f, -12f, 0f, 0f));
        var projection = f.Camera.ProjectionMatrix(16f / 9f);
        var level = SkyHorizon.NdcY(f.Runtime.Render, new Vector3(0f, 3f, 0f), Euler.ToQuaternion(new Vector3(10f, 0f, 0f)), projection, 180f);
        var turned = SkyHorizon.NdcY(f.Runtime.Render, new Vector3(50f, 3f, 7f), Euler.ToQuaternion(new Vector3(10f, yaw, 0f)), projection, 180f);
        Assert.Equal(level, turned, 1e-4f);
    }
}
