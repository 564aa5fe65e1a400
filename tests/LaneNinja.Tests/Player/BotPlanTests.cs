using LaneNinja.Game.Player;
using Move = LaneNinja.Game.Player.BotPlan.Move;

namespace LaneNinja.Tests.Player;

/// <summary>
/// The bot's plan on its own, from boxes laid out by hand: the runner at 20 units a second from lane 1,
/// no lag, so a step of the plan is 0.8 units of track. Heights are those of the track's things.
/// </summary>
public sealed class BotPlanTests
{
    private const float Speed = 20f, PerStep = Speed * BotPlan.StepTime;

    private static BotPlan Plan(bool exact = false)
    {
        var plan = new BotPlan { Exact = exact };
        plan.Begin(Speed, 0f, 0f, flying: false);
        return plan;
    }

    private static void Wall(BotPlan plan, int lane, float z, float speed = 0f, bool newlySeen = false) =>
        plan.AddSolid(lane, z, z + 1.4f, speed, 0f, 3.2f, probed: true, newlySeen);

    private static int StepAt(float z) => (int)(z / PerStep);

    private static List<(int Step, Move Move)> Moves(BotPlan plan)
    {
        var list = new List<(int, Move)>();
        for (var k = 0; k < BotPlan.Steps; k++)
            if (plan.MoveAt(k) != Move.None) list.Add((k, plan.MoveAt(k)));
        return list;
    }

    [Fact]
    public void A_wall_ahead_is_passed_a_lane_over_and_the_way_back_is_not_needed()
    {
        var plan = Plan();
        Wall(plan, 1, 20f);
        plan.StartOnGround(1);
        plan.Solve();
        Assert.Equal(-1, plan.CrashStep);
        Assert.NotEqual(1, plan.LaneAt(StepAt(20.5f)));
        // One lane change before the wall, and no hopping about.
        var moves = Moves(plan);
        Assert.Single(moves);
        Assert.True(moves[0].Step < StepAt(20f) && (moves[0].Move is Move.Left or Move.Right), string.Join(", ", moves));
    }

    [Fact]
    public void A_fence_is_jumped_with_the_feet_over_it_and_a_bar_rolled_under()
    {
        var plan = Plan();
        for (var l = 0; l < 3; l++)
        {
            plan.AddSolid(l, 12f, 12.5f, 0f, 0f, 1f, probed: true);
            plan.AddSolid(l, 40f, 40.4f, 0f, 1.5f, 2.7f, probed: true);
        }
        plan.StartOnGround(1);
        plan.Solve();
        Assert.Equal(-1, plan.CrashStep);
        var moves = Moves(plan);
        // A jump lifts the feet over a fence from about 0.2 s to 0.6 s after it starts: 4 to 12 units on.
        var jump = Assert.Single(moves, m => (m.Move & Move.Jump) != 0);
        var jumpZ = jump.Step * PerStep;
        Assert.InRange(12f - jumpZ, 3.5f, 11.5f);
        Assert.Contains(moves, m => (m.Move & Move.Roll) != 0 && m.Step * PerStep < 40f && m.Step * PerStep > 40f - 11f);
    }

    [Fact]
    public void Bars_closer_than_a_roll_lasts_are_rolled_under_again_before_the_first_roll_ends()
    {
        var plan = Plan();
        for (var z = 10f; z <= 40f; z += 10f)
        for (var l = 0; l < 3; l++)
            plan.AddSolid(l, z, z + 0.4f, 0f, 1.5f, 2.7f, probed: true);
        plan.StartOnGround(1);
        plan.Solve();
        Assert.Equal(-1, plan.CrashStep);
        var rolls = Moves(plan).Where(m => (m.Move & Move.Roll) != 0).Select(m => m.Step).ToList();
        Assert.True(rolls.Count >= 2, $"rolls at {string.Join(", ", rolls)}");
        // Each roll starts again by the time the last one runs out (taken as 0.56 s, 14 steps, of its 0.6).
        for (var i = 1; i < rolls.Count; i++) Assert.True(rolls[i] - rolls[i - 1] <= 14, $"rolls at {string.Join(", ", rolls)}");
    }

    /// <summary>
    /// A wall row leaves lane 2 open, and a cart charges down it. Met well past the row, there is time to
    /// step out of its way; met at the row, there is no way through at all, even with no room for error.
    /// </summary>
    [Theory]
    [InlineData(60f, true)] // closing at 40, it meets the runner 30 on: at the walls
    [InlineData(110f, false)] // meets it 55 on, long after the walls
    public void A_cart_charging_down_the_one_open_lane_of_a_wall_row(float cartAhead, bool trap)
    {
        foreach (var exact in new[] { false, true })
        {
            var plan = Plan(exact);
            Wall(plan, 0, 29f);
            Wall(plan, 1, 29f);
            plan.AddSolid(2, cartAhead, cartAhead + 3.6f, -20f, 0f, 2.3f, probed: false);
            plan.StartOnGround(2);
            plan.Solve();
            if (trap) Assert.InRange(plan.CrashStep, StepAt(25f), StepAt(34f));
            else Assert.Equal(-1, plan.CrashStep);
        }
    }

    /// <summary>
    /// The runner must leave lane 2 before a wall, into lane 1, which is clear; but the side probe looks on
    /// across lane 1 into lane 0, where a wall stands beside the runner, and refuses the move until it is
    /// by. The plan waits for it rather than asking too soon, coins in lane 1 or not.
    /// </summary>
    [Fact]
    public void A_lane_change_waits_until_the_side_probe_is_clear()
    {
        var plan = Plan();
        Wall(plan, 2, 20f);
        Wall(plan, 0, 20f);
        plan.AddSolid(0, -1f, 8f, 0f, 0f, 3.2f, probed: true);
        for (var z = 2f; z < 8f; z += 2f) plan.AddCoin(1, z, z + 0.5f, 0f, 1.17f, 1.5f);
        plan.StartOnGround(2);
        plan.Solve();
        Assert.Equal(-1, plan.CrashStep);
        var left = Assert.Single(Moves(plan));
        Assert.Equal(Move.Left, left.Move);
        // Not before the probe's rear ray (0.8 behind the runner) is past the wall's end.
        Assert.True(left.Step * PerStep > 8f + 0.8f, $"left at {left.Step * PerStep} units");
    }

    /// <summary>
    /// Something seen for the first time may be a charging cart: until a later look tells, the plan keeps
    /// clear of where it would be either way. Here the wall row leaves only lane 1, where the newcomer stands.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_thing_seen_for_the_first_time_may_be_charging(bool newlySeen, bool crash)
    {
        var plan = Plan();
        Wall(plan, 0, 29f);
        Wall(plan, 2, 29f);
        Wall(plan, 1, 60f, newlySeen: newlySeen);
        plan.StartOnGround(1);
        plan.Solve();
        Assert.Equal(crash, plan.CrashStep >= 0 && plan.CrashStep < StepAt(40f));
    }
}
