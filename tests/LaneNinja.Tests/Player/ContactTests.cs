/*
 * Checks what happens to the runner when it touches a trigger or runs into something solid.
 * RunnerFixture supplies the runtime, the runner and the game objects around it, and the
 * constructor adds the power-up display and the chaser. Touch spawns a trigger over the runner and
 * steps physics itself, so whatever a test needs must be set up before that call. Wall only places
 * a solid box; the test then runs into it with physics steps or pushes the capsule by hand.
 * Results are read from the controller's state, the stored mission counts, the sounds played, the
 * animation states entered and the calls still scheduled.
 */
using LaneNinja.Engine;
using LaneNinja.Game.Content;
using LaneNinja.Game.Content.Characters;
using LaneNinja.Game.Player;
using LaneNinja.Game.Progress;
using LaneNinja.Game.Run;

namespace LaneNinja.Tests.Player;

/// <summary>What the runner touches and runs into: coins, power-ups, refills, barrels and pots, pads and crashes.</summary>
public sealed class ContactTests : IDisposable
{
    private readonly RunnerFixture _f;
    private readonly PowerUpHud _hud;
    private readonly PlayerEnemyController _chaser;

    /// <summary>
    /// The animator asset is set before the run starts, and the recorded sounds and states are
    /// cleared last. Without that clearing, start-up entries could satisfy a Contains check or
    /// break the tests that expect no sound.
    /// </summary>
    public ContactTests()
    {
        _f = new RunnerFixture();
        // The game's own state machine, so stumbles, the crash and the throw show as states.
        _f.Anim.Asset = RunnerAnimator.Create();
        _f.StartRunning();
        _hud = _f.AddPowerUpHud();
        _chaser = _f.AddChaser();
        _f.Hud.multiplierValue = 1f;
        _f.Sounds.Clear();
        _f.StatesEntered.Clear();
    }

    public void Dispose()
    {
        // This value is static and outlives the test instance. The animal test changes it, so it
        // goes back to 0 before the next test.
        GameData.CurrentScenePlayer = 0;
        _f.Dispose();
    }

    private PlayerController PC => _f.PC;

    /// <summary>A trigger volume around the runner, touched on the next physics step.</summary>
    private SceneObject Touch(string tag, string? name = null, Action<SceneObject>? build = null)
    {
        // The default name is the tag plus "Pickup", so "Coin" gives "CoinPickup". Names matter
        // because projectile refills are also recognised by name; tests that must rule out a name
        // match pass their own.
        var o = new SceneObject(name ?? tag + "Pickup") { Tag = tag };
        o.Placement.Position = _f.Position + new Vector3(0f, 0f, 0.5f);
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // Centred 0.5 ahead and 1.5 deep, the box reaches from 0.25 behind the runner's position
        // to 1.25 ahead, so it overlaps the runner from the start.
        box.Size = new Vector3(1.5f, 3f, 1.5f);
        // Runs before the spawn, so the components it adds are in place when the first contact is
        // reported.
        build?.Invoke(o);
        _f.Runtime.Spawn(o);
        _f.Steps(2);
        return o;
    }

    /// <summary>A solid box just ahead of the runner, at its height, that the next steps run into.</summary>
    private SceneObject Wall(string tag, SceneObject? parent = null)
    {
        var o = new SceneObject(tag + "Wall") { Tag = tag };
        // The box is 0.5 deep, so its near face lies 0.2 beyond the front of the capsule (0.45
        // less half the depth). A push of 0.6 therefore reaches it.
        o.Placement.Position = _f.Position + new Vector3(0f, 0f, RunLayout.CapsuleRadius + 0.45f);
        o.AddComponent<BoxCollider>().Size = new Vector3(2f, 5f, 0.5f);
        // With a parent the box keeps its world position and is not spawned here; the caller must
        // spawn the root.
        if (parent != null) o.Placement.SetParent(parent.Placement, keepWorld: true);
        else _f.Runtime.Spawn(o);
        return o;
    }

    private void RunInto(string tag)
    {
        Wall(tag);
        _f.Steps(3);
    }

    /// <summary>
    /// A key never written reads as 0. Missions count down, so one counted event from a fresh start
    /// reads as -1.
    /// </summary>
    private int Pref(string key) => Prefs.GetInt(key, 0);

    // ---- coins -------------------------------------------------------------------------------

