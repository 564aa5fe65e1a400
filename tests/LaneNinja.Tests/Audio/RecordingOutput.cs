/*
 * Stands in for an audio device by keeping each request in public fields that a test can read
 * back. Play hands out a voice number, and Stop and SetVolume use it to update the records.
 */
using LaneNinja.Engine;

namespace LaneNinja.Tests.Audio;

/// <summary>A device that writes down what the engine asks of it.</summary>
internal sealed class RecordingOutput : IAudioOutput
{
    private int _next;

    public readonly List<string> Loads = new();
    public readonly Dictionary<int, (string Clip, bool Loop)> Live = new();
    public readonly Dictionary<int, float> Volumes = new();
    public readonly List<int> Stops = new();
    public int Updates;
    public bool Disposed;

    public void Load(AudioClip clip) => Loads.Add(clip.Name);

    public int Play(AudioClip clip, float volume, bool loop)
    {
        // Numbers start at 1 and are not reused after a stop.
        var id = ++_next;
        Live[id] = (clip.Name, loop);
        Volumes[id] = volume;
        return id;
    }

    public void Stop(int voice)
    {
        Stops.Add(voice);
        // An unknown voice removes nothing here but is still listed in Stops.
        Live.Remove(voice);
    }

    public void SetVolume(int voice, float volume) => Volumes[voice] = volume;

    public void Update() => Updates++;

    public void Dispose() => Disposed = true;

    public string[] LiveClips() => Live.Values.Select(v => v.Clip).OrderBy(c => c, StringComparer.Ordinal).ToArray();
}
