/*
 * Checks the three worlds' track pieces, menu houses and atmosphere by putting them into a real
 * Runtime and probing them with rays, capsules and mesh vertices. Place instantiates a template
 * along z and a tick follows before anything is measured; AssertFloorBelow then tests the ground,
 * while RunThrough sends a capsule past the triggers, whose messages a Receiver counts. The shared
 * segments take their look from the static GameData.CurrentScenePlayer, so a test has to set the
 * world before it reads WorldContent.World2. ErrorLog listens from the constructor to Dispose,
 * which lets a test notice a component that failed inside the engine.
 */
using LaneNinja.Engine;
using LaneNinja.Game.Common;
using LaneNinja.Game.Content;
using LaneNinja.Game.Content.World;
using LaneNinja.Game.Progress;
using LaneNinja.Game.Run;
using LaneNinja.Tests.PhysicsTests;

namespace LaneNinja.Tests.Content;

public sealed class WorldContentTests : IDisposable
{
    /// <summary>
    /// A fixed seed keeps whatever the runtime draws at random the same from run to run.
    /// </summary>
    private readonly Runtime _rt = new(new RuntimeOptions { Seed = 3 });
    private readonly ErrorLog _errors = new();

    /// <summary>Where the run controller puts each world's starting world.</summary>
    private static readonly float[] StartOffsets = { 0f, 71f, 209.3f };

    public WorldContentTests()
    {
        Log.AddSink(_errors);
    }

    public void Dispose()
    {
        // The log is static and outlives the test, so a sink left in it would go on collecting
        // lines from later tests.
        Log.RemoveSink(_errors);
        _rt.Dispose();
    }

    /// <summary>Stands in for the run controller: counts the messages the track's triggers send it.</summary>
    private sealed class Receiver : Behaviour
    {
        /// <summary>
        /// The game's code cannot refer to this private class, so the messages must find the two
        /// methods below by name. Renaming either would leave its count at 0.
        /// </summary>
        public int Destroys;
        public int Changes;
        public void DestroyStartingWorld() => Destroys++;
        public void ChangeWorld() => Changes++;
    }

    /// <summary>Warnings and errors the engine logged, such as a component that threw in a callback.</summary>
    private sealed class ErrorLog : ILogSink
    {
        public readonly List<string> Lines = new();

        // Tests run side by side: only lines written on the test's own thread are its own.
        private readonly int _thread = Environment.CurrentManagedThreadId;

        /// <summary>
        /// The thread id is taken when the sink is built, together with the test class, so lines
        /// are kept only while the test body runs on that same thread.
        /// </summary>
        public void Write(LogLevel level, string text)
        {
            if (level >= LogLevel.Warning && Environment.CurrentManagedThreadId == _thread) Lines.Add(text);
        }
    }

    // ---- fixtures --------------------------------------------------------------------------------

    /// <summary>Every segment the run can place, by list and index, with the world it is dressed for.</summary>
    public static TheoryData<string, int, int> Segments()
    {
        // World1 holds four entries for each world, so the index gives the world: entry 5 belongs
        // to world 5 / 4 = 1. World2 is shared, so each of its entries is listed once for each of
        // the three worlds.
        var data = new TheoryData<string, int, int>();
        for (var i = 0; i < 12; i++) data.Add("World1", i, i / 4);
        for (var w = 0; w < 3; w++)
            for (var i = 0; i < WorldContent.World2().Count; i++) data.Add("World2", i, w);
        return data;
    }

    private static Template Segment(string list, int index, int world)
    {
        // Has to come before the lists are read, because a shared segment is dressed for the world
        // chosen at that moment.
        GameData.CurrentScenePlayer = world;
        return list == "World1" ? WorldContent.World1()[index] : WorldContent.World2()[index];
    }

    private SceneObject Place(Template t, float z) => t.Instantiate(new Vector3(0f, 0f, z));

    private void Frames(int n)
    {
        for (var i = 0; i < n; i++) _rt.Tick();
    }