    [Fact]
    public void A_coin_without_the_magnet_counts_at_once_and_sparkles_for_half_a_second()
    {
        var sparkle = _f.AddCoinParticle();
        // The coinControl component is what makes this a coin that can be collected; the same tag
        // without it is ignored, as a later test shows.
        Touch("Coin", build: o => o.AddComponent<coinControl>());
        Assert.Equal(1, PC.Coin);
        Assert.Equal(1, _f.Hud.inGameCoinCount);
        Assert.Equal(-1, Pref("MissionCoinsCount"));
        Assert.True(sparkle.IsEmitting);
        var t0 = _f.Runtime.Clock.GameTimeD;
        _f.TickUntil(() => !sparkle.IsEmitting, 60);
        // The clock is read after Touch has already stepped, and the end is seen only at a tick,
        // so the half second is checked with 0.05 to spare either way.
        Assert.InRange(_f.Runtime.Clock.GameTimeD - t0, 0.45, 0.55);
    }

    [Fact]
    public void A_coin_under_the_magnet_counts_a_tenth_of_a_second_after_the_touch()
    {
        _f.AddCoinParticle();
        // Set directly instead of by picking up a magnet, so no banner, sound or magnet mission
        // count comes into this test.
        PC.isMagnetIndicator = true;
        Touch("Coin", build: o => o.AddComponent<coinControl>());
        // The mission counts the touch; the coin itself is still flying in.
        Assert.Equal(-1, Pref("MissionCoinsCount"));
        Assert.Equal(0, PC.Coin);
        Assert.True(PC.IsInvoking(nameof(PlayerController.enbleCoinParticle)));
        var t0 = _f.Runtime.Clock.GameTimeD;
        _f.TickUntil(() => PC.Coin == 1, 30);
        // Part of the tenth of a second may have passed inside Touch before t0 was read, which is
        // why the lower bound is 0.05 and not close to 0.1.
        Assert.InRange(_f.Runtime.Clock.GameTimeD - t0, 0.05, 0.12);
        Assert.Equal(1, _f.Hud.inGameCoinCount);
        Assert.True(PC.coinParticle!.IsEmitting);
    }

    [Fact]
    public void A_coin_that_cannot_hide_is_not_collected()
    {
        // No coinControl is added here. Neither the coin count nor the mission may move, so the
        // check for the component has to come before both.
        Touch("Coin");
        Assert.Equal(0, PC.Coin);
        Assert.Equal(0, Pref("MissionCoinsCount"));
    }

    // ---- power-ups ---------------------------------------------------------------------------

    [Theory]
    [InlineData("Magnet", "Magnet Power", "MissionMagnetPowerCount")]
    [InlineData("Multiplier", " Score Multiplier", "Mission2XPowerCount")]
    [InlineData("JumpMode", "Jump Shoe", "MissionJumpPowerCount")]
    [InlineData("FlyMode", " JetPack Power", "MissionFlyPowerCount")]
    public void Each_power_up_is_announced_counted_and_taken_away(string tag, string banner, string mission)
    {
        var pickup = Touch(tag);
        // The leading space in two of the banners is part of the expected text.
        Assert.Equal(banner, _hud.Banner.Text);
        Assert.Equal(-1, Pref(mission));
        Assert.Contains("PickUp", _f.Sounds);
        Assert.True(pickup.IsDestroyed);
    }

    [Fact]
    public void The_magnet_switches_on_and_off_with_its_visual_indicator_bar_and_events()
    {
        int on = 0, off = 0;
        EventHandler onHandler = (_, _) => on++, offHandler = (_, _) => off++;
        // These events are static, so the handlers must come off again in the finally block;
        // otherwise they would stay attached after this test, even a failed one.
        PlayerController.switchOnMagnetPower += onHandler;
        PlayerController.switchOFFMagnetPower += offHandler;
        try
        {
            // Starts the bar partly empty, so the full bar expected after the pickup proves a
            // refill.
            _hud.MagnetBar.FillAmount = 0.2f;
            Touch("Magnet");
            Assert.True(PC.isMagnetIndicator);
            Assert.True(_f.Magnet.ActiveSelf);
            Assert.True(_hud.MagnetIndicator.ActiveSelf);
            Assert.Equal(1f, _hud.MagnetBar.FillAmount);
            Assert.Equal((1, 0), (on, off));

            // Set by hand so that the check after switching off proves the flag is cleared. The
            // bar is emptied for the same reason: switching off must leave it full for the next
            // pickup.
            coinControl.isONMagetPower = true;
            _hud.MagnetBar.FillAmount = 0f;
            PC.switchOffMagnet();
            Assert.False(PC.isMagnetIndicator);
            Assert.False(coinControl.isONMagetPower);
            Assert.False(_f.Magnet.ActiveSelf);
            Assert.False(_hud.MagnetIndicator.ActiveSelf);
            Assert.Equal(1f, _hud.MagnetBar.FillAmount);
            Assert.Equal((1, 1), (on, off));
        }
        finally
        {
            PlayerController.switchOnMagnetPower -= onHandler;
            PlayerController.switchOFFMagnetPower -= offHandler;
        }
    }

