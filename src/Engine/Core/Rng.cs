namespace LaneNinja.Engine;

/// <summary>The one seeded source of random numbers, so that the same seed and input replay the same run.</summary>
public static class Rng
{
    private static Random Source => Runtime.Current.Random;

    /// <summary>A whole number in [min, max): min, min+1 … max−1; min when max ≤ min.</summary>
    public static int Range(int min, int max) => max <= min ? min : Source.Next(min, max);

    /// <summary>A float in [min, max], both ends possible.</summary>
    public static float Range(float min, float max)
    {
        if (max <= min) return min;
        // 2^24 + 1 evenly spaced values including both ends.
        var u = Source.Next(0, (1 << 24) + 1) / (float)(1 << 24);
        return min + (max - min) * u;
    }

    /// <summary>A float in [0, 1].</summary>
    public static float Value => Range(0f, 1f);
}