    /// <summary>The solid collider straight below (x, z) from height <paramref name="h"/>, with the distance.</summary>
    private static (Collider? Collider, float Distance) Down(float x, float z, float h)
    {
        // The ray is 50 long. A miss gives a null collider and NaN, which fails any comparison, so
        // a hole cannot pass as ground at some distance. Callers check IsTrigger themselves.
        var hit = Physics.Raycast(new Vector3(x, h, z), -Vector3.UnitY, out var info, 50f);
        return hit ? (info.Collider, info.Distance) : (null, float.NaN);
    }

    /// <summary>Lane centres and the paved edges, just inside.</summary>
    private static readonly float[] Across =
    {
        -RunLayout.TrackHalfWidth + 0.01f, RunLayout.LaneX[0], RunLayout.LaneX[1], RunLayout.LaneX[2], RunLayout.TrackHalfWidth - 0.01f,
    };

    private static void AssertFloorBelow(float x, float z, float h, SceneObject owner)
    {
        // The floor's top lies at y 0, so a ray from height h has to travel exactly h, here to
        // three decimals. A shorter distance means something stands on the floor, a longer one
        // that the floor is too low. The owner check keeps a neighbouring piece's floor from
        // hiding a hole in this one.
        var (collider, distance) = Down(x, z, h);
        Assert.True(collider != null, $"no ground at x {x}, z {z}");
        Assert.False(collider!.IsTrigger);
        Assert.Equal(h, distance, 3);
        Assert.True(IsUnder(collider.Owner, owner), $"the ground at z {z} belongs to {collider.Owner.Name}");
    }

    private static bool IsUnder(SceneObject o, SceneObject root)
    {
        // Starts at the object itself, so a collider on the root counts as under it.
        for (var p = o; p != null; p = p.Parent)
            if (p == root) return true;
        return false;
    }

    private static IEnumerable<SceneObject> EveryPiece()
    {
        foreach (var t in WorldContent.StartWorlds()) yield return t.Build();
        foreach (var t in WorldContent.World1()) yield return t.Build();
        for (var w = 0; w < 3; w++)
        {
            // The iterator is lazy: this assignment runs while the caller is looping, just before
            // that world's shared segments are built. A full pass leaves the chosen world at 2.
            GameData.CurrentScenePlayer = w;
            foreach (var t in WorldContent.World2()) yield return t.Build();
            yield return WorldContent.House(w);
        }
    }

    // ---- building --------------------------------------------------------------------------------

    [Fact]
    public void Every_template_builds_into_drawn_geometry_and_the_lists_have_their_sizes()
    {
        var starts = WorldContent.StartWorlds();
        var world1 = WorldContent.World1();
        var world2 = WorldContent.World2();
        Assert.Equal(3, starts.Length);
        Assert.Equal(12, world1.Count);
        Assert.True(world2.Count >= 3, "the last shared entry is never drawn, so at least three are needed");

        var z = 0f;
        foreach (var piece in EveryPiece())
        {
            // Sets the pieces 1000 apart, the first at z 1000, so that they do not overlap once
            // they are all in the scene.
            piece.Placement.Position = new Vector3(0f, 0f, z += 1000f);
            _rt.Spawn(piece);
            var renderers = piece.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
            Assert.NotEmpty(renderers);
            Assert.All(renderers, r => Assert.True(r.Mesh is { TriangleCount: > 0 } && r.Material != null, piece.Name));
        }
        // Gives the components a few ticks to run their callbacks, whose failures show up in the
        // log and not as exceptions here.
        Frames(3);
        Assert.Empty(_errors.Lines);
    }

