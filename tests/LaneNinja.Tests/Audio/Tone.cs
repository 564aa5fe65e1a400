/*
 * Builds sine clips in memory at half amplitude, rounding the length to whole samples: 0.1 s at
 * 8000 per second gives 800.
 */
using LaneNinja.Engine;

namespace LaneNinja.Tests.Audio;

/// <summary>Test clips: a sine of a given length.</summary>
internal static class Tone
{
    public static AudioClip Sine(string name, float freq, float seconds, int rate = 8000)
    {
        var n = (int)MathF.Round(seconds * rate);
        var samples = new float[n];
        for (var i = 0; i < n; i++) samples[i] = 0.5f * MathF.Sin(2f * MathF.PI * freq * i / rate);
        return AudioClip.FromSamples(name, samples, rate);
    }
}
