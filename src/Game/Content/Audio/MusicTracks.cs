using LaneNinja.Engine;

namespace LaneNinja.Game.Content.Audio;

/// <summary>
/// The music: short generative pieces over a pentatonic scale (so any melody note sits well on the
/// chords), with a pad, a bass line and light percussion. Index 0 is the menu, 1 to 3 the three worlds.
/// Every layer is mixed onto a circular buffer, so each piece loops without a seam.
/// </summary>
internal static class MusicTracks
{
    public const int Count = 4;

    private static readonly int[] MajorPenta = { 0, 2, 4, 7, 9 };
    private static readonly int[] MinorPenta = { 0, 3, 5, 7, 10 };

    private sealed record Mood(
        string Name, int Seed, float Bpm, int Root, int[] Scale, (int Root, bool Minor)[] Chords,
        Synth.Wave Lead, float LeadDecay, float Density, float Echo, bool Hats, bool Snare, bool DoubleKick, float PadGain);

    private static readonly Mood[] Moods =
    {
        // The menu: easy, mid-tempo.
        new("music_menu", 11, 100f, 62, MajorPenta, new[] { (0, false), (7, false), (9, true), (5, false) },
            Synth.Wave.Triangle, 0.35f, 0.45f, 0.25f, Hats: true, Snare: false, DoubleKick: false, PadGain: 0.10f),
        // The village: bright and bouncy.
        new("music_village", 23, 124f, 67, MajorPenta, new[] { (0, false), (5, false), (7, false), (0, false) },
            Synth.Wave.Square, 0.18f, 0.6f, 0.15f, Hats: true, Snare: true, DoubleKick: true, PadGain: 0.08f),
        // The city at dusk: warm, laid back.
        new("music_city", 37, 96f, 63, MajorPenta, new[] { (0, false), (9, true), (2, true), (7, false) },
            Synth.Wave.Sine, 0.5f, 0.45f, 0.35f, Hats: true, Snare: true, DoubleKick: false, PadGain: 0.13f),
        // The bridge at night: calm and sparse.
        new("music_night", 41, 76f, 57, MinorPenta, new[] { (0, true), (8, false), (3, false), (10, false) },
            Synth.Wave.Sine, 0.8f, 0.3f, 0.45f, Hats: false, Snare: false, DoubleKick: false, PadGain: 0.15f),
    };

    private const int Bars = 16;

    /// <summary>
    /// The piece as a clip whose samples are made when first asked for (the longest part of the sounds: a
    /// host without a sound device never makes them).
    /// </summary>
    public static AudioClip Make(int index)
    {
        var m = Moods[index];
        var beat = 60f / m.Bpm;
        var length = beat * 4f * Bars;
        return AudioClip.Deferred(m.Name, Synth.Frames(length), Synth.Rate, 1, () => Render(index));
    }