    [Fact]
    public void Events_without_handlers_are_not_raised_and_do_not_fail()
    {
        Touch("Magnet");
        PC.switchOffMagnet();
        Assert.False(PC.isMagnetIndicator);
    }

    [Theory]
    [InlineData(null, 1f)]
    [InlineData(3, 3f)]
    public void The_multiplier_doubles_once_and_returns_to_the_stored_base(int? stored, float expectedBase)
    {
        // A null case leaves the key unwritten and expects a base of 1. With 3 stored, the value
        // goes from 3 to 6 and comes back to 3.
        if (stored is { } s) Prefs.SetInt("MultiplierCount_Ingame", s);
        _f.Hud.multiplierValue = expectedBase;
        Touch("Multiplier");
        Assert.Equal(2f * expectedBase, _f.Hud.multiplierValue);
        Assert.True(_hud.MultiplierIndicator.ActiveSelf);

        _hud.MultiplierBar.FillAmount = 0.4f;
        Touch("Multiplier");
        // A second pickup while the first is active refills the bar but does not double again: a
        // base of 3 stays at 6 and does not become 12.
        Assert.Equal(2f * expectedBase, _f.Hud.multiplierValue);
        Assert.Equal(1f, _hud.MultiplierBar.FillAmount);

        // 7 is neither the base nor its double, so the expected result can only come from the
        // stored base. Halving the current value would give 3.5.
        _f.Hud.multiplierValue = 7f;
        PC.switchOffMultiplier();
        Assert.Equal(expectedBase, _f.Hud.multiplierValue);
        Assert.False(PC.isMultiplierIndicator);
        Assert.False(_hud.MultiplierIndicator.ActiveSelf);
    }

    [Fact]
    public void Jump_shoes_switch_on_the_power_jump_with_shoes_indicator_and_full_bar()
    {
        _f.JumpBar.FillAmount = 0.1f;
        Touch("JumpMode");
        Assert.True(PlayerController.powerJump);
        Assert.True(PC.isJumpModeIndicator);
        Assert.True(_f.Shoe1.ActiveSelf && _f.Shoe2.ActiveSelf);
        Assert.True(_f.JumpIndicator.ActiveSelf);
        Assert.Equal(1f, _f.JumpBar.FillAmount);
    }

    [Fact]
    public void The_jet_pack_takes_off_clears_the_track_a_second_later_and_hides_the_chaser()
    {
        var group = new SceneObject("Group") { Tag = "Destroy" };
        // Forty units ahead is well out of the runner's reach, so only the jet pack's clearing can
        // remove the group.
        group.Placement.Position = _f.Position + new Vector3(0f, 0f, 40f);
        _f.Runtime.Spawn(group);
        // The index, speed and bar get values that differ from the expected outcome or can be
        // recognised later: the index must return to 0, 9 must turn up as presentSpeed, and the
        // bar must stay at 0.3.
        _f.Obstacles.index = 5;
        _f.PC.speed = 9f;
        _f.FlyBar.FillAmount = 0.3f;

        Touch("FlyMode");
        Assert.Equal(PlayerStates.fly, PC.CurrentState);
        Assert.Equal(9f, PC.presentSpeed);
        Assert.True(PC.isFlyModeIndicator);
        Assert.True(_f.JetPack.ActiveSelf);
        Assert.True(_f.FlyIndicator.ActiveSelf);
        Assert.Equal(0.5f, _f.JetPackLoop.Volume);
        Assert.True(_f.Game.stopObsticalIns);
        Assert.Equal(0, _f.Obstacles.index);
        // A second jet-pack during a flight does not lengthen it.
        Assert.Equal(0.3f, _f.FlyBar.FillAmount);
        Assert.Equal(PlayerEnemyController.HiddenPosition, _chaser.enemy!.LocalPosition);
        Assert.Contains(RunnerAnimator.States.JetPackJump, _f.StatesEntered);

        // The group must survive the take-off itself and go only later; the loop then allows 70
        // ticks for the delayed clearing.
        Assert.False(group.IsDestroyed);
        _f.TickUntil(() => group.IsDestroyed, 70);

        // Ending the flight brings the chaser from its hidden place to its waiting position, not
        // straight into a chase.
        PC.JetPackPowerReset();
        Assert.Equal(PlayerEnemyController.WaitPosition, _chaser.enemyTargetposition);
    }

