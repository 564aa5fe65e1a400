/*
 * Runs copies of a template through spawn, damage, destruction and reuse, and compares the result
 * with copies built from scratch. Build makes the tree, Live alters it, and TreeState turns both
 * trees into text for comparison. Probes in the tree report their callbacks to the shared _calls
 * list, which is cleared before each sequence that is compared. Ticks between destroying and
 * building matter, because a copy is not available again in the tick in which it was destroyed.
 */
using LaneNinja.Engine;

namespace LaneNinja.Tests.Core;

/// <summary>
/// A pooled template hands a destroyed copy out again: it must come back exactly as its builder makes a
/// new one, whatever its last life did to it, and get the same callbacks in the same order.
/// </summary>
public sealed class TemplatePoolTests : IDisposable
{
    private readonly Runtime _rt = new();
    /// <summary>
    /// Shared by the probes of every copy a test builds, so it must be cleared or copied before
    /// another copy's callbacks are recorded.
    /// </summary>
    private readonly List<string> _calls = new();

    public void Dispose() => _rt.Dispose();

    /// <summary>Counts and notes its callbacks; its fields are what a life changes.</summary>
    private sealed class Probe : Behaviour
    {
        public Action<string>? Calls;
        public int Frames;
        public int[] Values = Array.Empty<int>();
        /// <summary>
        /// Read-only but mutable: a reset cannot give the field a new list in normal code, yet its
        /// contents must not carry over.
        /// </summary>
        public readonly List<int> Seen = new();
        public SceneObject? Part;
        public bool Called;

        protected internal override void OnCreate() => Calls?.Invoke("create " + Name);
        protected internal override void OnEnable() => Calls?.Invoke("enable " + Name);
        protected internal override void OnStart() => Calls?.Invoke("start " + Name);
        protected internal override void OnFrame()
        {
            Frames++;
            Seen.Add(Frames);
        }
        protected internal override void OnDisable() => Calls?.Invoke("disable " + Name);
        protected internal override void OnDestroy() => Calls?.Invoke("destroy " + Name);
        public void Late() => Called = true;
    }

