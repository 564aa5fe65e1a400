namespace LaneNinja.Engine;

/// <summary>Hears each tick's complete input, after every source has had its say.</summary>
public interface IInputObserver
{
    void Observe(RawInput state, int tick);
}
