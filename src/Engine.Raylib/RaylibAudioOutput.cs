using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace LaneNinja.Engine.Raylib;

/// <summary>
/// The sound device. Each clip becomes one device sound; each voice plays on an alias of it, so the same
/// clip can overlap itself. Opening the device may fail quietly on a machine without one; the engine
/// then keeps its own playing state and the game goes on silent.
/// </summary>
public sealed class RaylibAudioOutput : IAudioOutput
{
    private readonly Dictionary<int, Sound> _sounds = new();
    private readonly Dictionary<int, (Sound Alias, bool Loop)> _voices = new();
    private readonly List<int> _ended = new();
    private int _nextVoice;
    private bool _open;

    public RaylibAudioOutput()
    {
        // Before the device opens: that is when the native side has the most to say.
        RaylibTraceLog.Install();
        AlsaErrors.Quiet();
        RL.InitAudioDevice();
        _open = RL.IsAudioDeviceReady();
        if (!_open) Log.Warning("No sound device; running silent.");
    }

    /// <summary>Whether a device is open and sound can be heard.</summary>
    public bool IsReady => _open;

    public unsafe void Load(AudioClip clip)
    {
        if (!_open || _sounds.ContainsKey(clip.Id) || clip.Frames == 0) return;
        var count = clip.Frames * clip.Channels;
        var pcm = (short*)NativeMemory.Alloc((nuint)count, sizeof(short));
        try
        {
            if (clip.Samples16 is { } s16)
                for (var i = 0; i < count; i++) pcm[i] = s16[i];
            else if (clip.Samples is { } f)
                for (var i = 0; i < count; i++) pcm[i] = (short)Math.Clamp((int)(f[i] * 32767f), short.MinValue, short.MaxValue);
            var wave = new Wave
            {
                SampleCount = (uint)clip.Frames,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = pcm,
            };
            _sounds[clip.Id] = RL.LoadSoundFromWave(wave); // copies the samples
        }
        finally
        {
            NativeMemory.Free(pcm);
        }
    }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        if (!_open) return 0;
        if (!_sounds.TryGetValue(clip.Id, out var sound))
        {
            Load(clip);
            if (!_sounds.TryGetValue(clip.Id, out sound)) return 0;
        }
        var alias = RL.LoadSoundAlias(sound);
        RL.SetSoundVolume(alias, volume);
        RL.PlaySound(alias);
        var id = ++_nextVoice;
        _voices[id] = (alias, loop);
        return id;
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        RL.StopSound(v.Alias);
        RL.UnloadSoundAlias(v.Alias);
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v)) RL.SetSoundVolume(v.Alias, volume);
    }

    /// <summary>Holds every voice where it is, or lets them go on; the engine runs no <see cref="Update"/> meanwhile.</summary>
    public void SetPaused(bool paused)
    {
        if (!_open) return;
        foreach (var v in _voices.Values)
        {
            if (paused) RL.PauseSound(v.Alias);
            else RL.ResumeSound(v.Alias);
        }
    }

    public void Update()
    {
        if (_voices.Count == 0) return;
        _ended.Clear();
        foreach (var (id, v) in _voices)
        {
            if (RL.IsSoundPlaying(v.Alias)) continue;
            if (v.Loop) RL.PlaySound(v.Alias); // a looping voice starts over
            else _ended.Add(id);
        }
        foreach (var id in _ended)
        {
            RL.UnloadSoundAlias(_voices[id].Alias);
            _voices.Remove(id);
        }
    }

    public void Dispose()
    {
        if (!_open) return;
        foreach (var v in _voices.Values) RL.UnloadSoundAlias(v.Alias);
        _voices.Clear();
        foreach (var s in _sounds.Values) RL.UnloadSound(s);
        _sounds.Clear();
        _open = false;
        RL.CloseAudioDevice();
    }
}
