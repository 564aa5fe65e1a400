namespace LaneNinja.Engine;

/// <summary>A text of the interface.</summary>
public class UiLabel : UiWidget
{
    public string Text { get; set; } = "";

    /// <summary>Size in interface units.</summary>
    public float FontSize { get; set; } = 32f;

    public TextAlign Align { get; set; } = TextAlign.Center;

    public Color Outline { get; set; } = Color.Clear;
}
