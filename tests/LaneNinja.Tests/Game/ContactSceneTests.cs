/*
 * Drives the runner of world 0 into objects placed in its own lane and checks what each contact
 * changes: counts, powers, stored mission progress, runner state and schedules. Unlike a run built
 * with crashes off, this one lets obstacles stop the runner. The constructor waits for play,
 * clears the track and puts up a bare HUD; each test then places its objects, steps frames until
 * the contact shows, and reads the result. Dispose resets the static power flags before it ends
 * the run.
 */
using LaneNinja.Engine;
using LaneNinja.Game.Content;
using LaneNinja.Game.Content.Characters;
using LaneNinja.Game.Content.Obstacles;
using LaneNinja.Game.Player;
using LaneNinja.Game.Progress;
using LaneNinja.Game.Run;

namespace LaneNinja.Tests.Game;

/// <summary>The real runner of the real scene running into the real coins, pickups, barrels, pots and obstacles.</summary>
public sealed class ContactSceneTests : IDisposable
{
    private readonly GameSceneRun _run = new(0);
    private readonly Tov_IngameUiControl _hud;

    public ContactSceneTests()
    {
        Assert.True(_run.Until(() => _run.Game.currentGameState == GameState.Playing, 120));
        // Clear lanes and no new groups: each test places what it runs into.
        _run.ClearTrack();
        _run.Frames(2);
        // The scene carries no HUD yet: a bare one stands in so the counts it mirrors can be read.
        var hud = new SceneObject("HUD");
        // The static reference is set by hand at the end, after Spawn, so this instance is the one
        // the game code finds from then on.
        _hud = hud.AddComponent<Tov_IngameUiControl>();
        // One is the neutral multiplier: the pickup test expects it to become 2 and to return to 1
        // on switch-off.
        _hud.multiplierValue = 1f;
        _run.Rt.Spawn(hud);
        Tov_IngameUiControl.Static = _hud;
    }

    public void Dispose()
    {
        // Static flags outlive the scene. Left on by a magnet or jump pickup, they would carry
        // over into the next test's run.
        PlayerController.powerJump = false;
        coinControl.isONMagetPower = false;
        _run.Dispose();
    }

    private PlayerController Runner => _run.Runner;
    private Vector3 Pos => Runner.Placement.Position;

    /// <summary>
    /// Takes the runner's own x, so the object lies in whatever lane the runner is in and is met
    /// without steering.
    /// </summary>
    private SceneObject Place(Template t, float aheadZ, float y = 0f) =>
        t.Instantiate(new Vector3(Pos.X, y, Pos.Z + aheadZ));

    private SceneObject PlacePalette(string name, float aheadZ) =>
        Place(ObjectContainer.Static!.AllObjects.First(t => t.Name == name), aheadZ);

