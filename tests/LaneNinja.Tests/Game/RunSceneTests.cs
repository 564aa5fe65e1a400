/*
 * Plays runs of the game scene without a window and checks them against the runtime's clocks,
 * positions and counters. A test opens a GameSceneRun for a world number, waits with Until for the
 * Playing state where it needs the run under way, then moves time on with Seconds or Rt.Tick and
 * reads the result. Until reports whether its condition came true within the limit, so wrapping it
 * in Assert.True turns a stalled run into a failure. Tests that must outlast the first obstacle
 * switch crashes off, because nobody steers.
 */
using LaneNinja.Engine;
using LaneNinja.Game.Content;
using LaneNinja.Game.Menus;
using LaneNinja.Game.Player;
using LaneNinja.Game.Progress;
using LaneNinja.Game.Run;

namespace LaneNinja.Tests.Game;

/// <summary>A run in the real game scene: its start, its speed, its track and its schedules.</summary>
public sealed class RunSceneTests
{
    /// <summary>
    /// Expected Z of the starting world group, indexed by world number. The segment test counts its
    /// first segment from the same value.
    /// </summary>
    private static readonly float[] StartOffsets = { 0f, 71f, 209.3f };

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_run_turns_from_ready_to_playing_as_the_camera_intro_ends_behind_the_runner(int world)
    {
        using var run = new GameSceneRun(world);
        Assert.Equal(GameState.Ready, run.Game.currentGameState);
        Assert.Equal(PlayerStates.Idle, run.Runner.CurrentState);
        var cam = PlayerCamera.Static!;
        var start = run.Rt.Clock.RealTimeD;
        // The game input switching on marks the end of the camera intro, so the camera's resting
        // place is read right after it.
        Assert.True(run.Until(() => cam.gameInputController!.ActiveSelf, 180));
        var introSeconds = run.Rt.Clock.RealTimeD - start;
        Assert.InRange(introSeconds, 0.85, 1.1);
        var p = cam.Placement.Position;
        Assert.Equal(0f, p.X, 2);
        Assert.Equal(4.11f, p.Y, 2);
        // The camera rests 100 units further on for each world: -51.2, 48.8 and 148.8.
        Assert.Equal(100f * world - 51.2f, p.Z, 1);
        Assert.Equal(18.759f, cam.Placement.EulerAngles.X, 2);

        Assert.True(run.Until(() => run.Game.currentGameState == GameState.Playing, 30));
        // Measured from the same start as the intro, so the turn to playing has to fall inside the
        // same window and not a further second later.
        Assert.InRange(run.Rt.Clock.RealTimeD - start, 0.85, 1.1);
        Assert.Equal(PlayerStates.PlayerAlive, run.Runner.CurrentState);
        Assert.Equal(10f, run.Runner.presentSpeed);
        // The runner now faces the track in the middle lane, on the ground of its world's starting world.
        Assert.Equal(0f, run.Runner.Placement.Position.X, 2);
        Assert.Equal(0f, run.Runner.Placement.EulerAngles.Y, 1);
        Assert.NotNull(run.Game.StartingWorldGroup);
        Assert.Equal(StartOffsets[world], run.Game.StartingWorldGroup!.Placement.Position.Z, 2);
        var z0 = run.Runner.Placement.Position.Z;
        run.Seconds(2);
        // A presentSpeed of 10 is not units per second: 35 to 45 units in two seconds is about 20
        // a second.
        Assert.InRange(run.Runner.Placement.Position.Z - z0, 35f, 45f);
        Assert.Equal(RunLayout.RunnerStandY, run.Runner.Placement.Position.Y, 1);
    }

