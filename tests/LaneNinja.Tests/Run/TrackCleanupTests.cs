/*
 * Checks the parts of the track that tidy up after themselves: segments and scenery that destroy
 * themselves, decorations drawn at random, and the probe that reports a lane as busy. Each test
 * spawns one small object, then runs game time to just before and just after the moment something
 * is due. Scenery needs a camera to be seen by, so those tests use the render fixture, while the
 * others use the run fixture. Segments depend on the static runner position, which the tests set
 * directly.
 */
using LaneNinja.Engine;
using LaneNinja.Game.Player;
using LaneNinja.Game.Run;
using LaneNinja.Tests.Rendering;
using LaneNinja.Game.Services;
using LaneNinja.Game.Menus;
using LaneNinja.Game.Unwired;

namespace LaneNinja.Tests.Run;

/// <summary>Segments and scenery removing themselves, decorations, and the lane probe.</summary>
public sealed class TrackCleanupTests
{
    // ---- segments ----------------------------------------------------------------------------

    [Theory]
    [InlineData(true, 221f, true)]
    [InlineData(true, 220f, false)]  // exactly 120 past is not yet past
    [InlineData(false, 500f, false)] // not a placed segment: stays
    public void A_segment_goes_once_the_runner_is_more_than_120_past_it(bool canBeDestroyed, float runnerZ, bool gone)
    {
        using var f = new RunFixture();
        var o = new SceneObject("Segment");
        o.Placement.Position = new Vector3(0f, 0f, 100f);
        var d = o.AddComponent<groundDestroyer>();
        d.canBeDestroyed = canBeDestroyed;
        f.Rt.Spawn(o);
        PlayerController.thisPosition = new Vector3(0f, 1.2f, runnerZ);

        // The two waits lie on either side of the 2 s check, at 1.95 and 2.05. The segment stands
        // at 100, so the limit is a runner at 220, and that exact value still keeps it.
        f.Seconds(1.95f); // the first check comes at 2 s
        Assert.True(o.IsLive);
        Assert.Same(o.Placement, d.thisTrans);
        f.Seconds(0.1f);
        Assert.Equal(gone, o.IsDestroyed);
        if (gone) Assert.False(d.canBeDestroyed);
    }

    [Fact]
    public void Segment_checks_repeat_every_one_and_a_half_seconds()
    {
        using var f = new RunFixture();
        var o = new SceneObject("Segment");
        o.AddComponent<groundDestroyer>().canBeDestroyed = true;
        f.Rt.Spawn(o);
        f.Seconds(2.05f);
        // The runner moves on only after the check at 2 s, so the next one, at 3.5 s, is the first
        // that can find the segment behind.
        PlayerController.thisPosition = new Vector3(0f, 1.2f, 121f);
        f.Seconds(1.4f); // 3.45: no check since 2.0
        Assert.True(o.IsLive);
        f.Seconds(0.1f); // 3.55
        Assert.True(o.IsDestroyed);
    }

    // ---- scenery leaving the view ------------------------------------------------------------

    private static (SceneObject Obj, Destroyer D) Scenery(RenderFixture f, Vector3 at)
    {
        var o = new SceneObject("Tree");
        o.Placement.Position = at;
        // Being in view is judged by what is drawn, so the object needs a renderer beside the
        // component under test.
        o.AddComponent(new MeshRenderer(MeshBuilder.Box(Vector3.One), new Material()));
        var d = o.AddComponent<Destroyer>();
        f.Runtime.Spawn(o);
        return (o, d);
    }

