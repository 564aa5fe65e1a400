using LaneNinja.Engine;

namespace LaneNinja.Game.Content.Scenes;

/// <summary>Turns its object about its own forward axis, in degrees per real second.</summary>
public sealed class Spin : Behaviour
{
    public float DegreesPerSecond = -180f;

    protected override void OnFrame() =>
        Placement.Rotate(new Vector3(0, 0, DegreesPerSecond * Time.UnscaledDeltaTime), Space.Self);
}
