namespace LaneNinja.Engine;

/// <summary>A sound device, or none. The engine tracks what is playing itself.</summary>
public interface IAudioOutput : IDisposable
{
}
