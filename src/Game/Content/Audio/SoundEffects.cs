using LaneNinja.Engine;

namespace LaneNinja.Game.Content.Audio;

/// <summary>The game's sound effects, each made from a few tones and noise bursts.</summary>
internal static class SoundEffects
{
    /// <summary>Every named effect the game plays, in the order the sound controller lists them.</summary>
    public static readonly string[] Names =
    {
        "Click", "GameOver", "fenshu", "Event", "Jump", "roll", "swipe", "jumpTrigger", "PickUp", "Pot", "hit", "yun", "Shuriken",
    };

    public static AudioClip Make(string name)
    {
        // A fixed seed per name (string hashes change from run to run).
        var seed = 2166136261u;
        foreach (var ch in name) seed = (seed ^ ch) * 16777619u;
        float[] b;
        switch (name)
        {
            case "Click":
                b = Synth.Buffer(0.06f);
                Synth.Tone(b, 0f, 0.06f, 1400f, 1100f, 0.8f, Synth.Wave.Sine, 0.001f, 0.012f);
                Synth.Noise(b, 0f, 0.015f, 0.25f, 0.6f, 0.6f, ref seed, 0.0005f, 0.004f, highPass: true);
                return Synth.ToClip(name, b, level: 0.7f);
            case "GameOver":
                // A falling minor phrase that settles low.
                b = Synth.Buffer(1.3f);
                Synth.Tone(b, 0.00f, 0.30f, Synth.Midi(67), Synth.Midi(67), 0.5f, Synth.Wave.Triangle, 0.01f, 0.25f);
                Synth.Tone(b, 0.22f, 0.30f, Synth.Midi(63), Synth.Midi(63), 0.5f, Synth.Wave.Triangle, 0.01f, 0.25f);
                Synth.Tone(b, 0.44f, 0.86f, Synth.Midi(60), Synth.Midi(58), 0.6f, Synth.Wave.Triangle, 0.01f, 0.4f, vibratoHz: 5f, vibratoDepth: 0.01f);
                Synth.Tone(b, 0.44f, 0.86f, Synth.Midi(48), Synth.Midi(46), 0.4f, Synth.Wave.Sine, 0.01f, 0.5f);
                return Synth.ToClip(name, b);
            case "fenshu":
                // A tiny tick: it is played every frame while the distance counts up.
                b = Synth.Buffer(0.035f);
                Synth.Tone(b, 0f, 0.035f, 2200f, 2000f, 0.6f, Synth.Wave.Sine, 0.001f, 0.008f);
                return Synth.ToClip(name, b, level: 0.35f);
            case "Event":
                b = Synth.Buffer(0.9f);
                int[] rise = { 72, 76, 79, 84 };
                for (var i = 0; i < rise.Length; i++)
                    Synth.Tone(b, i * 0.09f, 0.9f - i * 0.09f, Synth.Midi(rise[i]), Synth.Midi(rise[i]), 0.35f, Synth.Wave.Triangle, 0.004f, 0.25f);
                return Synth.ToClip(name, b);
            case "Jump":
                b = Synth.Buffer(0.2f);
                Synth.Tone(b, 0f, 0.2f, 260f, 640f, 0.7f, Synth.Wave.Square, 0.004f, 0.09f);
                Synth.Noise(b, 0f, 0.08f, 0.2f, 0.3f, 0.6f, ref seed, 0.002f, 0.03f);
                return Synth.ToClip(name, b, level: 0.8f);
            case "roll":
                b = Synth.Buffer(0.35f);
                Synth.Noise(b, 0f, 0.35f, 0.9f, 0.05f, 0.15f, ref seed, 0.03f, 0.15f);
                Synth.Tone(b, 0f, 0.3f, 140f, 80f, 0.4f, Synth.Wave.Sine, 0.02f, 0.12f);
                return Synth.ToClip(name, b, level: 0.75f);
            case "swipe":
                b = Synth.Buffer(0.16f);
                Synth.Noise(b, 0f, 0.16f, 1f, 0.15f, 0.55f, ref seed, 0.03f, 0.08f);
                return Synth.ToClip(name, b, level: 0.6f);
            case "jumpTrigger":
                // A spring: a wobbling rise.
                b = Synth.Buffer(0.45f);
                Synth.Tone(b, 0f, 0.45f, 180f, 720f, 0.7f, Synth.Wave.Triangle, 0.003f, 0.2f, vibratoHz: 18f, vibratoDepth: 0.08f);
                return Synth.ToClip(name, b, level: 0.85f);
            case "PickUp":
                b = Synth.Buffer(0.45f);
                Synth.Tone(b, 0f, 0.2f, Synth.Midi(79), Synth.Midi(79), 0.4f, Synth.Wave.Square, 0.003f, 0.1f);
                Synth.Tone(b, 0.08f, 0.37f, Synth.Midi(84), Synth.Midi(84), 0.4f, Synth.Wave.Square, 0.003f, 0.15f);
                Synth.Tone(b, 0.16f, 0.29f, Synth.Midi(91), Synth.Midi(91), 0.25f, Synth.Wave.Sine, 0.003f, 0.12f);
                return Synth.ToClip(name, b, level: 0.8f);
            case "Pot":
                // Wood or clay breaking: a thud under a burst of bright crackle.
                b = Synth.Buffer(0.4f);
                Synth.Tone(b, 0f, 0.25f, 160f, 60f, 0.8f, Synth.Wave.Sine, 0.002f, 0.07f);
                Synth.Noise(b, 0f, 0.4f, 1f, 0.7f, 0.3f, ref seed, 0.001f, 0.08f);
                Synth.Noise(b, 0.05f, 0.2f, 0.5f, 0.5f, 0.5f, ref seed, 0.001f, 0.04f, highPass: true);
                return Synth.ToClip(name, b);
            case "hit":
                b = Synth.Buffer(0.32f);
                Synth.Tone(b, 0f, 0.32f, 110f, 45f, 1f, Synth.Wave.Sine, 0.002f, 0.1f);
                Synth.Noise(b, 0f, 0.12f, 0.6f, 0.25f, 0.1f, ref seed, 0.001f, 0.04f);
                return Synth.ToClip(name, b);
            case "yun":
                // Dizzy: a wavering fall.
                b = Synth.Buffer(0.8f);
                Synth.Tone(b, 0f, 0.8f, 900f, 300f, 0.5f, Synth.Wave.Sine, 0.01f, 0.4f, vibratoHz: 9f, vibratoDepth: 0.06f);
                Synth.Tone(b, 0.05f, 0.75f, 1200f, 420f, 0.25f, Synth.Wave.Sine, 0.01f, 0.35f, vibratoHz: 7f, vibratoDepth: 0.05f);
                return Synth.ToClip(name, b, level: 0.7f);
            case "Shuriken":
                b = Synth.Buffer(0.22f);
                Synth.Noise(b, 0f, 0.22f, 1f, 0.6f, 0.25f, ref seed, 0.01f, 0.08f, highPass: true);
                Synth.Tone(b, 0f, 0.18f, 1800f, 2600f, 0.15f, Synth.Wave.Sine, 0.005f, 0.06f);
                return Synth.ToClip(name, b, level: 0.7f);
            default:
                throw new ArgumentException("No sound is made under the name " + name, nameof(name));
        }
    }

