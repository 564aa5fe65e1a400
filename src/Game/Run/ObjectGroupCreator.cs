using LaneNinja.Engine;

namespace LaneNinja.Game.Run;

/// <summary>Builds an obstacle group's stages from the palette, keeping one lane of every stage passable.</summary>
public class ObjectGroupCreator : Behaviour
{
    public bool isRandomized = true;

    /// <summary>Per stage: palette index of lanes 1, 2, 3 in x, y, z (0 = empty), the stage's height in w.</summary>
    public Vector4[] Objects = Array.Empty<Vector4>();

    /// <summary>Per stage: local z of the lane 1, 2, 3 objects.</summary>
    public Vector3[] offSetZ = Array.Empty<Vector3>();

    public SceneObject? Lane1, Lane2, Lane3;
    public int Stage;
    public int blockerCount;
    public SceneObject? End;
    public int destroyedBlockerCount;
}
