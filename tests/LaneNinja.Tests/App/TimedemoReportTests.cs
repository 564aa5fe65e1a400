/*
 * Checks the figures a TimedemoReport computes from recorded frame times, and the text it writes
 * from them. Frame times go in through With or AddFrame; Compute returns the numbers, while
 * FormatLine gives one line of key=value pairs that Pairs takes apart again. The expected values
 * are worked out from small tables of frames, so a changed percentile or rounding rule fails a
 * named row. Each test builds its own report; the one piece of outside state touched is the
 * current culture, which its test puts back.
 */
using System.Globalization;
using LaneNinja.App;
using LaneNinja.Engine;

namespace LaneNinja.Tests.App;

public sealed class TimedemoReportTests
{
    /// <summary>
    /// AddFrame takes seconds, so the milliseconds of the tables are divided by 1000 here. Tests
    /// that call AddFrame themselves must pass seconds.
    /// </summary>
    private static TimedemoReport With(params double[] frameMs)
    {
        var r = new TimedemoReport();
        foreach (var ms in frameMs) r.AddFrame(ms / 1000);
        return r;
    }

    /// <summary>
    /// The extra values come after the repeated ones: Repeat(10, 99, 1000) is 99 frames of 10 ms,
    /// then one of 1000 ms.
    /// </summary>
    private static double[] Repeat(double ms, int count, params double[] more) =>
        Enumerable.Repeat(ms, count).Concat(more).ToArray();

