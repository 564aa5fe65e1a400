using System.Globalization;
using LaneNinja.Engine;

namespace LaneNinja.Game.Unwired;

/// <summary>A developer readout: the angle atan2(start x, end x) in degrees, in a label.</summary>
public class AngleTest : Behaviour
{
    public UiLabel? angleTxt;
    public Vector2 MouseStartPos;
    public Placement? start;
    public Placement? end;

    private float _shown = float.NaN;
    private string? _text;

    protected override void OnFrame()
    {
        if (angleTxt == null || start == null || end == null) return;
        var degrees = MathF.Atan2(start.Position.X, end.Position.X) * 57.29578f;
        // Text is made only when the value changes, so a still scene builds no strings.
        if (degrees.Equals(_shown) && ReferenceEquals(angleTxt.Text, _text)) return;
        _shown = degrees;
        _text = degrees.ToString(CultureInfo.InvariantCulture);
        angleTxt.Text = _text;
    }
}
