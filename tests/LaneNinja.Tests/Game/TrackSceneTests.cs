using LaneNinja.Engine;
using LaneNinja.Game;
using LaneNinja.Game.Content;
using LaneNinja.Game.Player;
using LaneNinja.Game.Run;

namespace LaneNinja.Tests.Game;

/// <summary>The track of the real game scene over long runs: what is live, how far ahead, and whether it stays passable.</summary>
public sealed class TrackSceneTests
{
    [Fact]
    public void Ten_minutes_of_running_keep_the_scene_bounded_with_groups_at_most_20_and_200_units_ahead()
    {
        using var run = new GameSceneRun(2, crashesOff: true);
        Assert.True(run.Until(() => run.Game.currentGameState == GameState.Playing, 120));
        var counts = new List<int>();
        SceneObject? newest = null;
        var maxGroups = 0;
        var maxSegments = 0;
        var frames = 0;
        while (run.Rt.Clock.GameTimeD < 600)
        {
            run.Rt.Tick();
            frames++;
            var gen = run.Generator;
            maxGroups = Math.Max(maxGroups, gen.AllObjects.Count);
            if (gen.Obstacle is { } g && g != newest)
            {
                newest = g;
                var ahead = g.Placement.Position.Z - PlayerController.thisPosition.Z;
                Assert.True(ahead <= 200.5f + 25f, $"a group placed {ahead:0.0} ahead");
            }
            // Flights add their rows of high coins until they land: sample the track between flights.
            if (frames % 600 == 0 && !run.Runner.isFlyModeIndicator && !run.Game.upCoins.Exists(c => c.IsLive))
            {
                counts.Add(run.Rt.Objects.Count);
                maxSegments = Math.Max(maxSegments, RunTrace.LiveSegments(run.Rt));
            }
        }
        Assert.Equal(GameState.Playing, run.Game.currentGameState);
        // It really ran: ten minutes at 20 units a second and more.
        Assert.True(PlayerController.thisPosition.Z > 11000f, $"the runner only reached z {PlayerController.thisPosition.Z:0}");
        Assert.InRange(maxGroups, 1, 20);
        Assert.InRange(maxSegments, 1, 8);
        // After the first minutes the live object count stops growing: what is placed ahead is removed behind.
        var early = counts.Skip(3).Take(5).Max();
        var late = counts.Skip(counts.Count - 10).Max();
        Assert.True(late <= early * 1.25, $"objects grew from {early} to {late}");
    }

