namespace LaneNinja.Engine;

/// <summary>
/// A sound device, as the engine drives it. The engine decides what is playing from clip lengths; the
/// device only makes it audible. Every call comes from the main thread.
/// </summary>
/// <remarks>
/// A backend may keep one device sound per clip (keyed by <see cref="AudioClip.Id"/>) and play each voice
/// on an alias of it so one-shots overlap. A voice that ended on its own may still be stopped later by the
/// engine, and ids it never handed out may be stopped or changed: both are to be ignored.
/// </remarks>
public interface IAudioOutput : IDisposable
{
    /// <summary>Prepares a clip (convert, upload). Called once per clip before its first play.</summary>
    void Load(AudioClip clip);

    /// <summary>Starts a voice of the clip at a volume (0..1, master and mute applied); returns its id, or 0 when none started.</summary>
    int Play(AudioClip clip, float volume, bool loop);

    void Stop(int voice);

    void SetVolume(int voice, float volume);

    /// <summary>Once per frame, after the engine has started and stopped its voices: streaming, loop restarts, clean-up.</summary>
    void Update();

    /// <summary>Holds every voice where it is, or lets them go on (nothing to do without a device).</summary>
    void SetPaused(bool paused) { }
}
