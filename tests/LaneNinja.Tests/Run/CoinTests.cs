/*
 * Runs coins, coin spawners and power-up carriers in a RunFixture's runtime, with a main camera
 * that decides what counts as seen. Coins learn of the magnet and the end of the game through
 * static PlayerController events, and chase the static runner position. A touched coin first
 * chases the runner, then flies to a point relative to the run controller's camera, and is finally
 * hidden by a delayed call. Several counters and flags are static, so the tests set or rely on
 * their starting values.
 */
using LaneNinja.Engine;
using LaneNinja.Game.Content.Obstacles;
using LaneNinja.Game.Player;
using LaneNinja.Game.Run;

namespace LaneNinja.Tests.Run;

/// <summary>
/// Coins on their own: the magnet's volume, the chase and the fly-away, hiding and restoring, the spin;
/// and the three spawners that pick which coins and power-ups show.
/// </summary>
public sealed class CoinTests : IDisposable
{
    /// <summary>
    /// The two trigger sizes a coin switches between: Small at rest, Large while the magnet is on.
    /// </summary>
    private static readonly Vector3 Small = new(0.52f, 0.64f, 0.53f);
    private static readonly Vector3 Large = new(8f, 7f, 15f);
    private static readonly Vector3 RunnerAt = new(0f, 1.2f, 0f);

    private readonly RunFixture _f = new();
    private readonly SceneObject _camera;

    public CoinTests()
    {
        // Placing a power-up clears this static flag, so it is raised again before each test.
        RandomPowerUpSelect.canGivePowerUps = true;
        PlayerController.thisPosition = RunnerAt;
        // Behind and above the runner, looking a little down the track, as the follow camera does.
        _camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        // Needed for visibility, which starts the spin and, once lost, leads to the hiding; the
        // fly-away point is also measured from this object.
        _camera.AddComponent(new Camera());
        _camera.Placement.Position = new Vector3(0f, 5f, -8f);
        _camera.Placement.EulerAngles = new Vector3(15f, 0f, 0f);
        _f.Rt.Spawn(_camera);
    }

    public void Dispose()
    {
        _f.Dispose();
    }

    /// <summary>A coin built the way the coin rows build theirs: volume and behaviour above, the seen part below.</summary>
    private static SceneObject CoinObject(Vector3 at, out coinControl coin)
    {
        // The object is returned without being spawned, so a test can still change the coin or add
        // a counter before anything starts.
        var o = new SceneObject("Coin") { Tag = "Coin" };
        o.Placement.Position = at;
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(1f); // the coin sets its own size when enabled
        var visible = o.AddChild("coinObj");
        visible.AddComponent(new MeshRenderer(PickupMeshes.Coin(), ObstacleMaterials.Coin));
        coin = o.AddComponent<coinControl>();
        coin.box = box;
        coin.coinObj = visible;
        coin.coinTrans = visible.Placement;
        // Placed on the child beside the renderer, since it is the seen part that enters and
        // leaves the view, and linked to the coin above it.
        visible.AddComponent<CoinVisibility>().coin = coin;
        return o;
    }

    private coinControl Coin(Vector3 at)
    {
        _f.Rt.Spawn(CoinObject(at, out var coin));
        // One frame lets the coin start and take its size, and lets the camera judge its visible
        // part.
        _f.Frames(1);
        return coin;
    }

    /// <summary>A run controller that knows the camera, for the fly-away point.</summary>
    private GameController Controller(params Template[] powerUps)
    {
        var gc = _f.Controller(g => g.powerUps = powerUps);
        // A flying coin takes its target from this reference. The camera spawned in the
        // constructor is not enough on its own, as the test without a controller shows.
        gc.mainCameraTrans = _camera;
        return gc;
    }

    /// <summary>
    /// Tells whether the coin has hidden its visible part. That is separate from the renderer's
    /// IsVisible, which says whether the camera sees it.
    /// </summary>
    private static bool Shown(coinControl c) => c.coinObj!.ActiveSelf;

    private static MeshRenderer Renderer(coinControl c) => c.coinObj!.GetComponent<MeshRenderer>()!;

