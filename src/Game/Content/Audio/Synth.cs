using LaneNinja.Engine;

namespace LaneNinja.Game.Content.Audio;

/// <summary>
/// Small building blocks for sounds made in code: buffers of float samples at one rate, notes mixed in
/// with soft envelopes (so nothing clicks), deterministic noise and the conversion to 16-bit clips.
/// </summary>
internal static class Synth
{
    public const int Rate = 22050;

    /// <summary>Peak level a finished clip is scaled to, leaving headroom for overlapping one-shots.</summary>
    public const float Peak = 0.85f;

    public enum Wave { Sine, Triangle, Square, Saw }

    public static float[] Buffer(float seconds) => new float[Frames(seconds)];

    /// <summary>The samples of a buffer <paramref name="seconds"/> long (see <see cref="Buffer"/>).</summary>
    public static int Frames(float seconds) => Math.Max(1, (int)MathF.Round(seconds * Rate));

    public static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    // Tables instead of Sin and Tanh per sample: generation stays a small part of start-up.
    private const int TableSize = 4096;
    private static readonly float[] SineTable = Table(p => MathF.Sin(p * 2f * MathF.PI));
    // A square with softened edges: a hard one is harsh at this rate.
    private static readonly float[] SquareTable = Table(p => MathF.Tanh(MathF.Sin(p * 2f * MathF.PI) * 4f) * 0.8f);

    private static readonly float[][] Waves =
    {
        SineTable,
        Table(p => p < 0.5f ? 4f * p - 1f : 3f - 4f * p),
        SquareTable,
        Table(p => (2f * p - 1f) * 0.7f),
    };

    private static float[] Table(Func<float, float> f)
    {
        var t = new float[TableSize + 1];
        for (var i = 0; i <= TableSize; i++) t[i] = f((float)i / TableSize);
        return t;
    }

    private static float Lookup(float[] table, double p)
    {
        var x = p * TableSize;
        var i = (int)x;
        var k = (float)(x - i);
        return table[i] + (table[i + 1] - table[i]) * k;
    }

    /// <summary>
    /// Adds a note: a pitch gliding from <paramref name="f0"/> to <paramref name="f1"/>, a short attack and an
    /// exponential decay that ends in a fade to zero. With <paramref name="wrap"/> the tail continues at the
    /// buffer's start, which makes a loop seamless.
    /// </summary>
    public static void Tone(float[] buf, float start, float length, float f0, float f1, float gain, Wave wave,
        float attack = 0.005f, float decay = 0f, bool wrap = false, float vibratoHz = 0f, float vibratoDepth = 0f)
    {
        var s0 = (int)(start * Rate);
        var n = Math.Min((int)(length * Rate), buf.Length);
        var a = Math.Max(1, (int)(attack * Rate));
        var release = Math.Max(1, Math.Min(n / 4, (int)(0.02f * Rate)));
        var inc0 = (double)f0 / Rate;
        var glide = ((double)f1 - f0) / Rate / Math.Max(1, n);
        var vibInc = (double)vibratoHz / Rate;
        double phase = 0, vib = 0;
        var fall = decay > 0f ? MathF.Exp(-1f / (decay * Rate)) : 1f;
        var level = gain;
        var floor = gain * 1e-4f;
        var table = Waves[(int)wave];
        for (var i = 0; i < n; i++, level *= fall)
        {
            // Far down the decay the note is inaudible: stop there.
            if (level < floor) break;
            var inc = inc0 + glide * i;
            if (vibratoDepth > 0f)
            {
                inc *= 1f + vibratoDepth * Lookup(SineTable, vib);
                vib += vibInc;
                if (vib >= 1) vib -= 1;
            }
            phase += inc;
            if (phase >= 1) phase -= 1;
            var env = i < a ? level * i / a : level;
            var left = n - i;
            if (left < release) env *= (float)left / release;
            var idx = s0 + i;
            if (idx >= buf.Length)
            {
                if (!wrap) break;
                idx -= buf.Length;
            }
            buf[idx] += env * Lookup(table, phase);
        }
    }

