/*
 * Runs hazards through a simulated game: each test opens a fixture, places objects built from the
 * game's own templates or plain boxes, advances frames or seconds, then checks what was moved,
 * spawned, destroyed or saved. The fixture has to come first, because spawning, game time and the
 * camera belong to it. Results are read from component fields, from saved preferences and from
 * static flags such as the projectile's touch flag and the runner's double jump, so a test that
 * expects a flag to be false relies on it being false at the start. Private helpers build the
 * projectile, the figure container, the animal spots and the volumes that touch them.
 */
using LaneNinja.Engine;
using LaneNinja.Game.Content;
using LaneNinja.Game.Content.Hazards;
using LaneNinja.Game.Content.Obstacles;
using LaneNinja.Game.Player;
using LaneNinja.Game.Progress;
using LaneNinja.Game.Run;

namespace LaneNinja.Tests.Run;

/// <summary>The thrown projectile, the moving hazards, the animal spots, the springboard and the spinners.</summary>
public sealed class HazardTests
{
    /// <summary>
    /// Shared start point of the projectiles; the ray origin and the expected burst position are
    /// both worked out from it.
    /// </summary>
    private static readonly Vector3 Throw = new(0f, 1.5f, 0f);

    /// <summary>
    /// First throws when no template has the name, so a renamed palette entry fails the test here
    /// instead of giving a null.
    /// </summary>
    private static Template PaletteEntry(string name) => ObstacleContent.Palette().First(t => t.Name == name);

    /// <summary>A run controller that shows debris, as the game scene's does.</summary>
    private static GameController Controller(HazardFixture f)
    {
        // The debris templates are assigned before the spawn, and one frame is run so that the
        // controller has started before a projectile needs it.
        var o = new SceneObject("GameController") { Tag = "GameController" };
        var gc = o.AddComponent<GameController>();
        gc.brokenBarrel = ObstacleContent.BrokenBarrel();
        gc.brokenPot = ObstacleContent.BrokenPot();
        f.Spawn(o);
        f.Frames(1);
        return gc;
    }

    /// <summary>A real projectile copy at the throw point, held still unless a speed is given.</summary>
    private static (SceneObject Obj, ShurikenController Shuriken) Projectile(Vector3 at, float? speed = 0f, bool trigger = true)
    {
        // Position, trigger flag and speed are set before the spawn, so the first frame already
        // sees them. The default speed of 0 pins the projectile in place, which keeps distances
        // exact; passing null leaves the speed the template was built with.
        var o = ObstacleContent.Projectile().Build();
        o.Placement.Position = at;
        o.GetComponent<BoxCollider>()!.IsTrigger = trigger;
        var s = o.GetComponent<ShurikenController>()!;
        if (speed is { } v) s.speed = v;
        SceneObject.Spawn(o);
        return (o, s);
    }

    /// <summary>
    /// Single makes this a check as well as a lookup: it throws if no live object has the name, and
    /// also if two do, so duplicate debris or bursts would fail the test.
    /// </summary>
    private static SceneObject Live(HazardFixture f, string name) => f.Rt.Objects.Single(o => o.IsLive && o.Name == name);

    private static bool AnyLive(HazardFixture f, string name) => f.Rt.Objects.Any(o => o.IsLive && o.Name == name);

    // ---- the projectile ------------------------------------------------------------------------

