namespace LaneNinja.Engine;

/// <summary>An image from the sprite atlas, by sprite name, optionally shown partly (fill amount).</summary>
public class UiSprite : UiWidget
{
    private float _fill = 1f;

    public string SpriteName { get; set; } = "";

    /// <summary>How much of the sprite shows, clamped to 0..1.</summary>
    public float FillAmount
    {
        get => _fill;
        set => _fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public FillMethod FillMethod { get; set; } = FillMethod.None;
    public bool FillInvert { get; set; }
}
