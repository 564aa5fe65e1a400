/*
 * Checks the runner's particle effects by causing their triggers directly and reading the counters
 * and live particles afterwards. xUnit builds a new instance for each test, so each has its own
 * scene, brought to the Playing state and cleared of track objects by the constructor and closed
 * by Dispose. The tests share the same pattern: confirm the quiet state, cause one event, step a
 * few frames, then look at both the running count of events and the particles still alive.
 */
using LaneNinja.Engine;
using LaneNinja.Game.Content;
using LaneNinja.Game.Content.Effects;
using LaneNinja.Game.Content.Obstacles;
using LaneNinja.Game.Player;
using LaneNinja.Game.Run;

namespace LaneNinja.Tests.Game;

/// <summary>The runner's effects in the real game scene: dust on landing, the jet flame, the coin pop.</summary>
public sealed class RunnerEffectsSceneTests : IDisposable
{
    private readonly GameSceneRun _run = new(0, crashesOff: true);

    public RunnerEffectsSceneTests()
    {
        Assert.True(_run.Until(() => _run.Game.currentGameState == GameState.Playing, 120));
        // The lanes clear of generated groups: nothing but the tests' own doings.
        _run.ClearTrack();
        _run.Frames(2);
    }

    public void Dispose() => _run.Dispose();

    private PlayerController Runner => _run.Runner;
    /// <summary>
    /// Looked up from the current runner at each use; a runner without the component fails here.
    /// </summary>
    private RunnerEffects Effects => Runner.GetComponent<RunnerEffects>()!;

    [Fact]
    public void A_jump_raises_one_puff_of_dust_on_the_ground_where_it_lands_and_running_on_raises_none()
    {
        _run.Seconds(2);
        Assert.Equal(0, Effects.Landings);
        Assert.Equal(0, Effects.Dust!.AliveCount);

        _run.Press(Key.W);
        Assert.True(_run.Until(() => Effects.Landings > 0, 120));
        // Taken on the frame the landing is counted, since the runner moves on while the specks
        // stay near this spot.
        var landedAt = Runner.Placement.Position.Z;
        _run.Frames(3);
        Assert.Equal(1, Effects.Landings);
        var dust = Effects.Dust!.Particles;
        Assert.True(dust.Length >= 10, $"{dust.Length} specks");
        foreach (var p in dust)
        {
            // Left on the ground behind the runner, which runs on.
            Assert.InRange(p.Position.Y, -0.2f, 1.2f);
            Assert.InRange(p.Position.Z, landedAt - 3f, landedAt + 1.5f);
        }
        // A second is enough for the specks to die out. Landings is a running total, so its
        // staying at 1 shows that running on raised no further puff.
        _run.Seconds(1);
        Assert.Equal(0, Effects.Dust!.AliveCount);
        Assert.Equal(1, Effects.Landings);
    }

    [Fact]
    public void Coming_down_from_a_flight_raises_the_dust_once_on_touching_the_ground()
    {
        // Setting the state starts the flight without a jet pack pick-up.
        Runner.CurrentState = PlayerStates.fly;
        _run.Seconds(2);
        Assert.Equal(0, Effects.Landings);
        // Ends the flight in the air, so the fall that follows is what brings the landing.
        Runner.JetPackPowerReset();
        Assert.True(_run.Until(() => Runner.controller!.IsGrounded, 300));
        _run.Frames(2);
        Assert.Equal(1, Effects.Landings);
        Assert.True(Effects.Dust!.AliveCount > 0);
    }

    [Fact]
    public void The_jet_flame_burns_only_while_the_jet_pack_is_worn_and_leaves_a_trail_behind()
    {
        var pack = Runner.powerObj_JetPack!;
        // The pack is inactive until worn, so the search has to include inactive objects.
        var flame = pack.GetComponentInChildren<JetFlame>(includeInactive: true)!;
        Assert.False(flame.Owner.ActiveInHierarchy);

        pack.SetActive(true);
        _run.Frames(30);
        Assert.True(flame.Owner.ActiveInHierarchy);
        var trail = flame.Trail!.Particles;
        Assert.True(trail.Length > 20, $"{trail.Length} sparks");
        var nozzle = flame.Trail.Placement.Position;
        // Sparks stay where they were let go while the runner goes on: most of them are behind it.
        Assert.True(trail.ToArray().Count(p => p.Position.Z < nozzle.Z - 1f) > trail.Length / 2);
        // The flames may change length, but stay within 40 percent of full size.
        foreach (var cone in flame.Flames) Assert.InRange(cone.LocalScale.Y, 0.6f, 1.4f);

        pack.SetActive(false);
        // One frame is too short for the sparks to age away, so taking the pack off has to clear
        // them.
        _run.Frames(1);
        Assert.Equal(0, flame.Trail.AliveCount);
    }

    [Fact]
    public void Each_frame_with_new_coins_flashes_once_at_the_runner_and_a_frame_without_does_not()
    {
        var sparkle = Runner.coinParticle!;
        var pop = sparkle.Owner.GetComponent<CoinPop>()!;
        var flash = sparkle.Owner.FindChild(CoinSparkle.FlashName)!.GetComponent<ParticleEffect>()!;
        // Two frames with the coin total untouched show that the starting total does not count as
        // new coins.
        _run.Frames(2);
        Assert.Equal(0, pop.Pops);

        Runner.Coin += 1;
        _run.Frames(1);
        Assert.Equal(1, pop.Pops);
        Assert.True(flash.AliveCount > 0);
        // The flash has to appear at the runner's present place, not where the object was first
        // built.
        Assert.True(Vector3.Distance(flash.Particles[0].Position, Runner.Placement.Position) < 1.5f);

        Runner.Coin += 3; // three in one frame: one flash
        _run.Frames(1);
        Assert.Equal(2, pop.Pops);
        // Half a second without new coins: the count holds at 2 and the last flash has burnt out.
        _run.Frames(30);
        Assert.Equal(2, pop.Pops);
        Assert.Equal(0, flash.AliveCount);
    }
}
