/*
 * Holds the palette objects, obstacle groups, coin rows, pickups and debris made by
 * ObstacleContent to the tags, layers, sizes and heights the running game depends on. Each test
 * case gets its own Runtime, builds or spawns templates in it, and reads colliders, meshes and
 * children back through Tree, Colliders and DirectChild. Clearance tests go further: Runner makes
 * a capsule in a chosen pose and RunThrough steps it along z until it hits something or gets past.
 * The world number is static state in GameData, so a test that varies it sets it before asking for
 * content, and Dispose puts the earlier value back.
 */
using LaneNinja.Engine;
using LaneNinja.Game.Content;
using LaneNinja.Game.Content.Obstacles;
using LaneNinja.Game.Progress;
using LaneNinja.Game.Run;

namespace LaneNinja.Tests.Content;

/// <summary>
/// The things on the track, checked against what the runner, its probes and the group set-up rely on:
/// tags, solid or trigger volumes, heights the capsule can clear, the group templates' shape, coins.
/// Geometry is checked with the real physics: a runner-sized capsule is moved through each object.
/// </summary>
public sealed class ObstacleContentTests : IDisposable
{
    /// <summary>
    /// These four numbers fix one jump's path: 2 × 8 / 20 = 0.8 s in the air, which is 40 steps,
    /// and 40 × 0.02 × 20 = 16 units forward. RunThrough starts its capsule at z -8 on the strength
    /// of those 16 units, so a change here moves where the jump peaks relative to the object.
    /// </summary>
    private const float Step = 0.02f;
    private const float ForwardSpeed = 20f; // 10 × step × speed² at the runner's default speed of 10
    private const float JumpSpeed = 8f;
    private const float Gravity = 20f;

    private readonly Runtime _rt = new(new RuntimeOptions { Seed = 5 });
    /// <summary>
    /// Read while the test object is constructed, before a test body can change the static world
    /// number.
    /// </summary>
    private readonly int _worldBefore = GameData.CurrentScenePlayer;

    public void Dispose()
    {
        // The world number outlives this test object; left changed, it would decide which world's
        // content a later test builds.
        GameData.CurrentScenePlayer = _worldBefore;
        _rt.Dispose();
    }

    // ---- every template -------------------------------------------------------------------------

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_template_builds_and_starts_in_every_world_on_layer_0(int world)
    {
        // Set before the templates are requested, because the content's look depends on the
        // current world.
        GameData.CurrentScenePlayer = world;
        var library = new TemplateLibrary();
        ObstacleContent.RegisterObstacleGroups(library);
        var groups = library.LoadAll("EndTest");
        var things = ObstacleContent.Palette()
            .Concat(ObstacleContent.PowerUps()).Append(ObstacleContent.ProjectileRefill())
            .Concat(ObstacleContent.CoinRows()).Concat(ObstacleContent.FlyCoinRows())
            .Append(ObstacleContent.Projectile()).Append(ObstacleContent.BrokenBarrel()).Append(ObstacleContent.BrokenPot())
            .ToArray();

        // Template and copy are kept as pairs so that the later checks can compare each copy with
        // the template it came from. The copies are spread along z, 40 apart, instead of being
        // stacked on one point.
        var spawned = new List<(Template Template, SceneObject Copy)>();
        var z = 0f;
        foreach (var t in things.Concat(groups))
        {
            spawned.Add((t, t.Instantiate(new Vector3(0, 0, z))));
            z += 40f;
        }
        // The ticks let components start and update before anything is checked: a copy that
        // removes itself shows up as not live, and children attached to it meanwhile are found by
        // Tree too.
        for (var i = 0; i < 3; i++) _rt.Tick();

        foreach (var (t, copy) in spawned)
        {
            Assert.True(copy.IsLive, t.Name);
            Assert.Equal(t.Name, copy.Name);
            // Crashable and breakable things on the obstacle layer, everything else with the runner on layer 0;
            // on the layer the run switches off against the runner only the animal spot's marker volume,
            // which only the runner's marker volumes are meant to meet.
            Assert.All(Tree(copy), o => Assert.Equal(
                o.Tag is "Obstacle" or "Car" or "Barrel" or "Pots" ? RunLayout.ObstacleLayer
                : o.GetComponent<AnimalsController>() != null ? RunLayout.NonBlockingLayer : 0, o.Layer));
        }
        // Only group roots go at a respawn: a lane object tagged "Destroy" would vanish on its own.
        foreach (var (t, copy) in spawned)
        {
            // The equality works both ways: a group root without the tag fails, and so does a lane
            // object that carries it. Tree yields the root first, so Skip(1) leaves just the
            // descendants for the next check.
            var isGroup = groups.Contains(t);
            Assert.Equal(isGroup, copy.Tag == "Destroy");
            Assert.All(Tree(copy).Skip(1), o => Assert.NotEqual("Destroy", o.Tag));
        }
    }

    // ---- the palette ----------------------------------------------------------------------------

