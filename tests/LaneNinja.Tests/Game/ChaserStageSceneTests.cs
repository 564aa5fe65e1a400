using LaneNinja.Engine;
using LaneNinja.Game.Content.Characters;
using LaneNinja.Game.Player;
using LaneNinja.Game.Run;
using States = LaneNinja.Game.Run.PlayerEnemyController.PlayerEnemyStates;

namespace LaneNinja.Tests.Game;

/// <summary>
/// Where the chaser of the real game scene shows on screen: through the main camera as the renderer
/// draws it, in each lane the runner may be in.
/// </summary>
public sealed class ChaserStageSceneTests
{
    /// <summary>A lower corner of the screen: the outer quarter of the width, the lowest quarter of the height.</summary>
    private static PixelRect[] LowerCorners(ScreenProbe s) => new[]
    {
        new PixelRect(0f, s.Height * 0.75f, s.Width * 0.25f, s.Height * 0.25f),
        new PixelRect(s.Width * 0.75f, s.Height * 0.75f, s.Width * 0.25f, s.Height * 0.25f),
    };

    private static PlayerEnemyController Chaser => PlayerEnemyController.Static ?? throw new InvalidOperationException("no chaser");

    private static PixelRect ChaserOnScreen(ScreenProbe s)
    {
        var rect = s.RectOf(ScreenProbe.Body(Chaser.enemy!.Owner));
        Assert.True(rect.HasValue, "the chaser is not in front of the camera");
        return rect.Value;
    }

    /// <summary>Whether any of the chaser is in front of the camera and on the screen.</summary>
    private static bool Seen(ScreenProbe s) =>
        s.RectOf(ScreenProbe.Body(Chaser.enemy!.Owner)) is { } r && r.X < s.Width && r.Right > 0f && r.Y < s.Height && r.Bottom > 0f;

    private static GameSceneRun Playing(int world)
    {
        var run = new GameSceneRun(world, crashesOff: true);
        Assert.True(run.Until(() => run.Game.currentGameState == GameState.Playing, 120));
        return run;
    }

    private static void ToLane(GameSceneRun run, int lane)
    {
        if (lane == 0) run.Press(Key.A);
        if (lane == 2) run.Press(Key.D);
        // The camera eases sideways after the runner.
        run.Frames(90);
        Assert.Equal(lane, (int)run.Runner.currentLane);
    }

    public static TheoryData<int, int> WorldsAndLanes()
    {
        var data = new TheoryData<int, int>();
        for (var world = 0; world < 3; world++)
            for (var lane = 0; lane < 3; lane++) data.Add(world, lane);
        return data;
    }

    [Theory]
    [MemberData(nameof(WorldsAndLanes))]
    public void Chasing_it_stands_at_mid_height_beside_the_track_clear_of_the_lower_corners_and_the_lanes(int world, int lane)
    {
        using var run = Playing(world);
        ToLane(run, lane);
        var screen = new ScreenProbe(run.Rt);

        // Waiting ten behind, it is out of sight.
        Assert.False(Seen(screen));

        Chaser.currentEnemyState = States.chasing;
        run.Frames(70);
        Assert.Equal(-5f, Chaser.enemy!.LocalPosition.Z, 3); // the rule is untouched: five behind

        var rect = ChaserOnScreen(screen);
        // A figure, whole on screen, in the middle band of the height.
        Assert.True(rect.X >= 0f && rect.Right <= screen.Width && rect.Y >= 0f && rect.Bottom <= screen.Height, $"{rect} leaves the screen");
        Assert.True(rect.Height > screen.Height * 0.2f, $"{rect} is too small to read");
        Assert.InRange(rect.Centre.Y, screen.Height * 0.35f, screen.Height * 0.65f);
        foreach (var corner in LowerCorners(screen))
            Assert.False(ScreenProbe.Overlap(rect, corner), $"{rect} covers the lower corner {corner}");

        // Nothing of the runner's lane or the lanes beside it, from the runner on, is behind it.
        var needed = new[] { lane - 1, lane, lane + 1 }.Where(l => l is >= 0 and <= 2);
        var z = run.Runner.Placement.Position.Z;
        foreach (var (l, ahead, p) in screen.LanePoints(needed, z, 60f))
            Assert.False(rect.Contains(p.X, p.Y), $"lane {l} {ahead} ahead at {p} is under the chaser {rect}");

        // Back to waiting after its five seconds: out of sight again.
        run.Seconds(7);
        Assert.Equal(0f, run.Rt.FindFirst<ChaserStage>()!.Presence);
        Assert.False(Seen(screen));
    }

    [Fact]
    public void When_the_runner_crosses_to_the_far_lane_it_leaves_and_comes_back_on_the_runners_side()
    {
        using var run = Playing(1);
        ToLane(run, 2);
        var stage = run.Rt.FindFirst<ChaserStage>()!;
        Chaser.currentEnemyState = States.chasing;
        run.Frames(60);
        Assert.Equal(1, stage.Side);
        var screen = new ScreenProbe(run.Rt);
        Assert.True(ChaserOnScreen(screen).Centre.X > screen.Width / 2);

        run.Press(Key.A);
        run.Press(Key.A);
        run.Frames(100);
        Assert.Equal(0, (int)run.Runner.currentLane);
        Assert.Equal(-1, stage.Side);
        Assert.Equal(1f, stage.Presence, 3);
        var rect = ChaserOnScreen(screen);
        Assert.True(rect.Right < screen.Width / 2, $"{rect} is not on the left");
        foreach (var (l, ahead, p) in screen.LanePoints(new[] { 0, 1 }, run.Runner.Placement.Position.Z, 60f))
            Assert.False(rect.Contains(p.X, p.Y), $"lane {l} {ahead} ahead at {p} is under the chaser {rect}");
    }

    [Fact]
    public void After_a_crash_it_steps_in_beside_the_runner_for_the_swing_and_stays_out_of_the_lower_corners()
    {
        using var run = new GameSceneRun(1);
        Assert.True(run.Until(() => run.Game.currentGameState == GameState.Playing, 120));
        // Straight on in the middle lane, the run ends on the first thing in the way.
        Assert.True(run.Until(() => run.Runner.CurrentState is PlayerStates.PlayerDead or PlayerStates.Idle, 3000));
        run.Frames(100);
        Assert.Equal(-2f, Chaser.enemy!.LocalPosition.Z, 3);

        var screen = new ScreenProbe(run.Rt);
        var rect = ChaserOnScreen(screen);
        foreach (var corner in LowerCorners(screen))
            Assert.False(ScreenProbe.Overlap(rect, corner), $"{rect} covers the lower corner {corner}");
        var runner = screen.RectOf(ScreenProbe.Body(run.Runner.Owner.FindChild("Ninja")!))!.Value;
        // Beside the runner, facing it: near it on screen but not in front of its middle.
        Assert.False(rect.Contains(runner.Centre.X, runner.Centre.Y), $"{rect} hides the runner {runner}");
        Assert.InRange(rect.Centre.X - runner.Centre.X, 0f, screen.Width * 0.3f);
        var stage = run.Rt.FindFirst<ChaserStage>()!;
        Assert.Equal(1f, stage.Attack, 3);
    }
}
