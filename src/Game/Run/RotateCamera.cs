using LaneNinja.Engine;

namespace LaneNinja.Game.Run;

/// <summary>Turns its object steadily about its own vertical axis.</summary>
public class RotateCamera : Behaviour
{
    private const float DegreesPerSecond = -50f;

    protected override void OnFrame() => Placement.Rotate(new Vector3(0f, DegreesPerSecond * Time.DeltaTime, 0f));
}