    private static void Seconds(RenderFixture f, float s)
    {
        // Counts ticks at 60 a second, so 5.8 s is 348 ticks. Rounding comes first because a
        // product just under a whole number would lose a tick in the cast.
        for (var i = 0; i < (int)MathF.Round(s * 60f); i++) f.Runtime.Tick();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // coming back into view does not save it
    public void Scenery_that_was_seen_goes_6s_after_leaving_the_view(bool comesBack)
    {
        using var f = new RenderFixture();
        var (o, d) = Scenery(f, new Vector3(0f, 0f, 10f));
        f.Runtime.Tick();
        // One tick in view is enough to mark the object as seen, and only a marked object is
        // removed later.
        Assert.True(d.isObjDestoy);

        o.Placement.Position = new Vector3(0f, 0f, -10f); // behind the camera
        f.Runtime.Tick();
        if (comesBack)
        {
            Seconds(f, 2f);
            o.Placement.Position = new Vector3(0f, 0f, 10f);
        }
        // Both cases reach 5.8 s after leaving: either in one go or as 2 s away and 3.8 s back in
        // view. The last 0.3 s then passes the 6 s mark.
        Seconds(f, 5.8f - (comesBack ? 2f : 0f));
        Assert.True(o.IsLive);
        Seconds(f, 0.3f);
        Assert.True(o.IsDestroyed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // in view only while the component was off: it never saw itself seen
    public void Scenery_never_seen_is_never_removed(bool inViewWhileOff)
    {
        using var f = new RenderFixture();
        var (o, d) = Scenery(f, new Vector3(0f, 0f, inViewWhileOff ? 10f : -10f));
        d.Enabled = false;
        f.Runtime.Tick();
        d.Enabled = true;
        // The object is moved behind the camera before the next tick, so the component is never on
        // during a frame that has the object in view.
        o.Placement.Position = new Vector3(0f, 0f, -10f);
        Seconds(f, 10f);
        Assert.False(d.isObjDestoy);
        Assert.True(o.IsLive);
    }

    // ---- decorations ---------------------------------------------------------------------------

    private static (SceneObject Root, SceneObject[] Items) Decorations(RunFixture f, int count, int shown)
    {
        // The entries and the number are set before the spawn because the draw happens as the
        // object starts. The root is handed back so that a test can switch it off and on.
        var root = new SceneObject("Props");
        var items = Enumerable.Range(0, count).Select(i => root.AddChild("Prop" + i)).ToArray();
        var e = root.AddComponent<RandomObjectEnabler>();
        e.objects = items;
        e.NumOfEnableObjs = shown;
        f.Rt.Spawn(root);
        f.Frames(1);
        return (root, items);
    }

    [Theory]
    [InlineData(5, 0)]
    [InlineData(5, 3)]
    [InlineData(1, 4)]
    [InlineData(0, 2)]
    public void Decorations_show_at_most_the_number_asked_for(int count, int shown)
    {
        using var f = new RunFixture();
        var (_, items) = Decorations(f, count, shown);
        var active = items.Count(i => i.ActiveSelf);
        // Draws may repeat, so 3 draws from 5 entries can show anything from 1 to 3. With 1 entry
        // and 4 draws both bounds are 1, and with no entries or no draws both are 0.
        Assert.InRange(active, Math.Min(shown, count) > 0 ? 1 : 0, Math.Min(shown, count));
    }

    [Fact]
    public void Decoration_draws_reach_every_entry_and_may_repeat()
    {
        var seen = new HashSet<int>();
        var fewer = 0;
        // Three even draws from four entries all differ in only 24 of 64 cases, so 80 seeds give
        // many runs with a repeat and reach each entry.
        for (var seed = 0; seed < 80; seed++)
        {
            using var f = new RunFixture(seed);
            var (_, items) = Decorations(f, 4, 3);
            var active = Enumerable.Range(0, 4).Where(i => items[i].ActiveSelf).ToList();
            seen.UnionWith(active);
            if (active.Count < 3) fewer++;
        }
        Assert.Equal(4, seen.Count);
        Assert.True(fewer > 0);
    }

    [Fact]
    public void Enabling_again_hides_every_decoration()
    {
        using var f = new RunFixture();
        var (root, items) = Decorations(f, 3, 3);
        // Makes sure something was showing first, as the final check would otherwise pass without
        // the second enabling doing anything.
        Assert.Contains(items, i => i.ActiveSelf);
        root.SetActive(false);
        root.SetActive(true);
        f.Frames(1);
        Assert.All(items, i => Assert.False(i.ActiveSelf));
    }

    // ---- the lane probe ----------------------------------------------------------------------

    private static readonly Color Red = new(1f, 0f, 0f, 1f);
    private static readonly Color White = new(1f, 1f, 1f, 1f);

    /// <summary>
    /// The mover starts 10 away from the probe, so a test begins with a free lane and decides
    /// itself when the contact happens. Only the tag differs between the tests.
    /// </summary>
    private static (laneBusy Probe, MeshRenderer Renderer, SceneObject Mover) Probe(RunFixture f, string tag)
    {
        var p = new SceneObject("LaneProbe");
        p.AddComponent<BoxCollider>().IsTrigger = true;
        var r = p.AddComponent(new MeshRenderer(MeshBuilder.Box(Vector3.One), new Material("probe", White)));
        var probe = p.AddComponent<laneBusy>();
        f.Rt.Spawn(p);

        var m = new SceneObject("Mover") { Tag = tag };
        m.Placement.Position = new Vector3(0f, 0f, 10f);
        m.AddComponent<BoxCollider>();
        // A kinematic body takes part in trigger contacts but is not pushed about, so the mover
        // stays where the test puts it.
        m.AddComponent<Rigidbody>().IsKinematic = true;
        f.Rt.Spawn(m);
        f.Frames(2);
        return (probe, r, m);
    }

    [Fact]
    public void The_probe_hides_itself_and_turns_red_while_an_obstacle_passes_then_clears_after_0_8s()
    {
        using var f = new RunFixture();
        var (probe, r, mover) = Probe(f, "ObstacleCart");
        Assert.False(r.Enabled);

        mover.Placement.Position = new Vector3(0f, 0f, 0.5f);
        f.Frames(2);
        Assert.True(probe.IsBusy);
        Assert.Equal(Red, r.Material!.Color);
        var entered = probe.lastTime;
        Assert.InRange(entered, 0.01f, 1f);

        mover.Placement.Position = new Vector3(0f, 0f, 10f); // leaves within a second: stays red
        f.Frames(2);
        Assert.Equal(Red, r.Material!.Color);
        Assert.True(probe.IsBusy);

        // By now 0.8 s have run out, whether counted from the entry or from the leaving.
        f.Seconds(0.85f);
        Assert.False(probe.IsBusy);
        Assert.Equal(White, r.Material!.Color);
    }

    [Fact]
    public void The_probe_ignores_what_is_not_an_obstacle()
    {
        using var f = new RunFixture();
        var (probe, r, mover) = Probe(f, "Coin");
        // This is the same contact that turns the probe red for "ObstacleCart", so the tag alone
        // makes the difference.
        mover.Placement.Position = new Vector3(0f, 0f, 0.5f);
        f.Frames(2);
        Assert.False(probe.IsBusy);
        Assert.Equal(White, r.Material!.Color);
    }
}
