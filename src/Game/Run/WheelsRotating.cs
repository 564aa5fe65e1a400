using LaneNinja.Engine;

namespace LaneNinja.Game.Run;

/// <summary>A wheel that starts turning the first time it is seen and keeps turning.</summary>
public class WheelsRotating : Behaviour
{
    public bool isVisible;

    private const float DegreesPerSecond = 500f;

    protected override void OnFrame()
    {
        if (isVisible) Placement.Rotate(new Vector3(0f, 0f, DegreesPerSecond * Time.DeltaTime));
    }

    protected override void OnBecameVisible() => isVisible = true;
}
