using LaneNinja.Engine;
using LaneNinja.Game.Content;
using LaneNinja.Game.Player;
using LaneNinja.Game.Progress;
using LaneNinja.Game.Run;

namespace LaneNinja.Tests.Game;

/// <summary>Projectile refills on the track of the real game scene: how often, where, and what taking one gives.</summary>
public sealed class RefillSceneTests
{
    /// <summary>A refill as first seen, the tick its group had built its stages.</summary>
    private sealed record Seen(SceneObject Refill, ObjectGroupCreator Group, Vector3 At);

    /// <summary>
    /// Runs until <paramref name="groups"/> groups have been placed, calling <paramref name="onRefill"/> for
    /// every refill as it appears; with <paramref name="stock"/> the throws left are held at that count.
    /// </summary>
    private static List<Seen> Refills(GameSceneRun run, int groups, int? stock = null, Action<Seen>? onRefill = null, int restartEvery = 0)
    {
        Assert.True(run.Until(() => run.Game.currentGameState == GameState.Playing, 120));
        var seen = new List<Seen>();
        // Copies are used again once gone: a refill is one copy in one of its lives.
        var known = new HashSet<(SceneObject, int)>();
        for (var i = 0; i < 60 * 60 * 10 && run.Generator.ObjCount < groups; i++)
        {
            if (stock is { } s) run.Game.TotalProjectileCount = s;
            // As a landing does: placement starts again close ahead, over the groups already placed.
            if (restartEvery > 0 && i % restartEvery == restartEvery - 1) run.Generator.resetObstacles();
            run.Rt.Tick();
            foreach (var g in run.Generator.AllObjects)
            {
                if (!g.IsLive || g.GetComponent<ObjectGroupCreator>() is not { Refill: { IsLive: true } refill } creator) continue;
                // Still this group's: a refill taken or gone is used again, under another group.
                if (refill.Parent != g) continue;
                if (!known.Add((refill, refill.Life))) continue;
                var s2 = new Seen(refill, creator, refill.Placement.Position);
                seen.Add(s2);
                onRefill?.Invoke(s2);
            }
        }
        Assert.True(run.Generator.ObjCount >= groups, "the run stopped placing groups");
        return seen;
    }

