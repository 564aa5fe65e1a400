using LaneNinja.Engine;
using LaneNinja.Game.Player;

namespace LaneNinja.Game.Content.Effects;

/// <summary>
/// Fires the coin flash each frame the runner's coin count went up (one flash for a frame of several
/// coins). It sits on the coin sparks under the runner and only reads the count.
/// </summary>
public sealed class CoinPop : Behaviour
{
    public ParticleEffect? Flash;

    /// <summary>The runner whose coins it watches; the one above it when left empty.</summary>
    public PlayerController? Runner;

    /// <summary>Flashes so far (for tests and the curious).</summary>
    public int Pops { get; private set; }

    private int _seen;

    protected override void OnStart()
    {
        Runner ??= Owner.GetComponentInParent<PlayerController>();
        _seen = Runner?.Coin ?? 0;
    }

    protected override void OnLateFrame()
    {
        if (Runner == null) return;
        var coins = Runner.Coin;
        if (coins > _seen)
        {
            Pops++;
            Flash?.Play();
        }
        _seen = coins;
    }
}
