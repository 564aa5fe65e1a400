/*
 * Plays a headless run of world 0 with crashes off and checks the coins through the live scene
 * objects. xUnit builds a new instance for each test, so the constructor gives each one its own
 * run, already in play and emptied of coins, and Dispose ends it. Tests instantiate templates at a
 * distance ahead of the runner, step frames, then read colliders, active flags and positions. The
 * runner keeps moving while frames pass, so distances are taken from where it stands at the moment
 * of placing.
 */
using LaneNinja.Engine;
using LaneNinja.Game.Content;
using LaneNinja.Game.Player;
using LaneNinja.Game.Run;

namespace LaneNinja.Tests.Game;

/// <summary>The real coin rows, power-up spots and magnet in a run of the real game scene.</summary>
public sealed class CoinSceneTests : IDisposable
{
    /// <summary>
    /// Collider sizes with the magnet off and on. The magnet test compares them exactly, so they
    /// must change together with the sizes the coins really take.
    /// </summary>
    private static readonly Vector3 Small = new(0.52f, 0.64f, 0.53f);
    private static readonly Vector3 Large = new(8f, 7f, 15f);

    private readonly GameSceneRun _run = new(0, crashesOff: true);

    /// <summary>
    /// Play has to begin first, within 120 frames, so that the clearing acts on a running scene.
    /// The two frames at the end let the scene settle before a test places its own rows.
    /// </summary>
    public CoinSceneTests()
    {
        Assert.True(_run.Until(() => _run.Game.currentGameState == GameState.Playing, 120));
        // Only what a test places: no generated groups, coin rows or power-ups.
        _run.ClearTrack();
        // Destroys the root above each coin, which takes the whole row and not just the coin.
        // Coins() returns a finished list, so destroying objects inside the loop does not disturb
        // the enumeration.
        foreach (var c in Coins()) SceneObject.DestroyImmediate(c.Owner.Placement.Root.Owner);
        _run.Frames(2);
    }

    public void Dispose()
    {
        _run.Dispose();
    }

    private Vector3 Pos => _run.Runner.Placement.Position;

    private List<coinControl> Coins() => _run.Rt.Objects
        .Where(o => o.IsLive && o.Tag == "Coin")
        .Select(o => o.GetComponent<coinControl>()!)
        .ToList();

    /// <summary>
    /// Height is fixed at 1.5 and z counts from the runner's current place: with the runner at z
    /// 30, aheadZ 40 puts the row at 70. An unknown template name throws in First.
    /// </summary>
    private SceneObject PlaceRow(string name, float x, float aheadZ) =>
        _run.Game.coins.First(t => t.Name == name).Instantiate(new Vector3(x, 1.5f, Pos.Z + aheadZ));

    private static coinControl[] CoinsOf(SceneObject row) =>
        row.GetComponentsInChildren<coinControl>(includeInactive: true);

    [Fact]
    public void Every_coin_of_every_row_has_its_behaviour_wired_to_its_own_volume_and_visible_part()
    {
        foreach (var t in _run.Game.coins.Concat(_run.Game.coins_FlyMode))
        {
            // Far ahead and destroyed before the next template, with no frame stepped in between,
            // so the runner cannot reach it.
            var row = t.Instantiate(new Vector3(0, 1.5f, Pos.Z + 200));
            var coins = row.GetComponentsInChildren<BoxCollider>(includeInactive: true);
            Assert.NotEmpty(coins);
            foreach (var box in coins)
            {
                var coin = box.Owner.GetComponent<coinControl>();
                Assert.True(coin != null, t.Name);
                Assert.Same(box, coin!.box);
                Assert.Same(box.Owner.FindChild("coinObj"), coin.coinObj);
                Assert.Same(coin.coinObj!.Placement, coin.coinTrans);
                Assert.Same(coin, coin.coinObj.GetComponent<CoinVisibility>()!.coin);
            }
            SceneObject.DestroyImmediate(row);
        }
    }

    [Fact]
    public void Coins_beside_the_runner_are_seen_then_hidden_a_second_after_they_leave_the_view()
    {
        // In the next lane, so the runner itself never touches them.
        var row = PlaceRow("CoinLine", RunLayout.LaneX[0], 40f);
        var coins = CoinsOf(row);
        var renderers = coins.Select(c => c.coinObj!.GetComponent<MeshRenderer>()!).ToArray();
        var seen = new bool[coins.Length];
        // Stays null until a coin that has been seen is first out of view while still active; that
        // game time is then kept.
        var leftAt = new double?[coins.Length];
        for (var frame = 0; frame < 900 && coins.Any(c => c.coinObj!.ActiveSelf); frame++)
        {
            _run.Rt.Tick();
            var now = _run.Rt.Clock.GameTimeD;
            for (var i = 0; i < coins.Length; i++)
            {
                if (renderers[i].IsVisible) seen[i] = true;
                else if (seen[i] && leftAt[i] == null && coins[i].coinObj!.ActiveSelf) leftAt[i] = now;
                // The 0.05 s of slack absorbs frame steps around the one-second delay. A coin that
                // left at 10.00 must still be active at 10.90 and may be hidden from 10.95. One
                // hidden with no leaving time recorded fails the second check.
                if (leftAt[i] is { } t && now - t < 0.95) Assert.True(coins[i].coinObj!.ActiveSelf, $"coin {i} hid early");
                if (!coins[i].coinObj!.ActiveSelf) Assert.True(leftAt[i] is { } t2 && now - t2 >= 0.95, $"coin {i} hid while in view");
            }
        }
        Assert.All(seen, Assert.True);
        Assert.All(coins, c => Assert.False(c.coinObj!.ActiveSelf));
        Assert.All(coins, c => Assert.False(c.box!.Enabled));
        Assert.True(row.IsLive); // hidden, not removed
        Assert.True(Pos.Z > row.Placement.Position.Z + 20f);
    }

