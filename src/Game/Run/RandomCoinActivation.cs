using LaneNinja.Engine;

namespace LaneNinja.Game.Run;

/// <summary>Shows one of two alternative coin rows of a template, each half the time.</summary>
public class RandomCoinActivation : Behaviour
{
    public SceneObject[] coinsGroup = Array.Empty<SceneObject>();

    protected override void OnStart()
    {
        var r = Rng.Range(1, 5);
        var pick = r >= 3 ? 0 : 1;
        if (pick < coinsGroup.Length) coinsGroup[pick]?.SetActive(true);
    }
}
