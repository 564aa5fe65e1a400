/*
 * Checks how a group fills its three lanes stage by stage from a shared palette, above all that no
 * stage stays blocked in every lane. The constructor spawns the palette, then each test calls
 * Group, which configures a creator, spawns it and normally runs one frame so that set-up happens.
 * Results are read from the creator's fields and from its live children. xUnit creates a new
 * instance for each case, so palette changes and the seeded random state do not carry over between
 * tests.
 */
using LaneNinja.Engine;
using LaneNinja.Game.Run;

namespace LaneNinja.Tests.Run;

public sealed class ObjectGroupCreatorTests : IDisposable
{
    /// <summary>
    /// Read as three X positions, one per lane, and not as a point in space.
    /// </summary>
    private static readonly Vector3 Lanes = new(-2.6f, 0f, 2.6f);

    private readonly RunFixture _f = new(seed: 3);
    private readonly ObjectContainer _palette;

    public ObjectGroupCreatorTests()
    {
        // 0 leaves a lane empty; "blocker" in lower case is not a blocker (the test is case-sensitive).
        var o = new SceneObject("Palette");
        _palette = o.AddComponent<ObjectContainer>();
        // The order matters, because stage values are indexes into this array: 1 and 2 are
        // blockers, 3 is a cart and 4 is the lower-case name.
        _palette.AllObjects = new[] { "Empty", "Blocker", "LowBLOCKER", "Cart", "blocker" }
            .Select(n => RunFixture.Marker(n)).ToArray();
        _palette.lanePositions = Lanes;
        _f.Rt.Spawn(o);
    }

    public void Dispose() => _f.Dispose();

    /// <summary>Spawns a group with the given stages and lets its set-up run.</summary>
    private ObjectGroupCreator Group(Vector4[] objects, Vector3[] offsets, bool randomized = false, float? end = 0f,
        int stage = 0, string name = "G", bool tick = true)
    {
        var o = new SceneObject(name);
        // The group stands away from the origin so that local and world positions differ and
        // cannot be mixed up unnoticed.
        o.Placement.Position = new Vector3(0f, 0f, 100f);
        var creator = o.AddComponent<ObjectGroupCreator>();
        creator.isRandomized = randomized;
        creator.Objects = objects;
        creator.offSetZ = offsets;
        creator.Stage = stage;
        // A null end leaves the creator without a marker, for the case that expects a log line
        // about it.
        if (end is { } z)
        {
            var marker = o.AddChild("End");
            marker.Placement.LocalPosition = new Vector3(0f, 0f, z);
            creator.End = marker;
        }
        _f.Rt.Spawn(o);
        // With tick false the caller can spawn many groups and set them all up in the same frames.
        if (tick) _f.Frames(1);
        return creator;
    }

    /// <summary>
    /// Counts what remains in the lanes: the end marker is a child too and is left out, as are
    /// blockers already destroyed.
    /// </summary>
    private static List<SceneObject> LaneObjects(ObjectGroupCreator g)
    {
        var list = new List<SceneObject>();
        for (var i = 0; i < g.Placement.ChildCount; i++)
        {
            var c = g.Placement.GetChild(i).Owner;
            if (c.Name != "End" && c.IsLive) list.Add(c);
        }
        return list;
    }

    private static bool IsBlocker(string name) => name.Contains("Blocker") || name.Contains("BLOCKER");

    // ---- the passable-lane guarantee -----------------------------------------------------------

    [Theory]
    [InlineData(1, 1, 1, 2, 1, 3)]  // three blockers: one goes
    [InlineData(1, 2, 1, 2, 1, 3)]  // either spelling counts
    [InlineData(2, 2, 0, 2, 0, 2)]  // an empty third lane: passable, both stay
    [InlineData(0, 1, 1, 2, 0, 0)]  // an empty first lane stops the count at once
    [InlineData(1, 1, 3, 3, 0, 2)]  // two blockers and a cart: all stay
    [InlineData(4, 4, 4, 3, 0, 0)]  // lower-case "blocker" is no blocker
    [InlineData(3, 3, 3, 3, 0, 0)]
    public void A_stage_keeps_a_lane_free_only_when_all_three_are_blocked(int a, int b, int c, int remaining,
        int destroyed, int counted)
    {
        // Both counters are checked because they differ: 1,1,1 counts three blockers and destroys
        // one, while 0,1,1 counts none, since the empty first lane ends the count before the two
        // blockers are reached.
        var g = Group(new[] { new Vector4(a, b, c, 0f) }, new[] { Vector3.Zero });
        Assert.Equal(remaining, LaneObjects(g).Count);
        Assert.Equal(destroyed, g.destroyedBlockerCount);
        Assert.Equal(counted, g.blockerCount);
    }

