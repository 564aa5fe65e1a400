namespace LaneNinja.App;

/// <summary>What the command line asked for.</summary>
public sealed class AppOptions
{
    public bool Headless { get; set; }
    public int? Frames { get; set; }
    public double? Seconds { get; set; }
    public int Seed { get; set; } = 1;
    public string? DataDir { get; set; }
    public bool Dev { get; set; }
    public string? Screenshot { get; set; }
    public string? Script { get; set; }
    public string? Trace { get; set; }
    public int TraceEvery { get; set; } = 1;
    public bool Help { get; set; }
    public int? PlayWorld { get; set; }

    /// <summary>The built-in bot plays the run.</summary>
    public bool Autoplay { get; set; }
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;

    /// <summary>The frame after which the run stops, or null to run until quit.</summary>
    public int? FrameLimit =>
        Frames ?? (Seconds is { } s ? (int)Math.Round(s * 60.0) : null);
}
