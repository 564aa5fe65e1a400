/*
 * Checks when the runtime calls a component's callbacks and what object lifetime, scene loading
 * and lookups do around them. xUnit builds a new instance of the class for each test, so every
 * test has its own runtime, disposed afterwards. Nothing moves on its own: a test spawns objects,
 * calls Tick by hand and then compares what the components recorded. Static calls such as
 * SceneObject.Destroy, SceneLoading.Load and Time.TimeScale are not handed the runtime, yet their
 * effect shows in its next ticks.
 */
using LaneNinja.Engine;

namespace LaneNinja.Tests.Core;

public sealed class CallbackOrderTests : IDisposable
{
    private readonly Runtime _rt = new();

    public void Dispose() => _rt.Dispose();

    /// <summary>
    /// Adds one word per callback to a single list, so a test can compare the order across
    /// different callbacks and not just their number. Tests clear the list between phases.
    /// </summary>
    private sealed class Recorder : Behaviour
    {
        public readonly List<string> Calls = new();
        protected internal override void OnCreate() => Calls.Add("create");
        protected internal override void OnEnable() => Calls.Add("enable");
        protected internal override void OnStart() => Calls.Add("start");
        protected internal override void OnPhysicsStep() => Calls.Add("physics");
        protected internal override void OnFrame() => Calls.Add("frame");
        protected internal override void OnLateFrame() => Calls.Add("late");
        protected internal override void OnDisable() => Calls.Add("disable");
        protected internal override void OnDestroy() => Calls.Add("destroy");
    }

    [Fact]
    public void Callbacks_run_in_the_fixed_order_and_start_once()
    {
        var o = new SceneObject("o");
        var r = o.AddComponent<Recorder>();
        Assert.Empty(r.Calls); // unborn: nothing yet
        _rt.Spawn(o);
        Assert.Equal(new[] { "create", "enable" }, r.Calls);
        _rt.Tick(); // 1/60 s: no physics step owed yet
        _rt.Tick(); // 2/60 s > 0.02 s: one step
        // The first tick adds start, frame and late; the second adds physics, frame and late. A
        // physics step therefore comes before the frame callback of its own tick, and start is not
        // repeated.
        Assert.Equal(new[] { "create", "enable", "start", "frame", "late", "physics", "frame", "late" }, r.Calls);
        r.Calls.Clear();
        o.SetActive(false);
        o.SetActive(true);
        _rt.Tick();
        Assert.DoesNotContain("start", r.Calls);
        // Only the first two entries are compared, because the tick after the switch adds its own
        // callbacks behind them.
        Assert.Equal(new[] { "disable", "enable" }, r.Calls.Take(2));
        r.Calls.Clear();
        SceneObject.Destroy(o);
        Assert.Empty(r.Calls); // destruction waits for the end of the frame
        _rt.Tick();
        // The filter drops the ordinary callbacks that the destroying tick may also record.
        Assert.Equal(new[] { "disable", "destroy" }, r.Calls.Where(c => c is "disable" or "destroy"));
        Assert.True(o.IsDestroyed);
    }

    [Fact]
    public void Inactive_objects_are_not_created_until_first_activated()
    {
        var parent = new SceneObject("p");
        var child = parent.AddChild("c");
        var r = child.AddComponent<Recorder>();
        // Switched off before the spawn, so the child is inactive through its parent while its own
        // flag stays true.
        parent.SetActive(false);
        _rt.Spawn(parent);
        _rt.Tick();
        Assert.Empty(r.Calls);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        parent.SetActive(true);
        // No tick lies between activation and this check: create and enable run inside SetActive.
        Assert.Equal(new[] { "create", "enable" }, r.Calls);
    }

    [Fact]
    public void A_disabled_component_gets_no_ticks_and_starts_when_enabled()
    {
        var o = new SceneObject("o");
        var r = o.AddComponent<Recorder>();
        // Creation depends on the object being active, not on the component being enabled, so
        // create is still recorded below.
        r.Enabled = false;
        _rt.Spawn(o);
        for (var i = 0; i < 3; i++) _rt.Tick();
        Assert.Equal(new[] { "create" }, r.Calls);
        r.Enabled = true;
        _rt.Tick();
        Assert.Equal(new[] { "create", "enable", "start" }, r.Calls.Take(3));
        Assert.Contains("frame", r.Calls);
    }

