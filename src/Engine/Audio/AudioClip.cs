namespace LaneNinja.Engine;

/// <summary>
/// A sound in memory: PCM samples (float in -1..1 or signed 16-bit), interleaved when there is more than
/// one channel. Its length is what the engine uses to know how long it plays, with or without a device.
/// </summary>
public sealed class AudioClip
{
    private static int _nextId;

    private AudioClip(string name, float[]? floats, short[]? shorts, int sampleRate, int channels)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (channels <= 0) throw new ArgumentOutOfRangeException(nameof(channels));
        var count = floats?.Length ?? shorts!.Length;
        if (count % channels != 0) throw new ArgumentException("The sample count is not a whole number of frames.");
        Name = name;
        Samples = floats;
        Samples16 = shorts;
        SampleRate = sampleRate;
        Channels = channels;
        Frames = count / channels;
        Length = (float)((double)Frames / sampleRate);
        Id = Interlocked.Increment(ref _nextId);
    }

    /// <summary>A process-wide unique number, for a device to key what it loaded.</summary>
    public int Id { get; }

    public string Name { get; }

    /// <summary>Float samples, or null when the clip holds 16-bit ones.</summary>
    public float[]? Samples { get; }

    /// <summary>16-bit samples, or null when the clip holds float ones.</summary>
    public short[]? Samples16 { get; }

    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int Frames { get; }

    /// <summary>Seconds.</summary>
    public float Length { get; }

    /// <summary>The output this clip was last loaded into, so each device loads it once.</summary>
    internal IAudioOutput? LoadedInto;

    public static AudioClip FromSamples(string name, float[] samples, int sampleRate, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(samples);
        return new AudioClip(name, samples, null, sampleRate, channels);
    }

    public static AudioClip FromSamples(string name, short[] samples, int sampleRate, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(samples);
        return new AudioClip(name, null, samples, sampleRate, channels);
    }

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
