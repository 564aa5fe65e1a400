/*
 * Runs a ParticleEffect inside a real Runtime and checks how particles are emitted, capped, moved
 * and removed. Make configures the effect, attaches it and spawns its object; a test then calls
 * Play and advances time with Frames or Tick. The expected counts and speeds assume ticks of 1/60
 * s, so 60 ticks are one second. Each runtime is disposed when its test or local run ends.
 */
using LaneNinja.Engine;

namespace LaneNinja.Tests.Rendering;

public class ParticleEffectTests
{
    /// <summary>
    /// The setup runs before the effect is attached, so the component joins the runtime with its
    /// settings in place. The caller must dispose the returned runtime.
    /// </summary>
    private static (Runtime Runtime, ParticleEffect Effect) Make(Action<ParticleEffect> setup, int seed = 7)
    {
        var rt = new Runtime(new RuntimeOptions { Seed = seed });
        var o = new SceneObject("Sparkle");
        var fx = new ParticleEffect();
        setup(fx);
        o.AddComponent(fx);
        rt.Spawn(o);
        return (rt, fx);
    }

    private static void Frames(Runtime rt, int n)
    {
        for (var i = 0; i < n; i++) rt.Tick();
    }

    [Fact]
    public void A_burst_lives_its_lifetime_and_then_the_effect_stops_playing()
    {
        // Without variance the whole burst dies together, which makes exact counts possible.
        var (rt, fx) = Make(p => { p.BurstCount = 10; p.Lifetime = 0.5f; p.Variance = 0f; p.Duration = 0.1f; });
        using var _ = rt;
        Assert.False(fx.IsPlaying);
        fx.Play();
        Assert.Equal(10, fx.AliveCount);
        Assert.True(fx.IsPlaying);

        Frames(rt, 15); // 0.25 s: alive, moving, shrinking, emission over
        Assert.Equal(10, fx.AliveCount);
        Assert.False(fx.IsEmitting);
        foreach (var p in fx.Particles)
        {
            Assert.True(p.Position.Length() > 0.1f);
            Assert.True(p.Size < fx.StartSize);
        }

        // That makes 31 ticks in all, about 0.517 s, just past the lifetime of 0.5 s.
        Frames(rt, 16);
        Assert.Equal(0, fx.AliveCount);
        Assert.False(fx.IsPlaying);
    }

    [Fact]
    public void Emission_is_capped_by_the_pool_and_a_stream_follows_its_rate()
    {
        var (rt, fx) = Make(p => { p.MaxParticles = 8; p.BurstCount = 20; });
        using var _ = rt;
        fx.Play();
        Assert.Equal(8, fx.AliveCount);

        // The pool follows a change made after creation, up and down, keeping what fits.
        fx.MaxParticles = 30;
        fx.Emit(100);
        Assert.Equal(30, fx.AliveCount);
        fx.MaxParticles = 5;
        Assert.Equal(5, fx.AliveCount);
        fx.Emit(100);
        Assert.Equal(5, fx.AliveCount);

        // A lifetime of 10 s outlasts the test and the pool of 100 is never filled, so the count
        // depends on rate and duration alone.
        var (rt2, stream) = Make(p => { p.BurstCount = 0; p.EmissionRate = 30; p.Lifetime = 10; p.Duration = 1; p.MaxParticles = 100; });
        using var __ = rt2;
        stream.Play();
        Frames(rt2, 60);
        // One second at 30 a second gives 30 particles; 29 is allowed because the last one may
        // still be a rounding error away.
        Assert.InRange(stream.AliveCount, 29, 30);
        Frames(rt2, 30); // emission ended after its duration
        Assert.InRange(stream.AliveCount, 29, 30);
    }