    /// <summary>The piece's samples.</summary>
    public static short[] Render(int index)
    {
        var m = Moods[index];
        var beat = 60f / m.Bpm;
        var bar = beat * 4f;
        var length = bar * Bars;
        var mix = Synth.Buffer(length);
        var lead = new float[mix.Length];
        var rng = new Random(m.Seed);
        uint noiseSeed = (uint)m.Seed * 2654435761u | 1u;

        // Two phrases of four bars, played A A' B A.
        var phraseA = Phrase(rng, m);
        var phraseB = Phrase(rng, m);
        var phraseA2 = Vary(rng, phraseA);
        var form = new[] { phraseA, phraseA2, phraseB, phraseA };

        for (var b = 0; b < Bars; b++)
        {
            var t0 = b * bar;
            var (chordRoot, minor) = m.Chords[b % m.Chords.Length];
            var bassNote = m.Root - 24 + chordRoot;
            // Pad: the chord held through the bar, overlapping the next one a little.
            var third = minor ? 3 : 4;
            Synth.Tone(mix, t0, bar + 0.3f, Synth.Midi(m.Root - 12 + chordRoot), Synth.Midi(m.Root - 12 + chordRoot), m.PadGain, Synth.Wave.Triangle, 0.25f, wrap: true);
            Synth.Tone(mix, t0, bar + 0.3f, Synth.Midi(m.Root - 12 + chordRoot + third), Synth.Midi(m.Root - 12 + chordRoot + third), m.PadGain * 0.8f, Synth.Wave.Sine, 0.3f, wrap: true);
            Synth.Tone(mix, t0, bar + 0.3f, Synth.Midi(m.Root - 12 + chordRoot + 7), Synth.Midi(m.Root - 12 + chordRoot + 7), m.PadGain * 0.8f, Synth.Wave.Sine, 0.3f, wrap: true);
            // Bass on beats one and three, a fifth on the way back in the livelier pieces.
            Synth.Tone(mix, t0, beat * 1.8f, Synth.Midi(bassNote), Synth.Midi(bassNote), 0.45f, Synth.Wave.Triangle, 0.01f, beat * 1.2f, wrap: true);
            var secondBass = m.DoubleKick ? bassNote + 7 : bassNote;
            Synth.Tone(mix, t0 + 2 * beat, beat * 1.8f, Synth.Midi(secondBass), Synth.Midi(secondBass), 0.4f, Synth.Wave.Triangle, 0.01f, beat * 1.2f, wrap: true);

            for (var q = 0; q < 4; q++)
            {
                var tb = t0 + q * beat;
                if (q == 0 || (q == 2 && (m.Hats || m.DoubleKick))) Kick(mix, tb, m.Hats ? 0.55f : 0.35f);
                if (m.DoubleKick && q == 3) Kick(mix, tb + beat * 0.5f, 0.35f);
                if (m.Snare && (q == 1 || q == 3)) Snare(mix, tb, 0.28f, ref noiseSeed);
                if (m.Hats)
                {
                    Hat(mix, tb + beat * 0.5f, 0.16f, ref noiseSeed);
                    if (m.DoubleKick) Hat(mix, tb, 0.08f, ref noiseSeed);
                }
                else if (q == 2) Hat(mix, tb + beat * 0.5f, 0.05f, ref noiseSeed);
            }

            // Melody: eighth-note grid of the bar within its phrase.
            var phrase = form[b / 4];
            for (var e = 0; e < 8; e++)
            {
                var step = (b % 4) * 8 + e;
                var deg = phrase[step];
                if (deg < 0) continue;
                var dur = 1;
                while (step + dur < phrase.Length && phrase[step + dur] == Hold) dur++;
                var note = m.Root + 12 * (deg / 5) + m.Scale[deg % 5];
                var f = Synth.Midi(note);
                Synth.Tone(lead, t0 + e * beat * 0.5f, dur * beat * 0.5f + 0.05f, f, f, 0.35f, m.Lead, 0.008f, m.LeadDecay, wrap: true,
                    vibratoHz: 5f, vibratoDepth: dur > 2 ? 0.004f : 0f);
            }
        }

        Synth.LoopEcho(lead, beat * 0.75f, m.Echo, 3);
        for (var i = 0; i < mix.Length; i++) mix[i] += lead[i];
        return Synth.ToPcm(mix, loop: true, level: 0.8f);
    }

    private const int Rest = -1;
    private const int Hold = -2;

    /// <summary>Four bars of eighths: scale degrees (0..9 over two octaves), rests and holds; a wandering walk that ends long.</summary>
    private static int[] Phrase(Random rng, Mood m)
    {
        var steps = new int[32];
        var deg = 5 + rng.Next(0, 3);
        for (var i = 0; i < steps.Length; i++)
        {
            if (i >= 28)
            {
                // The phrase's last bar: one long note, home or on the fifth.
                steps[i] = i == 28 ? (rng.Next(0, 2) == 0 ? 5 : 8) : Hold;
                continue;
            }
            var onBeat = i % 2 == 0;
            var chance = onBeat ? m.Density + 0.25f : m.Density * 0.6f;
            if (i % 8 == 0 || rng.NextDouble() < chance)
            {
                deg += rng.Next(-2, 3);
                if (deg < 2) deg += 2;
                if (deg > 9) deg -= 2;
                steps[i] = deg;
            }
            else steps[i] = i > 0 && steps[i - 1] != Rest && rng.NextDouble() < 0.6 ? Hold : Rest;
        }
        return steps;
    }

    /// <summary>The same phrase with a few notes moved a step, so the repeat does not sound copied.</summary>
    private static int[] Vary(Random rng, int[] phrase)
    {
        var v = (int[])phrase.Clone();
        for (var i = 8; i < 28; i++)
            if (v[i] >= 0 && rng.NextDouble() < 0.3) v[i] = Math.Clamp(v[i] + (rng.Next(0, 2) == 0 ? -1 : 1), 2, 9);
        return v;
    }

    private static void Kick(float[] buf, float t, float gain) =>
        Synth.Tone(buf, t, 0.25f, 130f, 42f, gain, Synth.Wave.Sine, 0.002f, 0.09f, wrap: true);

    private static void Snare(float[] buf, float t, float gain, ref uint seed)
    {
        Synth.Noise(buf, t, 0.16f, gain, 0.45f, 0.3f, ref seed, 0.001f, 0.05f, wrap: true);
        Synth.Tone(buf, t, 0.08f, 210f, 170f, gain * 0.5f, Synth.Wave.Sine, 0.001f, 0.03f, wrap: true);
    }

    private static void Hat(float[] buf, float t, float gain, ref uint seed) =>
        Synth.Noise(buf, t, 0.05f, gain, 0.5f, 0.5f, ref seed, 0.0005f, 0.012f, wrap: true, highPass: true);
}
