/*
 * Checks sideways movement between the three lanes and the side probe that can forbid it. Tests
 * call LeftSideMoving or RightSideMoving directly, which settles the lane, the mission count, the
 * sound and the trigger at once; only the move across needs physics steps. Boxes spawned beside
 * the runner exercise the probe, which casts two rays per side and looks at tags. The turn and
 * side-hit triggers have no transition in the test animator, so they stay set and can be read
 * after the call.
 */
using LaneNinja.Engine;
using LaneNinja.Game.Content;
using LaneNinja.Game.Player;
using Lane = LaneNinja.Game.Player.PlayerController.PlayerLane;

namespace LaneNinja.Tests.Player;

public sealed class LaneChangeTests : IDisposable
{
    private readonly RunnerFixture _f = new RunnerFixture().StartRunning();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Sets both the logical lane and the x that goes with it, so no easing is under way when the
    /// test begins. Sounds and loose triggers are cleared last, leaving only what the change itself
    /// causes. The lane's enum value serves as the index into LaneX.
    /// </summary>
    private void PutInLane(Lane lane)
    {
        _f.PC.currentLane = lane;
        _f.PC.lanePosition = RunLayout.LaneX[(int)lane];
        _f.Steps(2);
        _f.Sounds.Clear();
        _f.ClearLooseTriggers();
    }

    private void Move(bool left)
    {
        if (left) _f.PC.LeftSideMoving();
        else _f.PC.RightSideMoving();
    }

    [Theory]
    [InlineData(Lane.two, true, Lane.one)]
    [InlineData(Lane.three, true, Lane.two)]
    [InlineData(Lane.two, false, Lane.three)]
    [InlineData(Lane.one, false, Lane.two)]
    public void A_change_moves_one_lane_counts_plays_and_turns_then_eases_across(Lane from, bool left, Lane to)
    {
        PutInLane(from);
        var key = left ? "MissionswipeLeftCount" : "MissionswipeRightCount";
        Prefs.SetInt(key, 5);

        Move(left);

        Assert.Equal(to, _f.PC.currentLane);
        // Mission counters run downwards, so one change takes 5 to 4.
        Assert.Equal(4, Prefs.GetInt(key, 0));
        Assert.Equal(new[] { "swipe" }, _f.Sounds);
        Assert.True(_f.TriggerSet(left ? "LeftTurn" : "RightTurn"));
        Assert.False(_f.TriggerSet(left ? "RightTurn" : "LeftTurn"));

        // The sideways move is an easing over the following steps, not a jump.
        _f.Steps(1);
        var x = _f.Position.X;
        // After one step the runner must have left the old lane without having reached the new
        // one, to three decimals.
        Assert.NotEqual(RunLayout.LaneX[(int)from], x, 3);
        Assert.NotEqual(RunLayout.LaneX[(int)to], x, 3);
        _f.Steps(40);
        Assert.Equal(RunLayout.LaneX[(int)to], _f.Position.X, 2);
        Assert.Equal(RunLayout.LaneX[(int)to], _f.PC.targetLanePosition);
        Assert.Equal(to, _f.PC.lastLane);
    }

    [Theory]
    [InlineData(Lane.one, true)]
    [InlineData(Lane.three, false)]
    public void A_change_past_the_outer_lane_does_nothing_at_all(Lane edge, bool left)
    {
        PutInLane(edge);

        Move(left);

        Assert.Equal(edge, _f.PC.currentLane);
        Assert.Empty(_f.Sounds);
        // HasKey is stricter than reading a count: even writing an unchanged value would create
        // the key and fail the test.
        Assert.False(Prefs.HasKey("MissionswipeLeftCount"));
        Assert.False(Prefs.HasKey("MissionswipeRightCount"));
        Assert.All(PlayerAnimator.LooseTriggers, t => Assert.False(_f.TriggerSet(t)));
    }

    [Theory]
    [InlineData(PlayerStates.PlayerDead, false)]
    [InlineData(PlayerStates.fly, true)]
    [InlineData(PlayerStates.Idle, true)]
    public void Only_a_dead_runner_ignores_a_change(PlayerStates state, bool changes)
    {
        // No frame runs between setting the state and the call, because a dead runner turns idle
        // after one step and the dead case would be lost.
        _f.PC.CurrentState = state;
        _f.PC.LeftSideMoving();
        Assert.Equal(changes ? Lane.one : Lane.two, _f.PC.currentLane);
        Assert.Equal(changes, _f.Sounds.Contains("swipe"));
    }

