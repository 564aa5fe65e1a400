using LaneNinja.Engine;

namespace LaneNinja.Game.Run;

/// <summary>
/// Sits on a coin's visible part and passes its renderer's coming into and leaving the view on to the
/// coin, whose pickup volume lives on the parent so that hiding the visible part leaves the coin in place.
/// </summary>
public class CoinVisibility : Behaviour
{
    public coinControl? coin;

    protected override void OnBecameVisible() => coin?.Seen();

    protected override void OnBecameInvisible() => coin?.Unseen();
}