    [Fact]
    public void Copies_share_their_meshes_and_shared_segments_take_the_chosen_world_look()
    {
        var a = WorldContent.World1()[5].Build();
        var b = WorldContent.World1()[5].Build();
        var meshesA = a.GetComponentsInChildren<MeshRenderer>(true).Select(r => r.Mesh).ToArray();
        var meshesB = b.GetComponentsInChildren<MeshRenderer>(true).Select(r => r.Mesh).ToArray();
        // Compares the arrays element by element, so the order of the renderers has to match
        // between copies as well.
        Assert.Equal(meshesA, meshesB);
        Assert.Equal(a.GetComponentsInChildren<MeshRenderer>(true).Select(r => r.Material), b.GetComponentsInChildren<MeshRenderer>(true).Select(r => r.Material));

        var byWorld = new Mesh?[3];
        for (var w = 0; w < 3; w++)
        {
            GameData.CurrentScenePlayer = w;
            byWorld[w] = WorldContent.World2()[0].Build().FindChild("Scenery")?.GetComponent<MeshRenderer>()?.Mesh;
        }
        // If the chosen world were ignored, the same mesh would come back each time and the count
        // would be 1.
        Assert.Equal(3, byWorld.Distinct().Count());
        // Going back to world 1 after world 2 must give the earlier mesh again, which shows that
        // it is kept for each world and not rebuilt at every change.
        GameData.CurrentScenePlayer = 1;
        Assert.Same(byWorld[1], WorldContent.World2()[0].Build().FindChild("Scenery")?.GetComponent<MeshRenderer>()?.Mesh);
    }

    // ---- ground ----------------------------------------------------------------------------------

    [Theory]
    [MemberData(nameof(Segments))]
    public void Segment_floor_is_solid_under_every_lane_with_its_top_at_zero(string list, int index, int world)
    {
        var segment = Place(Segment(list, index, world), 500f);
        Frames(1);
        // Covers both ends of the segment, points just inside them, and places between. With five
        // points across and two heights that makes 7 × 5 × 2 = 70 rays. The higher start, 4, also
        // finds solid parts hanging above the lanes that a ray from 1.2 would begin beneath.
        foreach (var z in new[] { 0f, 0.05f, 13.75f, 27.5f, 45f, 54.95f, RunLayout.NewWayDistance })
            foreach (var x in Across)
                foreach (var h in new[] { 1.2f, 4f })
                    AssertFloorBelow(x, 500f + z, h, segment);
        var floor = Down(0f, 527.5f, 2f).Collider!.Owner;
        Assert.Equal("Untagged", floor.Tag);
        Assert.Equal(0, floor.Layer);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Start_world_has_ground_from_its_back_to_its_front_and_under_the_runner(int world)
    {
        var offset = StartOffsets[world];
        var start = Place(WorldContent.StartWorlds()[world], offset);
        Frames(1);
        // The owner check inside means the starting world must carry this whole stretch itself,
        // without help from a segment.
        for (var z = RunLayout.StartWorldBack; z <= RunLayout.StartWorldFront; z += 7.5f)
            foreach (var x in Across)
                AssertFloorBelow(x, offset + z, 1.2f, start);
        foreach (var x in RunLayout.LaneX)
            AssertFloorBelow(x, RunLayout.ScenePlayerZ(world), RunLayout.RunnerStandY, start);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 2)]
    [InlineData(1, 1)]
    [InlineData(1, 0)]
    [InlineData(2, 2)]
    [InlineData(2, 1)]
    public void Track_placed_as_in_a_run_has_no_gap_and_a_runner_keeps_its_feet_on_it(int world, int lane)
    {
        // Starting world, then segments at offset + 55 × 3, 4, …: every drawn kind of this world and the shared ones.
        var offset = StartOffsets[world];
        // Must be set before World2 is read below, or the shared pieces would wear another world's
        // look.
        GameData.CurrentScenePlayer = world;
        var pieces = new List<SceneObject> { Place(WorldContent.StartWorlds()[world], offset) };
        var order = new List<Template>();
        // Takes the first three of the world's four layouts: entries 4, 5 and 6 for world 1. The
        // loop after it likewise leaves out the last shared entry.
        for (var i = 0; i < 3; i++) order.Add(WorldContent.World1()[4 * world + i]);
        var shared = WorldContent.World2();
        for (var i = 0; i < shared.Count - 1; i++) order.Add(shared[i]);
        // The first segment takes slot 3, since the starting world fills the track before it. For
        // world 1 that is 71 + 55 × 3 = 236.
        for (var i = 0; i < order.Count; i++) pieces.Add(Place(order[i], offset + RunLayout.NewWayDistance * (3 + i)));
        Frames(1);

        // The far edge of the last piece, as slot 3 + order.Count would be the next one to fill.
        var end = offset + RunLayout.NewWayDistance * (3 + order.Count);
        for (var z = RunLayout.ScenePlayerZ(world); z <= end; z += 0.5f)
            foreach (var x in RunLayout.LaneX)
                Assert.True(Down(x, z, 2f) is { Collider.IsTrigger: false } hit && MathF.Abs(hit.Distance - 2f) < 1e-3f, $"gap at x {x}, z {z}");

        var runner = new SceneObject("Runner") { Tag = WorldContent.PlayerTag };
        runner.Placement.Position = new Vector3(RunLayout.LaneX[lane], 0.05f, RunLayout.ScenePlayerZ(world));
        var cc = runner.AddComponent<CapsuleController>();
        // The centre sits at half the height, so the object's position marks the feet and can be
        // compared with the floor directly.
        cc.Height = RunLayout.StandingHeight;
        cc.Radius = RunLayout.CapsuleRadius;
        cc.Center = new Vector3(0f, RunLayout.StandingHeight / 2f, 0f);
        var walker = runner.AddComponent(new Walker { Forward = 40f });
        _rt.Spawn(runner);
        // Stops 2 short of the end so the capsule does not run off the last piece. The frame limit
        // ends the loop if something blocks it, and the check after the loop reports that.
        while (runner.Placement.Position.Z < end - 2f && _rt.Clock.FrameCount < 2000)
        {
            _rt.Tick();
            // Checked on each tick, so a dip into a seam or a bump over an edge fails even if the
            // runner recovers later.
            Assert.InRange(runner.Placement.Position.Y, -0.01f, 0.06f);
        }
        Assert.True(runner.Placement.Position.Z >= end - 2f, "the runner was stopped on the way");
        Assert.True(walker.Controller.IsGrounded);
    }

