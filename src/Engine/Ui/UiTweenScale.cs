namespace LaneNinja.Engine;

/// <summary>Scales its object (and so everything below it) between two local scales.</summary>
public class UiTweenScale : UiTweener
{
    public Vector3 From { get; set; } = Vector3.One;
    public Vector3 To { get; set; } = Vector3.One;

    public void SetStartToCurrentValue() => From = Placement.LocalScale;
    public void SetEndToCurrentValue() => To = Placement.LocalScale;

    protected override void Apply(float eased) => Placement.LocalScale = From + (To - From) * eased;
}