    [Fact]
    public void Particles_leave_within_the_cone_and_gravity_pulls_them_down()
    {
        // Gravity is off at first so that the first tick cannot bend the velocities out of the
        // cone before they are measured.
        var (rt, fx) = Make(p => { p.BurstCount = 50; p.Spread = 20f; p.Speed = 5f; p.Variance = 0f; p.Gravity = 0f; p.Lifetime = 5; });
        using var _ = rt;
        fx.Owner.Placement.EulerAngles = new Vector3(0, 0, -90); // local up now points along world +x
        fx.Play();
        rt.Tick();
        var cos20 = MathF.Cos(20f * MathF.PI / 180f);
        // The dot product of two unit vectors is the cosine of their angle, so a value of at least
        // cos 20°, about 0.94, means at most 20° off the axis.
        foreach (var p in fx.Particles)
            Assert.True(Vector3.Dot(Vector3.Normalize(p.Velocity), Vector3.UnitX) >= cos20 - 1e-4f);

        fx.Gravity = 10f;
        var before = fx.Particles[0].Velocity.Y;
        Frames(rt, 30);
        // Thirty ticks are 0.5 s, so the speed along y drops by 5. Index 0 is still the same
        // particle, as none dies within the 5 s lifetime.
        Assert.Equal(before - 10f * 0.5f, fx.Particles[0].Velocity.Y, 1e-3f);
    }

    [Fact]
    public void Same_seed_gives_the_same_particles_and_the_game_sequence_is_untouched()
    {
        float[] Run(int seed, out int gameRandom)
        {
            var (rt, fx) = Make(p => p.BurstCount = 5, seed);
            using var _ = rt;
            fx.Play();
            rt.Tick();
            // This draw comes after the effect has emitted. It must equal the first number of a
            // plain Random with the same seed, which shows that the effect takes its numbers from
            // a sequence of its own.
            gameRandom = Rng.Range(0, 1_000_000);
            return fx.Particles.ToArray().Select(p => p.Position.X).ToArray();
        }

        var a = Run(3, out var ra);
        var b = Run(3, out var rb);
        var c = Run(4, out _);
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
        Assert.Equal(new Random(3).Next(0, 1_000_000), ra);
        Assert.Equal(ra, rb);
    }

    [Fact]
    public void Stop_lets_particles_finish_unless_cleared_and_disabling_clears()
    {
        var (rt, fx) = Make(p => { p.Looping = true; p.Lifetime = 5; });
        using var _ = rt;
        fx.Play();
        Frames(rt, 40);
        fx.Stop();
        Assert.False(fx.IsEmitting);
        Assert.True(fx.IsPlaying);
        var alive = fx.AliveCount;
        // Only 45 ticks, 0.75 s, have passed of a 5 s lifetime, so an unchanged count shows that
        // nothing was added or dropped after Stop.
        Frames(rt, 5);
        Assert.Equal(alive, fx.AliveCount);
        fx.Stop(clear: true);
        Assert.False(fx.IsPlaying);

        fx.Play();
        fx.Owner.SetActive(false);
        Assert.Equal(0, fx.AliveCount);
        // Deactivating the object also takes the effect off the render list, and activating it
        // puts it back.
        Assert.DoesNotContain(fx, rt.Render.ParticleEffects);
        fx.Owner.SetActive(true);
        Assert.Contains(fx, rt.Render.ParticleEffects);
    }

    [Fact]
    public void Local_space_particles_move_with_the_emitter()
    {
        var (rt, fx) = Make(p => { p.WorldSpace = false; p.Speed = 0; p.Lifetime = 5; p.BurstCount = 3; });
        using var _ = rt;
        rt.Tick();
        fx.Play();
        fx.Owner.Placement.Position = new Vector3(4, 0, 0);
        rt.Tick();
        // The particles were emitted at the origin with no speed, so an x of 4 can come only from
        // the emitter's move. Particles reports world positions even for a local-space effect.
        Assert.All(fx.Particles.ToArray(), p => Assert.Equal(4f, p.Position.X, 1e-4f));
    }
}