    // ---- size under the magnet ---------------------------------------------------------------

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_magnet_enlarges_every_coins_volume_and_switching_it_off_restores_it(bool placedDuringMagnet)
    {
        var before = Coin(new Vector3(0, 1, 10));
        Assert.Equal(Small, before.box!.Size);
        Assert.Equal(Small, before.originalScale);

        PlayerController.RaiseSwitchOnMagnetPower(null);
        Assert.True(coinControl.isONMagetPower);
        // Spawned after the event was raised, this coin can learn of the magnet only from the
        // static flag.
        var placed = placedDuringMagnet ? Coin(new Vector3(2.6f, 1, 20)) : null;

        Assert.Equal(Large, before.box.Size);
        if (placed != null) Assert.Equal(Large, placed.box!.Size); // large from its start

        PlayerController.RaiseSwitchOFFMagnetPower(null);
        Assert.False(coinControl.isONMagetPower);
        Assert.Equal(Small, before.box.Size);
        // A coin that started large must still go back to Small, so the size it records as its
        // original may not be the enlarged one.
        if (placed != null) Assert.Equal(Small, placed.box!.Size);
    }

    [Fact]
    public void A_disabled_coin_no_longer_listens_and_a_removed_one_is_not_reached()
    {
        var resting = Coin(new Vector3(0, 1, 10));
        var off = Coin(new Vector3(0, 1, 12));
        var gone = Coin(new Vector3(0, 1, 14));
        // Two ways of dropping out: switched off but still in the scene, and removed altogether.
        // Neither volume may grow when the event is raised.
        off.Owner.SetActive(false);
        SceneObject.DestroyImmediate(gone.Owner);

        PlayerController.RaiseSwitchOnMagnetPower(null);
        Assert.Equal(Large, resting.box!.Size);
        Assert.Equal(Small, off.box!.Size);
        Assert.Equal(Small, gone.box!.Size);
    }

    // ---- hiding and restoring ----------------------------------------------------------------

    [Theory]
    [InlineData("disable and enable")]
    [InlineData("game ended")]
    public void A_hidden_coin_rests_again(string how)
    {
        var coin = Coin(new Vector3(0, 1, 10));
        // Hiding switches off the visible part and the trigger but leaves the object in the scene,
        // so the same coin can be used again.
        coin.DestoryCoin();
        Assert.False(Shown(coin));
        Assert.False(coin.box!.Enabled);
        Assert.True(coin.Owner.IsLive); // only hidden: its row removes it

        if (how == "game ended") PlayerController.RaiseGameEnded(null);
        else
        {
            coin.Owner.SetActive(false);
            coin.Owner.SetActive(true);
        }
        Assert.True(Shown(coin));
        Assert.True(coin.box.Enabled);
    }

    [Fact]
    public void The_size_reset_brings_back_the_recorded_size_and_leaves_the_magnet_flag()
    {
        var coin = Coin(new Vector3(0, 1, 10));
        PlayerController.RaiseSwitchOnMagnetPower(null);
        // The flag is shared by all coins, so resetting the size of one must not end the magnet
        // for the others.
        coin.resetSize();
        Assert.Equal(Small, coin.box!.Size);
        Assert.True(coinControl.isONMagetPower);
    }

    // ---- magnet pickup: chase, fly away, hide ------------------------------------------------

    [Fact]
    public void A_touched_coin_ten_units_off_chases_for_a_twentieth_of_a_second_then_flies_off_and_hides_a_second_after_leaving_view()
    {
        Controller();
        var coin = Coin(RunnerAt + new Vector3(0, 0, 10));
        Assert.True(Renderer(coin).IsVisible);
        Assert.True(coin.isRotate);

        coin.MoveToPlayer();
        Assert.True(coin.moveToPlayer);
        Assert.False(coin.box!.Enabled); // cannot be touched twice
        // The chase lasts 0.05 s. At 0.03 s it is still running, and at 0.06 s it has given way to
        // the flight.
        _f.Seconds(0.03f);
        Assert.True(coin.moveToPlayer);

        _f.Seconds(0.03f);
        Assert.False(coin.moveToPlayer);
        Assert.True(coin.moveToCoinTarget);
        // It never came within reach of the runner, so nothing is hiding it yet.
        Assert.False(coin.IsInvoking(nameof(coinControl.DestoryCoin)));
        // Coming within 4 units of the runner is what schedules the early hiding. This coin starts
        // 10 away and stays outside that reach, so only leaving the view can hide it.
        Assert.True(Vector3.Distance(coin.Placement.Position, RunnerAt) >= 4f);

        var target = _camera.Placement.Position + coinControl.newOffset;
        var last = Vector3.Distance(coin.Placement.Position, target);
        var frames = 0;
        // The frame limit keeps a coin that never leaves the view from looping forever; the
        // visibility check after the loop then fails.
        while (Renderer(coin).IsVisible && frames++ < 3000)
        {
            _f.Frames(1);
            var now = Vector3.Distance(coin.Placement.Position, target);
            Assert.True(now <= last, "the coin flies toward the point ahead of the camera");
            last = now;
            Assert.True(Shown(coin));
        }
        Assert.False(Renderer(coin).IsVisible);
        Assert.False(coin.isRotate);
        Assert.Equal(target, coin.newCoinPostionTarget);

        // The delay of one second runs from leaving the view: still shown at 0.95 s, hidden by
        // 1.05 s.
        _f.Seconds(0.95f);
        Assert.True(Shown(coin));
        _f.Seconds(0.1f);
        Assert.False(Shown(coin));
    }