    [Theory]
    [InlineData("Barrel", 4.9f, true, "DailyMissionDestroyBarrelCount", "BrokenBarrel", 0f)]
    [InlineData("Barrel", 5.1f, false, "DailyMissionDestroyBarrelCount", "BrokenBarrel", 0f)]
    [InlineData("Pots", 4.9f, true, "DailyMissionDestroyPotsCount", "BrokenPot", 2f)]
    [InlineData("Pots", 5.1f, false, "DailyMissionDestroyPotsCount", "BrokenPot", 2f)]
    public void The_look_ahead_breaks_a_barrel_or_pot_within_five_units_in_the_same_frame_and_shows_its_debris(
        string kind, float gap, bool broken, string key, string debris, float debrisLift)
    {
        // The gap runs from the ray's origin, not from the projectile's centre, to the front of
        // the target. Half the collider's depth is added because the target is placed by its
        // centre. Gaps of 4.9 and 5.1 then fall just inside and just outside the reach of five.
        using var f = new HazardFixture();
        var game = Controller(f);
        Prefs.SetInt(key, 4);
        var origin = Throw + HazardContent.ProjectileRayOffset;
        var target = PaletteEntry(kind).Build();
        var halfDepth = target.GetComponent<BoxCollider>()!.Size.Z / 2f;
        target.Placement.Position = new Vector3(0f, 0f, origin.Z + gap + halfDepth);
        f.Spawn(target);
        var (projectile, _) = Projectile(Throw);

        // A single frame with a motionless projectile: a break seen after it can only come from
        // the look-ahead, not from the projectile arriving at the target.
        f.Frames(1);

        Assert.Equal(broken, target.IsDestroyed);
        Assert.Equal(broken, projectile.IsDestroyed);
        Assert.Equal(broken, ShurikenController.isShurikenTouches);
        // The mission counter runs downwards: it starts at 4, and one break leaves 3.
        Assert.Equal(broken ? 3 : 4, Prefs.GetInt(key, 0));
        Assert.Equal(broken, AnyLive(f, debris));
        if (!broken) return;
        // The debris is expected where the target stood, raised by the row's lift: 0 for a barrel,
        // 2 for a pot. The target's placement is still read here after its destruction.
        var expected = target.Placement.Position + new Vector3(0f, debrisLift, 0f);
        Assert.Equal(expected, Live(f, debris).Placement.Position);
        Assert.Same(game, GameController.Static);
        // Debris stays for one second.
        f.Seconds(1.05f);
        Assert.False(AnyLive(f, debris));
    }

    [Fact]
    public void Of_two_barrels_in_line_only_the_nearest_breaks_and_the_projectile_goes_with_it()
    {
        // Both barrels are placed ahead on the projectile's line, at 2.5 and 4.5, and the
        // projectile does not move. Five frames are run rather than one, so a projectile that
        // outlived its first hit would have time to break the far barrel too.
        using var f = new HazardFixture();
        Controller(f);
        var near = PaletteEntry("Barrel").Instantiate(new Vector3(0f, 0f, 2.5f));
        var far = PaletteEntry("Barrel").Instantiate(new Vector3(0f, 0f, 4.5f));
        Prefs.SetInt("DailyMissionDestroyBarrelCount", 0);
        var (projectile, _) = Projectile(Throw);

        f.Frames(5);

        Assert.True(near.IsDestroyed);
        Assert.False(far.IsDestroyed);
        Assert.True(projectile.IsDestroyed);
        Assert.Equal(near.Placement.Position, ShurikenController.brokenBarrrel);
        // Starting from 0, one break gives -1: the counter is not held at zero, and exactly one
        // barrel was counted.
        Assert.Equal(-1, Prefs.GetInt("DailyMissionDestroyBarrelCount", 0));
    }

    [Fact]
    public void Something_the_ray_meets_that_is_neither_barrel_nor_pot_is_left_alone_and_does_not_stop_the_flight()
    {
        // The box is a trigger, so this also shows that the ray reports trigger volumes. The hit
        // is checked first, since without it the later checks would pass simply because nothing
        // was met.
        using var f = new HazardFixture();
        var crate = HazardFixture.Box("Car", new Vector3(0f, 1f, 4f), new Vector3(1f, 2f, 1f), trigger: true);
        f.Spawn(crate);
        var (projectile, shuriken) = Projectile(Throw);
        f.Frames(1);
        Assert.True(shuriken.hit.HasHit);
        Assert.Same(crate, shuriken.hit.SceneObject);
        f.Frames(3);
        Assert.False(crate.IsDestroyed);
        Assert.False(projectile.IsDestroyed);
        Assert.False(ShurikenController.isShurikenTouches);
    }

