namespace LaneNinja.Engine;

/// <summary>
/// A sound in memory: PCM samples (float in -1..1 or signed 16-bit), interleaved when there is more than
/// one channel. Its length is what the engine uses to know how long it plays, with or without a device.
/// </summary>
public sealed class AudioClip
{
    private static int _nextId;

    private AudioClip(string name, float[]? floats, short[]? shorts, int sampleRate, int channels)
        : this(name, floats, shorts, FramesOf(floats?.Length ?? shorts!.Length, channels), sampleRate, channels, null)
    {
    }

    private AudioClip(string name, float[]? floats, short[]? shorts, int frames, int sampleRate, int channels, Func<short[]>? make)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (channels <= 0) throw new ArgumentOutOfRangeException(nameof(channels));
        Name = name;
        Samples = floats;
        _samples16 = shorts;
        _make16 = make;
        SampleRate = sampleRate;
        Channels = channels;
        Frames = frames;
        Length = (float)((double)Frames / sampleRate);
        Id = Interlocked.Increment(ref _nextId);
    }

    private static int FramesOf(int samples, int channels)
    {
        if (channels <= 0) throw new ArgumentOutOfRangeException(nameof(channels));
        if (samples % channels != 0) throw new ArgumentException("The sample count is not a whole number of frames.");
        return samples / channels;
    }

    /// <summary>A process-wide unique number, for a device to key what it loaded.</summary>
    public int Id { get; }

    public string Name { get; }

    /// <summary>Float samples, or null when the clip holds 16-bit ones.</summary>
    public float[]? Samples { get; }

    private short[]? _samples16;
    private Func<short[]>? _make16;
    private readonly object _gate = new();

    /// <summary>16-bit samples, or null when the clip holds float ones; a deferred clip makes them now if not yet made.</summary>
    public short[]? Samples16
    {
        get
        {
            if (Volatile.Read(ref _make16) != null) MakeSamples();
            return _samples16;
        }
    }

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

    /// <summary>
    /// A clip of 16-bit samples whose length is known now and whose samples are made the first time they are
    /// asked for (when a device loads it, or by <see cref="MakeSamples"/> ahead of that): a host with no
    /// sound device never pays for making them, and plays the clip's length all the same. The samples made
    /// must be <paramref name="frames"/> × <paramref name="channels"/> long.
    /// </summary>
    public static AudioClip Deferred(string name, int frames, int sampleRate, int channels, Func<short[]> make)
    {
        ArgumentNullException.ThrowIfNull(make);
        if (frames <= 0) throw new ArgumentOutOfRangeException(nameof(frames));
        return new AudioClip(name, null, null, frames, sampleRate, channels, make);
    }

    /// <summary>Whether the samples are there (always, unless the clip is deferred and not made yet).</summary>
    public bool HasSamples => Volatile.Read(ref _make16) == null;

    /// <summary>Makes a deferred clip's samples now, once, whichever thread asks first; the others wait for them.</summary>
    public void MakeSamples()
    {
        lock (_gate)
        {
            var make = _make16;
            if (make == null) return;
            var samples = make();
            if (samples == null || samples.Length != Frames * Channels)
                throw new InvalidOperationException($"Clip {Name}: made {samples?.Length ?? 0} samples where {Frames * Channels} were promised.");
            _samples16 = samples;
            Volatile.Write(ref _make16, null);
        }
    }

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
