/*
 * Drives GameController through a headless run and checks what it leaves in the scene: track
 * segments, obstacle groups, power-ups, projectiles, debris and coin rows. A typical test builds
 * the controller through the fixture, fills its lists with Track, hands it a runner with GameReady
 * or StartGame, then moves the runner or lets time pass and looks up live objects by name prefix.
 * GameReady alone leaves the state for the test to set to Playing, while the schedule tests go
 * through StartGame. Much of the input is static (GameData, Prefs, PlayerController, Time, static
 * events), so a test sets those values before the call that reads them.
 */
using LaneNinja.Engine;
using LaneNinja.Game.Common;
using LaneNinja.Game.Content;
using LaneNinja.Game.Player;
using LaneNinja.Game.Progress;
using LaneNinja.Game.Run;

namespace LaneNinja.Tests.Run;

public sealed class GameControllerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so cases do not share a
    /// fixture. The fixed seed matters to the tests that expect a whole set of random draws to turn
    /// up.
    /// </summary>
    private readonly RunFixture _f = new(seed: 11);

    public void Dispose() => _f.Dispose();

    /// <summary>Three starting worlds, four first-kind segments per scene, four second-kind ones, three power-ups.</summary>
    private static void Track(GameController gc)
    {
        gc.NewWayDistance = RunLayout.NewWayDistance;
        gc.distanceToStopWorlds = RunLayout.DistanceToStopWorlds;
        gc.lanePositions = RunLayout.LaneX;
        gc.StartWorlds = Enumerable.Range(0, 3).Select(i => RunFixture.Marker("Start" + i)).ToArray();
        // The number after the dash is the position in the list, which IndexOf reads back. Scene s
        // draws from the block starting at 4 * s, so twelve entries cover scenes 0 to 2.
        for (var i = 0; i < 12; i++) gc.World1.Add(RunFixture.Segment("W1-" + i));
        for (var i = 0; i < 4; i++) gc.World2.Add(RunFixture.Segment("W2-" + i));
        // The copies are renamed, so each carries a child saying which template it came from.
        gc.powerUps = Enumerable.Range(0, 3)
            .Select(i => RunFixture.Marker("P" + i, o => o.AddChild("kind" + i))).ToArray();
    }

    /// <summary>
    /// Takes the digits after the first dash, so "W1-10" gives 10. A name without a dash is parsed
    /// whole and throws unless it is a number, so this only suits segments named by Track or in the
    /// same pattern.
    /// </summary>
    private static int IndexOf(SceneObject segment) => int.Parse(segment.Name[(segment.Name.IndexOf('-') + 1)..]);

    // ---- starting a run ----------------------------------------------------------------------

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 71f)]
    [InlineData(2, 209.3f)]
    public void A_run_starts_its_world_at_the_scene_offset_and_the_first_segment_three_lengths_on(int scene, float offset)
    {
        GameData.CurrentScenePlayer = scene;
        var gc = _f.Controller(Track);
        // The runner starts at a different z in each scene, so the later move is relative to it.
        // Progress counts from where the runner stood at GameReady, not from zero.
        var runnerZ = RunLayout.ScenePlayerZ(scene);
        var runner = _f.Runner(runnerZ);
        gc.GameReady(runner);

        Assert.Equal(scene, gc.currentScene);
        Assert.Equal(offset, gc.StartWorldOffset);
        var start = Assert.Single(_f.Live("Start"));
        Assert.Equal("Start" + scene, start.Name);
        Assert.Same(start, gc.StartingWorldGroup);
        Assert.Equal(new Vector3(0f, 0f, offset), start.Placement.Position);

        // Segments need both the Playing state and more than 55 units of progress, hence the state
        // change and the 56-unit step before a single frame.
        gc.currentGameState = GameState.Playing;
        RunFixture.MoveRunner(runner, runnerZ + 56f);
        _f.Frames(1);
        var segment = Assert.Single(_f.Live("W1-"));
        // With a step of 55 the first segment lies 165 past the offset: 165 for scene 0, 236 for
        // scene 1 and 374.3 for scene 2. The comparison is rounded to three decimals because these
        // are float sums.
        Assert.Equal(offset + 3 * RunLayout.NewWayDistance, segment.Placement.Position.Z, 3);
        Assert.InRange(IndexOf(segment), 4 * scene, 4 * scene + 2);
        Assert.True(segment.GetComponent<groundDestroyer>()!.canBeDestroyed);
        Assert.Same(segment, gc.CreatedObj);
        // The index is the multiplier of the next segment's position. It starts at 3, which put
        // this segment at 3 * 55, and now stands at 4, so the next would go 220 past the offset.
        Assert.Equal(4, gc.newWay_Index);
    }

    [Fact]
    public void Start_binds_the_runner_camera_generator_and_settings()
    {
        Prefs.SetInt("2XMultiplier", 3);
        // The controller is not handed a camera; the tagged object has to be in the scene before
        // GameReady, which then fills mainCameraTrans and cameraScript from it.
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        var follow = cam.AddComponent<PlayerCamera>();
        _f.Rt.Spawn(cam);
        var gc = _f.Controller(Track);
        var runner = _f.Runner(12f);

        gc.GameReady(runner);

        Assert.Same(runner.Owner, gc.player);
        Assert.Same(runner.Owner, gc.playerTransform);
        // The runner's own z becomes the baseline for segment progress. A baseline of 0 would
        // count the 12 units before the start as distance already run.
        Assert.Equal(12f, gc.lastPlayerPosition);
        Assert.Equal(3, gc.CoinMultipler);
        Assert.Same(cam, gc.mainCameraTrans);
        Assert.Same(follow, gc.cameraScript);
        Assert.Same(runner.Owner.FindChild("CameraTarget")!.Placement, follow.targetTrans);
        Assert.True(Physics.GetIgnoreLayerCollision(0, 2));
        Assert.Equal(20, gc.TotalProjectileCount);
        Assert.Same(gc.GetComponent<ObstacleGenerator>(), gc.obstacleGen);
    }

    [Fact]
    public void A_runner_that_is_gone_is_replaced_by_a_copy_of_the_scene_player_and_the_camera_follows_the_copy()
    {
        GameData.CurrentScenePlayer = 1;
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        var follow = cam.AddComponent<PlayerCamera>();
        _f.Rt.Spawn(cam);
        var gc = _f.Controller(g =>
        {
            Track(g);
            // One candidate per scene, so the copy's name shows which index was used: scene 1 must
            // give R1. Each needs a CameraTarget child, because the camera follows that child and
            // not the runner's root.
            g.AllPlayers = Enumerable.Range(0, 3)
                .Select(i => RunFixture.Marker("R" + i, o => o.AddChild("CameraTarget"))).ToArray();
        });
        var runner = _f.Runner();
        // Destroyed at once rather than at the end of a frame, so GameReady is given a runner
        // whose object is already dead and has to fall back on AllPlayers.
        SceneObject.DestroyImmediate(runner.Owner);

        gc.GameReady(runner);

        Assert.NotNull(gc.player);
        Assert.True(gc.player!.IsLive);
        Assert.Equal("R1", gc.player.Name);
        Assert.Same(gc.player.FindChild("CameraTarget")!.Placement, follow.targetTrans);
    }

    [Fact]
    public void A_bare_controller_skips_whatever_it_is_missing()
    {
        var gc = _f.Controller();
        var runner = _f.Runner();
        PlayerController.isBarrelBroken = true;
        // Counted after the controller and runner exist, so any object made by the calls below
        // changes the total. The calls cover empty lists, missing templates and a missing camera,
        // and none of them may throw.
        var before = _f.Rt.Objects.Count;

        gc.GameReady(runner);
        gc.currentGameState = GameState.Playing;
        gc.GenerateWeapon();
        gc.GeneratePowerUps();
        gc.GenerateCoins();
        gc.GenerateCoins_FlyMode();
        gc.GenerateBrokenBarrel();
        gc.GenerateBrokenPots();
        gc.CreateNewWay();
        gc.ON_GAME_END();
        gc.ONGameEnd();
        gc.DestroyStartingWorld();
        PlayerController.RaiseDestroyUpCoins(null);
        RunFixture.MoveRunner(runner, 500f);
        _f.Seconds(12f);

        Assert.Equal(before, _f.Rt.Objects.Count);
        // A throw without a projectile template must not use up one of the 20.
        Assert.Equal(20, gc.TotalProjectileCount);
        Assert.Empty(gc.upCoins);
    }

    // ---- track segments ----------------------------------------------------------------------

    [Fact]
    public void Segments_come_once_per_55_units_of_progress_however_far_one_frame_goes()
    {
        var gc = _f.Controller(Track);
        var runner = _f.Runner();
        gc.GameReady(runner);
        gc.currentGameState = GameState.Playing;

        // Standing still for 120 frames places nothing: distance triggers a segment, not time.
        _f.Frames(120);
        Assert.Empty(_f.Live("W1-"));

        RunFixture.MoveRunner(runner, 55f); // not past the step yet
        _f.Frames(3);
        Assert.Empty(_f.Live("W1-"));

        RunFixture.MoveRunner(runner, 55.5f);
        _f.Frames(3);
        Assert.Single(_f.Live("W1-"));

        // The 200 units would hold three full steps, yet just one segment appears, even over three
        // frames. The baseline jumps to the runner's current z instead of advancing by 55, so the
        // surplus distance is dropped.
        RunFixture.MoveRunner(runner, 255.5f); // 200 units in one frame
        _f.Frames(3);
        Assert.Equal(2, _f.Live("W1-").Count);

        // Stops at z = 312, 368 and 424, each more than 55 past the one before, which adds three
        // segments to the two already placed.
        for (var z = 312f; z < 480f; z += 56f)
        {
            RunFixture.MoveRunner(runner, z);
            _f.Frames(1);
        }
        var placed = _f.Live("W1-").Select(o => o.Placement.Position.Z).OrderBy(z => z).ToArray();
        // Positions follow the segment index and not the runner, so the track has no gap even
        // where the runner jumped 200 units.
        Assert.Equal(new[] { 165f, 220f, 275f, 330f, 385f }, placed);
        Assert.All(_f.Live("W1-"), s => Assert.InRange(IndexOf(s), 0, 2));
    }

    [Theory]
    [InlineData(GameState.SelectPlayer)]
    [InlineData(GameState.Ready)]
    [InlineData(GameState.Pause)]
    [InlineData(GameState.GameOver)]
    public void Segments_are_placed_only_while_playing(GameState state)
    {
        var gc = _f.Controller(Track);
        var runner = _f.Runner();
        gc.GameReady(runner);
        gc.currentGameState = state;
        for (var z = 60f; z < 600f; z += 60f)
        {
            RunFixture.MoveRunner(runner, z);
            _f.Frames(1);
        }
        Assert.Empty(_f.Live("W1-"));
        // Distance covered outside Playing does not move the baseline either.
        Assert.Equal(0f, gc.lastPlayerPosition);
    }

    /// <summary>
    /// Track still fills World2 here, so the world2 case shows that an empty World1 alone blocks
    /// placement in both worlds. A refused call also leaves the index at 3, so no position is
    /// skipped.
    /// </summary>
    [Theory]
    [InlineData(Worlds.world1)]
    [InlineData(Worlds.world2)]
    public void With_no_first_kind_segments_no_segment_is_ever_placed(Worlds world)
    {
        var gc = _f.Controller(g =>
        {
            Track(g);
            g.World1.Clear();
            g.currentWorld = world;
        });
        var runner = _f.Runner();
        gc.GameReady(runner);
        gc.currentGameState = GameState.Playing;
        for (var z = 60f; z < 600f; z += 60f)
        {
            RunFixture.MoveRunner(runner, z);
            _f.Frames(1);
        }
        gc.CreateNewWay();
        Assert.Empty(_f.Live("W"));
        Assert.Equal(3, gc.newWay_Index);
    }

    [Fact]
    public void A_runner_too_far_from_the_last_segment_gets_no_new_one()
    {
        var gc = _f.Controller(g =>
        {
            Track(g);
            g.distanceToStopWorlds = 100f;
        });
        var runner = _f.Runner();
        gc.GameReady(runner);

        gc.CreateNewWay(); // measured from (0, 0, 0) until the first segment: placed at 165
        gc.CreateNewWay(); // now 165 from the runner: refused
        var only = Assert.Single(_f.Live("W1-"));
        Assert.Equal(165f, only.Placement.Position.Z);

        // The last segment is at 165, so the runner at 70 is 95 away, inside the limit of 100 set
        // above. The direct calls bypass the 55-unit progress check and test this limit by itself.
        RunFixture.MoveRunner(runner, 70f); // 95 from the last segment
        gc.CreateNewWay();
        Assert.Equal(2, _f.Live("W1-").Count);
    }

    /// <summary>
    /// The count applies to the world2 rows only; world1 keeps the twelve segments from Track. With
    /// a single entry, leaving out the top leaves an empty range, and the draw still has to give
    /// index 0.
    /// </summary>
    [Theory]
    [InlineData(Worlds.world2, 0, 1, new[] { 0 })]
    [InlineData(Worlds.world2, 0, 2, new[] { 0 })]
    [InlineData(Worlds.world2, 2, 4, new[] { 0, 1, 2 })] // the last entry is never drawn, whatever the scene
    [InlineData(Worlds.world1, 0, 12, new[] { 0, 1, 2 })]
    [InlineData(Worlds.world1, 1, 12, new[] { 4, 5, 6 })] // the fourth of each block is never drawn
    [InlineData(Worlds.world1, 2, 12, new[] { 8, 9, 10 })]
    public void Segment_draws_leave_out_the_top_of_their_range(Worlds world, int scene, int count, int[] expected)
    {
        GameData.CurrentScenePlayer = scene;
        var gc = _f.Controller(g =>
        {
            Track(g);
            // The runner never moves while 300 segments stretch away from it, so a finite limit
            // would soon refuse placement and CreatedObj would stop changing.
            g.distanceToStopWorlds = float.PositiveInfinity;
            g.currentWorld = world;
            if (world == Worlds.world2)
            {
                g.World2.Clear();
                for (var i = 0; i < count; i++) g.World2.Add(RunFixture.Segment("W2-" + i));
            }
        });
        gc.GameReady(_f.Runner());
        var drawn = new HashSet<int>();
        for (var i = 0; i < 300; i++)
        {
            gc.CreateNewWay();
            drawn.Add(gc.selectedGroundIndex);
            // selectedGroundIndex counts from the start of the whole list, not from the scene's
            // block: scene 2 reports 8 to 10, not 0 to 2.
            Assert.Equal(gc.selectedGroundIndex, IndexOf(gc.CreatedObj!));
            Assert.StartsWith(world == Worlds.world1 ? "W1-" : "W2-", gc.CreatedObj!.Name);
        }
        Assert.Equal(expected, drawn.OrderBy(i => i));
    }

    [Fact]
    public void Changing_the_world_switches_the_segment_list_back_and_forth()
    {
        var gc = _f.Controller(Track);
        gc.GameReady(_f.Runner());
        gc.CreateNewWay();
        // Switching only affects later draws. The segment already placed stays, which is why one
        // of each kind is live at the end.
        gc.ChangeWorld();
        Assert.Equal(Worlds.world2, gc.currentWorld);
        gc.CreateNewWay();
        gc.ChangeWorld();
        Assert.Equal(Worlds.world1, gc.currentWorld);
        Assert.Single(_f.Live("W1-"));
        Assert.Single(_f.Live("W2-"));
    }

    [Fact]
    public void A_placed_segment_goes_once_the_runner_is_120_past_it_and_the_starting_world_on_request()
    {
        var gc = _f.Controller(Track);
        var runner = _f.Runner();
        gc.GameReady(runner);
        gc.CreateNewWay(); // at 165
        _f.Seconds(2.5f);
        // 285 is exactly 120 past the segment at 165 and keeps it; 286 is the first whole unit
        // that removes it. Two seconds are allowed after each move for the removal to happen.
        RunFixture.MoveRunner(runner, 285f);
        _f.Seconds(2f);
        Assert.Single(_f.Live("W1-"));
        RunFixture.MoveRunner(runner, 286f);
        _f.Seconds(2f);
        Assert.Empty(_f.Live("W1-"));

        Assert.Single(_f.Live("Start"));
        gc.DestroyStartingWorld();
        _f.Frames(1);
        Assert.Empty(_f.Live("Start"));
    }

    // ---- spawn schedules ---------------------------------------------------------------------

    private GameController ScheduledController()
    {
        // Short groups far behind the runner, so the 200-unit look-ahead never holds placement back.
        _f.Rt.Templates.Add("EndTest", RunFixture.Marker("Group", o => o.AddChild("End")));
        return _f.Controller(Track, gen => gen.FirstDistance = -150f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Obstacles_come_every_second_from_2s_and_power_ups_every_20s_from_10s_per_start_until_the_end(int starts)
    {
        var gc = ScheduledController();
        var gen = gc.GetComponent<ObstacleGenerator>()!;
        gc.StartGame(_f.Runner());
        // StartGame counts as the first start. A further ON_GAME_Start adds a second schedule
        // beside the running one rather than replacing it, so all expected counts scale with the
        // number of starts.
        for (var i = 1; i < starts; i++) gc.ON_GAME_Start();
        int Groups() => gen.ObjCount;
        int PowerUps() => _f.Live("powerUp").Count;

        // Readings are taken 0.05 s before and after a due time, so frame rounding cannot shift an
        // event across them. Groups fall due at 2, 3, 4 and so on: three by 4.05, eight by 9.95
        // and 29 by 30.05. Power-ups fall due at 10 and 30.
        _f.Seconds(1.95f);
        Assert.Equal((0, 0), (Groups(), PowerUps()));
        _f.Seconds(0.1f); // 2.05
        Assert.Equal((starts, 0), (Groups(), PowerUps()));
        _f.Seconds(2f); // 4.05
        Assert.Equal(3 * starts, Groups());
        _f.Seconds(5.9f); // 9.95
        Assert.Equal((8 * starts, 0), (Groups(), PowerUps()));
        _f.Seconds(0.1f); // 10.05
        Assert.Equal(starts, PowerUps());
        _f.Seconds(19.9f); // 29.95
        Assert.Equal(starts, PowerUps());
        _f.Seconds(0.1f); // 30.05
        Assert.Equal((29 * starts, 2 * starts), (Groups(), PowerUps()));

        gc.ONGameEnd();
        // Long enough for two more power-up periods and dozens of obstacle ticks, so one surviving
        // schedule would change the counts.
        _f.Seconds(45f);
        Assert.Equal((29 * starts, 2 * starts), (Groups(), PowerUps()));
        Assert.False(gc.IsInvoking(nameof(GameController.GenerateObstacles)));
        Assert.False(gc.IsInvoking(nameof(GameController.GeneratePowerUps)));
    }

    [Fact]
    public void Ending_the_run_silences_the_music_and_flags_placement_stopped()
    {
        var soundObject = new SceneObject("Sound");
        var sound = soundObject.AddComponent<SoundController>();
        sound.bgSound = soundObject.AddComponent<AudioSource>();
        _f.Rt.Spawn(soundObject);
        SoundController.Static = sound;
        var gc = _f.Controller(Track);
        // The flag is true on a new controller and after a start, and false once the run has
        // ended.
        Assert.True(gc.isStopCreateNewWay);

        gc.StartGame(_f.Runner());
        // Scheduled by the test itself, so that ending the run has a coin repeat to cancel.
        gc.InvokeRepeating(nameof(GameController.GenerateCoins), 1f, 1f);
        gc.ONGameEnd();

        Assert.False(sound.bgSound.Enabled);
        Assert.False(gc.isStopCreateNewWay);
        Assert.False(gc.IsInvoking(nameof(GameController.GenerateCoins)));
        gc.ON_GAME_Start();
        Assert.True(gc.isStopCreateNewWay);
    }

    [Fact]
    public void Obstacles_wait_while_stopped_and_resume_with_the_next_start()
    {
        var gc = ScheduledController();
        var gen = gc.GetComponent<ObstacleGenerator>()!;
        gc.StartGame(_f.Runner());
        // The schedule keeps running while this is set; its ticks at 2, 3, 4 and 5 seconds simply
        // make no group.
        gc.stopObsticalIns = true;
        _f.Seconds(5f);
        Assert.Equal(0, gen.ObjCount);

        // Ending first cancels the old schedule. Without that, its ticks would go on beside the
        // new one once the flag clears, and the count below would be 3 instead of 1.
        gc.ONGameEnd();
        gc.ON_GAME_Start();
        Assert.False(gc.stopObsticalIns);
        _f.Seconds(2.05f);
        Assert.Equal(1, gen.ObjCount);
    }

    [Fact]
    public void The_scene_end_action_stops_obstacles_raises_ShowADD_and_unbends_the_world()
    {
        var gc = _f.Controller(Track);
        var senders = new List<object?>();
        // ShowADD is static and outlives this test, so the handler is removed in a finally block
        // even if the call throws.
        EventHandler handler = (s, _) => senders.Add(s);
        GameController.ShowADD += handler;
        try
        {
            gc.ON_GAME_END();
        }
        finally
        {
            GameController.ShowADD -= handler;
        }
        Assert.True(gc.stopObsticalIns);
        Assert.Equal(new object?[] { null }, senders);
        Assert.False(gc.GetComponent<curverSetter>()!.Enabled);

        gc.ON_GAME_END(); // nobody listening: nothing to raise, nothing breaks
    }

    // ---- power-ups, projectiles, debris, coins -----------------------------------------------

    [Fact]
    public void Power_ups_are_numbered_and_placed_in_a_lane_10_before_the_generator_cursor()
    {
        var gc = _f.Controller(Track);
        // The generator sits on the controller's own object, so moving that object sets the
        // cursor. From 50, power-ups must land at z = 40.
        gc.Placement.Position = new Vector3(0f, 0f, 50f);
        for (var i = 0; i < 90; i++) gc.GeneratePowerUps();

        var made = _f.Live("powerUp");
        // Numbers start at 1, and newPowerUp holds the next one to use, 91 after 90 calls. Both
        // sides are sorted as text, so "powerUp10" coming before "powerUp2" does no harm.
        Assert.Equal(Enumerable.Range(1, 90).Select(i => "powerUp" + i).OrderBy(n => n),
            made.Select(o => o.Name).OrderBy(n => n));
        Assert.All(made, o =>
        {
            Assert.Equal(2f, o.Placement.Position.Y);
            Assert.Equal(40f, o.Placement.Position.Z);
        });
        Assert.Equal(RunLayout.LaneX.OrderBy(x => x), made.Select(o => o.Placement.Position.X).Distinct().OrderBy(x => x));
        // All three templates turn up, so this draw includes the last entry, unlike the draws for
        // segments and jet-pack rows.
        Assert.Equal(new[] { "kind0", "kind1", "kind2" },
            made.Select(o => o.Placement.GetChild(0).Owner.Name).Distinct().OrderBy(n => n));
        Assert.Equal(91, gc.newPowerUp);
    }

    [Theory]
    [InlineData(1f, 20, true)]
    [InlineData(1.4f, 5, true)]
    [InlineData(1f, 1, true)]
    [InlineData(0f, 20, false)]   // paused
    [InlineData(0.5f, 20, false)] // anything below normal speed counts as paused
    [InlineData(1f, 0, false)]    // out of projectiles
    public void A_throw_makes_one_numbered_projectile_at_the_runner_unless_paused_or_out(float timeScale, int left, bool throws)
    {
        var gc = _f.Controller(g =>
        {
            g.Projectile = RunFixture.Marker("Shuriken");
            g.ProjectileOffset = new Vector3(0f, 0.5f, 1.5f);
        });
        gc.StartGame(_f.Runner());
        Assert.Equal(20, gc.TotalProjectileCount);
        // Set after StartGame, which leaves the count at 20.
        gc.TotalProjectileCount = left;
        PlayerController.thisPosition = new Vector3(2.6f, 1.2f, 30f);
        var senders = new List<object?>();
        EventHandler handler = (s, _) => senders.Add(s);
        TovEvents.TovActionCall += handler;
        Time.TimeScale = timeScale;

        gc.GenerateWeapon();

        TovEvents.TovActionCall -= handler;
        if (throws)
        {
            var copy = Assert.Single(_f.Live("Projectile"));
            // The name uses the count before it drops: with 20 left the copy is Projectile20 and
            // 19 remain. The position is the runner's plus ProjectileOffset, so y is 1.2 + 0.5 and
            // z is 30 + 1.5.
            Assert.Equal("Projectile" + left, copy.Name);
            Assert.Equal(new Vector3(2.6f, 1.7f, 31.5f), copy.Placement.Position);
            Assert.Equal(left - 1, gc.TotalProjectileCount);
            Assert.Equal(new object?[] { "projectileTween" }, senders);
        }
        else
        {
            Assert.Empty(_f.Live("Projectile"));
            Assert.Empty(_f.Live("Shuriken"));
            Assert.Equal(left, gc.TotalProjectileCount);
            Assert.Empty(senders);
        }
    }

    /// <summary>
    /// The flag of the broken thing picks the position: when set, the runner's with 2 added to z
    /// (40 gives 42), otherwise the spot recorded by ShurikenController. The other flag is true in
    /// every row, which shows that it neither affects the choice nor gets cleared.
    /// </summary>
    [Theory]
    [InlineData(false, true, true, 2.6f, 1.2f, 42f)]   // the runner broke the barrel: 2 ahead of it
    [InlineData(false, false, true, -2.6f, 0.5f, 70f)] // a projectile broke it: exactly where it stood
    [InlineData(true, true, true, 2.6f, 1.2f, 42f)]    // the runner broke the pot
    [InlineData(true, true, false, 0f, 2.5f, 80f)]     // a projectile broke it: 2 above it
    public void Debris_shows_where_the_thing_broke_for_one_second(bool isPot, bool barrelFlag, bool potFlag,
        float x, float y, float z)
    {
        var gc = _f.Controller(g =>
        {
            // The templates stand at a position no row expects, so debris left where its template
            // was would fail.
            g.brokenBarrel = RunFixture.Marker("BarrelBits", o => o.Placement.Position = new Vector3(9f, 9f, 9f));
            g.brokenPot = RunFixture.Marker("PotBits", o => o.Placement.Position = new Vector3(9f, 9f, 9f));
        });
        PlayerController.thisPosition = new Vector3(2.6f, 1.2f, 40f);
        ShurikenController.brokenBarrrel = new Vector3(-2.6f, 0.5f, 70f);
        ShurikenController.brokenPot = new Vector3(0f, 0.5f, 80f);
        PlayerController.isBarrelBroken = barrelFlag;
        PlayerController.isPotBroken = potFlag;

        if (isPot) gc.GenerateBrokenPots();
        else gc.GenerateBrokenBarrel();

        var debris = Assert.Single(_f.Live(isPot ? "PotBits" : "BarrelBits"));
        Assert.Same(debris, isPot ? gc.pot : gc.barrel);
        Assert.Equal(new Vector3(x, y, z), debris.Placement.Position);
        // Only the flag of the thing that broke is used up.
        Assert.Equal(isPot ? barrelFlag : false, PlayerController.isBarrelBroken);
        Assert.Equal(isPot ? false : potFlag, PlayerController.isPotBroken);

        _f.Seconds(0.9f);
        Assert.True(debris.IsLive);
        _f.Seconds(0.2f);
        Assert.True(debris.IsDestroyed);
    }

    [Fact]
    public void Coin_rows_go_80_further_each_time_and_their_names_cycle_through_the_rows()
    {
        var gc = _f.Controller(g => g.coins = new[] { RunFixture.Marker("RowA"), RunFixture.Marker("RowB") });
        PlayerController.thisPosition = new Vector3(0f, 1.2f, 10f);
        gc.GenerateCoins();
        gc.GenerateCoins();
        gc.GenerateCoins();
        var rows = _f.Live("Coin ").OrderBy(o => o.Placement.Position.Z).ToArray();
        Assert.Equal(new[] { "Coin 0", "Coin 1", "Coin 0" }, rows.Select(o => o.Name));
        // Each row lies 80 times its number ahead of the runner: 10 + 80, 10 + 160, 10 + 240.
        // newCoins starts at 1 and is 4 after three rows. The height is 1.5 although the runner is
        // at 1.2.
        Assert.Equal(new[] { 90f, 170f, 250f }, rows.Select(o => o.Placement.Position.Z));
        Assert.All(rows, o => Assert.Equal(1.5f, o.Placement.Position.Y));
        Assert.Equal(4, gc.newCoins);
    }

    // ---- jet-pack coin rows ------------------------------------------------------------------

    private GameController FlyController(Action<SceneObject>? onFirstKindCopy = null) => _f.Controller(g =>
        g.coins_FlyMode = new[] { RunFixture.Marker("FlyA", onFirstKindCopy), RunFixture.Marker("FlyB") });

    [Theory]
    [InlineData(0, 11)]
    [InlineData(3, 14)]
    public void A_jet_pack_lays_one_high_row_every_80_units_and_the_upgrade_adds_rows(int level, int rows)
    {
        Prefs.SetInt("FlyPower_Ingame", level);
        var gc = FlyController();
        PlayerController.thisPosition = new Vector3(0f, 15f, 100f);

        gc.GenerateCoins_FlyMode();

        Assert.Equal(rows, gc.upCoins.Count);
        // The base is 11 rows and each upgrade level adds one, so level 3 gives 14. From z = 100
        // the first row is at 180 and the last at 980, or 1220 with the upgrade.
        Assert.Equal(Enumerable.Range(1, rows).Select(i => new Vector3(0f, 20f, 100f + 80f * i)),
            gc.upCoins.Select(o => o.Placement.Position));
        Assert.All(gc.upCoins, o => Assert.Equal("FlyA", o.Name)); // the last entry is never drawn
    }

    [Fact]
    public void The_row_count_is_read_again_before_each_row()
    {
        Prefs.SetInt("FlyPower_Ingame", 3);
        // The upgrade level drops to 0 while the first row is made: 11 rows, not 14.
        var gc = FlyController(_ => Prefs.SetInt("FlyPower_Ingame", 0));
        gc.GenerateCoins_FlyMode();
        Assert.Equal(11, gc.upCoins.Count);
    }

    [Fact]
    public void The_end_of_a_flight_removes_its_rows_even_when_some_are_already_gone()
    {
        var gc = FlyController();
        gc.StartGame(_f.Runner());
        gc.GenerateCoins_FlyMode();
        // Dead entries at the front and in the middle of the list; the clean-up has to step over
        // both and still reach the rows behind them.
        SceneObject.DestroyImmediate(gc.upCoins[0]);
        SceneObject.DestroyImmediate(gc.upCoins[5]);

        PlayerController.RaiseDestroyUpCoins(null);
        _f.Frames(1);
        Assert.Empty(_f.Live("Fly"));
        Assert.Equal(11, gc.upCoins.Count); // the list keeps its entries

        gc.GenerateCoins_FlyMode();
        Assert.Equal(11, _f.Live("Fly").Count);
        PlayerController.RaiseDestroyUpCoins(null);
        _f.Frames(1);
        Assert.Empty(_f.Live("Fly"));
        // A second flight appends to the uncleared list, so the clean-up walks 11 dead entries
        // before the 11 live ones.
        Assert.Equal(22, gc.upCoins.Count);
    }

    // ---- lifecycle ---------------------------------------------------------------------------

    [Fact]
    public void Enabling_selects_a_player_and_disabling_stops_every_call_and_the_flight_listener()
    {
        _f.Rt.Templates.Add("EndTest", RunFixture.Marker("Group", o => o.AddChild("End")));
        var gc = _f.Controller(g =>
        {
            // The setup action runs before the controller is enabled, so this Playing value must
            // be overwritten with SelectPlayer.
            g.currentGameState = GameState.Playing;
            g.coins_FlyMode = new[] { RunFixture.Marker("FlyA") };
            Track(g);
        });
        Assert.Equal(GameState.SelectPlayer, gc.currentGameState);
        Assert.Same(gc, GameController.Static);

        gc.StartGame(_f.Runner());
        gc.ON_GAME_Start();
        gc.GenerateCoins_FlyMode();
        gc.Enabled = false;
        // Two starts are pending, and 12 seconds passes the first due time of both obstacles and
        // power-ups. Nothing may appear, because disabling has cancelled the calls.
        _f.Seconds(12f);
        Assert.Empty(_f.Live("powerUp"));
        Assert.Equal(0, gc.GetComponent<ObstacleGenerator>()!.ObjCount);
        PlayerController.RaiseDestroyUpCoins(null);
        _f.Frames(1);
        // The rows survive because a disabled controller no longer hears the end of a flight.
        Assert.Equal(11, _f.Live("Fly").Count);

        gc.currentGameState = GameState.Playing;
        gc.Enabled = true;
        Assert.Equal(GameState.SelectPlayer, gc.currentGameState);

        SceneObject.DestroyImmediate(gc.Owner);
        // The static reference must not outlive its controller, or later code would reach a
        // destroyed object.
        Assert.Null(GameController.Static);
    }
}
