using LaneNinja.Engine;

namespace LaneNinja.Game.Run;

/// <summary>Shows a random few of its decorations.</summary>
public class RandomObjectEnabler : Behaviour
{
    public SceneObject[] objects = Array.Empty<SceneObject>();
    public int NumOfEnableObjs;

    protected override void OnEnable()
    {
        for (var i = 0; i < objects.Length; i++) objects[i]?.SetActive(false);
    }

    // Draws may repeat, so fewer distinct decorations than NumOfEnableObjs may show.
    protected override void OnStart()
    {
        for (var n = 0; n < NumOfEnableObjs; n++)
        {
            var i = Rng.Range(0, objects.Length);
            if (i < objects.Length) objects[i]?.SetActive(true);
        }
    }
}
