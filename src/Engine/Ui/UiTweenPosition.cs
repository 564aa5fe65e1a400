namespace LaneNinja.Engine;

/// <summary>Moves its object's local position (interface units under a root) between two points.</summary>
public class UiTweenPosition : UiTweener
{
    public Vector3 From { get; set; }
    public Vector3 To { get; set; }

    public void SetStartToCurrentValue() => From = Placement.LocalPosition;
    public void SetEndToCurrentValue() => To = Placement.LocalPosition;

    protected override void Apply(float eased) => Placement.LocalPosition = From + (To - From) * eased;
}
