using LaneNinja.Engine;
using LaneNinja.Game.Run;

namespace LaneNinja.Tests.Game;

/// <summary>The world's sway during a run in the real game scene, and what the camera culls meanwhile.</summary>
public sealed class BendSceneTests
{
    private static Vector4 Offset => Shader.GetGlobalVector(ShaderGlobals.OffsetName);

    [Fact]
    public void A_run_sways_right_then_left_after_30_game_seconds_and_the_end_of_the_game_straightens_it()
    {
        using var run = new GameSceneRun(0, crashesOff: true);
        var bender = run.Game.Owner.GetComponent<curverSetter>()!;
        Assert.True(run.Until(() => run.Game.currentGameState == GameState.Playing, 120));
        Assert.Equal(curverSetter.RightCurve, bender.targetCurveVector);
        Assert.Equal(curverSetter.RightCurve, Offset);
        Assert.NotNull(CurveController.Static);

        // The first swing is timed from the scene's start, on game time (which the speed ramp hurries).
        Assert.True(run.Until(() => run.Rt.Clock.GameTimeD >= 29.8));
        Assert.Equal(curverSetter.RightCurve, Offset);
        Assert.True(run.Until(() => run.Rt.Clock.GameTimeD >= 30.5));
        Assert.Equal(curverSetter.LeftCurve, bender.targetCurveVector);
        Assert.True(Offset.X < 18f);
        AssertSeenWhereBentIntoView(run);
        run.Frames(900);
        Assert.Equal(curverSetter.LeftCurve, Offset);
        AssertSeenWhereBentIntoView(run);

        run.Game.ON_GAME_END();
        Assert.Equal(Vector4.Zero, Offset);
        run.Frames(120);
        Assert.Equal(Vector4.Zero, Offset);
    }

    /// <summary>
    /// Whatever the bend draws inside the camera's own view must count as seen, or it would pop in and out
    /// for the game's visibility callbacks while on screen.
    /// </summary>
    private static void AssertSeenWhereBentIntoView(GameSceneRun run)
    {
        var camera = Camera.Main!;
        Assert.Equal(cullFixer.CullingAngle, camera.CullingFieldOfView);
        // The drawn view is the normal one, widened a little with the run's speed, never the culling angle.
        Assert.InRange(camera.FieldOfView, 60f, 60f + SpeedFeel.MaxWidening);
        var render = run.Rt.Render;
        var projection = camera.ProjectionMatrix(render.Aspect);
        var checkedOnes = 0;
        foreach (var r in render.Renderers)
        {
            if (r.Mesh == null) continue;
            var (min, max) = r.WorldBounds;
            var view = render.BendViewPosition(Vector3.Transform((min + max) * 0.5f, camera.ViewMatrix));
            var clip = Vector4.Transform(new Vector4(view, 1f), projection);
            if (clip.W <= 0f || MathF.Abs(clip.X) > clip.W || MathF.Abs(clip.Y) > clip.W || MathF.Abs(clip.Z) > clip.W) continue;
            checkedOnes++;
            Assert.True(r.IsVisible, $"{r.Owner.Name} is drawn on screen but not seen");
        }
        Assert.True(checkedOnes > 10);
    }
}
