namespace LaneNinja.Engine;

/// <summary>No device: nothing is heard, yet voices get ids so the engine's bookkeeping is the same.</summary>
public sealed class NullAudioOutput : IAudioOutput
{
    private int _next;

    public void Load(AudioClip clip) { }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        if (++_next <= 0) _next = 1; // 0 means "no voice"
        return _next;
    }

    public void Stop(int voice) { }

    public void SetVolume(int voice, float volume) { }

    public void Update() { }

    public void Dispose() { }
}