    [Fact]
    public void The_blocker_removed_is_chosen_at_random_among_the_three_lanes()
    {
        // Over 60 groups, an even choice would miss one of the lanes less than once in a billion
        // runs, so all three must turn up.
        var removed = new HashSet<float>();
        for (var i = 0; i < 60; i++)
        {
            var g = Group(new[] { new Vector4(1f, 1f, 1f, 0f) }, new[] { Vector3.Zero });
            var left = LaneObjects(g).Select(o => o.Placement.LocalPosition.X).ToList();
            Assert.Equal(2, left.Count);
            // The lane position missing from the two that are left is the one whose blocker was
            // removed.
            removed.Add(new[] { Lanes.X, Lanes.Y, Lanes.Z }.Except(left).Single());
        }
        Assert.Equal(3, removed.Count);
    }

    [Fact]
    public void Checking_blockers_directly_stops_at_an_empty_entry()
    {
        // A group without stages adds no blockers of its own, so the counts below come only from
        // the direct calls.
        var g = Group(Array.Empty<Vector4>(), Array.Empty<Vector3>());
        var blockers = Enumerable.Range(0, 3).Select(_ => _f.Rt.Spawn(new SceneObject("Blocker"))).ToArray();
        g.blockerCount = 0;
        // The null in the middle stops the check after one blocker, so the second, in third place,
        // is never counted and nothing is removed.
        g.checkBlockers(new SceneObject?[] { blockers[0], null, blockers[1] });
        Assert.Equal(1, g.blockerCount);
        g.blockerCount = 0;
        g.checkBlockers(blockers);
        _f.Frames(1);
        Assert.Equal(1, blockers.Count(o => o.IsDestroyed));
        Assert.Equal(1, g.destroyedBlockerCount);
    }

    [Fact]
    public void Over_thousands_of_random_stages_no_stage_ends_up_with_three_blockers()
    {
        // Palette of four: empty, two blocker spellings, a cart — an eighth of stages draw three blockers.
        _palette.AllObjects = _palette.AllObjects.Take(4).ToArray();
        const int stages = 10;
        var groups = new List<ObjectGroupCreator>();
        for (var i = 0; i < 400; i++)
        {
            // Each stage at its own height, so its lane objects can be told apart afterwards.
            var objects = Enumerable.Range(0, stages).Select(s => new Vector4(0f, 0f, 0f, s)).ToArray();
            // The fourth component is the stage's height, here its index. The zeros for the lanes
            // are only placeholders that the random draw overwrites.
            groups.Add(Group(objects, new Vector3[stages], randomized: true, tick: false));
        }
        _f.Frames(2);

        var fullyBlockedDraws = 0;
        foreach (var g in groups)
        {
            var lanes = LaneObjects(g);
            for (var s = 0; s < stages; s++)
            {
                var drawn = g.Objects[s];
                var atStage = lanes.Where(o => o.Placement.LocalPosition.Y == s).ToList();
                Assert.True(atStage.Count(o => IsBlocker(o.Name)) < 3, $"stage {s} of a group is blocked in every lane");
                // The drawn values in Objects remain after set-up, so a stage that was fully
                // blocked can be recognised even though one of its blockers is gone.
                var allBlockers = drawn.X is 1 or 2 && drawn.Y is 1 or 2 && drawn.Z is 1 or 2;
                if (!allBlockers) continue;
                fullyBlockedDraws++;
                Assert.Equal(2, atStage.Count);
            }
        }
        // 400 groups of 10 stages give 4000 draws, and half of the palette is blockers, so about
        // 4000 / 8 = 500 are expected. The range is wide, but it makes sure that the guarantee was
        // really put to the test.
        Assert.InRange(fullyBlockedDraws, 300, 700);
        // Ties removals to blocked stages one for one: a blocker taken from a passable stage would
        // make the sum too high.
        Assert.Equal(fullyBlockedDraws, groups.Sum(g => g.destroyedBlockerCount));
    }

