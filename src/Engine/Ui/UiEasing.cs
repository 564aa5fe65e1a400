namespace LaneNinja.Engine;

/// <summary>Easing curves for tweens: 0..1 in, 0..1 out (overshooting curves may leave that range).</summary>
public static class UiEasing
{
    public static readonly Func<float, float> Linear = static t => t;
    public static readonly Func<float, float> EaseIn = static t => t * t * t;
    public static readonly Func<float, float> EaseOut = static t => 1f - (1f - t) * (1f - t) * (1f - t);
    public static readonly Func<float, float> EaseInOut = static t =>
        t < 0.5f ? 4f * t * t * t : 1f - MathF.Pow(-2f * t + 2f, 3f) * 0.5f;

    /// <summary>A slight overshoot past the end before settling, for pop-in panels.</summary>
    public static readonly Func<float, float> BackOut = static t =>
    {
        const float s = 1.70158f;
        var u = t - 1f;
        return 1f + u * u * ((s + 1f) * u + s);
    };
}
