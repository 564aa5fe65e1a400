using System.Globalization;
using System.Text;
using LaneNinja.Engine;
using LaneNinja.Game.Content;
using LaneNinja.Game.Player;
using LaneNinja.Game.Run;

namespace LaneNinja.Tests.Game;

/// <summary>Records what the runner's capsule touches: barrels and pots count against the bot.</summary>
internal sealed class TouchRecorder : Behaviour
{
    public readonly List<string> Breakables = new();

    protected internal override void OnTriggerEnter(Collider other)
    {
        var tag = other.Owner.Tag;
        if (tag.Contains("Barrel") || tag.Contains("Pots"))
            Breakables.Add($"{tag} at z {other.Placement.Position.Z.ToString("0.0", CultureInfo.InvariantCulture)}");
    }
}

/// <summary>The bot in the real game scene: single situations on a cleared track, then long runs.</summary>
public sealed class AutoPlayerTests
{
    /// <summary>
    /// A run in the world with the bot playing and nothing generated on the track, past the first seconds
    /// (in which the bot plays carefully while the track is laid close ahead).
    /// </summary>
    private static GameSceneRun ClearedRun(int world = 1)
    {
        var run = new GameSceneRun(world, autoplay: true);
        Assert.True(run.Until(() => run.Game.currentGameState == GameState.Playing, 120));
        run.ClearTrack();
        run.Seconds(6);
        return run;
    }

    private static SceneObject Place(GameSceneRun run, string paletteName, int lane, float aheadZ)
    {
        var t = ObjectContainer.Static!.AllObjects.First(t => t.Name == paletteName);
        return t.Instantiate(new Vector3(RunLayout.LaneX[lane], 0f, run.Runner.Placement.Position.Z + aheadZ));
    }

    /// <summary>Runs until the runner is past <paramref name="z"/>; false if it stalled on the way.</summary>
    private static bool RunsPast(GameSceneRun run, float z, List<float>? heights = null, List<float>? capsuleTops = null)
    {
        var last = run.Runner.Placement.Position.Z;
        var still = 0;
        for (var i = 0; i < 600; i++)
        {
            run.Rt.Tick();
            var p = run.Runner.Placement.Position;
            heights?.Add(p.Y);
            var c = run.Runner.controller!;
            capsuleTops?.Add(p.Y + c.Center.Y + c.Height / 2);
            if (p.Z > z) return true;
            still = p.Z - last < 0.01f ? still + 1 : 0;
            if (still > 10) return false;
            last = p.Z;
        }
        return false;
    }

    [Theory]
    [InlineData("WallBlocker", 1)]
    [InlineData("CrateBlocker", 1)]
    [InlineData("CartBlocker", 1)]
    [InlineData("RocketBlocker", 1)]
    [InlineData("WallBlocker", 0)]
    [InlineData("WallBlocker", 2)]
    public void It_changes_lane_away_from_what_it_cannot_clear(string thing, int lane)
    {
        using var run = ClearedRun();
        var runner = run.Runner;
        while ((int)runner.currentLane != lane)
        {
            if ((int)runner.currentLane < lane) runner.RightSideMoving(); else runner.LeftSideMoving();
        }
        run.Frames(20);
        var blocker = Place(run, thing, lane, 30f);
        var z = blocker.Placement.Position.Z;
        Assert.True(RunsPast(run, z + 6f), $"stalled at z {runner.Placement.Position.Z} before the {thing} at {z}");
        Assert.NotEqual(lane, (int)runner.currentLane);
    }

    [Fact]
    public void It_jumps_a_fence_and_rolls_under_a_bar_in_every_lane()
    {
        using var run = ClearedRun();
        var runner = run.Runner;
        // Every lane alike, so the only way past is over and under.
        for (var l = 0; l < 3; l++)
        {
            Place(run, "JumpFence", l, 30f);
            Place(run, "RollBar", l, 60f);
        }
        var fenceZ = runner.Placement.Position.Z + 30f;
        var heights = new List<float>();
        Assert.True(RunsPast(run, fenceZ + 2f, heights), "stopped at the fence");
        Assert.True(heights.Max() - RunLayout.RunnerStandY > RunLayout.JumpObstacleHeight, "never jumped");

        var tops = new List<float>();
        var barZ = fenceZ + 30f;
        Assert.True(RunsPast(run, barZ + 2f, null, tops), "stopped at the bar");
        Assert.True(tops.Min() < RunLayout.RollObstacleClearance, "never got down");
    }