    [Fact]
    public void No_collider_is_tagged_as_an_obstacle_and_solids_stay_on_the_default_layer()
    {
        foreach (var piece in EveryPiece())
            foreach (var c in piece.GetComponentsInChildren<Collider>(includeInactive: true))
            {
                // Looks for the word anywhere in the tag, so longer tags that contain it are
                // refused too.
                Assert.DoesNotContain("Obstacle", c.Owner.Tag);
                if (!c.IsTrigger) Assert.Equal(0, c.Owner.Layer);
            }
    }

    [Fact]
    public void Segments_carry_a_ground_destroyer_on_their_root_and_starting_worlds_none()
    {
        for (var w = 0; w < 3; w++)
        {
            GameData.CurrentScenePlayer = w;
            foreach (var t in WorldContent.World1().Concat(WorldContent.World2()))
            {
                var root = t.Build();
                Assert.NotNull(root.GetComponent<groundDestroyer>());
                // Together with the check above, this proves that the one destroyer in the piece
                // is the root's, with no second one further down.
                Assert.Single(root.GetComponentsInChildren<groundDestroyer>(true));
            }
            // The run controller removes the starting world itself.
            Assert.Empty(WorldContent.StartWorlds()[w].Build().GetComponentsInChildren<groundDestroyer>(true));
        }
    }

    // ---- triggers --------------------------------------------------------------------------------

    private Receiver AddGameController()
    {
        // The triggers look for the controller by this tag, so it has to be in the scene before a
        // runner reaches one.
        var controller = new SceneObject("GameController") { Tag = WorldContent.GameControllerTag };
        var receiver = controller.AddComponent<Receiver>();
        _rt.Spawn(controller);
        return receiver;
    }