    private static bool IsTrack(SceneObject o)
    {
        var root = o.Placement.Root.Owner;
        return root.GetComponent<groundDestroyer>() != null || root == GameController.Static?.StartingWorldGroup
               || root.Tag == "Player" || root.GetComponentInChildren<PlayerController>(includeInactive: true) != null;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(400)]
    public void Over_a_long_run_refills_stand_clear_of_every_obstacle_coin_and_pickup_with_a_run_up_in_their_lane(int restartEvery)
    {
        using var run = new GameSceneRun(0, crashesOff: true);
        var problems = new List<string>();
        var refills = Refills(run, 160, stock: 3, restartEvery: restartEvery, onRefill: s =>
        {
            var box = s.Refill.GetComponent<BoxCollider>()!.Bounds.Expand(0.25f);
            var laneX = s.At.X;
            foreach (var o in run.Rt.Objects)
            {
                if (!o.IsLive || o == s.Refill || IsTrack(o)) continue;
                foreach (var c in o.GetComponents<Collider>())
                {
                    if (!c.Enabled) continue;
                    var b = c.Bounds;
                    // A magnet swells every coin's volume to reach far; the coin itself stays where it was.
                    if (o.GetComponent<coinControl>() is { } coin) b = new Bounds(b.Center, coin.originalScale);
                    if (b.Intersects(box)) problems.Add($"refill at {s.At} overlaps {o.Name} ({o.Tag}) {b}");
                    // Ahead in its lane: nothing to crash into, jump or roll within the run-up.
                    var solid = o.Layer == RunLayout.ObstacleLayer || o.Tag is "Barrel" or "Pots" || o.Tag.Contains("Animals");
                    var inLane = b.Min.X < laneX + 0.5f && b.Max.X > laneX - 0.5f;
                    if (solid && inLane && b.Min.Z > s.At.Z && b.Min.Z - s.At.Z < ObjectGroupCreator.RefillLead)
                        problems.Add($"refill at {s.At} has {o.Name} only {b.Min.Z - s.At.Z:0.0} ahead in its lane");
                }
                // A cart, a log or a rocket of its own group would come back down its lane through it.
                var moves = o.GetComponent<ObstacleMoving>() != null || o.GetComponent<ObstacleMoving_Cart>() != null || o.GetComponent<RocketMoving>() != null;
                if (moves && o.Placement.Root == s.Group.Placement && MathF.Abs(o.Placement.Position.X - laneX) < 0.5f)
                    problems.Add($"refill at {s.At} stands in the lane of {o.Name}, which moves");
            }
            // In the gap before its group, on a lane, where the runner's body meets it.
            var groupZ = s.Group.Placement.Position.Z;
            Assert.InRange(groupZ - s.At.Z, 1.9f, 3.6f);
            Assert.Contains(RunLayout.LaneX, x => MathF.Abs(x - laneX) < 1e-3f);
            Assert.Equal(RunLayout.RunnerStandY, s.At.Y, 3);
            Assert.Equal("Projectile", s.Refill.Tag);
        });
        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(8)));
        // Low on throws, the spacing is what holds them back: at least one every 150 units, not far more.
        Assert.True(refills.Count >= (restartEvery > 0 ? 3 : 10), $"only {refills.Count} refills over 160 groups");
        var zs = refills.Select(r => r.At.Z).OrderBy(z => z).ToList();
        for (var i = 1; i < zs.Count; i++)
            Assert.True(zs[i] - zs[i - 1] >= ObstacleGenerator.RefillSpacing - 4f, $"refills only {zs[i] - zs[i - 1]:0.0} apart");
        // Every lane gets its turn.
        Assert.Equal(3, refills.Select(r => r.At.X).Distinct().Count());
    }

    [Fact]
    public void The_fewer_throws_are_left_the_more_refills_come_none_from_30_and_a_seed_places_the_same_ones()
    {
        List<float> Placed(int stock)
        {
            using var run = new GameSceneRun(1, seed: 9, crashesOff: true);
            return Refills(run, 120, stock).Select(r => r.At.Z).ToList();
        }

        var low = Placed(3);
        var middle = Placed(10);
        var high = Placed(20);
        Assert.Empty(Placed(ObstacleGenerator.PlentyOfThrows));
        Assert.True(low.Count > middle.Count && middle.Count > high.Count && high.Count > 0,
            $"refills with 3, 10 and 20 throws left: {low.Count}, {middle.Count}, {high.Count}");
        Assert.Equal(low, Placed(3));
    }

    [Fact]
    public void Running_into_a_refill_on_the_track_gives_ten_throws_and_the_HUD_shows_them()
    {
        using var run = new GameSceneRun(2, crashesOff: true);
        // A few throws spent first, so the HUD has a count to change from.
        Assert.True(run.Until(() => run.Game.currentGameState == GameState.Playing, 120));
        run.Frames(90);
        for (var i = 0; i < 3; i++) run.Press(Key.Space);
        var hud = Tov_IngameUiControl.Static!;
        Assert.Equal(17, run.Game.TotalProjectileCount);
        Assert.Equal(17, hud.ShownProjectiles);

        SceneObject? refill = null;
        Assert.True(run.Until(() =>
        {
            foreach (var g in run.Generator.AllObjects)
                if (g.IsLive && g.GetComponent<ObjectGroupCreator>() is { Refill: { IsLive: true } r } && r.Placement.Position.Z > run.Runner.Placement.Position.Z + 40f)
                    refill = r;
            return refill != null;
        }, 60 * 120), "no refill came in two minutes");
        var lane = Array.FindIndex(RunLayout.LaneX, x => MathF.Abs(x - refill!.Placement.Position.X) < 1e-3f);
        while ((int)run.Runner.currentLane != lane)
        {
            run.Press((int)run.Runner.currentLane < lane ? Key.D : Key.A);
            run.Frames(20);
        }
        var before = run.Game.TotalProjectileCount;
        Assert.True(run.Until(() => refill!.IsDestroyed, 60 * 10), "the runner went past the refill");
        Assert.Equal(before + 10, run.Game.TotalProjectileCount);
        run.Frames(1);
        Assert.Equal(before + 10, hud.ShownProjectiles);
    }
}