    [Fact]
    public void A_touched_coin_that_comes_within_four_of_the_runner_is_hidden_a_second_later()
    {
        Controller();
        // 4.5 off to the side: one step toward the point ahead of the runner brings it within 4.
        var coin = Coin(RunnerAt + new Vector3(4.5f, 0, 0));
        coin.MoveToPlayer();
        // Far less than the 0.05 s a chase may last, so it was ended by coming near the runner and
        // not by running out of time.
        _f.Seconds(0.021f);
        Assert.False(coin.moveToPlayer);
        Assert.True(coin.moveToCoinTarget);
        Assert.True(coin.IsInvoking(nameof(coinControl.DestoryCoin)));

        // The second counts from the approach: about 0.92 s have passed here, and about 1.07 s at
        // the next check.
        _f.Seconds(0.9f);
        Assert.True(Shown(coin));
        _f.Seconds(0.15f);
        Assert.False(Shown(coin));
        Assert.False(coin.box!.Enabled);
    }

    [Fact]
    public void Without_a_run_controller_a_flying_coin_stays_put()
    {
        var coin = Coin(RunnerAt + new Vector3(0, 0, 10));
        // Starts the flight directly, without a chase. With no controller there is no point to fly
        // to, so the position must stay exactly the same.
        coin.MoveCoinAway();
        var at = coin.Placement.Position;
        _f.Frames(10);
        Assert.Equal(at, coin.Placement.Position);
    }

    // ---- spin and starting turn ----------------------------------------------------------------

    private sealed class StepCounter : Behaviour
    {
        /// <summary>
        /// Counts the physics steps its object receives. Expected turns are computed from this
        /// count, so they do not depend on how many steps fall into a frame.
        /// </summary>
        public int Steps;
        protected internal override void OnPhysicsStep() => Steps++;
    }

    private static float Yaw(Placement p)
    {
        // Turns the forward axis and reads its heading in the horizontal plane: a quarter turn
        // that carries z onto x gives atan2(1, 0) = 90 degrees. Results lie between −180 and 180,
        // so the expected turns have to stay below half a circle.
        var f = Vector3.Transform(Vector3.UnitZ, p.LocalRotation);
        return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
    }

    [Fact]
    public void Every_coin_start_adds_four_to_the_turn_and_a_coin_starting_in_view_takes_it()
    {
        // Set to a known value because the count is static and grows with each coin that starts in
        // any test.
        coinControl.turnCount = 20;
        // Not yet judged by the camera when it starts: no starting turn, only the spin.
        var o = CoinObject(new Vector3(0, 1, 10), out var unseen);
        var unseenSteps = o.AddComponent<StepCounter>();
        _f.Rt.Spawn(o);
        _f.Frames(2);
        Assert.Equal(24, coinControl.turnCount);
        // The start raised the count from 20 to 24, but this coin did not take the turn: its yaw
        // is the spin alone.
        Assert.Equal(2f * unseenSteps.Steps, Yaw(unseen.coinTrans!), 2);

        // A coin whose behaviour starts only once its visible part has been seen.
        o = CoinObject(new Vector3(0, 1, 12), out var seen);
        // Only the coin behaviour is off. The visible child is still spawned and judged by the
        // camera, so isRotate is already true before the coin starts.
        seen.Enabled = false;
        _f.Rt.Spawn(o);
        _f.Frames(1);
        Assert.True(seen.isRotate);
        // Added together with the enabling, so that it counts just the steps in which this coin
        // can spin.
        var seenSteps = o.AddComponent<StepCounter>();
        seen.Enabled = true;
        _f.Frames(2);
        Assert.Equal(28, coinControl.turnCount);
        // The coin takes 24, the count as it stood before its own four were added; the count
        // itself is then 28.
        Assert.Equal(24f + 2f * seenSteps.Steps, Yaw(seen.coinTrans!), 2);
    }