    [Theory]
    [InlineData("Projectile", "Refill")]
    [InlineData("Untagged", "ProjectileRefill")]
    public void Projectiles_are_refilled_by_tag_or_by_name(string tag, string name)
    {
        _f.Game.TotalProjectileCount = 3;
        var pickup = Touch(tag, name);
        // A refill adds ten to the three already held.
        Assert.Equal(13, _f.Game.TotalProjectileCount);
        Assert.False(pickup.ActiveSelf);
        Assert.True(pickup.IsDestroyed);
        Assert.Contains("PickUp", _f.Sounds);
    }

    [Theory]
    [InlineData("coin")]
    [InlineData("Untagged")]
    [InlineData("Pot")]
    public void A_touch_matching_no_word_does_nothing(string tag)
    {
        // The neutral name leaves only the tag to match. "coin" shows that case matters, and "Pot"
        // that the tag must be the full "Pots".
        var o = Touch(tag, "Thing");
        Assert.False(o.IsDestroyed);
        Assert.Empty(_f.Sounds);
        Assert.Equal(PlayerStates.PlayerAlive, PC.CurrentState);
        Assert.Equal(0, PC.barrelPotTouche_Count);
    }

    // ---- barrels and pots --------------------------------------------------------------------

    [Theory]
    [InlineData("Barrel", "MissionDestroyBarrelCount")]
    [InlineData("Pots", "MissionDestroyPotsCount")]
    public void A_barrel_or_pot_breaks_with_a_stumble_and_sends_the_chaser(string tag, string mission)
    {
        // Taken before Touch, because the runner moves on during the physics steps. It is the spot
        // where the barrel or pot is spawned, which the recorded break position must equal.
        var at = _f.Position + new Vector3(0f, 0f, 0.5f);
        var thing = Touch(tag);
        Assert.True(thing.IsDestroyed);
        Assert.Equal(-1, Pref(mission));
        Assert.Equal(1, PC.barrelPotTouche_Count);
        Assert.Contains("Pot", _f.Sounds);
        // Either stumble is accepted, since the test does not fix which side is played.
        Assert.Contains(_f.StatesEntered, s => s is RunnerAnimator.States.HitLeft or RunnerAnimator.States.HitRight);
        if (tag == "Barrel")
        {
            Assert.True(PlayerController.isBarrelBroken);
            Assert.Equal(at.Z, PlayerController.barrelPosition.Z, 3);
        }
        else
        {
            Assert.True(PlayerController.isPotBroken);
            Assert.Equal(at.Z, PlayerController.potPosition.Z, 3);
        }
        Assert.Equal(PlayerEnemyController.ChasePosition, _chaser.enemyTargetposition);
        Assert.Equal(PlayerStates.PlayerAlive, PC.CurrentState);
    }

    [Fact]
    public void Three_touches_within_five_seconds_end_the_run_at_once_and_a_fourth_does_not_again()
    {
        // Starts obstacle generation, so finding it no longer scheduled afterwards shows that the
        // third touch stopped it.
        _f.Game.ON_GAME_Start();
        Touch("Barrel");
        // The pauses separate the touches clearly yet keep all three inside the five second
        // window.
        _f.Tick(60);
        Touch("Pots");
        _f.Tick(60);
        Assert.Equal(PlayerStates.PlayerAlive, PC.CurrentState);
        Touch("Barrel");
        Assert.Equal(3, PC.barrelPotTouche_Count);
        Assert.Equal(PlayerStates.Idle, PC.CurrentState);
        Assert.Contains(RunnerAnimator.States.CrashBack, _f.StatesEntered);
        Assert.False(_f.Game.IsInvoking(nameof(GameController.GenerateObstacles)));
        Assert.Equal(PlayerEnemyController.AttackPosition, _chaser.enemyTargetposition);
        // The continue screen opened with the touch, not later.
        Assert.False(PC.IsInvoking(nameof(PlayerController.ShowConScreen)));

        PC.RespwanPlayer();
        _f.TickUntil(() => PC.CurrentState == PlayerStates.PlayerAlive, 90);
        // The respawn does not clear the count, so this touch makes it 4. The run goes on, which
        // shows that a count already past three does not end it again.
        Touch("Pots");
        Assert.Equal(4, PC.barrelPotTouche_Count);
        Assert.Equal(PlayerStates.PlayerAlive, PC.CurrentState);
    }