    // ---- stage set-up ------------------------------------------------------------------------

    [Fact]
    public void Lane_objects_sit_in_their_lane_at_the_stage_height_and_offset()
    {
        // 3.7 is truncated to palette entry 3.
        var g = Group(new[] { new Vector4(1f, 0f, 3.7f, 0.5f) }, new[] { new Vector3(2f, 4f, 6f) });

        Assert.Equal("Blocker", g.Lane1!.Name);
        Assert.Null(g.Lane2);
        Assert.Equal("Cart", g.Lane3!.Name);
        Assert.Same(g.Placement, g.Lane1.Placement.Parent);
        Assert.Equal(new Vector3(-2.6f, 0.5f, 2f), g.Lane1.Placement.LocalPosition);
        Assert.Equal(new Vector3(2.6f, 0.5f, 6f), g.Lane3.Placement.LocalPosition);
        // The group stands at 100, and the lane's offset of 6 puts the cart at 106 in the world.
        Assert.Equal(106f, g.Lane3.Placement.Position.Z);
        Assert.Equal(2, LaneObjects(g).Count);
    }

    [Fact]
    public void Randomized_stages_draw_every_palette_index_and_offsets_0_to_14_and_keep_their_height()
    {
        // Per lane: the values and offsets drawn.
        var values = Enumerable.Range(0, 3).Select(_ => new HashSet<float>()).ToArray();
        var offsets = Enumerable.Range(0, 3).Select(_ => new HashSet<float>()).ToArray();
        for (var i = 0; i < 150; i++)
        {
            // The starting value 9 lies outside the palette of five, so a lane that was not
            // redrawn would show up as a 9 in the sets below.
            var objects = Enumerable.Range(0, 4).Select(s => new Vector4(9f, 9f, 9f, 0.25f * s)).ToArray();
            var g = Group(objects, new Vector3[4], randomized: true);
            var lanes = LaneObjects(g);
            for (var s = 0; s < 4; s++)
            {
                var o = g.Objects[s];
                var z = g.offSetZ[s];
                Assert.Equal(0.25f * s, o.W);
                values[0].Add(o.X);
                values[1].Add(o.Y);
                values[2].Add(o.Z);
                offsets[0].Add(z.X);
                offsets[1].Add(z.Y);
                offsets[2].Add(z.Z);
                var here = lanes.Where(l => l.Placement.LocalPosition.Y == o.W).ToList();
                // A lane is filled exactly when its value is not 0 (less one blocker in a blocked stage).
                var filled = new[] { o.X, o.Y, o.Z }.Count(v => v != 0f);
                // The count may be one short, since a stage with three blockers loses one: filled
                // is 3 then, but two objects remain.
                Assert.InRange(here.Count, filled - 1, filled);
                Assert.All(here, l => Assert.Contains(l.Placement.LocalPosition.Z, new[] { z.X, z.Y, z.Z }));
            }
        }
        // Comparing whole ordered sets demands that every index appears and that nothing else
        // does; 600 draws per lane leave almost no chance of a gap.
        Assert.All(values, lane => Assert.Equal(new[] { 0f, 1f, 2f, 3f, 4f }, lane.OrderBy(v => v)));
        Assert.All(offsets, lane => Assert.Equal(Enumerable.Range(0, 15).Select(v => (float)v), lane.OrderBy(v => v)));
    }