    [Fact]
    public void Coins_spin_two_degrees_each_physics_step_about_the_vertical()
    {
        var o = CoinObject(new Vector3(0, 1, 10), out var coin);
        var counter = o.AddComponent<StepCounter>();
        _f.Rt.Spawn(o);
        _f.Seconds(0.5f);
        // Half a second holds about 25 steps, a turn of some 50 degrees, which Yaw can report
        // without wrapping.
        Assert.InRange(counter.Steps, 20, 26);
        Assert.Equal(2f * counter.Steps, Yaw(coin.coinTrans!), 2);
        // An upright axis that stays upright shows that the turn is about the vertical and does
        // not tilt the coin.
        var up = Vector3.Transform(Vector3.UnitY, coin.coinTrans!.LocalRotation);
        Assert.Equal(1f, up.Y, 4);
        Assert.Equal(Quaternion.Identity, coin.Placement.LocalRotation); // only the visible part turns
    }

    [Fact]
    public void A_coin_without_a_spinning_part_spins_itself()
    {
        var o = CoinObject(new Vector3(0, 1, 10), out var coin);
        // Cleared before spawning, so that the coin has to fall back on its own placement when it
        // starts.
        coin.coinTrans = null;
        var counter = o.AddComponent<StepCounter>();
        _f.Rt.Spawn(o);
        _f.Seconds(0.2f);
        Assert.Same(coin.Placement, coin.coinTrans);
        Assert.Equal(2f * counter.Steps, Yaw(coin.Placement), 2);
    }

    [Fact]
    public void A_coins_spin_is_to_the_last_bit_the_turn_a_two_degree_rotate_makes_step_after_step()
    {
        // Where a coin faces decides its box and so when it is seen: it must not drift from Rotate's turns.
        var o = CoinObject(new Vector3(0, 1, 10), out var coin);
        var counter = o.AddComponent<StepCounter>();
        _f.Rt.Spawn(o);
        // The coin must have started and be spinning before its rotation is copied, so that any
        // starting turn is already part of the reference.
        _f.Seconds(0.1f);
        var reference = new SceneObject("Reference").Placement;
        reference.LocalRotation = coin.coinTrans!.LocalRotation;
        var from = counter.Steps;
        _f.Seconds(3f);
        // Repeated one step at a time on purpose: rounding adds up with each turn, and a single
        // large rotation would end in slightly different bits.
        for (var i = from; i < counter.Steps; i++) reference.Rotate(Vector3.UnitY, 2f);
        // Makes sure that there were enough steps for a drift to show; three seconds give about
        // 150.
        Assert.True(counter.Steps - from > 100);
        // No tolerance here: the two rotations must be equal in all their components.
        Assert.Equal(reference.LocalRotation, coin.coinTrans.LocalRotation);
    }

    // ---- spawners ------------------------------------------------------------------------------

    private SceneObject[] Entries(int count, bool active)
    {
        // Empty objects that begin in the given state, so a spawner's choice can be read from
        // ActiveSelf alone.
        var list = new SceneObject[count];
        for (var i = 0; i < count; i++)
        {
            list[i] = new SceneObject("entry" + i);
            list[i].SetActive(active);
        }
        return list;
    }

    [Theory]
    [InlineData(3)]
    [InlineData(2)]
    [InlineData(6)]
    public void A_random_tail_shows_all_but_the_last_two_and_each_of_those_one_time_in_count(int count)
    {
        const int rounds = 900;
        // Slot 0 counts the entry before the last, slot 1 the last.
        var tailShown = new int[2];
        for (var round = 0; round < rounds; round++)
        {
            var root = new SceneObject("row");
            var coins = Entries(count, active: false);
            foreach (var c in coins) c.Placement.SetParent(root.Placement);
            root.AddComponent<CoinRandomActivation>().coins = coins;
            _f.Rt.Spawn(root);
            _f.Frames(1);
            // With a count of 2 there is nothing before the tail, and the loop does not run.
            for (var i = 0; i < count - 2; i++) Assert.True(coins[i].ActiveSelf);
            var last = coins[^1].ActiveSelf;
            var beforeLast = coins[^2].ActiveSelf;
            // The two tail entries exclude each other: a round shows one of them or neither.
            Assert.False(last && beforeLast);
            if (beforeLast) tailShown[0]++;
            if (last) tailShown[1]++;
            // Removed at once, so that hundreds of rows do not pile up in the runtime.
            SceneObject.DestroyImmediate(root);
        }
        // For a count of 3 this is 300 out of 900 rounds, accepted from 225 to 375; for 6 it is
        // 150. The quarter either way allows for chance.
        var expected = rounds / (double)count;
        Assert.All(tailShown, n => Assert.InRange(n, expected * 0.75, expected * 1.25));
    }