    [Fact]
    public void Palette_entry_0_is_empty_and_exactly_what_no_jump_or_roll_gets_past_is_named_Blocker()
    {
        // Index 0 stands for "nothing in this lane" in the group arrays, so it must stay an object
        // with no components and no children. Putting a real object first would fill the lanes
        // meant to be free.
        var palette = ObstacleContent.Palette();
        var empty = palette[0].Build();
        Assert.Empty(empty.Components);
        Assert.Equal(0, empty.Placement.ChildCount);

        var blockers = 0;
        foreach (var t in palette.Skip(1))
        {
            // Spawned at the origin, so the colliders' bounds read directly as heights above the
            // track. One collider has to meet all the conditions by itself: with a top at 1.2 it
            // can be jumped and is no wall, and with an underside at the roll clearance it can be
            // rolled under and is no wall either.
            var o = _rt.Spawn(t.Build());
            // The group set-up counts names with "Blocker" to keep a lane open; something impassable without
            // the name could close all three lanes, a low object with it could be removed for nothing.
            // Impassable: solid and crashable, reaching below a roll's clearance and above a jump's 1.6.
            var isWall = Colliders(o).Any(c => !c.IsTrigger && (c.Owner.Tag.Contains("Obstacle") || c.Owner.Tag.Contains("Car"))
                && c.Bounds.Min.Y < RunLayout.RollObstacleClearance - 0.01f && c.Bounds.Max.Y > 1.6f);
            Assert.True(isWall == t.Name.Contains("Blocker"), t.Name);
            if (isWall) blockers++;
        }
        // Without this, a palette that had lost its walls and their names together would still
        // satisfy the comparison above.
        Assert.True(blockers >= 1);
    }

    /// <summary>
    /// The last column separates what stops the runner from what merely reports contact: barrels,
    /// pots and the springboard are triggers, so the capsule moves through them, while the rest are
    /// solid.
    /// </summary>
    [Theory]
    [InlineData("JumpFence", "Obstacle", false)]
    [InlineData("RollBar", "Obstacle", false)]
    [InlineData("WallBlocker", "Obstacle", false)]
    [InlineData("CrateBlocker", "Obstacle", false)]
    [InlineData("RocketBlocker", "Obstacle", false)]
    [InlineData("RollingLog", "Obstacle", false)]
    [InlineData("CartBlocker", "Car", false)]
    [InlineData("Barrel", "Barrel", true)]
    [InlineData("Pots", "Pots", true)]
    [InlineData("DoubleJump", "DoubleJump", true)]
    public void Lane_objects_carry_their_tag_on_every_collider_and_the_right_kind_of_volume(string name, string tag, bool trigger)
    {
        foreach (var world in new[] { 0, 1, 2 })
        {
            GameData.CurrentScenePlayer = world;
            var o = _rt.Spawn(Entry(name).Build());
            // Contact handlers read the tag of the collider's own object, not of its root.
            var colliders = Colliders(o);
            // Assert.All passes on an empty array, so an object with no colliders would slip
            // through the checks below.
            Assert.NotEmpty(colliders);
            Assert.All(colliders, c =>
            {
                Assert.Equal(tag, c.Owner.Tag);
                Assert.Equal(trigger, c.IsTrigger);
            });
            Assert.NotNull(o.GetComponentInChildren<MeshRenderer>());
        }
    }

    [Theory]
    [InlineData("AnimalSpot", 1)]  // its one volume is where the runner's marker volume meets it
    [InlineData("PowerUpSpot", 0)]
    public void Spots_are_markers_with_nothing_to_touch_or_see(string name, int markerVolumes)
    {
        // Colliders and the renderer query both include inactive children, so a volume or mesh
        // that is merely switched off still counts against the spot.
        var o = _rt.Spawn(Entry(name).Build());
        var colliders = Colliders(o);
        Assert.Equal(markerVolumes, colliders.Length);
        Assert.All(colliders, c => Assert.True(c.IsTrigger));
        Assert.Empty(o.GetComponentsInChildren<MeshRenderer>(includeInactive: true));
        Assert.Equal("Untagged", o.Tag);
    }

    [Fact]
    public void The_palette_draws_mostly_jumps_rolls_and_coins()
    {
        // Names are kept with their repeats, since several palette entries may share one name and
        // each entry is a slot of its own.
        var names = ObstacleContent.Palette().Skip(1).Select(t => t.Name).ToArray();
        var common = names.Count(n => n is "JumpFence" or "RollingLog" or "RollBar" or "CoinRow");
        // Doubling the count asks for a strict majority without division: of 15 names, 8 are
        // enough (16 > 15) but 7 are not (14 > 15 fails).
        Assert.True(common * 2 > names.Length, string.Join(", ", names));
        Assert.True(names.Count(n => n == "CoinRow") >= 3);
    }

    // ---- what the runner can clear --------------------------------------------------------------

    public enum Pose { Stand, Roll, Jump, NextLane }

