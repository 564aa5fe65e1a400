using LaneNinja.Engine;

namespace LaneNinja.Game.Run;

/// <summary>
/// Shows a row's coins but the last two, then one drawn from the whole row: the last two show only when
/// drawn, so rows end at a slightly different length each time.
/// </summary>
public class CoinRandomActivation : Behaviour
{
    public SceneObject[] coins = Array.Empty<SceneObject>();

    protected override void OnStart()
    {
        if (coins.Length == 0) return;
        for (var i = 0; i < coins.Length - 2; i++) coins[i]?.SetActive(true);
        coins[Rng.Range(0, coins.Length)]?.SetActive(true);
    }
}
