using System.Globalization;
using System.Text;
using LaneNinja.Engine;

namespace LaneNinja.App;

/// <summary>
/// The figures of a measured window run (a timedemo, the empty window): the loop hands it the wall seconds
/// of every drawn frame, and at the end it prints frames, wall time, mean frames a second, the 1 % low, the
/// median and 99th-percentile frame times, the ticks run and what the pacer dropped. Besides the lines for a
/// person it prints one <c>timedemo: key=value ...</c> line for programs (the bench reads it); a reader
/// should ignore keys it does not know.
/// </summary>
public sealed class TimedemoReport
{
    /// <summary>Starts the machine-readable line.</summary>
    public const string Prefix = "timedemo:";

    // Grown by doubling when full, so a frame costs a store and, rarely, a copy: no allocation per frame
    // within the preallocated minutes.
    private double[] _seconds;
    private int _count;

    /// <param name="capacity">Frames held before the table first grows (16384: over two minutes at 120 fps).</param>
    public TimedemoReport(int capacity = 1 << 14)
    {
        _seconds = new double[Math.Max(16, capacity)];
    }

    /// <summary>What was measured (the replay's file name, "empty-window"): the heading, and <c>run=</c> in the line.</summary>
    public string Label { get; set; } = "timedemo";

    /// <summary>Frames recorded so far.</summary>
    public int Frames => _count;

    /// <summary>The run's wall seconds; null takes the sum of the frames' seconds.</summary>
    public double? WallSeconds { get; set; }

    /// <summary>Game ticks the run ran; null leaves them out (the empty window runs none).</summary>
    public long? Ticks { get; set; }

    /// <summary>Wall seconds the pacer did not catch up (<see cref="FramePacer.SecondsDropped"/>); null leaves them out.</summary>
    public double? SecondsDropped { get; set; }

    /// <summary>Frames that came later than the pacer catches up (<see cref="FramePacer.LateFrames"/>); null leaves them out.</summary>
    public int? LateFrames { get; set; }

    /// <summary>
    /// Records one drawn frame: the wall seconds from the end of the frame before (or the run's start) to the
    /// end of this one, so the frames add up to the run's wall time. Call it once a frame.
    /// </summary>
    public void AddFrame(double seconds)
    {
        if (!(seconds > 0)) seconds = 0; // a clock that stood still (or NaN) gave a frame of no time
        if (_count == _seconds.Length) Array.Resize(ref _seconds, _seconds.Length * 2);
        _seconds[_count++] = seconds;
    }

    private long _drawCalls, _triangles;
    private int _drawnFrames;

    /// <summary>Adds what the scene drew in a frame (draw calls, triangles), for the means per frame.</summary>
    public void AddDrawn(int drawCalls, int triangles)
    {
        _drawCalls += drawCalls;
        _triangles += triangles;
        _drawnFrames++;
    }

    /// <summary>Mean draw calls and triangles per frame over the frames given to <see cref="AddDrawn"/>; null when none were.</summary>
    public (double DrawCalls, double Triangles)? MeanDrawn =>
        _drawnFrames > 0 ? ((double)_drawCalls / _drawnFrames, (double)_triangles / _drawnFrames) : null;

    /// <summary>CPU seconds the whole process (every thread: the game, the driver's, the runtime's) spent over the frames; null leaves them out.</summary>
    public double? CpuSeconds { get; set; }

    /// <summary>Takes the pacer's dropped seconds and late frames.</summary>
    public void TakePacer(FramePacer pacer)
    {
        SecondsDropped = pacer.SecondsDropped;
        LateFrames = pacer.LateFrames;
    }

    /// <summary>The figures of the frames so far. Rates that have no frames (or no time) to go on are 0.</summary>
    public Figures Compute()
    {
        var sum = 0.0;
        for (var i = 0; i < _count; i++) sum += _seconds[i];
        var wall = WallSeconds ?? sum;
        if (_count == 0) return new Figures(0, wall, 0, 0, 0, 0, 0);

        var sorted = new double[_count];
        Array.Copy(_seconds, sorted, _count);
        Array.Sort(sorted);
        var n = _count;
        var mid = n / 2;
        var median = n % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
        // Nearest rank: the smallest frame time that at least 99 % of the frames do not exceed.
        var p99 = sorted[Math.Clamp((int)Math.Ceiling(0.99 * n) - 1, 0, n - 1)];
        // The 1 % low is the frame rate over the slowest 1 % of the frames (at least one frame): one over the
        // mean of their times. Unlike the 99th percentile it feels a single long stall in a hundred frames.
        var slowest = Math.Max(1, (int)Math.Ceiling(n / 100.0));
        var slowSum = 0.0;
        for (var i = n - slowest; i < n; i++) slowSum += sorted[i];
        var low = slowSum > 0 ? slowest / slowSum : 0;
        var mean = wall > 0 ? n / wall : 0;
        return new Figures(n, wall, mean, low, median * 1000, p99 * 1000, slowest);
    }

