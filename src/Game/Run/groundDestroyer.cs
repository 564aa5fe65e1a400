using LaneNinja.Engine;
using LaneNinja.Game.Player;

namespace LaneNinja.Game.Run;

/// <summary>Removes a track segment once the runner is far past it.</summary>
public class groundDestroyer : Behaviour
{
    public bool canBeDestroyed;
    public Placement? thisTrans;

    private const float BehindDistance = 120f;

    // Segments start life at the scene's load; skip the first moments while the runner is placed.
    private const float SettleTime = 0.5f;

    // Checked every 1.5 s rather than every frame: a segment is long, so a late check costs nothing.
    protected override void OnStart()
    {
        thisTrans = Placement;
        InvokeRepeating(nameof(CheckStatus), 2f, 1.5f);
    }

    public void CheckStatus()
    {
        if (!canBeDestroyed || thisTrans == null) return;
        if (Time.TimeSinceLevelLoad <= SettleTime) return;
        if (PlayerController.thisPosition.Z > thisTrans.LocalPosition.Z + BehindDistance)
        {
            SceneObject.Destroy(Owner);
            canBeDestroyed = false;
        }
    }
}
