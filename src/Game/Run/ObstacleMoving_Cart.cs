using LaneNinja.Engine;

namespace LaneNinja.Game.Run;

/// <summary>A cart that stands until it is first seen, then charges back toward the runner for good.</summary>
public class ObstacleMoving_Cart : Behaviour
{
    public bool isVisible;

    public const float Speed = 20f;

    // It glides once a tick: a fast window draws it between ticks rather than in 60 Hz jumps.
    protected override void OnStart() => Placement.SmoothBetweenTicks = true;

    protected override void OnFrame()
    {
        if (isVisible) Placement.Translate(new Vector3(0f, 0f, -Speed * Time.DeltaTime));
    }

    protected override void OnBecameVisible() => isVisible = true;
}