    [Fact]
    public void Touches_more_than_five_seconds_apart_start_the_count_again()
    {
        Touch("Barrel");
        Touch("Pots");
        Assert.Equal(2, PC.barrelPotTouche_Count);
        // Waits for the count itself to fall back to 0, with a limit a little above five seconds
        // of ticks. The next barrel is then the first of a new count, not the third of the old
        // one.
        _f.TickUntil(() => PC.barrelPotTouche_Count == 0, 330);
        Touch("Barrel");
        Assert.Equal(1, PC.barrelPotTouche_Count);
        Assert.Equal(PlayerStates.PlayerAlive, PC.CurrentState);
    }

    [Fact]
    public void The_third_touch_ends_a_flight_too()
    {
        // The state is set by hand, so the flight has no jet pack behind it; only the state the
        // third touch meets is being tested.
        _f.PC.CurrentState = PlayerStates.fly;
        Touch("Barrel");
        Touch("Pots");
        Touch("Barrel");
        Assert.Equal(PlayerStates.Idle, PC.CurrentState);
    }

    // ---- crashes -----------------------------------------------------------------------------

    [Theory]
    [InlineData("Obstacle")]
    [InlineData("Animals")]
    [InlineData("Attacker")]
    [InlineData("Car")]
    [InlineData("BigObstacleX")]
    public void Every_fatal_tag_kills_the_runner_which_then_stops(string tag)
    {
        _f.Game.ON_GAME_Start();
        // "BigObstacleX" is among the tags because a tag that merely contains "Obstacle" is fatal
        // too.
        RunInto(tag);
        Assert.Equal(PlayerStates.Idle, PC.CurrentState);
        Assert.Contains("hit", _f.Sounds);
        Assert.Contains("yun", _f.Sounds);
        Assert.False(_f.Game.IsInvoking(nameof(GameController.GenerateObstacles)));
        // After a crash the continue screen is still scheduled at this point, unlike the third
        // barrel touch, which opens it at once.
        Assert.True(PC.IsInvoking(nameof(PlayerController.ShowConScreen)));
        Assert.Equal(PlayerEnemyController.AttackPosition, _chaser.enemyTargetposition);
        var crashState = tag == "Car" ? RunnerAnimator.States.Zhuangfei : RunnerAnimator.States.CrashBack;
        Assert.Contains(crashState, _f.StatesEntered);

        var z = _f.Position.Z;
        var y = _f.Position.Y;
        // Thirty further steps must move the runner neither forward nor down, so running and
        // falling have both stopped.
        _f.Steps(30);
        Assert.Equal(z, _f.Position.Z, 4);
        Assert.Equal(y, _f.Position.Y, 4);
    }

    [Theory]
    [InlineData("Undefined")]
    [InlineData("UndefinedObstacle")]
    [InlineData("Wall")]
    [InlineData("obstacle")]
    public void Hits_on_other_tags_are_ignored(string tag)
    {
        // "UndefinedObstacle" contains the fatal word and is still ignored, so the exception for
        // undefined things wins over it. "obstacle" shows that the match is case-sensitive.
        RunInto(tag);
        Assert.Equal(PlayerStates.PlayerAlive, PC.CurrentState);
        Assert.DoesNotContain("hit", _f.Sounds);
        Assert.Null(PC.lastHitObj);
    }