    [Fact]
    public void The_speed_ramp_grows_a_thousandth_per_game_second_caps_at_1_4_and_a_respawn_resets_it()
    {
        using var run = new GameSceneRun(0, crashesOff: true);
        Assert.True(run.Until(() => run.Game.currentGameState == GameState.Playing, 120));
        var g0 = run.Rt.Clock.GameTimeD;
        var s0 = Time.TimeScale;
        run.Seconds(20);
        var grown = Time.TimeScale - s0;
        var gameSeconds = run.Rt.Clock.GameTimeD - g0;
        // The growth is held against the game clock, which the time scale itself drives. Twenty
        // game seconds would add 0.02.
        Assert.Equal(0.001 * gameSeconds, grown, 3);

        // This is 0.0005 under the cap, half a game second of growth, so the following five
        // seconds would overshoot if the ramp were not clamped.
        Time.TimeScale = 1.3995f;
        run.Seconds(5);
        Assert.Equal(1.4f, Time.TimeScale, 5);

        run.Runner.RespwanPlayer();
        // No frame runs in between, so the respawn call itself has to put the scale back.
        Assert.Equal(1f, Time.TimeScale);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void Segments_follow_every_55_units_from_three_segment_lengths_past_the_start(int world)
    {
        using var run = new GameSceneRun(world, crashesOff: true);
        Assert.True(run.Until(() => run.Game.currentGameState == GameState.Playing, 120));
        var placed = new List<float>();
        SceneObject? last = null;
        for (var i = 0; i < 60 * 40; i++)
        {
            run.Rt.Tick();
            // CreatedObj holds the latest segment, so a changed reference means a new one. Looking
            // after each tick catches them one by one.
            if (run.Game.CreatedObj is { } seg && seg != last)
            {
                last = seg;
                placed.Add(seg.Placement.Position.Z);
            }
        }
        Assert.True(placed.Count >= 8, $"only {placed.Count} segments in 40 s");
        // With 55-unit segments the first lies at 0 + 165 = 165 in world 0 and at 209.3 + 165 =
        // 374.3 in world 2.
        Assert.Equal(StartOffsets[world] + 3 * RunLayout.NewWayDistance, placed[0], 2);
        for (var i = 1; i < placed.Count; i++) Assert.Equal(placed[i - 1] + RunLayout.NewWayDistance, placed[i], 2);
        // Segments far behind are gone again; the track ahead is continuous.
        Assert.InRange(LaneNinja.Game.RunTrace.LiveSegments(run.Rt), 3, 8);
    }

    [Fact]
    public void Obstacles_come_from_2_s_every_second_and_power_ups_from_10_s_every_20_s_twice_as_often_after_a_second_start()
    {
        using var run = new GameSceneRun(1, crashesOff: true);
        var t0 = run.Rt.Clock.GameTimeD; // the run controller's schedules started with the run, last frame
        double Since() => run.Rt.Clock.GameTimeD - t0;
        var obstacleTimes = new List<double>();
        var powerUpTimes = new List<double>();
        var names = new List<string?>();
        // This counter names the power-ups: one placed as the counter goes from 1 to 2 is called
        // "powerUp1", hence the minus one in the lookup below.
        var powerUps = run.Game.newPowerUp;
        // Stopping at 31 s takes in the power-up calls at 10 s and 30 s and leaves out the one at
        // 50 s.
        while (Since() < 31)
        {
            var before = run.Generator.ObjCount;
            run.Rt.Tick();
            if (run.Generator.ObjCount != before) obstacleTimes.Add(Since());
            if (run.Game.newPowerUp != powerUps)
            {
                powerUps = run.Game.newPowerUp;
                powerUpTimes.Add(Since());
                names.Add(SceneObject.Find("powerUp" + (powerUps - 1))?.Name);
            }
        }
        // The first calls all place (the cursor is still near); later ones wait for the runner to close in.
        Assert.InRange(obstacleTimes[0], 1.98, 2.05);
        Assert.InRange(obstacleTimes[1], 2.98, 3.05);
        Assert.InRange(obstacleTimes[2], 3.98, 4.05);
        Assert.InRange(powerUpTimes[0], 9.98, 10.05);
        Assert.InRange(powerUpTimes[1], 29.98, 30.05);
        Assert.Equal(2, powerUpTimes.Count);
        Assert.Equal(new[] { "powerUp1", "powerUp2" }, names);

        // A second start adds a second pair of schedules.
        var p = run.Game.newPowerUp;
        run.Game.ON_GAME_Start();
        // The second start comes at about 31 s and the wait ends near 51.5 s. That covers the new
        // pair's call at 41 s and the old pair's at 50 s, but not the new pair's next at 61 s.
        var t1 = run.Rt.Clock.GameTimeD;
        while (run.Rt.Clock.GameTimeD - t1 < 20.5) run.Rt.Tick();
        Assert.Equal(p + 2, run.Game.newPowerUp); // the old pair's call at 50 s and the new one's at 10 s after the start
        run.Game.ONGameEnd();
        var q = run.Game.newPowerUp;
        var c = run.Generator.ObjCount;
        // Longer than two power-up periods, so a schedule that outlived the end of the game would
        // move one of the counters.
        run.Seconds(45);
        Assert.Equal(q, run.Game.newPowerUp);
        Assert.Equal(c, run.Generator.ObjCount);
    }

    [Fact]
    public void After_a_crash_play_again_runs_again_in_a_fresh_scene()
    {
        using var run = new GameSceneRun(0);
        Assert.True(run.Until(() => run.Game.currentGameState == GameState.Playing, 120));
        // Kept because run.Runner gives the new scene's runner after the restart, while the old
        // one is still needed to see it destroyed.
        var first = run.Runner;
        // Nobody steers: the runner meets the first obstacle of its lane.
        Assert.True(run.Until(() => first.CurrentState == PlayerStates.Idle, 60 * 30));
        MainMenuScreens.main!.OnButtunClick("PlayAgain");
        // Waiting for the old runner to go comes first, so that the wait for Playing is about the
        // new scene.
        Assert.True(run.Until(() => first.IsDestroyed, 120));
        Assert.True(run.Until(() => run.Game.currentGameState == GameState.Playing, 240));
        Assert.NotSame(first, run.Runner);
        Assert.Equal(PlayerStates.PlayerAlive, run.Runner.CurrentState);
        // Two decimals leave room for the ramp, which may already have added a little.
        Assert.Equal(1f, Time.TimeScale, 2);
        Assert.False(GameData.PlayAgain);
    }
}