    /// <summary>
    /// The p99 column fits a nearest-rank percentile: of 101 sorted frames it is number ceil(99.99)
    /// = 100, the 30 ms one. The low column is the slowest ceil(n / 100) frames divided by their
    /// summed time: 2 / (0.030 + 0.050) = 25, not the average of their two rates.
    /// </summary>
    public static TheoryData<string, double[], double, double, double, double> Tables => new()
    {
        // name, frame times (ms, in the order drawn), median ms, p99 ms, 1 % low fps, mean fps
        { "one frame", new[] { 20.0 }, 20, 20, 50, 50 },
        { "odd count, unsorted", new[] { 10.0, 30, 20 }, 20, 30, 1000 / 30.0, 50 },
        { "even count takes the middle two", new[] { 40.0, 10, 30, 20 }, 25, 40, 25, 40 },
        // 100 frames: the slowest 1 % is the one stall, which the 99th percentile does not see.
        { "a stall in a hundred", Repeat(10, 99, 1000), 10, 10, 1, 100 / 1.99 },
        // 200 frames: the slowest 1 % is two frames, the stall and a 10 ms one.
        { "a stall in two hundred", Repeat(10, 199, 1000), 10, 10, 2 / 1.01, 200 / 2.99 },
        // 101 frames: 1 % is 1.01 frames, so the two slowest.
        { "1 % rounds up", Repeat(10, 99, 30, 50), 10, 30, 25, 101 / 1.07 },
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void Figures_of_known_frame_tables(string name, double[] frameMs, double median, double p99, double low, double mean)
    {
        var f = With(frameMs).Compute();
        // Assert.True takes a message, so a wrong count names its row.
        Assert.True(frameMs.Length == f.Frames, name);
        // WallSeconds was not set, so the wall time is the sum of the frame times.
        Assert.Equal(frameMs.Sum() / 1000, f.WallSeconds, 9);
        Assert.Equal(median, f.MedianMs, 6);
        Assert.Equal(p99, f.P99Ms, 6);
        Assert.Equal(low, f.OnePercentLowFps, 6);
        Assert.Equal(mean, f.MeanFps, 6);
    }

    [Fact]
    public void No_frames_give_zeros_not_a_crash()
    {
        var r = new TimedemoReport();
        Assert.Equal(new TimedemoReport.Figures(0, 0, 0, 0, 0, 0, 0), r.Compute());
        // The leading space keeps a pair such as late_frames=0 from matching.
        Assert.Contains(" frames=0 ", r.FormatLine());
        r.WallSeconds = 2;
        Assert.Equal((0, 2.0, 0.0), (r.Compute().Frames, r.Compute().WallSeconds, r.Compute().MeanFps));
    }

    [Fact]
    public void The_given_wall_time_sets_the_mean_and_a_broken_clock_adds_empty_frames()
    {
        // The frames alone take 0.04 s, which would give 100 fps; over the given 0.1 s the mean is
        // 4 / 0.1 = 40.
        var r = With(10, 10, 10, 10);
        r.WallSeconds = 0.1; // the loop's own clock: time outside the frames counts against the mean
        Assert.Equal(40, r.Compute().MeanFps, 9);
        // A NaN or negative duration still counts as a frame, so Frames goes from 4 to 6. The
        // median stays at 10, as the middle two of the six are both 10 ms.
        r.AddFrame(double.NaN);
        r.AddFrame(-1);
        var f = r.Compute();
        Assert.Equal((6, 10.0), (f.Frames, f.MedianMs));
    }

    [Fact]
    public void The_table_grows_past_its_capacity_and_frames_after_a_computation_count()
    {
        var r = new TimedemoReport(capacity: 16);
        for (var i = 0; i < 1000; i++) r.AddFrame(i % 2 == 0 ? 0.010 : 0.020);
        var before = r.Compute();
        Assert.Equal((1000, 15.0, 20.0), (before.Frames, before.MedianMs, before.P99Ms));
        // The figures are taken afresh: frames added after a look are in the next one.
        for (var i = 0; i < 1000; i++) r.AddFrame(0.005);
        // Sorted, the 2000 frames are 1000 of 5 ms, 500 of 10 and 500 of 20, so the middle two are
        // 5 and 10 and the median is 7.5. A result kept from the first Compute would still say 15.
        var after = r.Compute();
        Assert.Equal((2000, 7.5, 20.0), (after.Frames, after.MedianMs, after.P99Ms));
        Assert.Equal(500 * 10 + 500 * 20 + 1000 * 5, after.WallSeconds * 1000, 6);
    }

    /// <summary>
    /// Splits at the first '=' of each part. A part without one throws, and so does a repeated key,
    /// so each test that calls this also checks the form of the line.
    /// </summary>
    private static Dictionary<string, string> Pairs(string line)
    {
        Assert.StartsWith(TimedemoReport.Prefix + " ", line);
        return line[TimedemoReport.Prefix.Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(t => t.Split('=', 2))
            .ToDictionary(p => p[0], p => p.Length == 2 ? p[1] : throw new FormatException($"'{p[0]}' has no value in {line}"));
    }

    [Fact]
    public void The_machine_line_holds_every_figure_in_the_invariant_culture_whatever_the_culture()
    {
        // The invariant culture itself is read-only, hence the clone. With the separators swapped,
        // a number formatted by the current culture would read 33,250 instead of 33.250.
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        comma.NumberFormat.NumberGroupSeparator = ".";
        var was = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = comma;
        try
        {
            var r = With(Repeat(16.5, 1999, 250));
            // A space or '=' would break the key=value line, so both come out as '_'.
            r.Label = "world 0=night.txt";
            r.WallSeconds = 33.25;
            r.Ticks = 1995;
            var pacer = new FramePacer();
            pacer.Advance(0.5); // one late frame drops 0.25 s
            r.TakePacer(pacer);
            var output = new StringWriter();
            r.Print(output);
            var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            Assert.Single(lines, l => l.StartsWith(TimedemoReport.Prefix, StringComparison.Ordinal));
            Assert.Equal(lines[^1], r.FormatLine());
            Assert.DoesNotContain(lines, l => l.Contains(','));

            var p = Pairs(lines[^1]);
            Assert.Equal("world_0_night.txt", p["run"]);
            Assert.Equal("2000", p["frames"]);
            Assert.Equal("33.250", p["wall_s"]);
            // 2000 / 33.25, from the given wall time; the frames' own sum of 33.2335 s would give
            // 60.18.
            Assert.Equal("60.15", p["mean_fps"]);
            // The slowest 20 frames: the 250 ms stall and 19 of 16.5 ms.
            Assert.Equal((20 / (0.250 + 19 * 0.0165)).ToString("0.00", CultureInfo.InvariantCulture), p["low1_fps"]);
            Assert.Equal("16.500", p["median_ms"]);
            Assert.Equal("16.500", p["p99_ms"]);
            Assert.Equal("1995", p["ticks"]);
            Assert.Equal("0.250", p["dropped_s"]);
            Assert.Equal("1", p["late_frames"]);
        }
        finally
        {
            // Restored even when an assertion throws, or later code on this thread would format
            // with commas.
            CultureInfo.CurrentCulture = was;
        }
    }

    [Fact]
    public void What_was_not_given_is_left_out_of_the_line_and_the_lines()
    {
        var r = With(10, 20);
        var p = Pairs(r.FormatLine());
        // Optional pairs are missing altogether rather than written as 0, while run is there even
        // with no label set.
        Assert.Equal(new[] { "run", "frames", "wall_s", "mean_fps", "low1_fps", "median_ms", "p99_ms" }, p.Keys);
        var output = new StringWriter();
        r.Print(output);
        Assert.DoesNotContain("ticks", output.ToString());
        Assert.DoesNotContain("dropped", output.ToString());
    }

    [Fact]
    public void What_the_scene_drew_is_the_mean_per_frame()
    {
        var r = With(10, 10, 10);
        r.AddDrawn(80, 40000);
        r.AddDrawn(90, 35000);
        r.AddDrawn(101, 36001);
        var p = Pairs(r.FormatLine());
        // 271 calls / 3 frames = 90.33, and 111001 triangles / 3 = 37000.33, written without
        // decimals.
        Assert.Equal("90.3", p["draw_calls"]);
        Assert.Equal("37000", p["triangles"]);
        var output = new StringWriter();
        r.Print(output);
        Assert.Contains("90.3 draw calls, 37000 triangles", output.ToString());
    }

    [Fact]
    public void The_CPU_time_is_given_per_drawn_frame()
    {
        var r = With(10, 10, 10, 10);
        r.CpuSeconds = 0.1;
        var p = Pairs(r.FormatLine());
        // 0.1 s / 4 frames = 25 ms, which may exceed the 10 ms frame time because the CPU time of
        // several threads adds up.
        Assert.Equal("25.000", p["cpu_ms"]);
        var output = new StringWriter();
        r.Print(output);
        Assert.Contains("25.000 ms (all threads)", output.ToString());
    }
}