    [Theory]
    [InlineData("Car", false)]
    [InlineData("Obstacle", true)]
    [InlineData("Animals", true)]
    public void A_car_is_fatal_only_to_a_moving_runner_the_others_in_any_state(string tag, bool fatal)
    {
        Wall(tag);
        PC.CurrentState = PlayerStates.Idle;
        // Pushes the capsule straight into the box, because a runner set to Idle does not advance
        // by itself.
        _f.Capsule.Move(new Vector3(0f, 0f, 0.6f));
        Assert.Equal(fatal, PC.lastHitObj != null);
        // The state reads PlayerDead here, not the Idle seen after RunInto, because no step has
        // run since the hit to carry it on.
        Assert.Equal(fatal ? PlayerStates.PlayerDead : PlayerStates.Idle, PC.CurrentState);
    }

    [Theory]
    [InlineData("Obstacle", 7.0f, 4.4f)]
    [InlineData("Obstacle", 6.0f, 4.4f)]
    [InlineData("Obstacle", 4.0f, 4.0f)]
    [InlineData("Obstacle", 3.0f, 3.0f)]
    [InlineData("Obstacle", 1.0f, 1.28f)]
    [InlineData("Car", 7.0f, 7.4f)]
    [InlineData("Car", 1.0f, 4.28f)]
    public void A_crash_snaps_the_runner_to_a_standard_height_and_a_car_throws_it_up(string tag, float y, float expected)
    {
        // Expected heights by example: 7 and 6 come down to 4.4, 4 and 3 stay as they are, and 1
        // is raised to 1.28. A car adds 3 to the same result, so 7 gives 7.4 and 1 gives 4.28.
        Wall(tag);
        var p = _f.Position;
        _f.Runner.Placement.Position = new Vector3(p.X, y, p.Z);
        // The box is centred on the runner's new height, so the push meets it whatever height the
        // case uses.
        Wall(tag).Placement.Position = new Vector3(p.X, y, p.Z + RunLayout.CapsuleRadius + 0.45f);
        // Moved by hand so neither gravity nor the floor clamp has a say.
        _f.Capsule.Move(new Vector3(0f, 0f, 0.6f));
        Assert.Equal(PlayerStates.PlayerDead, PC.CurrentState);
        Assert.Equal(expected, _f.Position.Y, 3);
    }

    [Fact]
    public void A_hit_in_the_double_jump_plays_hit_and_changes_nothing_else()
    {
        _f.Anim.Play(RunnerAnimator.States.DoubleJump);
        // One tick lets the animator enter the double jump before the hit, since the outcome
        // depends on the state being played.
        _f.Tick();
        var y = _f.Position.Y;
        Wall("Obstacle");
        _f.Capsule.Move(new Vector3(0f, 0f, 0.6f));
        Assert.Contains("hit", _f.Sounds);
        // "hit" is played for the contact, while "yun" belongs to the actual crash, so its absence
        // confirms that no crash was started.
        Assert.DoesNotContain("yun", _f.Sounds);
        Assert.Equal(PlayerStates.PlayerAlive, PC.CurrentState);
        Assert.False(PC.IsInvoking(nameof(PlayerController.ShowConScreen)));
        Assert.Equal(y, _f.Position.Y, 3);
    }

    [Fact]
    public void Two_fatal_things_in_one_move_kill_once()
    {
        Wall("Obstacle");
        // Pulled 0.1 nearer, so this box is met first at 0.1 and the other at 0.2; a push of 0.7
        // is long enough for both.
        Wall("Animals").Placement.Position += new Vector3(0f, 0f, -0.1f);
        _f.Capsule.Move(new Vector3(0f, 0f, 0.7f));
        // "yun" is played once for a death, so counting it counts the kills.
        Assert.Single(_f.Sounds, s => s == "yun");
    }

    [Theory]
    [InlineData(1.5f, "Obstacle")]
    [InlineData(2.0f, "Car")]
    public void The_continue_screen_is_called_after_the_crash_delay(float delay, string tag)
    {
        RunInto(tag);
        var t0 = _f.Runtime.Clock.GameTimeD;
        // The call has been made once it is no longer scheduled. The steps inside RunInto have
        // used up a little of the delay before t0, hence the wider margin below it.
        _f.TickUntil(() => !PC.IsInvoking(nameof(PlayerController.ShowConScreen)), 200);
        Assert.InRange(_f.Runtime.Clock.GameTimeD - t0, delay - 0.1, delay + 0.05);
    }