    [Fact]
    public void A_projectile_flies_straight_ahead_spinning_and_is_gone_two_seconds_after_the_throw()
    {
        // Passing null keeps the template's own speed, which the flight distance below depends on.
        using var f = new HazardFixture();
        var (projectile, shuriken) = Projectile(Throw, speed: null);
        Assert.Equal(HazardContent.ProjectileSpeed, shuriken.speed);
        f.Frames(1);
        Assert.Equal(new Vector3(0f, 0f, 60f), shuriken.rotationDirection);
        // Time and position are taken after the first frame, so start-up is left out of the
        // measurement. Distance is compared with speed times elapsed game time, which keeps the
        // test independent of the frame length.
        var t0 = f.GameTime;
        var p0 = projectile.Placement.Position;
        f.Frames(30);
        var flown = projectile.Placement.Position - p0;
        Assert.Equal(shuriken.speed * (f.GameTime - t0), flown.Z, 2);
        Assert.Equal(0f, flown.X, 3);
        Assert.Equal(0f, flown.Y, 3);

        // Subtracting the game time already used brings the clock to 1.85 seconds, whatever the
        // earlier frames took. The next step goes on to about 2.05, so the two checks bracket the
        // two-second lifetime.
        f.Seconds(1.85f - (float)f.GameTime);
        Assert.False(projectile.IsDestroyed);
        f.Seconds(0.2f);
        Assert.True(projectile.IsDestroyed);
    }

    [Fact]
    public void A_projectile_that_leaves_the_view_is_destroyed_but_one_never_seen_is_not()
    {
        // Neither projectile moves, so only the camera changes what is in view. The first two
        // frames let the one in front be registered as seen; without them, turning the camera away
        // would not count as leaving the view.
        using var f = new HazardFixture();
        var (seen, _) = Projectile(new Vector3(0f, 0f, 10f));
        var (behind, _) = Projectile(new Vector3(0f, 0f, -10f));
        f.Frames(2);
        Assert.False(seen.IsDestroyed);
        f.LookAway();
        f.Frames(1);
        Assert.True(seen.IsDestroyed);
        // Now in view: it was never out of view after being seen.
        Assert.False(behind.IsDestroyed);
    }

    [Theory]
    [InlineData("Obstacle", true, true)]   // the projectile's trigger volume meets it: a trigger contact
    [InlineData("Obstacle", false, true)]  // a solid projectile meets it: a collision contact
    [InlineData("JumpObstacle", true, true)]
    [InlineData("Car", true, false)]
    [InlineData("Animals", true, false)]
    public void An_obstacle_contact_leaves_a_short_burst_behind_the_projectile_and_ends_it(string tag, bool trigger, bool bursts)
    {
        // The box is centred on the throw point and the projectile stands still, so the two
        // overlap from the start. The tag alone then decides between a burst and no reaction.
        using var f = new HazardFixture();
        f.Spawn(HazardFixture.Box(tag, Throw, new Vector3(2f, 2f, 2f), layer: RunLayout.ObstacleLayer));
        var (projectile, _) = Projectile(Throw, trigger: trigger);

        f.Frames(3);

        Assert.Equal(bursts, projectile.IsDestroyed);
        Assert.Equal(bursts, AnyLive(f, "ShurikenBurst"));
        if (!bursts) return;
        var burst = Live(f, "ShurikenBurst");
        // The projectile had no speed, so its last position is still the throw point, and the
        // burst belongs 2.5 units behind it on Z.
        Assert.Equal(Throw + new Vector3(0f, 0f, -2.5f), burst.Placement.Position);
        Assert.Equal(Quaternion.Identity, burst.Placement.Rotation);
        Assert.True(burst.GetComponent<ParticleEffect>()!.IsPlaying);
        // The burst must be gone after a little more than half a second.
        f.Seconds(0.55f);
        Assert.False(AnyLive(f, "ShurikenBurst"));
    }

