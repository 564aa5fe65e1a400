namespace LaneNinja.Engine;

/// <summary>Audio sources and what they play; playing state follows clip lengths even with no device.</summary>
public sealed class AudioSystem : IDisposable
{
    private readonly Runtime _runtime;

    internal AudioSystem(Runtime runtime, IAudioOutput? output)
    {
        _runtime = runtime;
        Output = output;
    }

    public IAudioOutput? Output { get; }

    internal void Update(float realDt)
    {
    }

    public void Dispose() => Output?.Dispose();
}