    [Theory]
    [InlineData(64f)] // met well ahead: the crossing into its lane has to wait until it is by
    [InlineData(-1f)] // already alongside, longer than the runner: still in the way of a lane change
    public void It_crosses_a_charging_carts_lane_only_behind_it(float cartAhead)
    {
        using var run = ClearedRun();
        var runner = run.Runner;
        runner.RightSideMoving();
        run.Frames(20);
        // The only way past the crates is the left lane, across the middle one the cart charges down;
        // walls keep the left lane shut for a while.
        var crateAhead = cartAhead > 10f ? 45f : 14f;
        Place(run, "CrateBlocker", 1, crateAhead);
        Place(run, "CrateBlocker", 2, crateAhead);
        for (var z = 18f; z <= 30f && cartAhead > 10f; z += 2f) Place(run, "WallBlocker", 0, z);
        Place(run, "CartBlocker", 1, cartAhead);
        run.Frames(1);
        var crateZ = runner.Placement.Position.Z + crateAhead;
        Assert.True(RunsPast(run, crateZ + 5f), $"stopped at z {runner.Placement.Position.Z} before the crates at {crateZ}");
        Assert.Equal(PlayerStates.PlayerAlive, runner.CurrentState);
        Assert.Equal(PlayerController.PlayerLane.one, runner.currentLane);
    }

    /// <summary>
    /// Rows that leave one way through, and that only timing finds: bars closer together than a roll lasts
    /// (the roll must be asked for again, in time), a bar soon after a fence (down again as soon as the
    /// jump lands), and a cart charging down the one lane a wall row leaves open (past the walls, then out
    /// of its way before it arrives, once the side probe lets the runner go).
    /// </summary>
    [Theory]
    [InlineData("bars 12 apart")]
    [InlineData("a bar 15 past a fence")]
    [InlineData("a cart in the open lane of a wall row")]
    public void It_gets_through_rows_that_leave_one_timed_way(string rows)
    {
        using var run = ClearedRun();
        var runner = run.Runner;
        var end = 0f;
        switch (rows)
        {
            case "bars 12 apart":
                for (var z = 30f; z <= 66f; z += 12f)
                for (var l = 0; l < 3; l++)
                    Place(run, "RollBar", l, z);
                end = 70f;
                break;
            case "a bar 15 past a fence":
                for (var l = 0; l < 3; l++)
                {
                    Place(run, "JumpFence", l, 30f);
                    Place(run, "RollBar", l, 45f);
                }
                end = 50f;
                break;
            case "a cart in the open lane of a wall row":
                Place(run, "WallBlocker", 0, 30f);
                Place(run, "WallBlocker", 2, 30f);
                Place(run, "CartBlocker", 1, 74f);
                end = 60f;
                break;
        }
        var target = runner.Placement.Position.Z + end;
        for (var i = 0; i < 600 && runner.Placement.Position.Z < target; i++)
        {
            run.Rt.Tick();
            Assert.True(runner.CurrentState != PlayerStates.PlayerDead, $"crashed into {runner.lastHitObj?.Name}: {Ahead(run)}");
        }
        Assert.True(runner.Placement.Position.Z >= target, $"stopped at z {runner.Placement.Position.Z}");
    }

    [Fact]
    public void It_takes_a_springboard_beside_it_and_rides_it_over_a_bar()
    {
        using var run = ClearedRun();
        var runner = run.Runner;
        Place(run, "DoubleJump", 0, 25f);
        // Where the launch peaks, as in the hand-made group that puts a bar behind a springboard.
        Place(run, "RollBar", 0, 36f);
        var heights = new List<float>();
        var padZ = runner.Placement.Position.Z + 25f;
        Assert.True(RunsPast(run, padZ + 30f, heights));
        // A springboard's launch goes well above a plain jump's top (about 1.5 up).
        Assert.True(heights.Max() - RunLayout.RunnerStandY > 2.2f, $"top {heights.Max()}: the springboard was not taken");
        Assert.Equal(PlayerStates.PlayerAlive, runner.CurrentState);
    }