    /// <summary>The coin pickup: a quick rising pair, bright but short, as coins come in runs.</summary>
    public static AudioClip Coin()
    {
        var b = Synth.Buffer(0.28f);
        Synth.Tone(b, 0f, 0.07f, Synth.Midi(83), Synth.Midi(83), 0.5f, Synth.Wave.Square, 0.002f, 0.05f);
        Synth.Tone(b, 0.06f, 0.22f, Synth.Midi(88), Synth.Midi(88), 0.5f, Synth.Wave.Square, 0.002f, 0.08f);
        return Synth.ToClip("coin", b, level: 0.6f);
    }

    /// <summary>The jet pack's loop: a rumble of filtered noise over a low hum, two seconds, seamless.</summary>
    public static AudioClip JetPack()
    {
        const float loop = 2f;
        uint seed = 0x5eed1u;
        var b = Synth.Buffer(loop + 0.25f);
        Synth.Noise(b, 0f, loop + 0.25f, 1f, 0.08f, 0.08f, ref seed, 0.001f);
        for (var i = 0; i < b.Length; i++)
        {
            var t = (float)i / Synth.Rate;
            // Whole cycles per loop, so the hum and the flutter meet themselves at the seam.
            b[i] += 0.25f * MathF.Sin(2f * MathF.PI * 55f * t) * (0.8f + 0.2f * MathF.Sin(2f * MathF.PI * 6f * t));
        }
        return Synth.ToClip("jetpack", Synth.CrossfadeLoop(b, loop), loop: true, level: 0.7f);
    }

    /// <summary>The run summary's counting sound: a loop of soft ticks.</summary>
    public static AudioClip Counting()
    {
        var b = Synth.Buffer(0.4f);
        for (var i = 0; i < 4; i++)
            Synth.Tone(b, i * 0.1f, 0.05f, i % 2 == 0 ? 1760f : 1568f, 1500f, 0.5f, Synth.Wave.Sine, 0.001f, 0.012f);
        return Synth.ToClip("coinsCount", b, loop: true, level: 0.5f);
    }
}
