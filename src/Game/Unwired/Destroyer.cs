using LaneNinja.Engine;

namespace LaneNinja.Game.Unwired;

/// <summary>Removes scenery a while after it has been seen and has left the view.</summary>
public class Destroyer : Behaviour
{
    /// <summary>True once the object has been seen; only then does leaving the view count.</summary>
    public bool isObjDestoy;

    private const float DestroyDelay = 6f;

    protected override void OnBecameVisible() => isObjDestoy = true;

    // Coming back into view does not save it: the delayed destruction stands.
    protected override void OnBecameInvisible()
    {
        if (isObjDestoy) SceneObject.Destroy(Owner, DestroyDelay);
    }
}