    /// <summary>Runs a capsule tagged <paramref name="tag"/> along the middle lane from <paramref name="from"/> to <paramref name="to"/>.</summary>
    private void RunThrough(string tag, float from, float to, float height = 0.05f)
    {
        var runner = new SceneObject("Runner") { Tag = tag };
        runner.Placement.Position = new Vector3(0f, height, from);
        var cc = runner.AddComponent<CapsuleController>();
        cc.Height = RunLayout.StandingHeight;
        cc.Radius = RunLayout.CapsuleRadius;
        cc.Center = new Vector3(0f, RunLayout.StandingHeight / 2f, 0f);
        // Above height 1 the gravity is off and the capsule keeps its height, as in flight; lower
        // down a gravity of 20 holds it to the floor.
        runner.AddComponent(new Walker { Forward = 40f, Gravity = height > 1f ? 0f : 20f });
        _rt.Spawn(runner);
        var frames = 0;
        while (runner.Placement.Position.Z < to && frames++ < 3000) _rt.Tick();
        // Without this check an expected count of 0 would also pass when the runner was stopped
        // short of the trigger.
        Assert.True(runner.Placement.Position.Z >= to, "the runner did not get through");
    }

    [Theory]
    [InlineData(0, "Player", 0.05f, 1)]
    [InlineData(1, "Player", 0.05f, 1)]
    [InlineData(2, "Player", 0.05f, 1)]
    [InlineData(2, "Player", 20f, 1)] // in jet-pack flight too
    [InlineData(0, "Untagged", 0.05f, 0)]
    [InlineData(1, "Chaser", 0.05f, 0)]
    public void Starting_world_end_tells_the_controller_to_destroy_it_when_the_player_passes(int world, string tag, float height, int expected)
    {
        var offset = StartOffsets[world];
        var receiver = AddGameController();
        Place(WorldContent.StartWorlds()[world], offset);
        // The run has placed its first segments beyond the starting world by then.
        for (var i = 0; i < 3; i++)
            Place(WorldContent.World1()[4 * world + (i == 2 ? 0 : i)], offset + RunLayout.NewWayDistance * (3 + i));
        // The run ends 10 past the trigger's place, so a count of 0 for another tag means the
        // trigger ignored it. The row at height 20 also needs the trigger to reach that far up.
        RunThrough(tag, RunLayout.ScenePlayerZ(world), offset + WorldContent.StartWorldEndTriggerZ + 10f, height);
        Assert.Equal(expected, receiver.Destroys);
        Assert.Equal(0, receiver.Changes);
    }

    public static TheoryData<string, int, int, int> SwitchRows()
    {
        var data = new TheoryData<string, int, int, int>();
        // The remainder gives the layout within a world: entry 6 is layout 2 of world 1. So one
        // entry in each group of four is expected to switch.
        for (var i = 0; i < 12; i++) data.Add("World1", i, i / 4, i % 4 == WorldContent.SwitchingLayout ? 1 : 0);
        for (var w = 0; w < 3; w++)
            for (var i = 0; i < WorldContent.World2().Count; i++) data.Add("World2", i, w, i == WorldContent.SharedSwitchingLayout ? 1 : 0);
        return data;
    }

    [Theory]
    [MemberData(nameof(SwitchRows))]
    public void World_switches_fire_once_where_configured_and_nowhere_else(string list, int index, int world, int expected)
    {
        var receiver = AddGameController();
        Place(Segment(list, index, world), 1000f);
        // Starts half a unit in and stops 1 before the end, 1054 for a length of 55, because no
        // other piece follows to stand on.
        RunThrough(WorldContent.PlayerTag, 1000.5f, 1000f + RunLayout.NewWayDistance - 1f);
        Assert.Equal(expected, receiver.Changes);
        Assert.Equal(0, receiver.Destroys);
    }

    [Fact]
    public void Switch_triggers_ignore_everything_but_the_player()
    {
        // Both capsules below report to this one receiver, so a single count covers the two runs.
        var receiver = AddGameController();
        Place(WorldContent.World1()[WorldContent.SwitchingLayout], 1000f);
        RunThrough("Untagged", 1000.5f, 1054f);
        RunThrough("Obstacle", 1000.5f, 1054f);
        Assert.Equal(0, receiver.Changes);
    }