    [Fact]
    public void It_prefers_a_lane_with_coins()
    {
        using var run = ClearedRun();
        Place(run, "CoinRow", 2, 25f);
        Place(run, "CoinRow", 2, 40f);
        Assert.True(run.Until(() => run.Runner.currentLane == PlayerController.PlayerLane.three, 120));
    }

    [Fact]
    public void It_throws_at_a_barrel_in_its_lane_once_and_does_not_run_into_it()
    {
        using var run = ClearedRun();
        var touches = run.Runner.Owner.AddComponent<TouchRecorder>();
        var before = run.Game.TotalProjectileCount;
        var barrel = Place(run, "Barrel", 1, 25f);
        run.Frames(30);
        Assert.Equal(before - 1, run.Game.TotalProjectileCount);
        Assert.True(RunsPast(run, barrel.Placement.Position.Z + 5f));
        Assert.Empty(touches.Breakables);
        Assert.Equal(before - 1, run.Game.TotalProjectileCount);
    }

    [Fact]
    public void Without_projectiles_it_steers_round_a_pot()
    {
        using var run = ClearedRun();
        run.Game.TotalProjectileCount = 0;
        var touches = run.Runner.Owner.AddComponent<TouchRecorder>();
        var pot = Place(run, "Pots", 1, 25f);
        Assert.True(RunsPast(run, pot.Placement.Position.Z + 5f));
        Assert.Empty(touches.Breakables);
        Assert.NotEqual(PlayerController.PlayerLane.two, run.Runner.currentLane);
    }

    [Fact]
    public void A_blocked_side_holds_it_in_its_lane_until_the_way_is_clear()
    {
        using var run = ClearedRun();
        // Blockers beside the runner in both other lanes, and one ahead in its own lane past them.
        Place(run, "WallBlocker", 0, 4f);
        Place(run, "WallBlocker", 2, 4f);
        var ahead = Place(run, "WallBlocker", 1, 30f);
        Assert.True(RunsPast(run, ahead.Placement.Position.Z + 5f));
        Assert.NotEqual(PlayerController.PlayerLane.two, run.Runner.currentLane);
    }

    [Fact]
    public void It_does_nothing_before_the_run_plays()
    {
        using var run = new GameSceneRun(0, autoplay: true);
        var bot = run.Rt.Objects.Select(o => o.GetComponent<AutoPlayer>()).FirstOrDefault(b => b != null);
        Assert.NotNull(bot);
        Assert.Equal(0, bot!.Decisions);
        Assert.True(run.Until(() => run.Game.currentGameState == GameState.Playing, 120));
        run.Seconds(1);
        Assert.InRange(bot.Decisions, 3, 7); // a few decisions a second, not one a frame
    }

