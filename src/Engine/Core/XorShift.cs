namespace LaneNinja.Engine;

/// <summary>
/// A tiny xorshift generator for looks only (particles, streaks): each user keeps its own state, so nothing
/// drawn here touches the game's seeded <see cref="Rng"/> or the run it decides.
/// </summary>
public static class XorShift
{
    /// <summary>Steps <paramref name="state"/> (never 0) and returns a float in [0, 1).</summary>
    public static float Next01(ref uint state)
    {
        var x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return (x >> 8) * (1f / 16777216f);
    }
}
