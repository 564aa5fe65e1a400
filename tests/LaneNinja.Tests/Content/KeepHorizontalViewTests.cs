/*
 * Ticks a camera with KeepHorizontalView at several window sizes and checks the vertical field of
 * view it ends up with, starting from 40 degrees.
 */
using LaneNinja.Engine;
using LaneNinja.Game.Content.Scenes;

namespace LaneNinja.Tests.Content;

public sealed class KeepHorizontalViewTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2520, 1080)]
    [InlineData(1024, 768)]
    [InlineData(720, 1280)]
    [InlineData(600, 800)]
    public void A_narrow_window_sees_as_far_to_the_sides_as_a_four_by_three_one_and_a_wide_one_keeps_its_field(int width, int height)
    {
        using var rt = new Runtime(new RuntimeOptions { Platform = new HeadlessPlatform(width, height) });
        var o = new SceneObject("Eye");
        var camera = o.AddComponent<Camera>();
        camera.FieldOfView = 40f;
        var keep = o.AddComponent<KeepHorizontalView>();
        keep.view = camera;
        keep.fieldOfView = 40f;
        rt.Spawn(o);
        rt.Tick();

        var aspect = width / (float)height;
        static float Tan(float degrees) => MathF.Tan(degrees * 0.5f * MathF.PI / 180f);
        // The sideways reach goes with tan(half the field) × aspect, so that product is compared.
        // At 720 × 1280 the aspect is 0.5625, and 0.364 × 1.333 / 0.5625 = 0.863 gives a field of
        // about 81.6 degrees.
        if (aspect >= 4f / 3f) Assert.Equal(40f, camera.FieldOfView, 3);
        else Assert.Equal(Tan(40f) * 4f / 3f, Tan(camera.FieldOfView) * aspect, 3);
    }
}