    /// <summary>
    /// Each row names an object, how the runner meets it, and whether it should get past. NextLane
    /// is a standing runner one lane to the side, which shows that an object doesn't bulge into its
    /// neighbour's lane.
    /// </summary>
    [Theory]
    [InlineData("JumpFence", Pose.Jump, true)]
    [InlineData("JumpFence", Pose.Stand, false)]
    [InlineData("JumpFence", Pose.Roll, false)]
    [InlineData("RollingLog", Pose.Jump, true)]
    [InlineData("RollingLog", Pose.Stand, false)]
    [InlineData("RollBar", Pose.Roll, true)]
    [InlineData("RollBar", Pose.Stand, false)]
    [InlineData("RollBar", Pose.Jump, false)]
    [InlineData("WallBlocker", Pose.Jump, false)]
    [InlineData("WallBlocker", Pose.Roll, false)]
    [InlineData("CrateBlocker", Pose.Jump, false)]
    [InlineData("CrateBlocker", Pose.Roll, false)]
    [InlineData("RocketBlocker", Pose.Jump, false)]
    [InlineData("RocketBlocker", Pose.Roll, false)]
    [InlineData("CartBlocker", Pose.Jump, false)]
    [InlineData("CartBlocker", Pose.Roll, false)]
    [InlineData("DoubleJump", Pose.Stand, true)]
    [InlineData("Barrel", Pose.Stand, true)]
    [InlineData("Pots", Pose.Stand, true)]
    [InlineData("JumpFence", Pose.NextLane, true)]
    [InlineData("RollBar", Pose.NextLane, true)]
    [InlineData("WallBlocker", Pose.NextLane, true)]
    [InlineData("CrateBlocker", Pose.NextLane, true)]
    [InlineData("CartBlocker", Pose.NextLane, true)]
    [InlineData("RocketBlocker", Pose.NextLane, true)]
    public void A_runner_passes_or_is_stopped_as_the_objects_look_promises(string name, Pose pose, bool passes)
    {
        foreach (var world in new[] { 0, 1, 2 })
        {
            GameData.CurrentScenePlayer = world;
            var laneX = world * 50f; // each world's copy well apart from the others
            // No tick runs between placing the object and running the capsule, so an object's own
            // updates can't carry it away from the spot where the jump peaks.
            Entry(name).Instantiate(new Vector3(laneX, 0, 0));
            var stopped = RunThrough(pose, laneX);
            // Holds when exactly one of the two is true: expected to pass and not stopped, or
            // expected to stop and stopped.
            Assert.True(passes != stopped, $"{name} in world {world}: {pose} {(stopped ? "was stopped" : "passed")}");
        }
    }

    [Fact]
    public void Jump_tops_and_roll_undersides_sit_between_the_capsule_heights()
    {
        // Speed squared over twice gravity: 64 / 40 = 1.6 is how far a jump lifts the capsule's
        // bottom at its highest.
        const float jumpApexBottom = JumpSpeed * JumpSpeed / (2 * Gravity); // 1.6
        foreach (var world in new[] { 0, 1, 2 })
        {
            GameData.CurrentScenePlayer = world;
            foreach (var name in new[] { "JumpFence", "RollingLog" })
            {
                var top = Colliders(_rt.Spawn(Entry(name).Build())).Max(c => c.Bounds.Max.Y);
                // Tops may lie between 0.5 and 1.4. The 0.2 margin matters because the stepped
                // jump in RunThrough peaks at about 1.52, a little under the exact 1.6, and the
                // capsule must clear the object's depth as well as its middle.
                Assert.InRange(top, 0.5f, jumpApexBottom - 0.2f);
            }
            var bar = _rt.Spawn(Entry("RollBar").Build());
            var underside = Colliders(bar).Min(c => c.Bounds.Min.Y);
            // The bar has to leave room above a rolling capsule and still reach well below the
            // head of a standing one, so rolling passes and standing doesn't.
            Assert.InRange(underside, RunLayout.DownHeight + 0.1f, RunLayout.StandingHeight - 0.2f);
            // and nothing solid stands in the opening below the bar
            Assert.DoesNotContain(Colliders(bar), c => c.Bounds.Min.Y < underside);
        }
    }

    [Fact]
    public void The_runners_downward_probe_meets_a_springboard_before_the_ground()
    {
        // The ground gives the ray something else to hit, so the test shows that the pad comes
        // first and not just that it can be hit.
        Ground();
        var pad = Entry("DoubleJump").Instantiate(new Vector3(RunLayout.LaneX[2], 0, 20));
        // Probes ahead of, on and behind the pad's centre: the runner must detect it along its
        // length, not at one point alone.
        foreach (var dz in new[] { -0.6f, 0f, 0.6f })
        {
            var from = new Vector3(RunLayout.LaneX[2], RunLayout.RunnerStandY, 20 + dz);
            Assert.True(Physics.Raycast(from, -Vector3.UnitY, out var hit, 5f));
            Assert.Contains("DoubleJump", hit.SceneObject.Tag);
            Assert.Same(pad, hit.SceneObject);
            // The distance turns into a height: the pad's surface must lie 0.05 to 0.5 above the
            // ground, whereas a hit on the ground itself would measure the full RunnerStandY.
            Assert.InRange(hit.Distance, RunLayout.RunnerStandY - 0.5f, RunLayout.RunnerStandY - 0.05f);
        }
    }