    [Fact]
    public void A_group_is_placed_only_while_the_cursor_is_within_200_units()
    {
        using var run = new GameSceneRun(0, crashesOff: true);
        Assert.True(run.Until(() => run.Game.currentGameState == GameState.Playing, 120));
        run.Game.CancelInvoke();
        var gen = run.Generator;
        var before = gen.ObjCount;
        gen.Placement.Position = new Vector3(0, 0, PlayerController.thisPosition.Z + 200.01f);
        gen.CreateNewObstacle();
        Assert.Equal(before, gen.ObjCount);
        gen.Placement.Position = new Vector3(0, 0, PlayerController.thisPosition.Z + 200f);
        gen.CreateNewObstacle();
        Assert.Equal(before + 1, gen.ObjCount);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Stages_built_from_each_world_palette_never_block_all_three_lanes(int world)
    {
        using var run = new GameSceneRun(world);
        var palette = ObjectContainer.Static!.AllObjects;
        var blockers = Enumerable.Range(1, palette.Length - 1).Where(i => palette[i].Build().Name.Contains("Blocker")).ToArray();
        Assert.NotEmpty(blockers);
        var groups = Templates.LoadAll("EndTest");
        Assert.NotEmpty(groups);
        var wallsSeen = 0;
        for (var round = 0; round < 3000; round++)
        {
            var g = groups[round % groups.Length].Instantiate(new Vector3(0, 0, 5000 + round * 60));
            var creator = g.GetComponent<ObjectGroupCreator>()!;
            if (round % 4 == 0)
            {
                // Force the worst case into the first stage: three blockers across.
                creator.isRandomized = false;
                creator.Objects[0] = new Vector4(blockers[0], blockers[^1], blockers[0], creator.Objects[0].W);
            }
            run.Rt.Tick();
            foreach (var stage in StagesOf(g)) Assert.False(stage.All(o => o.Contains("Blocker")) && stage.Count == 3);
            wallsSeen += creator.destroyedBlockerCount;
            SceneObject.DestroyImmediate(g);
        }
        Assert.True(wallsSeen >= 3000 / 4, "the forced three-blocker stages were each opened");
    }

    /// <summary>
    /// A runner that goes straight through everything at the speed the game gives it (crashes off) is where
    /// a perfect player would be at every moment. Carts and rockets come back down the track toward it, so
    /// at some moment one of them may stand in the one lane the still blockers beside it leave open: then no
    /// player can pass. Over many seeds in each world, no moment may find something that no jump or roll gets
    /// past in all three lanes within less than a lane change of the runner.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void No_moment_finds_all_three_lanes_blocked_where_the_runner_is(int world)
    {
        // Less than a lane change covers either way: whatever stands this near in every lane, the runner
        // has no lane it could be in.
        const float Near = 2.5f;
        var shut = new List<string>();
        for (var seed = 1; seed <= 8; seed++)
        {
            using var run = new GameSceneRun(world, seed, crashesOff: true);
            Assert.True(run.Until(() => run.Game.currentGameState == GameState.Playing, 120));
            var lanes = ObjectContainer.Static!.lanePositions;
            var laneX = new[] { lanes.X, lanes.Y, lanes.Z };
            var blocked = new bool[3];
            while (run.Rt.Clock.GameTimeD < 150)
            {
                run.Rt.Tick();
                var z = PlayerController.thisPosition.Z;
                Array.Clear(blocked);
                foreach (var group in run.Generator.AllObjects)
                {
                    if (!group.IsLive) continue;
                    foreach (var c in group.GetComponentsInChildren<BoxCollider>())
                    {
                        if (c.IsTrigger || !c.Owner.Name.Contains("Blocker")) continue;
                        var b = c.Bounds;
                        if (b.Max.Z < z - Near || b.Min.Z > z + Near) continue;
                        for (var lane = 0; lane < 3; lane++)
                            if (b.Min.X <= laneX[lane] && b.Max.X >= laneX[lane]) blocked[lane] = true;
                    }
                }
                if (blocked[0] && blocked[1] && blocked[2])
                {
                    shut.Add($"seed {seed} at {run.Rt.Clock.GameTimeD:0.0} s game, z {z:0}");
                    // One report per place.
                    run.Seconds(0.5);
                }
            }
        }
        Assert.True(shut.Count == 0, "every lane shut:\n" + string.Join("\n", shut));
    }

    /// <summary>The lane objects of a built group, in rows: objects within one stage share a row index
    /// recorded by their z slot (stages are built in order, each row across the three lanes).</summary>
    private static List<List<string>> StagesOf(SceneObject group)
    {
        var rows = new List<List<string>>();
        var creator = group.GetComponent<ObjectGroupCreator>()!;
        // Rebuild the rows from the configured offsets: a lane object of stage s sits at offSetZ[s] for its lane's x.
        for (var s = 0; s < creator.offSetZ.Length; s++)
        {
            var row = new List<string>();
            var lanes = ObjectContainer.Static!.lanePositions;
            var lx = new[] { lanes.X, lanes.Y, lanes.Z };
            var lz = new[] { creator.offSetZ[s].X, creator.offSetZ[s].Y, creator.offSetZ[s].Z };
            for (var lane = 0; lane < 3; lane++)
                for (var i = 0; i < group.Placement.ChildCount; i++)
                {
                    var c = group.Placement.GetChild(i);
                    if (c.Owner.IsDestroyed || c.Owner.Name == "End") continue;
                    if (MathF.Abs(c.LocalPosition.X - lx[lane]) < 0.01f && MathF.Abs(c.LocalPosition.Z - lz[lane]) < 0.01f
                        && MathF.Abs(c.LocalPosition.Y - creator.Objects[s].W) < 0.01f)
                    {
                        row.Add(c.Owner.Name);
                        break;
                    }
                }
            rows.Add(row);
        }
        return rows;
    }
}
