namespace LaneNinja.Engine;

/// <summary>
/// Audio sources and what they play. Playing state follows clip lengths on real time (the sum of the
/// frames' real durations), whatever the time scale and whether or not a device is there.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    // Clip lengths and frame times are floats; a hair of tolerance keeps a clip of N frames ending on frame N.
    internal const double Epsilon = 1e-6;

    private readonly Runtime _runtime;
    private readonly List<AudioSource> _active = new();
    private float _masterVolume = 1f;

    internal AudioSystem(Runtime runtime, IAudioOutput? output)
    {
        _runtime = runtime;
        Output = output ?? new NullAudioOutput();
    }

    /// <summary>The device, or a <see cref="NullAudioOutput"/>.</summary>
    public IAudioOutput Output { get; }

    /// <summary>Audio seconds: real time as of the last <see cref="Update"/>.</summary>
    public double Now { get; private set; }

    /// <summary>Scales every voice, 0..1, as a listener's volume would.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            var v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (v == _masterVolume) return;
            _masterVolume = v;
            foreach (var s in _active) s.ApplyVolume();
        }
    }

    /// <summary>
    /// Holds every voice where it is (music and effects), say while the window is away; audio time stands
    /// still meanwhile, so nothing ends early.
    /// </summary>
    public bool Paused
    {
        get => _paused;
        set
        {
            if (value == _paused) return;
            _paused = value;
            Output.SetPaused(value);
        }
    }

    private bool _paused;

    /// <summary>Sources that have something playing.</summary>
    public int ActiveSources => _active.Count;

    /// <summary>Loads a clip into the device ahead of its first play (say, while a loading screen shows).</summary>
    public void Preload(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (ReferenceEquals(clip.LoadedInto, Output)) return;
        Output.Load(clip);
        clip.LoadedInto = Output;
    }

    internal int StartVoice(AudioClip clip, float volume, bool loop)
    {
        Preload(clip);
        _runtime.Events.Add("sound", clip.Name);
        return Output.Play(clip, volume, loop);
    }

    internal void MarkActive(AudioSource source)
    {
        if (source.ActiveSlot >= 0) return;
        source.ActiveSlot = _active.Count;
        _active.Add(source);
    }

    internal void Update(float realDt)
    {
        if (_paused) return;
        Now += realDt;
        for (var i = _active.Count - 1; i >= 0; i--)
        {
            var s = _active[i];
            s.Expire(Now);
            if (s.HasVoices) continue;
            var last = _active[^1];
            _active[i] = last;
            last.ActiveSlot = i;
            _active.RemoveAt(_active.Count - 1);
            s.ActiveSlot = -1;
        }
        Output.Update();
    }

    public void Dispose() => Output.Dispose();
}
