using LaneNinja.Engine;

namespace LaneNinja.Game.Run;

/// <summary>An obstacle that always travels back toward the runner along its own axis.</summary>
public class ObstacleMoving : Behaviour
{
    public const float Speed = 10f;

    // It glides once a tick: a fast window draws it between ticks rather than in 60 Hz jumps.
    protected override void OnStart() => Placement.SmoothBetweenTicks = true;

    protected override void OnFrame() => Placement.Translate(new Vector3(0f, 0f, -Speed * Time.DeltaTime));
}
