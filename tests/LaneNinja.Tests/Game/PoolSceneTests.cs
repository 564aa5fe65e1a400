using LaneNinja.Engine;
using LaneNinja.Game;
using LaneNinja.Game.Run;
using LaneNinja.Tests.Core;

namespace LaneNinja.Tests.Game;

/// <summary>
/// The run places groups, lane objects, coins, segments and pickups from kept copies: a copy that has
/// lived and gone must come back exactly as a new one, and whoever kept it from its last life must see
/// that life as over.
/// </summary>
public sealed class PoolSceneTests
{
    /// <summary>What the run places, by where its template is found.</summary>
    public static TheoryData<int, string> Kinds => new()
    {
        { 0, "group" }, { 1, "group" }, { 2, "group" },
        { 0, "coin row" }, { 2, "coin row" },
        { 0, "segment" }, { 1, "segment" }, { 2, "segment" },
        { 1, "power-up" },
    };

    private static Template Find(GameSceneRun run, string kind, Func<Template, bool> reused)
    {
        var candidates = kind switch
        {
            "group" => run.Generator.obstaclesGroup,
            // The hand-made groups' coin row: the lane object placed most.
            "coin row" => ObjectContainer.Static!.AllObjects.Where(t => t.Name == "CoinRow").Take(1).ToArray(),
            "segment" => run.Game.World1.Concat(run.Game.World2).ToArray(),
            "power-up" => run.Game.powerUps,
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };
        return candidates.First(reused);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_copy_that_lived_in_a_run_comes_back_the_same_as_a_new_one(int world, string kind)
    {
        using var run = new GameSceneRun(world, crashesOff: true);
        run.Seconds(150);
        SceneObject? again = null;
        var template = Find(run, kind, t =>
        {
            // The copy on top of a template's kept ones is the last one back: one that has lived, if any has.
            var o = t.Build();
            if (o.Life == 0) return false;
            again = o;
            return true;
        });
        Assert.True(again!.Life > 0);
        Assert.True(run.Rt.TemplatePool.Reused > 0);
        Assert.Equal(TreeState.Of(template.BuildNew()), TreeState.Of(again));
    }

    [Fact]
    public void Groups_cleared_by_a_respawn_and_used_again_count_once_and_are_not_removed_by_their_old_entries()
    {
        using var run = new GameSceneRun(0, crashesOff: true);
        run.Seconds(60);
        var gen = run.Generator;
        // A respawn clears every group at once; the generator's list keeps the gone ones.
        foreach (var o in SceneObject.FindAllWithTag("Destroy")) SceneObject.Destroy(o);
        run.Frames(2);
        Assert.Equal(0, RunTrace.LiveGroups());
        var stale = gen.AllObjects.ToArray();
        for (var i = 0; i < 60 * 40; i++)
        {
            run.Rt.Tick();
            var live = run.Rt.Objects.Count(o => o.IsLive && o.Parent == null && o.GetComponent<ObjectGroupCreator>() != null);
            Assert.Equal(live, RunTrace.LiveGroups());
        }
        // Copies from before the clear are out again, and their old entries have gone by without taking them.
        Assert.Contains(stale, o => o.IsLive && o.Life > 0);
        Assert.Equal(20, RunTrace.LiveGroups());
    }
}