    [Theory]
    [InlineData(5f, 3f, 12f, 7f, false, 22f)]
    [InlineData(20f, 3f, 12f, 7f, false, 20f)]  // already past every lane: untouched
    [InlineData(5f, 14f, 2f, 9f, false, 24f)]
    [InlineData(5f, 6f, 8f, 30f, false, 40f)]   // lane by lane: 16 after lane 1, then 40
    [InlineData(5f, 3f, 12f, 7f, true, 22f)]    // empty lanes still count
    public void The_end_marker_is_pushed_10_past_the_furthest_lane(float end, float z1, float z2, float z3,
        bool emptyLanes, float expected)
    {
        var lane = emptyLanes ? 0f : 3f;
        // The marker moves only when a lane lies beyond it, and then to that lane plus 10. From 5,
        // offsets 3, 12 and 7 give 5, 22 and 22. From 20 the lane at 12 changes nothing, although
        // 12 + 10 would be 22.
        var g = Group(new[] { new Vector4(lane, lane, lane, 0f) }, new[] { new Vector3(z1, z2, z3) }, end: end);
        Assert.Equal(new Vector3(0f, 0f, expected), g.End!.Placement.LocalPosition);
    }

    [Fact]
    public void Every_stage_from_the_configured_one_is_built_and_stretches_the_end()
    {
        var objects = new[] { new Vector4(3f, 0f, 0f, 0f), new Vector4(3f, 0f, 0f, 1f), new Vector4(0f, 3f, 0f, 2f) };
        var offsets = new[] { new Vector3(50f, 0f, 0f), new Vector3(3f, 12f, 7f), new Vector3(1f, 30f, 1f) };
        // Starting at stage 1 skips the first entry, whose offset of 50 would have pushed the end
        // to 60. Stage 1 takes the end from 5 to 22, and stage 2, with its 30, on to 40.
        var g = Group(objects, offsets, end: 5f, stage: 1);

        Assert.Equal(new[] { 1f, 2f }, LaneObjects(g).Select(o => o.Placement.LocalPosition.Y).OrderBy(y => y));
        Assert.Equal(2, g.Stage);
        Assert.Null(g.Lane1); // cleared before the last stage, which has only a middle lane
        Assert.Equal("Cart", g.Lane2!.Name);
        Assert.Equal(40f, g.End!.Placement.LocalPosition.Z);
    }

    [Theory]
    [InlineData(1, 1, true, "")]
    [InlineData(2, 1, true, "ne|ne")]
    [InlineData(1, 1, false, "nd")]
    [InlineData(2, 3, false, "ne|nd|ne|nd")]
    public void Mismatched_stages_and_a_missing_end_are_logged_per_stage_and_set_up_goes_on(int stages, int offsets,
        bool hasEnd, string expected)
    {
        var lines = new Dictionary<string, string>
        {
            ["ne"] = "ObjectGroupCreator of Group7: is not equal:must be equal",
            ["nd"] = "ObjectGroupCreator of :Group7: is dont have End",
        };
        // The capture has to be open before the group is created, because the messages are written
        // while Group runs the set-up frame.
        using var log = new LogCapture();
        var g = Group(Enumerable.Range(0, stages).Select(s => new Vector4(3f, 0f, 0f, s)).ToArray(),
            Enumerable.Range(0, offsets).Select(_ => new Vector3(4f, 0f, 0f)).ToArray(),
            end: hasEnd ? 0f : null, name: "Group7");

        // An empty expectation is handled apart, since splitting an empty string gives one empty
        // key that the dictionary lacks.
        var want = expected.Length == 0 ? Array.Empty<string>() : expected.Split('|').Select(k => lines[k]).ToArray();
        // The order counts too: within a stage the length mismatch is logged before the missing
        // end, and both are repeated for each stage.
        Assert.Equal(want, log.Lines.Where(l => l.StartsWith("ObjectGroupCreator", StringComparison.Ordinal)));
        // Two stages with a single offset entry still give two carts, so a missing offset does not
        // stop a stage from being built.
        Assert.Equal(stages, LaneObjects(g).Count);
    }

    [Fact]
    public void A_group_without_stages_and_palette_values_out_of_range_are_skipped()
    {
        var none = Group(Array.Empty<Vector4>(), Array.Empty<Vector3>(), end: 3f);
        Assert.Empty(LaneObjects(none));
        Assert.Equal(3f, none.End!.Placement.LocalPosition.Z);

        // With five palette entries, 9 is past the end and -2 is below zero; both lanes stay
        // empty, and only index 2 is built.
        var odd = Group(new[] { new Vector4(9f, -2f, 2f, 0f) }, new[] { Vector3.Zero });
        Assert.Equal(new[] { "LowBLOCKER" }, LaneObjects(odd).Select(o => o.Name));
    }
}