    /// <summary>Adds noise through a one-pole low-pass whose cut-off moves from <paramref name="c0"/> to <paramref name="c1"/> (0..1).</summary>
    public static void Noise(float[] buf, float start, float length, float gain, float c0, float c1, ref uint seed,
        float attack = 0.003f, float decay = 0f, bool wrap = false, bool highPass = false)
    {
        var s0 = (int)(start * Rate);
        var n = (int)(length * Rate);
        var a = Math.Max(1, (int)(attack * Rate));
        var release = Math.Max(1, Math.Min(n / 4, (int)(0.02f * Rate)));
        var lp = 0f;
        var fall = decay > 0f ? MathF.Exp(-1f / (decay * Rate)) : 1f;
        var level = 1f;
        for (var i = 0; i < n; i++, level *= fall)
        {
            if (level < 1e-4f) break;
            var c = c0 + (c1 - c0) * i / n;
            var white = NextNoise(ref seed);
            lp += c * (white - lp);
            var v = highPass ? white - lp : lp;
            var env = (i < a ? (float)i / a : 1f) * level;
            var left = n - i;
            if (left < release) env *= (float)left / release;
            var idx = s0 + i;
            if (idx >= buf.Length)
            {
                if (!wrap) break;
                idx %= buf.Length;
            }
            buf[idx] += gain * env * v;
        }
    }

    public static float NextNoise(ref uint seed)
    {
        seed = seed * 1664525u + 1013904223u;
        return (seed >> 8) / 8388608f - 1f;
    }

    /// <summary>A feedback echo on a looping buffer: taps wrap around so the loop stays seamless.</summary>
    public static void LoopEcho(float[] buf, float delaySeconds, float feedback, int passes)
    {
        var d = (int)(delaySeconds * Rate);
        var dry = (float[])buf.Clone();
        var g = feedback;
        for (var p = 1; p <= passes; p++, g *= feedback)
        {
            var off = d * p % buf.Length;
            var split = buf.Length - off;
            for (var i = 0; i < split; i++) buf[i + off] += dry[i] * g;
            for (var i = split; i < buf.Length; i++) buf[i + off - buf.Length] += dry[i] * g;
        }
    }

    /// <summary>
    /// Makes a loop of <paramref name="loopSeconds"/> from a buffer that runs on past it: the overhang is
    /// cross-faded into the start, so the last sample leads straight into the first.
    /// </summary>
    public static float[] CrossfadeLoop(float[] longer, float loopSeconds)
    {
        var n = (int)MathF.Round(loopSeconds * Rate);
        var f = Math.Min(longer.Length - n, n);
        var loop = new float[n];
        Array.Copy(longer, loop, n);
        for (var i = 0; i < f; i++)
        {
            var k = (float)i / f;
            loop[i] = longer[i] * k + longer[n + i] * (1f - k);
        }
        return loop;
    }

    /// <summary>Scales to <see cref="Peak"/> and converts; a clip that is not a loop fades its last samples out.</summary>
    public static AudioClip ToClip(string name, float[] buf, bool loop = false, float level = 1f) =>
        AudioClip.FromSamples(name, ToPcm(buf, loop, level), Rate);

    /// <summary>The 16-bit samples <see cref="ToClip"/> makes of a buffer.</summary>
    public static short[] ToPcm(float[] buf, bool loop = false, float level = 1f)
    {
        if (!loop)
        {
            var fade = Math.Min(buf.Length, Rate / 200);
            for (var i = 0; i < fade; i++) buf[buf.Length - 1 - i] *= (float)i / fade;
        }
        var max = 0f;
        foreach (var v in buf) max = Math.Max(max, Math.Abs(v));
        var scale = max > 0f ? Peak * level / max : 0f;
        var pcm = new short[buf.Length];
        for (var i = 0; i < buf.Length; i++) pcm[i] = (short)Math.Clamp(MathF.Round(buf[i] * scale * 32767f), -32767f, 32767f);
        return pcm;
    }
}