    [Fact]
    public void The_crashed_into_root_is_removed_a_second_and_a_half_later_even_if_already_gone()
    {
        var root = new SceneObject("Group");
        root.Placement.Position = _f.Position;
        // Given a parent, Wall does not spawn the box. The root is spawned on the next line and
        // brings the box into the scene with it.
        var wall = Wall("Obstacle", root);
        _f.Runtime.Spawn(root);
        _f.Steps(3);
        // The hit is recorded as the topmost object, not as the box that was touched, so the whole
        // group goes when the removal comes.
        Assert.Same(root, PC.lastHitObj);
        _f.TickUntil(() => root.IsDestroyed, 120);

        // The same again with the obstacle gone before its removal comes.
        PC.RespwanPlayer();
        _f.TickUntil(() => PC.CurrentState == PlayerStates.PlayerAlive, 90);
        var other = Wall("Obstacle");
        _f.Steps(3);
        // Destroyed at once while its removal is still scheduled. The ticks that follow run past
        // that moment, and the late removal must cope with an object that is already gone.
        SceneObject.DestroyImmediate(other);
        _f.Tick(120);
        Assert.True(other.IsDestroyed);
        Assert.NotNull(wall);
    }

    [Theory]
    [InlineData(0, "Animal")]
    [InlineData(1, "Animal")]
    [InlineData(2, "B")]
    public void An_animal_is_removed_by_its_world_s_depth(int world, string removed)
    {
        GameData.CurrentScenePlayer = world;
        var animal = new SceneObject("Animal");
        animal.Placement.Position = _f.Position;
        var a = animal.AddChild("A");
        var b = a.AddChild("B");
        // The chain is Animal, A, B and then the tagged box. In worlds 0 and 1 the whole animal
        // goes; in world 2 only B, the direct parent of the box that was hit.
        Wall("Animals", b);
        _f.Runtime.Spawn(animal);
        _f.Steps(3);
        // The recorded hit is the root in each of these worlds; only the object chosen for removal
        // differs.
        Assert.Same(animal, PC.lastHitObj);
        _f.Tick(100);
        // Listed from the root down, so the first name is the topmost object destroyed. Destroying
        // the root takes A and B with it and gives three names; destroying B alone gives one.
        var gone = new[] { animal, a, b }.Where(o => o.IsDestroyed).Select(o => o.Name).ToArray();
        Assert.Equal(removed, gone[0]);
        Assert.Equal(removed == "Animal" ? 3 : 1, gone.Length);
    }

    [Fact]
    public void A_jump_pad_hit_arms_a_pad_jump_once_within_a_tenth_of_a_second()
    {
        var pad = Wall("DoubleJump");
        var box = pad.GetComponent<BoxCollider>()!;
        _f.Capsule.Move(new Vector3(0f, 0f, 0.6f));
        Assert.True(PlayerController.doubleJump);
        Assert.True(_f.Swipes.isJump);
        // The pad's collider is switched off by the hit, so the same pad cannot be hit again.
        Assert.False(box.Enabled);
        Assert.Contains("jumpTrigger", _f.Sounds);
        Assert.Equal(PlayerStates.PlayerAlive, PC.CurrentState);

        // The flag is static and still set from the first pad, so it must be cleared before it can
        // say anything about the second.
        PlayerController.doubleJump = false;
        _f.Sounds.Clear();
        var second = Wall("DoubleJump");
        second.Placement.Position += new Vector3(0f, 0f, 0.6f);
        // Marks a pad jump as having happened just now, so the tenth of a second has not run out
        // when the capsule moves next.
        PC.lastTriggerJumpTime = _f.SceneTime;
        _f.Capsule.Move(new Vector3(0f, 0f, 0.6f));
        Assert.False(PlayerController.doubleJump);
        Assert.True(second.GetComponent<BoxCollider>()!.Enabled);
    }

    [Fact]
    public void A_respawned_runner_runs_again_and_the_chaser_drops_back()
    {
        RunInto("Obstacle");
        // Lets the crash play out before the respawn, so the runner comes back from a finished
        // crash and not from the middle of one.
        _f.Tick(100);
        PC.RespwanPlayer();
        _f.TickUntil(() => PC.CurrentState == PlayerStates.PlayerAlive, 90);
        Assert.Equal(PlayerEnemyController.WaitPosition, _chaser.enemyTargetposition);
        var z = _f.Position.Z;
        _f.Steps(20);
        // The state alone would not prove that the runner moves again, so twenty steps must also
        // carry it more than one unit forward.
        Assert.True(_f.Position.Z > z + 1f);
    }
}