    // ---- moving hazards ------------------------------------------------------------------------

    [Theory]
    [InlineData("RocketBlocker", 0f, true, 5f, 0f)]      // moves only while seen, stops once out of view
    [InlineData("RocketBlocker", 90f, false, 0f, 0f)]
    [InlineData("RollingLog", 0f, false, 10f, 10f)] // always, seen or not
    [InlineData("RollingLog", 90f, true, 10f, 10f)]
    [InlineData("CartBlocker", 90f, true, 20f, 20f)]     // from the first sight on, for good
    [InlineData("CartBlocker", 0f, false, 0f, 0f)]
    public void Hazards_travel_back_along_their_own_axis_at_their_speed_as_their_visibility_allows(
        string kind, float yaw, bool inView, float speedFirst, float speedAfterLookingAway)
    {
        // Hazards that should start unseen are put 40 units behind the camera instead of in front
        // of it.
        using var f = new HazardFixture();
        var hazard = PaletteEntry(kind).Instantiate(new Vector3(0f, 0f, inView ? 40f : -40f));
        // The yaw proves that travel follows the hazard's own axis: at 0 the movement is along Z,
        // at 90 along X. The direction is worked out once, after the turn.
        hazard.Placement.EulerAngles = new Vector3(0f, yaw, 0f);
        var back = -hazard.Placement.Forward;

        // Compares 30 frames of movement with speed times elapsed game time, on all three axes, so
        // sideways drift fails as well as a wrong speed. An expected speed of 0 demands that the
        // hazard stay where it is.
        void Measure(float expected)
        {
            f.Frames(1); // what the camera sees is judged at the end of a frame
            var p0 = hazard.Placement.Position;
            var t0 = f.GameTime;
            f.Frames(30);
            var moved = hazard.Placement.Position - p0;
            var expectedMove = back * (float)(expected * (f.GameTime - t0));
            Assert.Equal(expectedMove.X, moved.X, 3);
            Assert.Equal(expectedMove.Y, moved.Y, 3);
            Assert.Equal(expectedMove.Z, moved.Z, 3);
        }

        Measure(speedFirst);
        // The camera is turned only for hazards that began in view. Turning it for those behind
        // would bring them into sight and could set them moving, as the cart starts at its first
        // sighting.
        if (inView) f.LookAway();
        Measure(speedAfterLookingAway);
    }

    // ---- animals -------------------------------------------------------------------------------

    private static AnimalContainer Container(HazardFixture f, Template[] all, Template[] qiao)
    {
        // The figure lists are filled before the spawn, so the container never runs without them.
        var o = new SceneObject("AnimalContainer");
        var c = o.AddComponent<AnimalContainer>();
        c.AllObjects = all;
        c.QiaoAnimals = qiao;
        f.Spawn(o);
        return c;
    }

    private static Template[] Markers(string prefix) =>
        Enumerable.Range(0, 3).Select(i => RunFixture.Marker(prefix + i, o => o.Placement.LocalEulerAngles = new Vector3(0f, 30f, 0f))).ToArray();

    /// <summary>
    /// Builds a spot on a bare object and returns its controller, which MakeAnimalSpot has to have
    /// added. A test may still change the controller's fields before it runs the next frame.
    /// </summary>
    private static AnimalsController Spot(HazardFixture f, Vector3 at)
    {
        var o = new SceneObject("AnimalSpot");
        o.Placement.Position = at;
        HazardContent.MakeAnimalSpot(o);
        f.Spawn(o);
        return o.GetComponent<AnimalsController>()!;
    }

    /// <summary>A marker volume like the runner's, standing on the spot.</summary>
    private static SceneObject Marker(HazardFixture f, string tag, Vector3 at) =>
        f.Spawn(HazardFixture.Box(tag, at, new Vector3(3f, 3f, 3f), trigger: true, kinematic: true, layer: RunLayout.NonBlockingLayer));