    [Fact]
    public void Random_spawners_with_nothing_configured_do_nothing()
    {
        var o = new SceneObject("spawners");
        o.AddComponent<CoinRandomActivation>();
        // The choice is between two groups, so a single one is as good as no setup. The test
        // passes if both spawners get through two frames without throwing.
        o.AddComponent<RandomCoinActivation>().coinsGroup = Entries(1, active: false);
        _f.Rt.Spawn(o);
        _f.Frames(2);
        Assert.True(o.IsLive);
    }

    [Fact]
    public void One_of_two_coin_groups_shows_with_an_even_chance()
    {
        const int rounds = 1000;
        var first = 0;
        for (var round = 0; round < rounds; round++)
        {
            var o = new SceneObject("rows");
            var groups = Entries(2, active: false);
            o.AddComponent<RandomCoinActivation>().coinsGroup = groups;
            _f.Rt.Spawn(o);
            _f.Frames(1);
            // Both groups begin switched off, so unequal states mean that exactly one was turned
            // on.
            Assert.NotEqual(groups[0].ActiveSelf, groups[1].ActiveSelf);
            if (groups[0].ActiveSelf) first++;
            SceneObject.DestroyImmediate(o);
        }
        // 500 is expected, with a standard deviation of about 16, so a margin of 60 rarely fails
        // by chance.
        Assert.InRange(first, 440, 560);
    }

    private SceneObject Carrier(Vector3 at)
    {
        var o = new SceneObject("PickupPoint");
        o.Placement.Position = at;
        o.AddComponent<RandomPowerUpSelect>();
        _f.Rt.Spawn(o);
        // The carrier starts within this frame, so each call adds one start to the static count.
        _f.Frames(1);
        return o;
    }

    [Fact]
    public void Every_sixth_carrier_start_places_a_power_up_that_goes_twenty_seconds_later()
    {
        Controller(RunFixture.Marker("MagnetUp"), RunFixture.Marker("ShoesUp"));
        // A starting value other than zero shows that the stored count is raised by one and not
        // simply set.
        Prefs.SetInt("brokenCount", 4);
        for (var i = 1; i <= 5; i++) Carrier(new Vector3(0, 1.2f, i * 10));
        // Either template may be chosen, so both names are searched together wherever the power-up
        // is looked for.
        Assert.Empty(_f.Live("MagnetUp").Concat(_f.Live("ShoesUp")));
        Assert.Equal(5, RandomPowerUpSelect.ObjectCount);
        Assert.Equal(4, Prefs.GetInt("brokenCount", 0));

        var sixth = Carrier(new Vector3(2.6f, 1.2f, 60));
        var placed = Assert.Single(_f.Live("MagnetUp").Concat(_f.Live("ShoesUp")));
        // The power-up appears where the sixth carrier stands, here in a side lane at x = 2.6.
        Assert.Equal(sixth.Placement.Position, placed.Placement.Position);
        Assert.Equal(5, Prefs.GetInt("brokenCount", 0));
        Assert.Equal(0, RandomPowerUpSelect.ObjectCount);
        // Placing one also lowers the flag that allows power-ups.
        Assert.False(RandomPowerUpSelect.canGivePowerUps);

        Carrier(new Vector3(0, 1.2f, 70)); // the seventh starts the count again
        Assert.Single(_f.Live("MagnetUp").Concat(_f.Live("ShoesUp")));
        Assert.Equal(5, Prefs.GetInt("brokenCount", 0));

        // Its life is 20 s: still there just before that, and gone once 20.1 s have passed.
        _f.Seconds(19.8f);
        Assert.True(placed.IsLive);
        _f.Seconds(0.3f);
        Assert.False(placed.IsLive);
    }

    [Fact]
    public void The_sixth_start_without_a_run_controller_places_nothing_and_still_counts()
    {
        // The controller holds the power-up templates, so without it there is nothing to place.
        for (var i = 0; i < 6; i++) Carrier(new Vector3(0, 1.2f, i * 10));
        Assert.Equal(0, RandomPowerUpSelect.ObjectCount);
        // The stored count still goes from 0 to 1, and the start count returns to 0 as it does
        // after a real placement.
        Assert.Equal(1, Prefs.GetInt("brokenCount", 0));
    }
}
