/*
 * Checks how FramePacer turns elapsed wall seconds into whole ticks at 60 a second and keeps the
 * remainder as a fraction of the next tick. The tests feed Advance with made-up intervals
 * directly, so no runtime or clock is involved, and the order of the calls is the whole history
 * the pacer sees.
 */
using LaneNinja.Engine;
using LaneNinja.Tests.Storage;

namespace LaneNinja.Tests.Core;

/// <summary>
/// xUnit does not run classes of the same named collection in parallel with each other.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class FramePacerTests
{
    public static TheoryData<string> Rates => new() { "30", "60", "144", "jitter" };

    /// <summary>Frame intervals covering <paramref name="seconds"/> of wall time at a render rate.</summary>
    private static IEnumerable<double> Intervals(string rate, double seconds)
    {
        if (rate == "jitter")
        {
            // A loaded machine: frames from 2 ms to 45 ms apart, with an occasional 120 ms stall.
            var random = new Random(5);
            for (var t = 0.0; t < seconds;)
            {
                var d = random.Next(40) == 0 ? 0.12 : 0.002 + random.NextDouble() * 0.043;
                // Cuts the last interval so that the total ends at the requested time.
                d = Math.Min(d, seconds - t);
                t += d;
                yield return d;
            }
            yield break;
        }
        var hz = int.Parse(rate);
        for (var i = 0; i < seconds * hz; i++) yield return 1.0 / hz;
    }

    [Theory]
    [MemberData(nameof(Rates))]
    public void Every_render_rate_gives_sixty_ticks_a_wall_second(string rate)
    {
        var pacer = new FramePacer();
        var wall = 0.0;
        var ticks = 0L;
        var nextSecond = 1.0;
        foreach (var d in Intervals(rate, 20))
        {
            wall += d;
            ticks += pacer.Advance(d);
            // Sums of 1.0 / hz can end a hair under a whole second; the tolerance still counts
            // them as having reached it.
            if (wall + 1e-9 < nextSecond) continue;
            // At each whole wall second the ticks run are within one of 60 a second.
            Assert.InRange(ticks, (long)Math.Floor(wall * 60) - 1, (long)Math.Floor(wall * 60 + 1e-6));
            nextSecond = Math.Floor(wall + 1e-9) + 1;
        }
        // 20 s at 60 a second is 1200; one fewer is allowed when rounding leaves the last tick
        // just short.
        Assert.InRange(ticks, 1199, 1200);
        Assert.Equal(0, pacer.LateFrames);
        Assert.InRange(pacer.Fraction, 0f, 1f);
    }

    [Fact]
    public void A_frame_later_than_the_cap_slows_the_game_and_says_so_once()
    {
        using var log = new LogCapture();
        var pacer = new FramePacer { MaxCatchUp = 0.25 };
        Assert.Equal(15, pacer.Advance(1.0)); // a one-second stall catches up a quarter second only
        Assert.Equal(15, pacer.Advance(0.6));
        Assert.Equal(1, pacer.Advance(1 / 60.0)); // then back to one tick a frame
        Assert.Equal(2, pacer.LateFrames);
        // The stalls lose 1.0 - 0.25 = 0.75 s and 0.6 - 0.25 = 0.35 s, 1.1 s together.
        Assert.Equal(1.1, pacer.SecondsDropped, 6);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("slows down", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(-0.5)]
    [InlineData(double.NaN)]
    public void A_clock_that_stands_still_or_steps_back_owes_no_ticks(double elapsed)
    {
        var pacer = new FramePacer();
        Assert.Equal(0, pacer.Advance(elapsed));
        // One normal frame gives exactly one tick, so the odd value left neither a debt nor a NaN
        // in the pacer's running total.
        Assert.Equal(1, pacer.Advance(1 / 60.0));
    }

    [Fact]
    public void The_fraction_tells_how_far_the_wall_clock_is_into_the_next_tick()
    {
        var pacer = new FramePacer();
        Assert.Equal(0, pacer.Advance(0.25 / 60));
        Assert.Equal(0.25f, pacer.Fraction, 3);
        // A quarter tick carried over plus one whole makes 1.25: one tick runs and the quarter
        // remains.
        Assert.Equal(1, pacer.Advance(1 / 60.0));
        Assert.Equal(0.25f, pacer.Fraction, 3);
    }
}
