using LaneNinja.Game.Player;

namespace LaneNinja.Tests.Player;

/// <summary>
/// The bot keeps one plan and fills it afresh for every look; what one look worked out (the outcomes kept
/// per lane and step, the flight it started in, springboards and jump shoes) must not leak into the next.
/// Each stretch is planned by a plan that has just planned every other stretch, and by a new plan: the two
/// must agree to the last move and score.
/// </summary>
public sealed class BotPlanReuseTests
{
    private const float Speed = 20f;

    private static void Wall(BotPlan p, int lane, float z) => p.AddSolid(lane, z, z + 1.4f, 0f, 0f, 3.2f, probed: true);
    private static void Fence(BotPlan p, int lane, float z) => p.AddSolid(lane, z, z + 0.4f, 0f, 0f, 1.1f, probed: false);
    private static void Bar(BotPlan p, int lane, float z) => p.AddSolid(lane, z, z + 0.4f, 0f, 1.5f, 3.2f, probed: false);

    /// <summary>Stretches that reach the different parts of the plan: flights, rolls, dives, springboards, shoes.</summary>
    private static readonly (string Name, bool Cautious, Action<BotPlan> Fill)[] Stretches =
    [
        ("a wall row with one lane open", false, p =>
        {
            Wall(p, 0, 18f); Wall(p, 1, 18f);
            for (var i = 0; i < 8; i++) p.AddCoin(2, 10f + 3f * i, 10.6f + 3f * i, 0f, 1.2f, 1.5f);
            p.StartOnGround(1);
        }),
        ("fences and bars in turn, started in a roll", false, p =>
        {
            for (var l = 0; l < 3; l++) { Fence(p, l, 14f); Bar(p, l, 30f); Fence(p, l, 46f); }
            p.StartOnGround(1, rolledFor: 0.2f);
        }),
        ("a long high flight over a springboard, low for a while", false, p =>
        {
            p.AddPad(1, 6f, 8f);
            Bar(p, 1, 40f); Wall(p, 0, 60f);
            p.StartInAir(1, 2.5f, 9f, 0.3f, 11f);
        }),
        ("a short flight with jump shoes on", false, p =>
        {
            p.HighJumpsFor(3f);
            Wall(p, 2, 25f); Fence(p, 1, 25f); Fence(p, 0, 25f);
            p.AddBreakable(1, 50f, 51f, 0f, 0f, 1.2f, 40f);
            p.StartInAir(2, 0.4f, 1f, 0f, 0f);
        }),
        ("a springboard taken in the middle lane, carefully", true, p =>
        {
            p.AddPad(1, 20f, 22f);
            Wall(p, 0, 35f); Wall(p, 2, 35f);
            p.StartJumping(1, high: false);
        }),
        ("a cart charging down the open lane", false, p =>
        {
            Wall(p, 0, 30f); Wall(p, 2, 30f);
            p.AddSolid(1, 70f, 73f, -15f, 0f, 2.4f, probed: true, newlySeen: true);
            p.StartOnGround(0);
        }),
    ];

    public static TheoryData<int> Cases()
    {
        var data = new TheoryData<int>();
        for (var i = 0; i < Stretches.Length; i++) data.Add(i);
        return data;
    }