    [Fact]
    public void A_side_probe_at_the_runners_centre_sees_a_blocker_past_a_coin_row()
    {
        // Raycasts report triggers; a coin hit first would hide the blocker and let the runner swerve into it.
        Entry("CoinRow").Instantiate(new Vector3(RunLayout.LaneX[1], 0, 0));
        Entry("WallBlocker").Instantiate(new Vector3(RunLayout.LaneX[0], 0, 5));
        // The probe positions step by 2.5, the spacing of coins in a palette row. The ray runs
        // from the right lane across the coins' lane towards the left one, and the wall stands in
        // its way at z 5.
        foreach (var z in new[] { 0f, 2.5f, 5f })
        {
            var from = new Vector3(RunLayout.LaneX[2], RunLayout.RunnerStandY, z);
            var seen = Physics.Raycast(from, -Vector3.UnitX, out var hit, 8f);
            // At z 5 the first hit must be the wall. At 0 and 2.5 nothing may be hit, which shows
            // that the ray misses the coins and that the wall doesn't reach that far back.
            if (z == 5f)
            {
                Assert.True(seen);
                Assert.Contains("Obstacle", hit.SceneObject.Tag);
            }
            else Assert.False(seen, hit.HasHit ? hit.SceneObject.Name : "");
        }
    }

    // ---- obstacle groups ------------------------------------------------------------------------

    [Fact]
    public void Group_templates_have_a_Destroy_root_a_creator_a_weight_and_a_direct_End_child()
    {
        var library = new TemplateLibrary();
        ObstacleContent.RegisterObstacleGroups(library);
        var groups = library.LoadAll("EndTest");
        Assert.InRange(groups.Length, 8, 12);
        // Upper bound for the lane values checked below, which are indexes into this palette.
        var paletteSize = ObstacleContent.Palette().Length;
        var randomized = 0;

        foreach (var t in groups)
        {
            // Built but not spawned, so no set-up has run and the creator still holds the values
            // it was authored with, including Stage at 0.
            var g = t.Build();
            Assert.Equal("Destroy", g.Tag);
            var creator = g.GetComponent<ObjectGroupCreator>();
            Assert.NotNull(creator);
            Assert.NotNull(g.GetComponent<obstacleWeight>());
            var end = DirectChild(g, "End");
            Assert.True(end != null, t.Name + " has no direct child End");
            // The reference must point at the End inside this very copy; one pointing at another
            // copy's End would give the wrong position.
            Assert.Same(end, creator!.End);
            // The two arrays run in parallel: Objects[s].X, Y and Z are the palette indexes of
            // stage s for the three lanes, and offSetZ[s].X, Y and Z are how far along the track
            // each is placed. A length mismatch would leave a stage without offsets.
            Assert.Equal(creator.Objects.Length, creator.offSetZ.Length);
            Assert.InRange(creator.Objects.Length, 1, 3);
            Assert.All(creator.Objects, stage => Assert.Equal(0f, stage.W));
            Assert.Equal(0, creator.Stage);
            // End's local z serves as the group's length, so it has to be positive and lie beyond
            // what the group places.
            var length = end!.Placement.LocalPosition.Z;
            Assert.True(length > 0, t.Name);

            if (creator.isRandomized)
            {
                randomized++;
                // Drawn offsets reach 14, and a lane object reaches on past its offset: the next group
                // must start beyond the longest of them.
                Assert.True(length >= 14f + PaletteReach(), $"{t.Name}: {length}");
                // The authored slots of a random group are overwritten by its draws, so the checks
                // on fixed indexes and offsets below would say nothing about it.
                continue;
            }
            for (var s = 0; s < creator.Objects.Length; s++)
            {
                var stage = creator.Objects[s];
                var lanes = new[] { stage.X, stage.Y, stage.Z };
                var offsets = new[] { creator.offSetZ[s].X, creator.offSetZ[s].Y, creator.offSetZ[s].Z };
                // Indexes are stored as floats and later cast to int. 3.0 passes, while 2.5 would
                // silently become entry 2, so fractions are refused as well as values outside the
                // palette.
                Assert.All(lanes, v =>
                {
                    Assert.Equal(MathF.Truncate(v), v);
                    Assert.InRange((int)v, 0, paletteSize - 1);
                });
                // An empty lane (index 0) places nothing, so its offset doesn't have to fit within
                // the group's length.
                for (var lane = 0; lane < 3; lane++)
                    if (lanes[lane] != 0) Assert.True(length >= offsets[lane], $"{t.Name} stage {s} lane {lane}");
            }
        }
        // Together with the next line this asks for a mix: of 8 groups, 5 to 7 must be random.
        Assert.True(randomized * 2 > groups.Length, "most groups are random");
        Assert.True(randomized < groups.Length, "some groups are hand-made");
    }