    [Fact]
    public void A_switch_without_a_game_controller_in_the_scene_does_nothing()
    {
        Place(WorldContent.World1()[WorldContent.SwitchingLayout], 1000f);
        RunThrough(WorldContent.PlayerTag, 1000.5f, 1054f);
        // An exception in a trigger callback is logged by the engine and does not reach the test,
        // so the empty log is the proof.
        Assert.Empty(_errors.Lines);
    }

    // ---- menu corners and atmosphere -------------------------------------------------------------

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void House_stands_the_runner_on_ground_and_keeps_the_menu_camera_view_clear(int world)
    {
        var player = _rt.Spawn(new SceneObject("ScenePlayer"));
        player.Placement.Position = new Vector3(0f, 0f, RunLayout.ScenePlayerZ(world));
        var house = WorldContent.House(world);
        Assert.Equal("House", house.Name);
        // Without keeping the world position, the house moves along with its new parent and stands
        // around the runner's spot.
        house.Placement.SetParent(player.Placement, keepWorld: false);
        Frames(1);
        Assert.Same(house, player.FindChild("House"));
        AssertFloorBelow(0f, RunLayout.ScenePlayerZ(world), RunLayout.RunnerStandY, house);

        // The camera at (6.5, 2.2, 0) looks along −x at the runner: nothing may stand between them,
        // and the backdrop must be there, behind the runner.
        var behind = false;
        foreach (var r in house.GetComponentsInChildren<MeshRenderer>())
        {
            var m = r.Placement.LocalToWorld;
            foreach (var v in r.Mesh!.Vertices)
            {
                // Takes each vertex from mesh to world and then into the player's space, so the
                // same limits serve all three worlds, wherever their corners lie.
                var p = player.Placement.InverseTransformPoint(Vector3.Transform(v, m));
                Assert.False(p.X is > 0.6f and < 6.4f && p.Y is > 0.3f and < 3.5f && MathF.Abs(p.Z) < 1.5f, $"{p} blocks the menu view");
                // One vertex in this zone is enough, in any of the meshes: 4 to 14 behind the
                // runner, above 2 and within 6 to either side.
                behind |= p.X is < -4f and > -14f && p.Y > 2f && MathF.Abs(p.Z) < 6f;
            }
        }
        Assert.True(behind, "no backdrop behind the runner");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Each_world_has_its_own_sky_fog_within_sight_and_a_sun_shining_down(int world)
    {
        var settings = _rt.Render.Settings;
        WorldContent.ApplyAtmosphere(_rt.Render, world);
        Assert.True(settings.FogEnabled);
        // Leaves at least 50 between start and end: fog that ends at 200 may start anywhere from
        // 10 to 150.
        Assert.InRange(settings.FogStart, 10f, settings.FogEnd - 50f);
        Assert.InRange(settings.FogEnd, 150f, 240f); // the camera sees ~230 ahead: far props fade before they pop
        Assert.NotNull(settings.SkyTexture);
        // Read out before the loop below, because applying another world overwrites this same
        // settings object.
        var sky = settings.SkyColor;
        var fog = settings.FogColor;

        for (var other = 0; other < 3; other++)
        {
            if (other == world) continue;
            WorldContent.ApplyAtmosphere(_rt.Render, other);
            Assert.NotEqual(sky, settings.SkyColor);
            Assert.NotEqual(fog, settings.FogColor);
            // Compares whole tuples, so a difference in colour, intensity or angle alone is
            // enough.
            Assert.NotEqual(WorldContent.Sun(world), WorldContent.Sun(other));
        }

        var (color, intensity, euler) = WorldContent.Sun(world);
        Assert.InRange(intensity, 0.2f, 1.5f);
        Assert.True(color.R + color.G + color.B > 1f);
        // The light shines along its own z axis. A y below −0.3 means it points at least about 17
        // degrees under the horizon.
        var direction = Vector3.Transform(Vector3.UnitZ, Euler.ToQuaternion(euler));
        Assert.True(direction.Y < -0.3f, $"the sun shines along {direction}");
    }
}
