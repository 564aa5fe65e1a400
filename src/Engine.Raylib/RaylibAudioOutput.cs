using RL = Raylib_cs.Raylib;

namespace LaneNinja.Engine.Raylib;

/// <summary>
/// The sound device. Opening it may fail quietly on a machine without one; the engine then keeps its
/// own playing state and the game goes on silent.
/// </summary>
public sealed class RaylibAudioOutput : IAudioOutput
{
    private bool _open;

    public RaylibAudioOutput()
    {
        RL.InitAudioDevice();
        _open = RL.IsAudioDeviceReady();
        if (!_open) Log.Warning("No sound device; running silent.");
    }

    /// <summary>Whether a device is open and sound can be heard.</summary>
    public bool IsReady => _open;

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        RL.CloseAudioDevice();
    }
}