    /// <summary>Prints the figures, one a line, then the <see cref="Prefix"/> line.</summary>
    public void Print(TextWriter output)
    {
        var f = Compute();
        var c = CultureInfo.InvariantCulture;
        output.WriteLine($"figures of {Label}:");
        output.WriteLine(string.Create(c, $"  frames drawn     {f.Frames}"));
        output.WriteLine(string.Create(c, $"  wall seconds     {f.WallSeconds:0.000}"));
        output.WriteLine(string.Create(c, $"  mean             {f.MeanFps:0.00} fps"));
        output.WriteLine(string.Create(c, $"  1% low           {f.OnePercentLowFps:0.00} fps (the slowest {f.SlowestFrames} frames)"));
        output.WriteLine(string.Create(c, $"  median frame     {f.MedianMs:0.000} ms"));
        output.WriteLine(string.Create(c, $"  99th pct frame   {f.P99Ms:0.000} ms"));
        if (Ticks is { } t) output.WriteLine(string.Create(c, $"  ticks run        {t}"));
        if (MeanDrawn is { } drawn)
            output.WriteLine(string.Create(c, $"  drawn a frame    {drawn.DrawCalls:0.0} draw calls, {drawn.Triangles:0} triangles"));
        if (CpuSeconds is { } cpu && f.Frames > 0)
            output.WriteLine(string.Create(c, $"  CPU a frame      {cpu * 1000 / f.Frames:0.000} ms (all threads)"));
        if (SecondsDropped != null || LateFrames != null)
            output.WriteLine(string.Create(c, $"  pacer dropped    {SecondsDropped ?? 0:0.000} s over {LateFrames ?? 0} late frames"));
        output.WriteLine(FormatLine(f));
    }

    /// <summary>
    /// The machine-readable line: <c>timedemo: run=LABEL frames=N wall_s=S mean_fps=F low1_fps=F median_ms=M
    /// p99_ms=M</c>, then <c>ticks=N</c>, <c>dropped_s=S</c>, <c>late_frames=N</c>, <c>cpu_ms=M</c> (CPU a frame, all
    /// threads) and the draw figures when known.
    /// </summary>
    public string FormatLine() => FormatLine(Compute());

    private string FormatLine(Figures f)
    {
        var c = CultureInfo.InvariantCulture;
        var b = new StringBuilder(Prefix);
        b.Append(" run=").Append(Token(Label));
        b.Append(c, $" frames={f.Frames} wall_s={f.WallSeconds:0.000} mean_fps={f.MeanFps:0.00} low1_fps={f.OnePercentLowFps:0.00}");
        b.Append(c, $" median_ms={f.MedianMs:0.000} p99_ms={f.P99Ms:0.000}");
        if (Ticks is { } t) b.Append(c, $" ticks={t}");
        if (SecondsDropped is { } d) b.Append(c, $" dropped_s={d:0.000}");
        if (LateFrames is { } l) b.Append(c, $" late_frames={l}");
        if (CpuSeconds is { } cpu && f.Frames > 0) b.Append(c, $" cpu_ms={cpu * 1000 / f.Frames:0.000}");
        if (MeanDrawn is { } drawn) b.Append(c, $" draw_calls={drawn.DrawCalls:0.0} triangles={drawn.Triangles:0}");
        return b.ToString();
    }

    // A label is one token in the line: no spaces, no '='.
    private static string Token(string label)
    {
        if (label.Length == 0) return "-";
        var chars = label.ToCharArray();
        for (var i = 0; i < chars.Length; i++)
            if (char.IsWhiteSpace(chars[i]) || chars[i] == '=') chars[i] = '_';
        return new string(chars);
    }

    /// <summary>What <see cref="Compute"/> found; times in milliseconds, rates in frames a second.</summary>
    public readonly record struct Figures(
        int Frames, double WallSeconds, double MeanFps, double OnePercentLowFps, double MedianMs, double P99Ms, int SlowestFrames);
}