    private static string Planned(BotPlan plan, int stretch)
    {
        var (_, cautious, fill) = Stretches[stretch];
        plan.Begin(Speed, 0.02f, 0.01f, flying: false, cautious: cautious);
        fill(plan);
        plan.Solve();
        return plan.Describe();
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_plan_filled_again_plans_as_a_new_one(int stretch)
    {
        var fresh = Planned(new BotPlan(), stretch);

        // Every other stretch first, in both orders, so whatever each leaves behind comes before this one.
        var reused = new BotPlan();
        for (var i = Stretches.Length - 1; i >= 0; i--)
            if (i != stretch) Planned(reused, i);
        Assert.Equal(fresh, Planned(reused, stretch));
        for (var i = 0; i < Stretches.Length; i++)
            if (i != stretch) Planned(reused, i);
        Assert.Equal(fresh, Planned(reused, stretch));
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Working_out_only_the_reachable_states_plans_as_working_out_every_state(int stretch)
    {
        // Each after all the others, so what earlier plans left in the tables is there too.
        var every = new BotPlan { WorkOutEveryState = true };
        var reachable = new BotPlan();
        for (var i = 0; i < Stretches.Length; i++)
        {
            if (i == stretch) continue;
            Assert.Equal(Planned(every, i), Planned(reachable, i));
        }
        Assert.Equal(Planned(every, stretch), Planned(reachable, stretch));
        Assert.Equal(every.Score, reachable.Score);
        Assert.False(reachable.WorkedOutEveryState);
        Assert.True(every.WorkedOutEveryState);
    }

    /// <summary>
    /// A stretch of the kinds of things the bot enters (walls, fences, bars, barrels, coin rows, springboards,
    /// carts it has only just seen), placed at random from a seed, with a start of each kind.
    /// </summary>
    private static void RandomStretch(BotPlan p, int seed)
    {
        var rng = new Random(seed);
        p.Begin(12f + rng.Next(14), 0.02f, 0.01f, flying: false, twoStepTicks: rng.Next(4) == 0, cautious: rng.Next(5) == 0);
        if (rng.Next(4) == 0) p.HighJumpsFor(0.5f + 3f * (float)rng.NextDouble());
        for (var z = 4f + 6f * (float)rng.NextDouble(); z < 100f; z += 3f + 9f * (float)rng.NextDouble())
        {
            var lane = rng.Next(3);
            switch (rng.Next(8))
            {
                case 0: Wall(p, lane, z); break;
                case 1: Fence(p, lane, z); break;
                case 2: Bar(p, lane, z); break;
                case 3: p.AddBreakable(lane, z, z + 1f, 0f, 0f, 1.2f, rng.Next(2) == 0 ? 40f : 1f); break;
                case 4:
                    for (var i = 0; i < 6; i++) p.AddCoin(lane, z + 2f * i, z + 2f * i + 0.6f, 0f, 1.2f + 2f * rng.Next(2), 1.5f);
                    break;
                case 5: p.AddPad(lane, z, z + 2f); break;
                case 6: p.AddSolid(lane, z, z + 3f, -5f * rng.Next(4), 0f, 2.4f, probed: true, newlySeen: rng.Next(2) == 0); break;
                default: Wall(p, lane, z); Fence(p, (lane + 1) % 3, z); break;
            }
        }
        var start = rng.Next(3);
        switch (rng.Next(5))
        {
            case 0: p.StartOnGround(start); break;
            case 1: p.StartOnGround(start, rolledFor: 0.5f * (float)rng.NextDouble()); break;
            case 2: p.StartJumping(start, high: rng.Next(2) == 0); break;
            case 3: p.StartInAir(start, 2.5f * (float)rng.NextDouble(), 10f * (float)rng.NextDouble() - 4f, 0.3f * rng.Next(2), 0f); break;
            default: p.StartInAir(start, 1f, 2f, 0f, 11f); break;
        }
    }

    [Theory]
    [InlineData(1)] [InlineData(2)] [InlineData(3)] [InlineData(4)] [InlineData(5)] [InlineData(6)]
    [InlineData(7)] [InlineData(8)] [InlineData(9)] [InlineData(10)] [InlineData(11)] [InlineData(12)]
    public void Random_stretches_plan_the_same_working_out_only_the_reachable_states(int seed)
    {
        // Both plans have just planned the seeds before this one, so what those left in the tables is there too.
        var every = new BotPlan { WorkOutEveryState = true };
        var reachable = new BotPlan();
        for (var s = seed * 3; s < seed * 3 + 3; s++)
        {
            RandomStretch(every, s);
            every.Solve();
            RandomStretch(reachable, s);
            reachable.Solve();
            Assert.Equal(every.Describe(), reachable.Describe());
            Assert.Equal(every.Score, reachable.Score);
        }
    }

    /// <summary>
    /// A mostly open stretch, as much of a run is: coin rows at feet and jump heights, now and then a wall,
    /// fence or bar, so most lanes and steps hold nothing any phase meets; with shoes, caution (the middle
    /// lane's bonus) and every kind of start.
    /// </summary>
    private static void OpenStretch(BotPlan p, int seed)
    {
        var rng = new Random(seed);
        p.Begin(12f + rng.Next(14), 0.02f, 0.01f, flying: false, twoStepTicks: rng.Next(3) == 0, cautious: rng.Next(2) == 0);
        if (rng.Next(3) == 0) p.HighJumpsFor(0.5f + 4f * (float)rng.NextDouble());
        for (var z = 6f + 10f * (float)rng.NextDouble(); z < 110f; z += 12f + 20f * (float)rng.NextDouble())
        {
            var lane = rng.Next(3);
            switch (rng.Next(5))
            {
                case 0: Wall(p, lane, z); break;
                case 1: Fence(p, lane, z); break;
                case 2: Bar(p, lane, z); break;
                default:
                    var top = 1.2f + 1.5f * rng.Next(3);
                    for (var i = 0; i < 5; i++) p.AddCoin(lane, z + 2f * i, z + 2f * i + 0.6f, 0f, top, 1.5f);
                    break;
            }
        }
        var start = rng.Next(3);
        switch (rng.Next(4))
        {
            case 0: p.StartOnGround(start); break;
            case 1: p.StartOnGround(start, rolledFor: 0.5f * (float)rng.NextDouble()); break;
            case 2: p.StartJumping(start, high: rng.Next(2) == 0); break;
            default: p.StartInAir(start, 2f * (float)rng.NextDouble(), 8f * (float)rng.NextDouble() - 3f, 0.3f * rng.Next(2), 0f); break;
        }
    }

    [Theory]
    [InlineData(1)] [InlineData(2)] [InlineData(3)] [InlineData(4)] [InlineData(5)] [InlineData(6)]
    [InlineData(7)] [InlineData(8)] [InlineData(9)] [InlineData(10)]
    public void Open_stretches_plan_the_same_through_lanes_nothing_meets(int seed)
    {
        // Where nothing meets any phase the plan from reached states takes a shorter way (no ways written
        // down, each phase worked out from the phase alone): it must come to the same plan to the last bit.
        var every = new BotPlan { WorkOutEveryState = true };
        var reachable = new BotPlan();
        for (var s = seed * 4; s < seed * 4 + 4; s++)
        {
            OpenStretch(every, s);
            every.Solve();
            OpenStretch(reachable, s);
            reachable.Solve();
            Assert.Equal(every.Describe(), reachable.Describe());
            Assert.Equal(every.Score, reachable.Score);
            Assert.Equal(every.CrashStep, reachable.CrashStep);
            Assert.True(reachable.PlainCells > 0, "the stretch has no lane and step nothing meets");
            Assert.False(reachable.WorkedOutEveryState);
        }
    }

    [Fact]
    public void The_stretches_reach_the_plan_s_different_ways()
    {
        // Guards the table above: a stretch that no longer jumps, rolls or changes lane tests nothing of those.
        var moves = BotPlan.Move.None;
        foreach (var i in Enumerable.Range(0, Stretches.Length))
        {
            var plan = new BotPlan();
            Planned(plan, i);
            for (var k = 0; k < BotPlan.Steps; k++) moves |= plan.MoveAt(k);
        }
        Assert.Equal(BotPlan.Move.Left | BotPlan.Move.Right | BotPlan.Move.Jump | BotPlan.Move.Roll, moves);
    }
}
