using LaneNinja.Engine;

namespace LaneNinja.Game.Run;

/// <summary>An obstacle that always travels back toward the runner along its own axis.</summary>
public class ObstacleMoving : Behaviour
{
    private const float Speed = 10f;

    protected override void OnFrame() => Placement.Translate(new Vector3(0f, 0f, -Speed * Time.DeltaTime));
}