    [Fact]
    public void Hand_made_groups_always_leave_a_lane_open_and_keep_their_configuration_per_copy()
    {
        var palette = ObstacleContent.Palette();
        var library = new TemplateLibrary();
        ObstacleContent.RegisterObstacleGroups(library);
        foreach (var t in library.LoadAll("EndTest"))
        {
            // Two builds of one template stand in for two copies on the track at once.
            var a = t.Build().GetComponent<ObjectGroupCreator>()!;
            var b = t.Build().GetComponent<ObjectGroupCreator>()!;
            // A random set-up writes its draws into its arrays: copies must not share them.
            Assert.NotSame(a.Objects, b.Objects);
            Assert.NotSame(a.offSetZ, b.offSetZ);
            // A random group's lanes are decided when it is set up, so there is no fixed layout to
            // check for an open lane here.
            if (a.isRandomized) continue;
            foreach (var stage in a.Objects)
            {
                // Turns the three lane indexes into palette names. A stage fails when all three
                // contain "Blocker"; an empty slot or a fence in one lane is enough to keep it
                // passable.
                var names = new[] { stage.X, stage.Y, stage.Z }.Select(v => palette[(int)v].Name).ToArray();
                Assert.False(names.All(n => n.Contains("Blocker")), t.Name);
            }
        }
    }

    [Fact]
    public void In_the_springboard_group_the_pad_jump_clears_the_bar_behind_the_pad()
    {
        // A speed of 11 instead of 8 lifts the apex from 1.6 to 121 / 40 = 3.025 and the air time
        // from 0.8 s to 1.1 s, which is 55 steps and 22 units forward.
        const float padJumpSpeed = JumpSpeed + 3f; // jumpSpeed + powerJumpSpeed
        var palette = ObstacleContent.Palette();
        var library = new TemplateLibrary();
        ObstacleContent.RegisterObstacleGroups(library);
        var creator = library.Load("EndTest", "PadOverFence")!.Build().GetComponent<ObjectGroupCreator>()!;
        Assert.False(creator.isRandomized);

        // Lay the middle lane out as the set-up would and let the pad's jump carry a capsule over it.
        float? padZ = null, barZ = null;
        // Y is the middle lane. Whatever stands there is placed at its own offset, so the capsule
        // meets the whole lane and not just the pad and the bar.
        for (var s = 0; s < creator.Objects.Length; s++)
        {
            var slot = (int)creator.Objects[s].Y;
            if (slot == 0) continue;
            var z = creator.offSetZ[s].Y;
            palette[slot].Instantiate(new Vector3(0, 0, z));
            if (palette[slot].Name == "DoubleJump") padZ = z;
            if (palette[slot].Name == "RollBar") barZ = z;
        }
        Assert.NotNull(padZ);
        // A missing bar fails here too: comparing a null barZ gives false.
        Assert.True(barZ > padZ, "a bar stands behind the pad");

        // The capsule starts on the pad itself; the pad is a trigger and so doesn't block the
        // first moves.
        var runner = Runner(Pose.Stand, new Vector3(0, RunLayout.RunnerStandY, padZ!.Value));
        var vy = padJumpSpeed;
        var steps = (int)MathF.Round(2 * padJumpSpeed / Gravity / Step);
        for (var i = 0; i < steps; i++)
        {
            vy -= Gravity * Step;
            // Each step must be free of contact, so any solid object within the 22 units fails the
            // test. No ground is laid out, because the last step ends about 0.22 below the start
            // and would register as a hit.
            Assert.Equal(CollisionFlags.None, runner.Move(new Vector3(0, vy * Step, ForwardSpeed * Step)));
        }
    }

    // ---- coins ----------------------------------------------------------------------------------

    [Theory]
    [InlineData("palette", 0f, 0.8f, 1.0f)]
    [InlineData("ground", 1.5f, 0.8f, 1.0f)]
    [InlineData("fly", 20f, 20f, 20f)]
    public void Coins_are_tagged_trigger_boxes_with_a_coinObj_child_at_the_rows_height(string rows, float placedAt, float minY, float maxY)
    {
        // Several palette entries are named CoinRow, so one is taken to represent them; any name
        // other than the first two selects the flight rows.
        var templates = rows switch
        {
            "palette" => ObstacleContent.Palette().Where(t => t.Name == "CoinRow").Take(1).ToArray(),
            "ground" => ObstacleContent.CoinRows(),
            _ => ObstacleContent.FlyCoinRows(),
        };
        Assert.NotEmpty(templates);
        foreach (var t in templates)
        {
            // Coin height is the placement plus the row's own offset. A ground row placed at 1.5
            // must hang its coins 0.5 to 0.7 lower to end at 0.8 to 1.0, a palette row placed at 0
            // must raise them by that height, and flight coins stay level with their row.
            var row = t.Instantiate(new Vector3(0, placedAt, 0));
            var coins = Tree(row).Where(o => o.Tag == "Coin").ToArray();
            Assert.NotEmpty(coins);
            foreach (var coin in coins)
            {
                // Assert.Single fails on none and on two, then hands back the one box for the
                // checks that follow.
                var box = Assert.Single(coin.GetComponents<BoxCollider>());
                Assert.True(box.IsTrigger);
                Assert.Equal(new Vector3(0.52f, 0.64f, 0.53f), box.Size);
                // The mesh sits on a direct child while the tag and the trigger stay on the coin
                // itself, so the two can be handled separately.
                var visible = DirectChild(coin, "coinObj");
                Assert.NotNull(visible);
                Assert.NotNull(visible!.GetComponent<MeshRenderer>());
                Assert.InRange(coin.Placement.Position.Y, minY - 1e-4f, maxY + 1e-4f);
                Assert.InRange(coin.Placement.Position.X, RunLayout.LaneX[0] - 1e-4f, RunLayout.LaneX[2] + 1e-4f);
            }
            // The run controller places rows 80 apart; a longer row would run into the next.
            var zs = coins.Select(c => c.Placement.Position.Z).ToArray();
            Assert.True(zs.Max() - zs.Min() < 80f, t.Name);
        }
    }