    [Fact]
    public void The_magnet_events_resize_every_live_coin_and_rows_placed_meanwhile_start_large()
    {
        var before = CoinsOf(PlaceRow("CoinLanes", 0f, 60f));
        _run.Frames(1);
        Assert.All(before, c => Assert.Equal(Small, c.box!.Size));

        PlayerController.RaiseSwitchOnMagnetPower(null);
        // Generated while the magnet is on, so the check below covers both the old row and coins
        // that never saw the switch-on event.
        _run.Game.GenerateCoins();
        _run.Frames(2);
        var all = Coins();
        Assert.True(all.Count > before.Length);
        Assert.All(all, c => Assert.Equal(Large, c.box!.Size));

        PlayerController.RaiseSwitchOFFMagnetPower(null);
        Assert.All(Coins(), c => Assert.Equal(Small, c.box!.Size));
    }

    [Fact]
    public void A_coin_pulled_by_the_magnet_flies_up_and_away_ahead_of_the_camera_and_hides()
    {
        var coin = CoinsOf(PlaceRow("CoinLine", 0f, 12f))[0];
        _run.Frames(1);
        var start = coin.Placement.Position;
        coin.MoveToPlayer();
        // The collider goes off within the call itself, whereas moveToCoinTarget is only expected
        // within the next ten frames.
        Assert.False(coin.box!.Enabled);
        Assert.True(_run.Until(() => coin.moveToCoinTarget, 10));
        // The camera culls with a 179-degree view (so the bent world is not dropped): a coin flying up and
        // away leaves that view only past the far plane, some twelve seconds out.
        Assert.True(_run.Until(() => !coin.coinObj!.ActiveSelf, 900));
        var cam = _run.Game.mainCameraTrans!;
        Assert.Equal(cam.Placement.Position + coinControl.newOffset, coin.newCoinPostionTarget, new Vec3Near(0.5f));
        Assert.True(coin.Placement.Position.Y > start.Y + 1f);
        Assert.True(coin.Placement.Position.X < start.X);
    }

    [Fact]
    public void The_alternative_rows_show_one_of_straight_or_zigzag_and_the_tail_row_two_coins_more_only_sometimes()
    {
        var straight = 0;
        var tails = 0;
        // Forty pairs sample the random choices. If the pick were even, straight would average 20
        // with a deviation of about 3.2, so the limits 8 and 32 leave wide room while still
        // catching a choice that never changes.
        for (var i = 0; i < 40; i++)
        {
            var choice = PlaceRow("CoinLineOrZigzag", 0f, 300f);
            var tail = PlaceRow("CoinLineTail", 0f, 400f);
            _run.Frames(1);
            var line = choice.FindChild("Straight")!;
            var zigzag = choice.FindChild("Zigzag")!;
            Assert.NotEqual(line.ActiveSelf, zigzag.ActiveSelf);
            if (line.ActiveSelf) straight++;
            var shown = CoinsOf(choice).Where(c => c.IsActiveAndEnabled).ToArray();
            // Compares as a sequence, so the active coins must be exactly those under the shown
            // branch, in the same order.
            Assert.Equal(CoinsOf(line.ActiveSelf ? line : zigzag), shown);

            var tailCoins = CoinsOf(tail);
            Assert.All(tailCoins.Take(tailCoins.Length - 2), c => Assert.True(c.IsActiveAndEnabled));
            // Only the last two coins may be inactive, and at most one of them shows per row, so
            // tails counts the rows that got an extra coin.
            var extra = tailCoins.Skip(tailCoins.Length - 2).Count(c => c.IsActiveAndEnabled);
            Assert.InRange(extra, 0, 1);
            tails += extra;
            SceneObject.DestroyImmediate(choice);
            SceneObject.DestroyImmediate(tail);
        }
        Assert.InRange(straight, 8, 32);
        Assert.InRange(tails, 1, 39);
    }

    [Fact]
    public void The_sixth_power_up_spot_puts_a_real_power_up_on_its_pickup_point()
    {
        var spotTemplate = ObjectContainer.Static!.AllObjects.First(t => t.Name == "PowerUpSpot");
        var before = Prefs.GetInt("brokenCount", 0);
        SceneObject? sixth = null;
        for (var i = 0; i < 6; i++)
        {
            sixth = spotTemplate.Instantiate(new Vector3(RunLayout.LaneX[2], 0f, Pos.Z + 100 + 10 * i));
            _run.Frames(1);
        }
        var point = sixth!.FindChild("PickupPoint")!;
        var tags = new[] { "Magnet", "Multiplier", "JumpMode", "FlyMode" };
        // Single looks across the whole scene after six spots, so it also proves that the first
        // five placed nothing.
        var placed = Assert.Single(_run.Rt.Objects, o => o.IsLive && tags.Contains(o.Tag));
        Assert.Equal(point.Placement.Position, placed.Placement.Position);
        Assert.Equal(before + 1, Prefs.GetInt("brokenCount", 0));
    }

    private sealed class Vec3Near(float tolerance) : IEqualityComparer<Vector3>
    {
        /// <summary>
        /// Near values count as equal, so the hash has to be one constant: two vectors within the
        /// tolerance would otherwise hash differently and break the comparer's contract.
        /// </summary>
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector3 v) => 0;
    }
}
