namespace LaneNinja.Game.Run;

/// <summary>
/// How a run's speed shows on screen, as the time scale climbs from 1 towards its 1.4 cap (a thousandth a
/// game second): the view widens a little, and past a threshold speed lines come in at the screen's edges.
/// Both are looks only; with reduced motion there is neither.
/// </summary>
public static class SpeedFeel
{
    /// <summary>Degrees of extra field of view per unit of time scale above 1 ...</summary>
    public const float WideningPerTimeScale = 25f;

    /// <summary>... and never more than this: a 60° view opens to 66° at most (from a time scale of 1.24), a
    /// widening one feels rather than sees.</summary>
    public const float MaxWidening = 6f;

    /// <summary>Speed lines start at this time scale (40 game seconds without a crash) ...</summary>
    public const float LinesFrom = 1.04f;

    /// <summary>... and are at full strength from this one (200 seconds).</summary>
    public const float LinesFull = 1.2f;

    /// <summary>Flight is fast whatever the time scale: at least this strength of lines while flying.</summary>
    public const float FlightLines = 0.6f;

    /// <summary>Degrees added to the camera's normal field of view.</summary>
    public static float Widening(float timeScale, bool reducedMotion) =>
        reducedMotion || !(timeScale > 1f) ? 0f : MathF.Min((timeScale - 1f) * WideningPerTimeScale, MaxWidening);

    /// <summary>How strongly the speed lines show, 0 to 1.</summary>
    public static float Lines(float timeScale, bool flying, bool reducedMotion)
    {
        if (reducedMotion) return 0f;
        var t = float.IsNaN(timeScale) ? 0f : Math.Clamp((timeScale - LinesFrom) / (LinesFull - LinesFrom), 0f, 1f);
        t = t * t * (3f - 2f * t);
        return flying ? MathF.Max(t, FlightLines) : t;
    }
}