    [Fact]
    public void A_palette_coin_row_is_five_coins_two_and_a_half_apart()
    {
        var row = Entry("CoinRow").Instantiate(Vector3.Zero);
        // Sorted by position because the order of children needn't follow the track; the gaps
        // below are taken between neighbours.
        var zs = Tree(row).Where(o => o.Tag == "Coin").Select(c => c.Placement.Position.Z).OrderBy(z => z).ToArray();
        Assert.Equal(5, zs.Length);
        for (var i = 1; i < zs.Length; i++) Assert.Equal(2.5f, zs[i] - zs[i - 1], 4);
    }

    [Fact]
    public void There_are_at_least_three_flight_rows_and_every_coin_shares_one_mesh_and_material()
    {
        Assert.True(ObstacleContent.FlyCoinRows().Length >= 3);
        var renderers = ObstacleContent.CoinRows().Concat(ObstacleContent.FlyCoinRows()).Append(Entry("CoinRow"))
            .SelectMany(t => t.Build().GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            .ToArray();
        Assert.NotEmpty(renderers);
        // Distinct leaves one entry only if all the renderers point at the same mesh, and the next
        // line asks the same of the material.
        Assert.Single(renderers.Select(r => r.Mesh).Distinct());
        Assert.Single(renderers.Select(r => r.Material).Distinct());
    }

    // ---- reach: pickups and coins where the runner's capsule meets them ------------------------

    [Theory]
    [InlineData("CoinRow", 0f, Pose.Stand)]
    [InlineData("CoinRow", 0f, Pose.Roll)]
    [InlineData("CoinRow", 0f, Pose.Jump)]
    [InlineData("Magnet", 2f, Pose.Stand)] // power-ups are placed 2 up by the run controller
    [InlineData("JetPack", 2f, Pose.Stand)]
    [InlineData("PowerUpSpot", 0f, Pose.Stand)] // a pickup put at the spot's point
    [InlineData("PowerUpSpot", 0f, Pose.Roll)]
    public void The_runner_touches_coins_and_pickups_where_they_are_placed(string name, float y, Pose pose)
    {
        Vector3 target;
        if (name == "PowerUpSpot")
        {
            var spot = Entry(name).Instantiate(new Vector3(0, y, 0));
            var point = DirectChild(spot, "PickupPoint");
            Assert.NotNull(point);
            target = point!.Placement.Position;
            // The spot has no volumes of its own, so any touch recorded later comes from the
            // pickup placed at its point.
            ObstacleContent.PowerUps()[0].Instantiate(target);
        }
        else
        {
            var template = ObstacleContent.Palette().Concat(ObstacleContent.PowerUps()).First(t => t.Name == name);
            var copy = template.Instantiate(new Vector3(0, y, 0));
            // A row is aimed at by one of its coins, since its origin needn't have a coin on it; a
            // pickup is aimed at by its own position.
            target = name == "CoinRow" ? Tree(copy).First(o => o.Tag == "Coin").Placement.Position : copy.Placement.Position;
        }
        // A jumping runner passes coins low in its arc, just after take-off.
        var runner = Runner(pose, new Vector3(0, pose == Pose.Jump ? RunLayout.RunnerStandY + 0.3f : RunLayout.RunnerStandY, target.Z));
        // Added before the first tick, so the contact that exists from the start is recorded when
        // physics reports it.
        var touches = runner.Owner.AddComponent<Touches>();
        for (var i = 0; i < 3; i++) _rt.Tick();
        Assert.NotEmpty(touches.Tags);
    }

    // ---- power-ups, projectile, debris ----------------------------------------------------------

    [Fact]
    public void The_four_power_ups_are_distinct_triggers_about_a_lane_object_in_size()
    {
        var powerUps = ObstacleContent.PowerUps();
        // Sorted, so the order of the templates doesn't matter, while a missing, extra or repeated
        // tag does.
        Assert.Equal(new[] { "FlyMode", "JumpMode", "Magnet", "Multiplier" }, powerUps.Select(t => t.Build().Tag).OrderBy(t => t));
        var meshes = new HashSet<Mesh>();
        foreach (var t in powerUps.Append(ObstacleContent.ProjectileRefill()))
        {
            var o = t.Build();
            // The runner treats any name with "Projectile" as a refill, whatever the tag.
            Assert.Equal(t.Name == "ProjectileRefill", o.Name.Contains("Projectile"));
            Assert.DoesNotContain("Coin", o.Tag);
            var box = Assert.Single(o.GetComponents<BoxCollider>());
            Assert.True(box.IsTrigger);
            Assert.All(new[] { box.Size.X, box.Size.Y, box.Size.Z }, s => Assert.InRange(s, 1.0f, 1.4f));
            // Add returns false for a mesh already in the set, so two pickups sharing one mesh
            // fail. The refill is part of the same loop and must look different from the four
            // power-ups too.
            Assert.True(meshes.Add(o.GetComponent<MeshRenderer>()!.Mesh!), t.Name + " looks like another pickup");
        }
        Assert.Equal("Projectile", ObstacleContent.ProjectileRefill().Build().Tag);
    }

    [Fact]
    public void The_projectile_is_a_flat_star_that_hangs_in_the_air_and_feels_what_it_flies_into()
    {
        // Placed at z -20, well away from the fence and barrel that are added later at 0 and 10.
        var projectile = ObstacleContent.Projectile().Instantiate(new Vector3(0, RunLayout.RunnerStandY, -20));
        // Its flight and what it breaks are the hazard tests' matter; here only its body counts.
        projectile.GetComponent<ShurikenController>()!.Enabled = false;
        Assert.Equal("Projectile", projectile.Name);
        var box = Assert.Single(projectile.GetComponents<BoxCollider>());
        Assert.True(box.IsTrigger);
        var mesh = projectile.GetComponent<MeshRenderer>()!.Mesh!;
        var size = mesh.BoundsMax - mesh.BoundsMin;
        // Thin along z: its depth must be under a quarter of both its width and its height, which
        // the next line requires to match to two decimals.
        Assert.True(size.Z < 0.25f * size.X && size.Z < 0.25f * size.Y, $"flat: {size}");
        Assert.Equal(size.X, size.Y, 2);

        var touches = projectile.AddComponent<Touches>();
        // Thirty ticks without moving or touching anything show that gravity doesn't pull it down
        // and that later contacts come from the moves below.
        for (var i = 0; i < 30; i++) _rt.Tick();
        Assert.Equal(new Vector3(0, RunLayout.RunnerStandY, -20), projectile.Placement.Position);
        Assert.Empty(touches.Tags);

        // Moved by code into standing things, it hears of them: the fence and a barrel.
        Entry("JumpFence").Instantiate(new Vector3(0, 0, 0));
        Entry("Barrel").Instantiate(new Vector3(0, 0, 10));
        // At 0.6 it is low enough to overlap the fence. The ticks after each move give physics the
        // chance to report the contact before the projectile is moved on.
        projectile.Placement.Position = new Vector3(0, 0.6f, 0);
        for (var i = 0; i < 3; i++) _rt.Tick();
        projectile.Placement.Position = new Vector3(0, RunLayout.RunnerStandY, 10);
        for (var i = 0; i < 3; i++) _rt.Tick();
        // The exact list checks order and count: each object is reported once, by its own tag,
        // whether it is solid like the fence or a trigger like the barrel.
        Assert.Equal(new[] { "Obstacle", "Barrel" }, touches.Tags);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void Debris_shows_pieces_but_has_nothing_to_touch(int world)
    {
        GameData.CurrentScenePlayer = world;
        foreach (var t in new[] { ObstacleContent.BrokenBarrel(), ObstacleContent.BrokenPot() })
        {
            var o = _rt.Spawn(t.Build());
            Assert.Empty(Colliders(o));
            Assert.All(Tree(o), p => Assert.Equal("Untagged", p.Tag));
            Assert.True(o.GetComponent<MeshRenderer>()!.Mesh!.TriangleCount > 40, t.Name);
        }
    }

    [Fact]
    public void Cart_wheels_are_separate_children_spinning_about_their_own_z_across_the_track()
    {
        var cart = _rt.Spawn(Entry("CartBlocker").Build());
        // Kept for comparison: a wheel that shared the cart's mesh would spin a second cart body.
        var bodyMesh = cart.GetComponent<MeshRenderer>()!.Mesh;
        foreach (var name in new[] { "WheelFront", "WheelBack" })
        {
            var axle = DirectChild(cart, name);
            Assert.NotNull(axle);
            var renderer = axle!.GetComponent<MeshRenderer>();
            Assert.NotNull(renderer);
            Assert.NotSame(bodyMesh, renderer!.Mesh);
            // Converts the wheel's local z into world space. It must lie along x, across the
            // track, for the wheel to roll forwards; Abs accepts an axle facing either side.
            var spinAxis = axle.Placement.TransformDirection(Vector3.UnitZ);
            Assert.Equal(1f, MathF.Abs(spinAxis.X), 3);
            Assert.True(axle.Placement.Position.Y > 0.2f);
        }
    }

    [Fact]
    public void Each_world_has_its_own_look_and_copies_in_one_world_share_their_meshes()
    {
        foreach (var name in new[] { "JumpFence", "RollBar", "WallBlocker", "CrateBlocker", "CartBlocker", "Barrel", "Pots" })
        {
            // The world is switched inside the lambda, right before the builds that depend on it.
            // ToArray runs it once per world; left lazy, the count below would build everything at
            // its own time.
            var meshes = new[] { 0, 1, 2 }.Select(world =>
            {
                GameData.CurrentScenePlayer = world;
                var first = Entry(name).Build().GetComponent<MeshRenderer>()!.Mesh!;
                var second = Entry(name).Build().GetComponent<MeshRenderer>()!.Mesh!;
                // Two separate lookups and builds must return the same mesh object, so meshes are
                // reused and not made anew for each copy.
                Assert.Same(first, second);
                return first;
            }).ToArray();
            Assert.Equal(3, meshes.Distinct().Count());
        }
    }

    // ---- helpers --------------------------------------------------------------------------------

    private static Template Entry(string name) => ObstacleContent.Palette().First(t => t.Name == name);

    /// <summary>
    /// Depth-first with the root first, which callers rely on when they use Skip(1) to get the
    /// descendants. It is lazy, so the hierarchy must not change while it is being walked.
    /// </summary>
    private static IEnumerable<SceneObject> Tree(SceneObject root)
    {
        yield return root;
        for (var i = 0; i < root.Placement.ChildCount; i++)
            foreach (var o in Tree(root.Placement.GetChild(i).Owner))
                yield return o;
    }

    /// <summary>
    /// Inactive children are included, so a switched-off collider can't escape a check.
    /// </summary>
    private static Collider[] Colliders(SceneObject o) => o.GetComponentsInChildren<Collider>(includeInactive: true);

    /// <summary>
    /// Looks one level down and returns the first match, or null if there is none; a deeper child
    /// of the same name is not found.
    /// </summary>
    private static SceneObject? DirectChild(SceneObject o, string name)
    {
        for (var i = 0; i < o.Placement.ChildCount; i++)
            if (o.Placement.GetChild(i).Owner.Name == name) return o.Placement.GetChild(i).Owner;
        return null;
    }

    /// <summary>How far any palette object reaches forward of its own origin.</summary>
    private float PaletteReach()
    {
        // Starting from 0 keeps the result from being negative, even if an object lies wholly
        // behind its origin.
        var reach = 0f;
        foreach (var t in ObstacleContent.Palette())
        {
            // Spawned at the origin, so the largest world z of its bounds is its reach. Colliders
            // and meshes are both measured, as a mesh can stick out past its collider. The object
            // is then destroyed at once so that it doesn't stay behind in the test's world.
            var o = _rt.Spawn(t.Build());
            foreach (var c in Colliders(o)) reach = MathF.Max(reach, c.Bounds.Max.Z);
            foreach (var r in o.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) reach = MathF.Max(reach, r.WorldBounds.Max.Z);
            SceneObject.DestroyImmediate(o);
        }
        return reach;
    }

    private static void Ground()
    {
        var ground = new SceneObject("Ground");
        // The box is 1 high and centred at -0.5, which puts its top at y 0, and it runs from z
        // -100 to 100.
        ground.Placement.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 200);
        SceneObject.Spawn(ground);
    }

    /// <summary>A capsule shaped like the runner in the given pose, its origin at <paramref name="at"/>.</summary>
    private static CapsuleController Runner(Pose pose, Vector3 at)
    {
        var o = new SceneObject("Runner") { Tag = "Player" };
        o.Placement.Position = at;
        var cc = o.AddComponent<CapsuleController>();
        cc.Radius = RunLayout.CapsuleRadius;
        // Rolling changes both height and centre, so the shorter capsule sits where the roll puts
        // it. The other poses keep the standing shape and differ in how or where they are moved.
        cc.Height = pose == Pose.Roll ? RunLayout.DownHeight : RunLayout.StandingHeight;
        cc.Center = pose == Pose.Roll ? RunLayout.DownPosistion : RunLayout.StandingPosition;
        SceneObject.Spawn(o);
        return cc;
    }

    /// <summary>
    /// Runs a runner-shaped capsule 16 units along z through the object at the origin, as the runner's
    /// physics step moves it; a jump takes off 8 before the object and lands 8 past it. True when any
    /// move touched something solid.
    /// </summary>
    private static bool RunThrough(Pose pose, float laneX)
    {
        var x = laneX + (pose == Pose.NextLane ? RunLayout.LaneSpacing : 0f);
        var runner = Runner(pose, new Vector3(x, RunLayout.RunnerStandY, -8f));
        var vy = pose == Pose.Jump ? JumpSpeed : 0f;
        // 0.8 / 0.02 gives 40 steps. Rounding guards against a float result just under 40, which a
        // plain cast would cut to 39.
        var steps = (int)MathF.Round(2 * JumpSpeed / Gravity / Step); // one jump's time in the air
        for (var i = 0; i < steps; i++)
        {
            // Gravity is applied before the move, so the first step rises 7.6 × 0.02 = 0.152 and
            // the peak falls at step 20, where z is 0 and the object stands.
            if (pose == Pose.Jump) vy -= Gravity * Step;
            // Any contact flag counts as being stopped, whichever side it comes from. There is no
            // ground in this run, since the jump ends about 0.16 below its start and landing would
            // be mistaken for a hit.
            if (runner.Move(new Vector3(0, vy * Step, ForwardSpeed * Step)) != CollisionFlags.None) return true;
        }
        return false;
    }

    /// <summary>
    /// Notes the tag of each collider entered, in order. The tag is read from the collider's own
    /// object, so a root's tag doesn't show up for a child's volume.
    /// </summary>
    private sealed class Touches : Behaviour
    {
        public readonly List<string> Tags = new();
        protected internal override void OnTriggerEnter(Collider other) => Tags.Add(other.Owner.Tag);
    }
}
