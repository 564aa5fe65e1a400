using LaneNinja.Game.Run;

namespace LaneNinja.Tests.Run;

/// <summary>
/// The record that keeps carts and rockets out of a lane the blockers beside it leave as the only way
/// through. The fixture: a wall in lane 0 at 100-101.4 and one in lane 1 at 104-105.4, so lane 2 is the only
/// way from 100 to 105.4.
/// </summary>
public sealed class OnlyWayRecordTests
{
    private static OnlyWayRecord WallsInLanes0And1()
    {
        var r = new OnlyWayRecord();
        r.AddStill(0, 100f, 101.4f);
        r.AddStill(1, 104f, 105.4f);
        return r;
    }

    [Theory]
    [InlineData(2, 90f, 130f, false)]   // may meet the runner right at the walls
    [InlineData(2, 102f, 103f, false)]  // between them
    [InlineData(2, 60f, 96.1f, false)]  // stops short, but within a lane change of both
    [InlineData(2, 60f, 95.9f, true)]   // a lane change short of the second: dodged in lane 1, then over to 2
    [InlineData(2, 60f, 92.1f, true)]   // near the first only: lane 1 passes it
    [InlineData(2, 113.5f, 160f, true)] // wholly past them: it never comes back that far
    [InlineData(1, 90f, 130f, true)]    // in a lane that is shut there anyway: lane 2 stays open
    [InlineData(0, 90f, 130f, true)]
    public void A_mover_is_refused_only_where_it_may_shut_the_only_way(int lane, float from, float to, bool kept)
    {
        var r = WallsInLanes0And1();
        Assert.Equal(kept, r.TryAddMover(lane, from, to));
        Assert.Equal(kept ? 3 : 2, r.Count);
    }

    [Fact]
    public void Blockers_a_lane_change_apart_leave_room_to_weave_and_refuse_nothing()
    {
        var r = new OnlyWayRecord();
        r.AddStill(0, 100f, 101.4f);
        r.AddStill(1, 101.4f + OnlyWayRecord.LaneChangeRun, 120f);
        Assert.True(r.TryAddMover(2, 80f, 130f));
    }

    [Fact]
    public void A_mover_counts_as_blocking_its_stretch_so_two_movers_and_a_wall_never_meet()
    {
        var r = new OnlyWayRecord();
        r.AddStill(0, 100f, 101.4f);
        Assert.True(r.TryAddMover(1, 80f, 120f));
        Assert.False(r.TryAddMover(2, 90f, 140f));
        Assert.True(r.TryAddMover(2, 130f, 150f));
        // The refused one was not kept: a third mover in lane 2 further on is judged without it.
        Assert.Equal(3, r.Count);
    }

    [Fact]
    public void What_the_runner_has_passed_and_a_cleared_track_are_forgotten()
    {
        var r = WallsInLanes0And1();
        r.ForgetBehind(102f);
        Assert.Equal(1, r.Count);
        Assert.True(r.TryAddMover(2, 90f, 130f));
        r.Clear();
        Assert.Equal(0, r.Count);
    }

    [Theory]
    // A cart 200 ahead of a runner at the cruising 20: it may meet it as far back as a runner at half speed
    // would, 200 × 20 / 30 behind its front.
    [InlineData(20f, 20f, 300f - 200f * 20f / 30f)]
    // Still getting up to speed (4 after a landing): the runner gets less far, the cart further.
    [InlineData(4f, 20f, 300f - 200f * 20f / 24f)]
    // A rocket, at 5.
    [InlineData(20f, 5f, 300f - 200f * 5f / 15f)]
    public void A_movers_reach_runs_from_the_furthest_meeting_back_to_where_it_stands(float runnerSpeed, float moverSpeed, float from)
    {
        var (f, t) = OnlyWayRecord.Reach(runnerZ: 100f, runnerSpeed, front: 300f, back: 303.6f, moverSpeed);
        Assert.Equal(from, f, 3);
        Assert.Equal(303.6f, t);
        // One already level with the runner or behind it blocks only where it stands.
        Assert.Equal(90f, OnlyWayRecord.Reach(100f, runnerSpeed, 90f, 93f, moverSpeed).From);
    }
}
