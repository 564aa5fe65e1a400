namespace LaneNinja.Engine;

/// <summary>
/// Plays clips on its object: one main voice (<see cref="Play"/>, which restarts it) and any number of
/// overlapping one-shots. Whether it is playing is worked out from clip lengths on real time, so game
/// logic sees the same thing with or without a sound device. A disabled source stops and cannot play.
/// </summary>
public sealed class AudioSource : Component
{
    private struct Shot
    {
        public AudioClip Clip;
        public int Voice;
        public double End;
        public float Scale;
    }

    private AudioClip? _clip;
    private float _volume = 1f;
    private bool _mute;
    private AudioClip? _mainClip;
    private int _mainVoice;
    private double _mainStart;
    private double _mainEnd;
    private bool _mainLoop;
    private Shot[] _shots = Array.Empty<Shot>();
    private int _shotCount;
    private bool _playedOnCreate;

    internal int ActiveSlot = -1;

    /// <summary>What <see cref="Play"/> plays. Changing it stops the main voice (one-shots go on).</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            _clip = value;
            StopMain();
        }
    }

    /// <summary>0..1; applies at once to everything this source plays.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            var v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (v == _volume) return;
            _volume = v;
            ApplyVolume();
        }
    }

    /// <summary>Silences the source; what it plays keeps its time and still counts as playing.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            if (_mute == value) return;
            _mute = value;
            ApplyVolume();
        }
    }

    /// <summary>Whether <see cref="Play"/> repeats the clip; read when it starts.</summary>
    public bool Loop { get; set; }

    /// <summary>Plays the clip when the source is enabled for the first time.</summary>
    public bool PlayOnCreate { get; set; }

    /// <summary>Plays the clip every time the source is enabled (after a disable too).</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>True while the main clip (or its loop) or any one-shot still has time left; false when disabled.</summary>
    public bool IsPlaying => Effective && (_mainClip != null || _shotCount > 0);

    /// <summary>Seconds into the main clip (within the current pass for a loop); 0 when it is not playing.</summary>
    public float Time
    {
        get
        {
            var clip = _mainClip;
            var system = System;
            if (clip == null || system == null) return 0f;
            var t = system.Now - _mainStart;
            if (t <= 0) return 0f;
            return (float)(_mainLoop ? t % clip.Length : Math.Min(t, clip.Length));
        }
    }

    /// <summary>The clip the main voice is playing, or null.</summary>
    public AudioClip? PlayingClip => _mainClip;

    /// <summary>One-shots still sounding.</summary>
    public int OneShotCount => _shotCount;

    private AudioSystem? System => Runtime?.Audio;

    /// <summary>Starts <see cref="Clip"/> from the beginning, replacing what the main voice played.</summary>
    public void Play()
    {
        var clip = _clip;
        var system = System;
        if (clip == null || system == null || !Effective) return;
        StopMain();
        _mainVoice = system.StartVoice(clip, EffectiveVolume(1f), Loop);
        _mainClip = clip;
        _mainLoop = Loop;
        _mainStart = system.Now;
        _mainEnd = Loop ? double.PositiveInfinity : system.Now + clip.Length;
        system.MarkActive(this);
    }

    /// <summary>Room for this many one-shots sounding at once, made now (a source that plays many, like the coins').</summary>
    public void ReserveShots(int count)
    {
        if (_shots.Length < count) Array.Resize(ref _shots, count);
    }

    /// <summary>Plays a clip once on top of whatever this source plays; <see cref="Clip"/> is left alone.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        var system = System;
        if (clip == null || system == null || !Effective) return;
        var scale = float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale);
        if (_shotCount == _shots.Length) Array.Resize(ref _shots, Math.Max(4, _shots.Length * 2));
        _shots[_shotCount++] = new Shot
        {
            Clip = clip,
            Voice = system.StartVoice(clip, EffectiveVolume(scale), false),
            End = system.Now + clip.Length,
            Scale = scale,
        };
        system.MarkActive(this);
    }

    /// <summary>Stops the main voice and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        var output = System?.Output;
        for (var i = 0; i < _shotCount; i++)
        {
            if (_shots[i].Voice != 0) output?.Stop(_shots[i].Voice);
            _shots[i] = default;
        }
        _shotCount = 0;
    }

    protected internal override void OnEnable()
    {
        var first = !_playedOnCreate;
        _playedOnCreate = true;
        if (PlayOnEnable || (first && PlayOnCreate)) Play();
    }

    // Engines stop a source that is switched off; it does not resume when switched on again.
    protected internal override void OnDisable() => Stop();

    internal bool HasVoices => _mainClip != null || _shotCount > 0;

    /// <summary>Drops what has run out by <paramref name="now"/>.</summary>
    internal void Expire(double now)
    {
        var output = System?.Output;
        if (_mainClip != null && _mainEnd <= now + AudioSystem.Epsilon) StopMain();
        var w = 0;
        for (var r = 0; r < _shotCount; r++)
        {
            if (_shots[r].End <= now + AudioSystem.Epsilon)
            {
                if (_shots[r].Voice != 0) output?.Stop(_shots[r].Voice);
                continue;
            }
            _shots[w++] = _shots[r];
        }
        for (var i = w; i < _shotCount; i++) _shots[i] = default;
        _shotCount = w;
    }

    internal void ApplyVolume()
    {
        var output = System?.Output;
        if (output == null) return;
        if (_mainClip != null && _mainVoice != 0) output.SetVolume(_mainVoice, EffectiveVolume(1f));
        for (var i = 0; i < _shotCount; i++)
            if (_shots[i].Voice != 0) output.SetVolume(_shots[i].Voice, EffectiveVolume(_shots[i].Scale));
    }

    private float EffectiveVolume(float scale) => _mute ? 0f : _volume * scale * (System?.MasterVolume ?? 1f);

    private void StopMain()
    {
        if (_mainClip == null) return;
        if (_mainVoice != 0) System?.Output.Stop(_mainVoice);
        _mainVoice = 0;
        _mainClip = null;
        _mainLoop = false;
    }
}