    [Theory]
    [InlineData(0, "All")]
    [InlineData(1, "All")]
    [InlineData(2, "Qiao")]
    public void A_show_volume_puts_a_random_figure_of_the_world_as_a_child_of_the_spot(int scene, string prefix)
    {
        // The fixed seed makes the random picks repeatable, which the check for variety at the end
        // needs.
        using var f = new HazardFixture(seed: 7);
        GameData.CurrentScenePlayer = scene;
        Container(f, Markers("All"), Markers("Qiao"));
        // Spots stand 20 units apart while a volume is 3 wide, so each volume can touch only the
        // spot it was placed on.
        var spots = Enumerable.Range(0, 12).Select(i => Spot(f, new Vector3(20f * i, 0f, 30f))).ToList();
        foreach (var s in spots) Marker(f, "ShowAnimals", s.Placement.Position);

        f.Frames(3);

        foreach (var s in spots)
        {
            Assert.Equal("ShowAnimals", s.incomingTag);
            var animal = s.animal!;
            // The spot's animalTag is the index it drew, so the figure's name must be the list
            // prefix plus that number. The prefix shows which list was used: worlds 0 and 1 draw
            // from AllObjects, world 2 from QiaoAnimals.
            Assert.Equal(prefix + s.animalTag, animal.Name);
            Assert.Same(s.Owner, animal.Parent);
            Assert.Equal(Vector3.Zero, animal.Placement.LocalPosition);
            // The figure's own orientation is kept.
            Assert.Equal(30f, animal.Placement.LocalEulerAngles.Y, 2);
        }
        // With three figures and twelve spots, even draws would all agree only about once in
        // 177,000 times, so a single shared value means the pick is not random.
        Assert.True(spots.Select(s => s.animalTag).Distinct().Count() > 1);
    }

    [Fact]
    public void A_spot_told_not_to_keep_the_figures_orientation_turns_it_a_quarter()
    {
        using var f = new HazardFixture();
        Container(f, Markers("All"), Markers("Qiao"));
        var spot = Spot(f, new Vector3(0f, 0f, 30f));
        // Changed before the first frame after the spawn, and so before any contact. The figure's
        // own yaw of 30 is replaced, not added to: the result is 90, not 120.
        spot.isTurnLeft = false;
        Marker(f, "ShowAnimals", spot.Placement.Position);
        f.Frames(3);
        var angles = spot.animal!.Placement.LocalEulerAngles;
        Assert.Equal(0f, angles.X, 2);
        Assert.Equal(90f, angles.Y, 2);
        Assert.Equal(0f, angles.Z, 2);
    }

    [Fact]
    public void A_destroy_volume_that_reaches_a_spot_is_removed_and_the_figure_stays()
    {
        using var f = new HazardFixture();
        Container(f, Markers("All"), Markers("Qiao"));
        var spot = Spot(f, new Vector3(0f, 0f, 30f));
        var show = Marker(f, "ShowAnimals", spot.Placement.Position);
        f.Frames(3);
        // The show volume is moved well clear first, so that the destroy volume is tested without
        // it still standing on the spot.
        show.Placement.Position += new Vector3(0f, 0f, 20f);
        var destroy = Marker(f, "Destroy", spot.Placement.Position);
        // This volume touches the same spot but has another tag, so its survival shows that the
        // spot removes by tag and not everything it meets.
        var other = Marker(f, "Untagged", spot.Placement.Position + new Vector3(0.5f, 0f, 0f));
        f.Frames(3);
        Assert.True(destroy.IsDestroyed);
        Assert.False(other.IsDestroyed);
        Assert.False(spot.animal!.IsDestroyed);
        // Exactly one child means that the second contact neither removed the figure nor added
        // another.
        Assert.Single(spot.Owner.Placement.ChildList);
    }