    /// <summary>
    /// Three minutes of generated track from three seeds in each world, a continue after each death. A
    /// death is allowed only where the track left no way through: the bot's plans saw it coming and, from
    /// then on, even plans with no room for error at all found no way past (a cart or rocket running into
    /// the one open lane of a row, say). A death the bot did not foresee, or one an exact plan could have
    /// avoided, is the bot's own fault. There are few of those traps, the runner never stalls, and it
    /// gathers coins on the way.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 2)]
    [InlineData(0, 3)]
    [InlineData(1, 1)]
    [InlineData(1, 2)]
    [InlineData(1, 3)]
    [InlineData(2, 1)]
    [InlineData(2, 2)]
    [InlineData(2, 3)]
    public void Three_minutes_of_play_with_few_deaths_and_no_stall(int world, int seed)
    {
        const int MaxTraps = 1;
        using var run = new GameSceneRun(world, seed, autoplay: true);
        Assert.True(run.Until(() => run.Game.currentGameState == GameState.Playing, 120));
        var bot = run.Rt.Objects.Select(o => o.GetComponent<AutoPlayer>()).First(b => b != null)!;
        bot.measureExact = true;
        var traps = new List<string>();
        var last = run.Runner.Placement.Position.Z;
        var still = 0;
        var start = run.Rt.Clock.GameTimeD;
        // Since when every plan has run into something, and whether an exact plan found a way meanwhile.
        var foreseen = false;
        var exactWay = false;
        var decisions = bot.Decisions;
        while (run.Rt.Clock.GameTimeD - start < 180)
        {
            run.Rt.Tick();
            if (bot.Decisions != decisions)
            {
                decisions = bot.Decisions;
                var crash = bot.Plan.CrashStep;
                if (crash < 0 || crash >= BotPlan.Steps * 3 / 4) foreseen = exactWay = false;
                else
                {
                    foreseen = true;
                    exactWay |= bot.ExactCrashStep < 0;
                }
            }
            var runner = run.Runner;
            if (runner.CurrentState == PlayerStates.PlayerDead)
            {
                var what = $"{run.Rt.Clock.GameTimeD - start:0.0} s into {runner.lastHitObj?.Name ?? "a third barrel or pot"}: {Ahead(run)}";
                Assert.True(foreseen, "a death no plan saw coming: " + what);
                Assert.False(exactWay, "a death a plan with no room for error had a way past: " + what);
                traps.Add(what);
                Assert.True(run.ContinueAfterCrash());
                foreseen = exactWay = false;
                last = runner.Placement.Position.Z;
                continue;
            }
            var z = runner.Placement.Position.Z;
            still = z - last < 0.01f && runner.CurrentState != PlayerStates.Idle ? still + 1 : 0;
            last = z;
            if (still > 10) Assert.Fail($"stalled after {run.Rt.Clock.GameTimeD - start:0.0} s: {Ahead(run)}");
        }
        Assert.True(traps.Count <= MaxTraps, string.Join("\n", traps));
        // It plays the run, not just dodges: coins gathered on the way.
        Assert.True(run.Runner.Coin > 100, $"only {run.Runner.Coin} coins in three minutes");
    }

    [Fact]
    public void The_trace_shows_the_runners_coins_and_active_power_ups()
    {
        using var run = ClearedRun();
        var runner = run.Runner;
        string Trace()
        {
            using var buffer = new MemoryStream();
            using (var json = new System.Text.Json.Utf8JsonWriter(buffer))
            {
                json.WriteStartObject();
                new LaneNinja.Game.RunTrace(run.Rt).WriteFields(json);
                json.WriteEndObject();
            }
            return Encoding.UTF8.GetString(buffer.ToArray());
        }
        Assert.Contains("\"coins\":0,\"powerUps\":[]", Trace());
        runner.Coin = 7;
        runner.isMagnetIndicator = true;
        runner.isJumpModeIndicator = true;
        Assert.Contains("\"coins\":7,\"powerUps\":[\"magnet\",\"jump\"]", Trace());
        runner.isMagnetIndicator = false;
        runner.isMultiplierIndicator = true;
        runner.isFlyModeIndicator = true;
        Assert.Contains("\"powerUps\":[\"multiplier\",\"fly\",\"jump\"]", Trace());
    }

    /// <summary>What lies around the runner, for a failure message.</summary>
    private static string Ahead(GameSceneRun run)
    {
        var p = run.Runner.Placement.Position;
        var sb = new StringBuilder($"runner at {p} lane {run.Runner.currentLane};");
        foreach (var o in run.Rt.Objects)
        {
            if (!o.IsLive || o == run.Runner.Owner) continue;
            foreach (var c in o.GetComponents<Collider>())
            {
                var b = c.Bounds;
                if (b.Max.Z < p.Z - 3f || b.Min.Z > p.Z + 40f || b.Max.Y < 0.05f || b.Min.Y > 5f || MathF.Abs(b.Center.X) > 5f) continue;
                sb.Append($" [{o.Name} '{o.Tag}'{(c.IsTrigger ? " trigger" : "")} x {b.Min.X:0.0}..{b.Max.X:0.0} y {b.Min.Y:0.0}..{b.Max.Y:0.0} z {b.Min.Z - p.Z:0.0}..{b.Max.Z - p.Z:0.0}]");
            }
        }
        return sb.ToString();
    }
}