    private bool RunUntil(Func<bool> done, int frames = 120) => _run.Until(done, frames);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_coin_row_in_the_lane_is_counted_with_or_without_the_magnet(bool magnet)
    {
        Runner.isMagnetIndicator = magnet;
        var row = PlacePalette("CoinRow", 6f);
        var coins = row.GetComponentsInChildren<BoxCollider>().Select(b => b.Owner).ToArray();
        // Adds the behaviour only where it is absent, since a second one on the same coin could
        // count it twice.
        foreach (var c in coins)
            if (c.GetComponent<coinControl>() == null) c.AddComponent<coinControl>();
        Assert.True(RunUntil(() => Runner.Coin == coins.Length, 150));
        Assert.Equal(coins.Length, _hud.inGameCoinCount);
        // The stored mission count goes down by one per coin. With nothing stored it starts at 0,
        // so a row of five would leave -5.
        Assert.Equal(-coins.Length, Prefs.GetInt("MissionCoinsCount", 0));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Each_real_pickup_in_the_lane_switches_its_power_on(int index)
    {
        var pickup = Place(ObstacleContent.PowerUps()[index], 5f, RunLayout.RunnerStandY);
        Assert.True(RunUntil(() => pickup.IsDestroyed, 60));
        // The branch follows the tag and not the index, so the order of the power-up list does not
        // matter here.
        switch (pickup.Tag)
        {
            case "Magnet":
                Assert.True(Runner.isMagnetIndicator);
                Runner.switchOffMagnet();
                Assert.False(Runner.isMagnetIndicator);
                break;
            case "Multiplier":
                Assert.True(Runner.isMultiplierIndicator);
                Assert.Equal(2f, _hud.multiplierValue);
                Runner.switchOffMultiplier();
                Assert.Equal(1f, _hud.multiplierValue);
                break;
            case "JumpMode":
                Assert.True(PlayerController.powerJump);
                Assert.True(Runner.shoe1!.ActiveSelf);
                break;
            case "FlyMode":
                Assert.Equal(PlayerStates.fly, Runner.CurrentState);
                // Flight is entered at contact but the climb takes time, so height is read a
                // second later.
                _run.Seconds(1);
                Assert.True(Pos.Y > RunLayout.RunnerStandY + 3f);
                break;
            default:
                Assert.Fail("unexpected pickup tag " + pickup.Tag);
                break;
        }
    }

    [Fact]
    public void A_refill_in_the_lane_adds_ten_projectiles()
    {
        var before = _run.Game.TotalProjectileCount;
        var refill = Place(ObstacleContent.ProjectileRefill(), 5f, RunLayout.RunnerStandY);
        Assert.True(RunUntil(() => refill.IsDestroyed, 60));
        Assert.Equal(before + 10, _run.Game.TotalProjectileCount);
    }

    [Fact]
    public void Three_barrels_and_pots_in_a_row_end_the_run_and_a_continue_runs_again()
    {
        // Spaced ten apart so the hits come one at a time: after the second the runner must still
        // be alive, and the third ends the run.
        var things = new[] { PlacePalette("Barrel", 5f), PlacePalette("Pots", 15f), PlacePalette("Barrel", 25f) };
        Assert.True(RunUntil(() => things[1].IsDestroyed, 90));
        Assert.Equal(PlayerStates.PlayerAlive, Runner.CurrentState);
        // The run controller has already taken the broken flags to place the debris; the missions kept count.
        Assert.Equal(-1, Prefs.GetInt("MissionDestroyBarrelCount", 0));
        Assert.Equal(-1, Prefs.GetInt("MissionDestroyPotsCount", 0));
        Assert.True(RunUntil(() => things[2].IsDestroyed, 60));
        Assert.Equal(3, Runner.barrelPotTouche_Count);
        _run.Frames(2);
        Assert.Equal(PlayerStates.Idle, Runner.CurrentState);

        var z = Pos.Z;
        _run.Seconds(1);
        // Equal z after a full second shows that the runner has really stopped, beyond the Idle
        // state alone.
        Assert.Equal(z, Pos.Z, 3);

        // The continue takes up to 90 frames to bring the runner back to life; only then is two
        // seconds of running measured against the stopping place.
        Runner.RespwanPlayer();
        Assert.True(RunUntil(() => Runner.CurrentState == PlayerStates.PlayerAlive, 90));
        _run.Seconds(2);
        Assert.True(Pos.Z > z + 5f);
    }

    [Theory]
    [InlineData("JumpFence", false)]
    [InlineData("WallBlocker", false)]
    [InlineData("CartBlocker", true)]
    public void A_crash_stops_the_runner_and_the_schedules_and_opens_the_continue_screen_later(string what, bool car)
    {
        // Gets the spawn schedule going before the crash. Without it, the check that
        // GenerateObstacles is no longer pending could pass with nothing having been stopped.
        _run.Game.ON_GAME_Start();
        var obstacle = PlacePalette(what, 6f);
        Assert.True(RunUntil(() => Runner.CurrentState != PlayerStates.PlayerAlive, 90));
        var anim = Runner.playerAnimator!;
        Assert.Equal(car ? RunnerAnimator.States.Zhuangfei : RunnerAnimator.States.CrashBack,
            anim.GetCurrentStateInfo(0).State?.FullPath);
        // The cart crash leaves the runner 3 higher, at 4.28 instead of 1.28.
        Assert.Equal(car ? 1.28f + 3f : 1.28f, Pos.Y, 3);
        Assert.Same(obstacle, Runner.lastHitObj);
        Assert.False(_run.Game.IsInvoking(nameof(GameController.GenerateObstacles)));
        Assert.True(Runner.IsInvoking(nameof(PlayerController.ShowConScreen)));

        var z = Pos.Z;
        Assert.True(RunUntil(() => obstacle.IsDestroyed, 100));
        // The continue screen is a delayed call, pending right after the crash. Once it is no
        // longer pending it has come due, and the runner must still be idle at the same z.
        Assert.True(RunUntil(() => !Runner.IsInvoking(nameof(PlayerController.ShowConScreen)), 40));
        Assert.Equal(z, Pos.Z, 3);
        Assert.Equal(PlayerStates.Idle, Runner.CurrentState);

        Runner.RespwanPlayer();
        Assert.True(RunUntil(() => Runner.CurrentState == PlayerStates.PlayerAlive, 90));
        Assert.True(_run.Game.IsInvoking(nameof(GameController.GenerateObstacles)));
        _run.Seconds(1.5);
        Assert.True(Pos.Z > z + 3f);
        Assert.Equal(PlayerStates.PlayerAlive, Runner.CurrentState);
        // Being alive is not enough: the animator must also have left the crash pose.
        Assert.NotEqual(RunnerAnimator.States.CrashBack, anim.GetCurrentStateInfo(0).State?.FullPath);
    }
}
