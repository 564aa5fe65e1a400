/*
 * Plays the real scene for three seconds, then hands it to a FrameLoop whose clock is stepped by
 * exactly one display interval per RunFrame. After each frame the drawn Z of runner and camera is
 * recorded, and AssertEven compares successive differences with their mean. Drawn poses are read,
 * not the placements, because smoothness on screen is what counts.
 */
using LaneNinja.Engine;
using LaneNinja.Game.Player;
using LaneNinja.Game.Run;
using LaneNinja.Tests.Core;

namespace LaneNinja.Tests.Game;

/// <summary>The real run drawn through the window's loop on a fake wall clock: the runner and the camera glide.</summary>
public sealed class SmoothMotionSceneTests
{
    [Theory]
    [InlineData(60.0)]
    [InlineData(144.0)]
    [InlineData(30.0)]
    public void The_runner_and_the_camera_move_the_same_distance_every_rendered_frame(double hz)
    {
        using var run = new GameSceneRun(world: 0, crashesOff: true);
        var clock = new FakeHostClock();
        var loop = new FrameLoop(run.Rt, clock); // a window's loop: what physics moves is followed from here
        Assert.True(run.Until(() => run.Game.currentGameState == GameState.Playing && run.Runner.CurrentState == PlayerStates.PlayerAlive));
        run.Seconds(3); // past the start, at running speed
        var camera = Camera.Main!.Placement;
        var runner = run.Runner.Placement;

        loop.Start();
        var runnerZ = new List<float>();
        var cameraZ = new List<float>();
        for (var i = 0; i < hz * 2; i++)
        {
            clock.Seconds += 1.0 / hz;
            loop.RunFrame();
            runnerZ.Add(run.Rt.Motion.DrawnToWorld(runner).Translation.Z);
            cameraZ.Add(run.Rt.Motion.DrawnToWorld(camera).Translation.Z);
        }
        Assert.Equal(PlayerStates.PlayerAlive, run.Runner.CurrentState);
        AssertEven(runnerZ, "runner");
        AssertEven(cameraZ, "camera");
    }

    private static void AssertEven(List<float> z, string what)
    {
        // Pairs each sample with the next: 120 positions at 60 Hz give 119 moves.
        var moves = z.Zip(z.Skip(1), (a, b) => b - a).ToList();
        var mean = moves.Average();
        // Rules out an object that stands still, whose moves would be perfectly even.
        Assert.True(mean > 0.05f, $"{what} moves on ({mean})");
        // The tolerance scales with the mean, so one rule fits each refresh rate: a mean of 0.30
        // allows 0.294 to 0.306.
        foreach (var m in moves)
            Assert.True(Math.Abs(m - mean) <= mean * 0.02, $"{what}: a frame moved {m:0.0000}, the mean is {mean:0.0000}");
    }
}
