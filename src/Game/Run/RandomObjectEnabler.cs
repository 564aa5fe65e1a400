using LaneNinja.Engine;

namespace LaneNinja.Game.Run;

/// <summary>Shows a random few of its decorations.</summary>
public class RandomObjectEnabler : Behaviour
{
    public SceneObject[] objects = Array.Empty<SceneObject>();
    public int NumOfEnableObjs;
}