    /// <summary>
    /// Mixes what a reset has to restore: tag, layer and scale, a fresh array, a reference to a
    /// child inside the tree, a collider, and a child that starts inactive.
    /// </summary>
    private SceneObject Build()
    {
        var root = new SceneObject { Tag = "Group", Layer = 3 };
        root.Placement.LocalScale = new Vector3(2, 2, 2);
        var probe = root.AddComponent<Probe>();
        probe.Calls = _calls.Add;
        probe.Values = new[] { 1, 2, 3 };
        var part = root.AddChild("Part");
        part.Placement.LocalPosition = new Vector3(0, 1, 4);
        part.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 1);
        part.AddComponent<Probe>().Calls = _calls.Add;
        probe.Part = part;
        var hidden = root.AddChild("Hidden");
        hidden.SetActive(false);
        return root;
    }

    private Template Pooled() => new Template("Group", Build).Pooled();

    /// <summary>What the copy's last life did to it before it was destroyed.</summary>
    public static TheoryData<string> Lives => new()
    {
        "nothing", "ran", "moved", "part destroyed", "part switched off", "hidden shown", "foreign child",
        "component removed", "collider off", "pending call", "destroy due later",
    };

    /// <summary>
    /// Applies one kind of damage by name; "nothing" matches no case and gets only the changes made
    /// after the switch. The probe is fetched up front, before the tree is altered.
    /// </summary>
    private void Live(SceneObject o, string life, Template other)
    {
        var probe = o.GetComponent<Probe>()!;
        var part = o.FindChild("Part")!;
        switch (life)
        {
            case "ran": break;
            case "moved": o.Placement.Position = new Vector3(5, 0, 50); part.Placement.LocalEulerAngles = new Vector3(0, 45, 0); break;
            case "part destroyed": SceneObject.Destroy(part); break;
            case "part switched off": part.SetActive(false); break;
            case "hidden shown": o.FindChild("Hidden")!.SetActive(true); break;
            case "foreign child": other.Instantiate(o.Placement); break;
            case "component removed": Component.Destroy(part.GetComponent<Probe>()); break;
            case "collider off": part.GetComponent<BoxCollider>()!.Enabled = false; break;
            case "pending call": probe.Invoke(nameof(Probe.Late), 0.5f); break;
            case "destroy due later": SceneObject.Destroy(part, 5f); break;
        }
        // Writes into the array itself, so putting the old array reference back would not undo it.
        // This and the stray entry in Seen happen in every life.
        probe.Values[1] = 99;
        probe.Seen.Add(-1);
        _rt.Tick();
        _rt.Tick();
    }

    [Theory]
    [MemberData(nameof(Lives))]
    public void A_reused_copy_is_the_same_as_a_new_one_and_its_last_life_leaves_nothing(string life)
    {
        var template = Pooled();
        var other = new Template("Other", () => new SceneObject()).Pooled();
        var first = template.Instantiate(new Vector3(0, 0, 10));
        _rt.Tick();
        Live(first, life, other);
        SceneObject.Destroy(first);
        // Two ticks leave room for the deferred destroy to happen and for the copy to become
        // available afterwards.
        _rt.Tick();
        _rt.Tick();

        var again = template.Build();
        // Without this check a pool that never reused anything would pass the comparisons below.
        Assert.Same(first, again);
        Assert.Equal(1, again.Life);
        // BuildNew gives a copy from the builder even while the pool holds one. The trees are
        // compared before spawning, since life in the scene would change them.
        Assert.Equal(TreeState.Of(template.BuildNew()), TreeState.Of(again));

        // In the scene it gets the callbacks a new copy gets, in the same order, and nothing from before.
        _calls.Clear();
        again.Placement.Position = new Vector3(0, 0, 30);
        _rt.Spawn(again);
        _rt.Tick();
        var fresh = template.BuildNew();
        // Copied now because the same list is cleared and filled again by the fresh copy.
        var reusedCalls = _calls.ToArray();
        _calls.Clear();
        fresh.Placement.Position = new Vector3(0, 0, 30);
        _rt.Spawn(fresh);
        _rt.Tick();
        Assert.Equal(_calls, reusedCalls);
        // 60 ticks go past the 0.5 s delay of the "pending call" life, so a call left over from
        // then would have set Called.
        for (var i = 0; i < 60; i++) _rt.Tick();
        Assert.False(again.GetComponent<Probe>()!.Called);
        Assert.False(again.FindChild("Part")!.IsDestroyed);
        // Counted from its first frame in this life (it went in one tick before the new one).
        var probe = again.GetComponent<Probe>()!;
        Assert.Equal(fresh.GetComponent<Probe>()!.Frames + 1, probe.Frames);
        // Seen must count up from 1 without gaps; the stray -1 or old frame numbers would break
        // the sequence.
        Assert.Equal(Enumerable.Range(1, probe.Frames), probe.Seen);
        Assert.Equal(new[] { 1, 2, 3 }, again.GetComponent<Probe>()!.Values);
        // Physics knows its collider again, where it is now.
        Assert.True(Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var hit, 100f));
        // Both copies stand at z 30 with scale 2, so both parts lie at z 38 and either may be the
        // one hit.
        Assert.Contains(hit.Collider.Owner, new[] { again.FindChild("Part"), fresh.FindChild("Part") });
        // One part for each of the two spawned copies; a third would be a leftover from the
        // earlier life.
        Assert.Equal(2, _rt.Objects.Count(o => o.Name == "Part" && o.IsLive));
    }

    [Fact]
    public void A_copy_comes_back_only_from_the_next_tick_and_the_last_one_back_first()
    {
        var template = Pooled();
        var a = template.Instantiate();
        var b = template.Instantiate();
        _rt.Tick();
        SceneObject.DestroyImmediate(a);
        SceneObject.DestroyImmediate(b);
        // Still the same tick as the destruction, so this has to be a newly built copy.
        Assert.NotSame(a, template.Build());
        _rt.Tick();
        var reused = _rt.TemplatePool.Reused;
        // Last in, first out: b was destroyed after a and so comes back before it.
        Assert.Same(b, template.Build());
        Assert.Same(a, template.Build());
        Assert.Equal(reused + 2, _rt.TemplatePool.Reused);
    }

    [Fact]
    public void Copies_are_kept_apart_by_the_look_they_were_made_for()
    {
        var look = 0;
        // The lambda reads the local variable each time it is called, so the test can switch the
        // look between builds.
        var template = new Template("Group", Build).Pooled(() => look);
        var made = template.Instantiate();
        _rt.Tick();
        SceneObject.Destroy(made);
        _rt.Tick();
        _rt.Tick();
        look = 1;
        // The stored copy belongs to look 0. A build for look 1 must leave it in place, so that it
        // is still there when the look returns to 0.
        Assert.NotSame(made, template.Build());
        look = 0;
        Assert.Same(made, template.Build());
    }

    [Fact]
    public void A_copy_whose_part_lives_on_elsewhere_is_not_used_again()
    {
        var template = Pooled();
        var keeper = _rt.Spawn(new SceneObject("Keeper"));
        var made = template.Instantiate();
        _rt.Tick();
        var part = made.FindChild("Part")!;
        // The destroyed tree now lacks a child its builder would give it, and that child must
        // outlive it under the keeper.
        part.Placement.SetParent(keeper.Placement);
        SceneObject.Destroy(made);
        _rt.Tick();
        var next = template.Build();
        Assert.NotSame(made, next);
        Assert.Same(keeper, part.Parent);
        Assert.True(part.IsLive);
    }

    [Fact]
    public void A_reused_copy_takes_the_place_in_the_object_list_a_new_one_would()
    {
        // The same steps run twice, here with one pooled template and then in a second runtime
        // without pooling; the names in both object lists must match in order.
        var template = Pooled();
        var plain = new Template("Group", Build);
        var objectsBefore = new List<string>();
        var first = template.Instantiate();
        var twin = plain.Instantiate();
        _rt.Tick();
        SceneObject.Destroy(first);
        SceneObject.Destroy(twin);
        _rt.Tick();
        _rt.Tick();
        var keeper = _rt.Spawn(new SceneObject("Keeper"));
        _rt.Spawn(template.Build());
        var withReuse = _rt.Objects.Select(o => o.Name).ToArray();
        // The new runtime becomes the current one, so the calls below act on it until MakeCurrent
        // switches back.
        using var other = new Runtime();
        var p2 = new Template("Group", Build);
        p2.Instantiate();
        p2.Instantiate();
        other.Tick();
        SceneObject.Destroy(other.Objects[0]);
        // Finds the second copy's root: a parentless object named Group that is not the first
        // entry.
        SceneObject.Destroy(other.Objects.First(o => o.Parent == null && o != other.Objects[0] && o.Name == "Group"));
        other.Tick();
        other.Tick();
        other.Spawn(new SceneObject("Keeper"));
        p2.Instantiate();
        var fresh = other.Objects.Select(o => o.Name).ToArray();
        _rt.MakeCurrent();
        Assert.Equal(fresh, withReuse);
        // Confirms that the list compared above really held the reused copy, so the match is not
        // between two fresh builds.
        Assert.Same(first, _rt.Objects.First(o => o.Name == "Group"));
    }
}