    // Rays start 0.8 ahead of and behind the runner's centre at its height and reach 8 units sideways.
    [Theory]
    [InlineData("Obstacle", -2.6f, 0f, 4f, true)]     // in the next lane
    [InlineData("LowObstacle", -2.6f, 0f, 4f, true)]  // the tag only has to contain the word
    [InlineData("Obstacle", -7.4f, 0f, 4f, true)]     // beyond the next lane, still within reach
    [InlineData("Obstacle", -9.5f, 0f, 1f, false)]    // out of reach
    [InlineData("obstacle", -2.6f, 0f, 4f, false)]    // case matters
    [InlineData("Coin", -2.6f, 0f, 4f, false)]
    [InlineData("Obstacle", -2.6f, 0.8f, 0.6f, true)] // one ray is enough
    [InlineData("Obstacle", -2.6f, 0f, 0.6f, false)]  // between the two rays
    [InlineData("Obstacle", 2.6f, 0f, 4f, false)]     // on the other side
    public void The_side_probe_blocks_a_change_towards_an_obstacle(string tag, float x, float dz, float depth, bool blocked)
    {
        var z = _f.Position.Z;
        // The runner stands at x = 0, so a box 1 wide at -7.4 has its near face at -6.9, inside
        // the reach of 8, while one at -9.5 starts at -9 and is missed. Along z, a depth of 0.6
        // centred at 0.8 covers 0.5 to 1.1 and meets the front ray; centred at 0 it covers only
        // -0.3 to 0.3 and lies between both.
        _f.Box(tag, new Vector3(x, StandYCentre, z + dz), new Vector3(1f, 3f, depth));
        Prefs.SetInt("MissionswipeLeftCount", 0);

        _f.PC.LeftSideMoving();

        Assert.Equal(blocked ? Lane.two : Lane.one, _f.PC.currentLane);
        Assert.Equal(blocked, _f.TriggerSet("LeftSideHit"));
        Assert.Equal(blocked ? Array.Empty<string>() : new[] { "swipe" }, _f.Sounds);
        // A blocked change is not counted, so the counter stays at 0; a free one takes it to -1.
        Assert.Equal(blocked ? 0 : -1, Prefs.GetInt("MissionswipeLeftCount", 0));
        Assert.Equal(blocked, _f.Probe.firstHit || _f.Probe.SecondHIt);
    }

    private static float StandYCentre => RunnerFixture.StandY;

    [Fact]
    public void A_nearer_non_obstacle_hides_an_obstacle_behind_it()
    {
        var z = _f.Position.Z;
        _f.Box("Wall", new Vector3(-5.5f, 1.5f, z), new Vector3(1f, 3f, 4f));
        _f.Box("Obstacle", new Vector3(-2.6f, 1.5f, z), new Vector3(1f, 3f, 4f));
        // On the left the obstacle is the nearer box, with its face at -2.1, so the wall behind it
        // does not matter.
        Assert.True(_f.Probe.CheckLeftSide());

        var near = _f.Box("Fence", new Vector3(3f, 1.5f, z), new Vector3(1f, 3f, 4f));
        _f.Box("Obstacle", new Vector3(6f, 1.5f, z), new Vector3(1f, 3f, 4f));
        // Each ray looks only at the first thing it meets. Here that is the fence at 2.5, which is
        // 4 deep and so covers both rays, and the probe reports the side as free.
        Assert.False(_f.Probe.CheckRightSide());
        Assert.False(_f.Probe.ObstacleAtRightSide);
        Assert.Same(near, _f.Probe.hit.SceneObject);
    }

    [Theory]
    [InlineData(PlayerAnimator.Run, true)]
    [InlineData(PlayerAnimator.Jump, false)]
    [InlineData(PlayerAnimator.JetPackFly, false)]
    public void A_blocked_change_shows_the_side_hit_only_in_the_run_animation(string animation, bool hitShown)
    {
        var z = _f.Position.Z;
        _f.Box("Obstacle", new Vector3(2.6f, 1.5f, z), new Vector3(1f, 3f, 4f));
        _f.Anim.Play(animation);

        _f.PC.RightSideMoving();

        // The animation decides only whether the hit is shown; the lane change is refused in all
        // three cases.
        Assert.Equal(Lane.two, _f.PC.currentLane);
        Assert.Equal(hitShown, _f.TriggerSet("RightSideHit"));
        Assert.False(_f.TriggerSet("RightTurn"));
    }

    [Fact]
    public void Lanes_missing_from_the_scene_leave_the_runner_where_it_is()
    {
        _f.PC.LanesPositions = Array.Empty<float>();
        _f.PC.lanePosition = 1.5f;
        _f.PC.RightSideMoving();
        _f.Steps(5);
        // The runner's x follows lanePosition, so it stands at 1.5 although it was at 0 before.
        // With no lanes to choose from, the request neither throws nor moves it further.
        Assert.Equal(1.5f, _f.Position.X, 4);
        Assert.Equal(PlayerStates.PlayerAlive, _f.PC.CurrentState);
    }
}