    [Theory]
    [InlineData(false, 3, 3)]
    [InlineData(true, 0, 3)]
    [InlineData(true, 3, 0)]
    public void Without_a_container_or_figures_a_spot_stays_empty_without_a_fault(bool container, int all, int qiao)
    {
        // Opened before the fixture, and therefore disposed after it, so that lines written while
        // the fixture starts and closes are caught too.
        using var log = new LogCapture();
        using var f = new HazardFixture();
        // Picks the world whose list is the empty one: world 0 when AllObjects is empty, world 2
        // when QiaoAnimals is. Otherwise the spot would draw from the filled list and the case
        // would test nothing.
        GameData.CurrentScenePlayer = all == 0 ? 0 : 2;
        if (container) Container(f, Markers("All").Take(all).ToArray(), Markers("Qiao").Take(qiao).ToArray());
        var spot = Spot(f, new Vector3(0f, 0f, 30f));
        Marker(f, "ShowAnimals", spot.Placement.Position);
        f.Frames(3);
        // The recorded tag proves that contact took place, so the missing figure is due to the
        // empty source and not to a volume that missed.
        Assert.Equal("ShowAnimals", spot.incomingTag);
        Assert.Null(spot.animal);
        Assert.DoesNotContain(log.Lines, l => l.Contains(nameof(AnimalsController)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void The_runners_show_volume_moving_with_the_runner_fills_a_spot_well_before_the_runner_gets_there(int scene)
    {
        using var f = new HazardFixture();
        GameData.CurrentScenePlayer = scene;
        f.Spawn(HazardContent.AnimalContainerObject());
        var runner = new SceneObject("Player") { Tag = "Player" };
        runner.Placement.Position = new Vector3(0f, RunLayout.RunnerStandY, 0f);
        runner.AddComponent<CapsuleController>();
        // With keepWorld false the volumes keep their offsets relative to the runner, so they
        // travel ahead of and behind it as it moves.
        foreach (var v in HazardContent.RunnerVolumes()) v.Placement.SetParent(runner.Placement, keepWorld: false);
        f.Spawn(runner);
        var spot = Spot(f, new Vector3(RunLayout.LaneX[2], 0f, 80f));
        // The reference is taken now, because the volume is expected to be destroyed later and its
        // state must still be readable then.
        var destroyVolume = runner.FindChild("DestroyVolume")!;

        float? filledAt = null;
        // At half a unit a frame, 200 frames cover 100 units, enough to pass the spot at 80. The
        // limit ends the loop if the spot never fills, and the null check after it then fails.
        for (var i = 0; i < 200 && filledAt == null; i++)
        {
            runner.Placement.Position += new Vector3(0f, 0f, 0.5f);
            f.Frames(1);
            if (spot.animal != null) filledAt = runner.Placement.Position.Z;
        }
        Assert.NotNull(filledAt);
        // The spot should fill when the runner is ShowAnimalsFar short of it. One unit of
        // tolerance covers two steps of movement, since position is only sampled once a frame.
        Assert.InRange(filledAt!.Value, 80f - HazardContent.ShowAnimalsFar - 1f, 80f - HazardContent.ShowAnimalsFar + 1f);
        var expected = scene == 2 ? AnimalFigures.QiaoAnimals() : AnimalFigures.AllObjects();
        Assert.Contains(spot.animal!.Name, expected.Select(t => t.Name));

        // Past the spot the trailing volume reaches it, and the spot removes what touched it.
        for (var i = 0; i < 200 && !destroyVolume.IsDestroyed; i++)
        {
            runner.Placement.Position += new Vector3(0f, 0f, 0.5f);
            f.Frames(1);
        }
        Assert.True(destroyVolume.IsDestroyed);
        // The trailing volume meets the spot once the runner is DestroyBehind past it, with a
        // wider margin of 2 units.
        Assert.InRange(runner.Placement.Position.Z, 80f + HazardContent.DestroyBehind - 2f, 80f + HazardContent.DestroyBehind + 2f);
        Assert.False(spot.animal!.IsDestroyed);
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 3)]
    [InlineData(2, 1)]
    public void A_figures_collider_is_the_only_solid_part_tagged_animals_and_sits_as_deep_as_a_crash_expects(int scene, int depth)
    {
        var figures = scene == 2 ? AnimalFigures.QiaoAnimals() : AnimalFigures.AllObjects();
        Assert.Equal(3, figures.Length);
        foreach (var t in figures)
        {
            var root = t.Build();
            // Inactive parts are searched as well, so a hidden second collider would also break
            // the rule of one per figure.
            var colliders = root.GetComponentsInChildren<BoxCollider>(includeInactive: true);
            var box = Assert.Single(colliders);
            Assert.False(box.IsTrigger);
            var part = box.Owner;
            Assert.Equal("Animals", part.Tag);
            Assert.Equal(RunLayout.ObstacleLayer, part.Layer);
            // Climbs exactly depth parents and must land on the root. In worlds 0 and 1 the
            // collider sits three levels down, in world 2 one level, so adding or removing a level
            // in a figure fails here.
            var up = part;
            for (var i = 0; i < depth; i++) up = up.Parent!;
            Assert.Same(root, up);
            Assert.NotNull(part.GetComponent<MeshRenderer>());
        }
    }

    // ---- the springboard -----------------------------------------------------------------------

    [Theory]
    [InlineData("Player", true)]
    [InlineData("coinTrigger", true)]
    [InlineData("MyPlayerBox", true)]
    [InlineData("player", false)]
    [InlineData("Coin", false)]
    [InlineData("Untagged", false)]
    public void A_springboard_fires_once_for_the_runner_or_its_coin_trigger_and_stays_armed_for_anything_else(string tag, bool fires)
    {
        using var f = new HazardFixture();
        var input = new SceneObject("Input").AddComponent<PlayGameManager>();
        f.Spawn(input.Owner);
        var pad = PaletteEntry("DoubleJump").Instantiate(new Vector3(0f, 0f, 20f));
        var collider = pad.GetComponent<BoxCollider>()!;
        var animator = pad.GetComponent<AnimationController>()!;
        var board = pad.FindChild("Board")!;
        // The resting position is taken before anything touches the pad, because the rise and the
        // return are both measured against it.
        var rest = board.Placement.LocalPosition;
        // The tag is all that varies. MyPlayerBox fires and player does not, so the match looks
        // for the word inside the tag and respects case.
        f.Spawn(HazardFixture.Box(tag, pad.Placement.Position, new Vector3(0.8f, 1f, 0.8f), trigger: true, kinematic: true));

        f.Frames(3);

        Assert.Equal(fires, PlayerController.doubleJump);
        Assert.Equal(fires, input.isJump);
        // Firing switches the collider off, which is what keeps the board from firing twice; for
        // any other tag it stays on and the board stays armed.
        Assert.Equal(!fires, collider.Enabled);
        Assert.Equal(fires, animator.GetCurrentStateInfo(0).IsName(HazardContent.SpringState));
        if (!fires) return;
        f.Frames(6);
        Assert.True(board.Placement.LocalPosition.Y > rest.Y + 0.1f);

        // Once only: a second runner on the same board finds nothing to touch.
        PlayerController.doubleJump = false;
        // Both flags are cleared by hand, so a second firing would show as true again.
        input.isJump = false;
        f.Spawn(HazardFixture.Box("Player", pad.Placement.Position, new Vector3(0.8f, 1f, 0.8f), trigger: true, kinematic: true));
        f.Frames(3);
        Assert.False(PlayerController.doubleJump);
        Assert.False(input.isJump);
        // The board settles back once the spring has played.
        f.Seconds(HazardContent.SpringLength + 0.2f);
        // Exact equality, so the spring has to end on the resting position itself and not merely
        // near it.
        Assert.Equal(rest, board.Placement.LocalPosition);
    }

    // ---- spinners ------------------------------------------------------------------------------

    public enum Spinner { WheelSeen, WheelNeverSeen, WheelSeenThenHidden, Turntable, PlaneEngineOn, PlaneEngineOff }

    [Theory]
    [InlineData(Spinner.WheelSeen, 500f, 0f, 0f, 1f)]
    [InlineData(Spinner.WheelNeverSeen, 0f, 0f, 0f, 1f)]
    [InlineData(Spinner.WheelSeenThenHidden, 500f, 0f, 0f, 1f)]
    [InlineData(Spinner.Turntable, -50f, 0f, 1f, 0f)]
    [InlineData(Spinner.PlaneEngineOn, 1000f, 1f, 0f, 0f)]
    [InlineData(Spinner.PlaneEngineOff, 0f, 1f, 0f, 0f)]
    public void Spinners_turn_about_their_own_axis_at_their_rate(Spinner kind, float degreesPerSecond, float ax, float ay, float az)
    {
        using var f = new HazardFixture();
        SceneObject spun;
        AirPlane? plane = null;
        switch (kind)
        {
            case Spinner.Turntable:
            case Spinner.PlaneEngineOn:
            case Spinner.PlaneEngineOff:
                // The turntable and propeller cases share one plane: the turntable case measures
                // the outer object that carries the plane, the others measure its blurred
                // propeller. The engine counts as on in the turntable case too.
                var orbit = HazardContent.Plane().Instantiate(new Vector3(0f, 20f, 0f));
                plane = orbit.FindChild("AirPlane")!.GetComponent<AirPlane>()!;
                plane.engenOn = kind != Spinner.PlaneEngineOff;
                spun = kind == Spinner.Turntable ? orbit : plane.propBlured!;
                break;
            default:
                spun = HazardFixture.Seen("Wheel", new Vector3(0f, 0f, kind == Spinner.WheelNeverSeen ? -10f : 10f));
                // The wheel is turned a quarter so that its own Z axis no longer matches the
                // world's; spinning about the world axis would then fail.
                spun.Placement.EulerAngles = new Vector3(0f, 90f, 0f);
                spun.AddComponent<WheelsRotating>();
                f.Spawn(spun);
                break;
        }
        f.Frames(1);
        if (kind == Spinner.WheelSeenThenHidden)
        {
            // The expected rate stays at 500 in this case: a wheel that has been seen once goes on
            // turning after it leaves the view.
            f.LookAway();
            f.Frames(1);
        }

        var q0 = spun.Placement.LocalRotation;
        var t0 = f.GameTime;
        f.Frames(3);
        // Multiplying by the inverse of the starting rotation leaves only the turn made since,
        // expressed in the object's own frame, so it can be compared with a local axis.
        var delta = Quaternion.Inverse(q0) * spun.Placement.LocalRotation;
        var expected = degreesPerSecond * (float)(f.GameTime - t0);
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        // Recovers the angle from the quaternion: the vector part has length sin(angle/2) and W is
        // cos(angle/2). For a 50 degree turn, Atan2 gives 25, doubled to 50.
        var angle = 2f * MathF.Atan2(axis.Length(), delta.W) * 180f / MathF.PI;
        // Without rotation the vector part is about zero and has no direction, so the angle is
        // taken as 0. Otherwise the sign tells whether the turn goes with or against the expected
        // axis.
        var signed = axis.Length() < 1e-6f ? 0f : angle * MathF.Sign(Vector3.Dot(axis, new Vector3(ax, ay, az)));
        // Brings a large positive angle back to the short way round: 350 becomes -10. The
        // comparison therefore needs turns under 180 degrees, which at 1000 degrees a second means
        // under 0.18 seconds, hence just three frames.
        if (signed > 180f) signed -= 360f;
        Assert.Equal(expected, signed, 1);
        if (axis.Length() > 1e-6f) Assert.Equal(1f, MathF.Abs(Vector3.Dot(Vector3.Normalize(axis), new Vector3(ax, ay, az))), 3);

        if (plane == null) return;
        // The two propellers exclude each other: the plain one shows with the engine off, the
        // blurred one with it on.
        Assert.Equal(!plane.engenOn, plane.prop!.ActiveSelf);
        Assert.Equal(plane.engenOn, plane.propBlured!.ActiveSelf);
    }
}
