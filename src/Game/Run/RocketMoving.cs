using LaneNinja.Engine;

namespace LaneNinja.Game.Run;

/// <summary>A rocket that flies back toward the runner only while it is in view.</summary>
public class RocketMoving : Behaviour
{
    public bool isMoving;

    public const float Speed = 5f;

    // It glides once a tick: a fast window draws it between ticks rather than in 60 Hz jumps.
    protected override void OnStart() => Placement.SmoothBetweenTicks = true;

    protected override void OnFrame()
    {
        if (isMoving) Placement.Translate(new Vector3(0f, 0f, -Speed * Time.DeltaTime));
    }

    protected override void OnBecameVisible() => isMoving = true;

    protected override void OnBecameInvisible() => isMoving = false;
}
