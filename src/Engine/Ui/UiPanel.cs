namespace LaneNinja.Engine;

/// <summary>Groups the widgets below it: their alphas are multiplied by <see cref="Alpha"/> and their depths raised by <see cref="DepthOffset"/>.</summary>
public sealed class UiPanel : Behaviour
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public int DepthOffset { get; set; }
}