    private sealed class FindsOther : Behaviour
    {
        public SceneObject? Found;
        protected internal override void OnCreate() => Found = SceneObject.FindWithTag("Target");
    }

    [Fact]
    public void A_scene_is_registered_whole_before_any_creation_callback()
    {
        _rt.Scenes.Add(new SceneDefinition("s", b =>
        {
            // The searching object is added before its target. If objects were created one by one
            // as they are added, its OnCreate would run too early and Found would stay null.
            var a = new SceneObject("a");
            a.AddComponent<FindsOther>();
            b.Add(a);
            b.Add(new SceneObject("t") { Tag = "Target" });
        }));
        _rt.Scenes.LoadNow(0);
        Assert.NotNull(_rt.FindFirst<FindsOther>()!.Found);
    }

    [Fact]
    public void Reloading_the_scene_recreates_every_component_but_keeps_persistent_ones()
    {
        var builds = 0;
        _rt.Scenes.Add(new SceneDefinition("game", b =>
        {
            builds++;
            var o = new SceneObject("thing");
            o.AddComponent<Recorder>();
            b.Add(o);
        }));
        _rt.Scenes.LoadNow(0);
        var first = _rt.FindFirst<Recorder>()!;
        var keeper = _rt.Spawn(new SceneObject("keeper"));
        SceneObject.KeepAcrossLoads(keeper);
        // Unlike LoadNow, whose objects can be found straight after the call, this load is checked
        // only after the next tick.
        SceneLoading.Load("game");
        _rt.Tick();
        var second = _rt.FindFirst<Recorder>()!;
        Assert.Equal(2, builds);
        Assert.NotSame(first, second);
        Assert.Contains("destroy", first.Calls);
        Assert.False(keeper.IsDestroyed);
        // Three decimals are enough to tell zero from one tick (0.017 s), so the tick that
        // performs the load must not count towards the new scene's time.
        Assert.Equal(0f, Time.TimeSinceLevelLoad, 3);
    }

    [Fact]
    public void Destroy_after_a_delay_uses_game_time()
    {
        var o = _rt.Spawn(new SceneObject("o"));
        SceneObject.Destroy(o, 0.5f);
        Time.TimeScale = 0.5f;
        for (var i = 0; i < 59; i++) _rt.Tick(); // 59 frames at half speed: 0.49 s of game time
        Assert.False(o.IsDestroyed);
        // At half speed a tick is 1/120 s, so tick 60 lands right on 0.5 s, where rounding could
        // decide. Tick 61 is clearly past it at 0.508 s.
        for (var i = 0; i < 2; i++) _rt.Tick();
        Assert.True(o.IsDestroyed);
    }

    [Fact]
    public void Finding_by_tag_and_name_sees_only_active_objects()
    {
        var a = _rt.Spawn(new SceneObject("a") { Tag = "Destroy" });
        var b = _rt.Spawn(new SceneObject("b") { Tag = "Destroy" });
        b.SetActive(false);
        var parent = _rt.Spawn(new SceneObject("p"));
        var c = parent.AddChild("c");
        c.Tag = "Destroy";
        Assert.Equal(new[] { a, c }.OrderBy(x => x.Name), SceneObject.FindAllWithTag("Destroy").OrderBy(x => x.Name));
        // Into a list the caller keeps: what was in it goes, the same objects come in the same order.
        var found = new List<SceneObject> { b, parent };
        // The list starts with two objects that must not be in the result, so any leftover would
        // fail the comparison.
        SceneObject.FindAllWithTag("Destroy", found);
        Assert.Equal(SceneObject.FindAllWithTag("Destroy"), found);
        Assert.Null(SceneObject.Find("b"));
        Assert.Same(c, parent.FindChild("c"));
        Assert.True(c.IsLive); // a child added to a live parent joins the scene
    }
}
