using LaneNinja.Engine;

namespace LaneNinja.Game.Common;

/// <summary>
/// Developer tool: shows the frames drawn per real second, refreshed every <see cref="f_UpdateInterval"/>.
/// The game always ticks 60 times a second; this is how fast the window keeps up with drawing.
/// </summary>
public class Fps : Behaviour
{
    public Color textColor = new(1f, 1f, 1f, 1f);
    public UiLabel? fps;
    public float f_UpdateInterval = 0.5f;
    public float f_LastInterval;
    public int i_Frames;
    public float f_Fps;
    public GuiTextStyle style = new();

    private int _drawnSeen;

    protected override void OnStart()
    {
        style.TextColor = textColor;
        f_LastInterval = Time.RealTime;
        i_Frames = 0;
        // The frame it starts in counts.
        _drawnSeen = Time.DrawnFrameCount - 1;
    }

    protected override void OnFrame()
    {
        i_Frames += Time.DrawnFrameCount - _drawnSeen;
        _drawnSeen = Time.DrawnFrameCount;
        var now = Time.RealTime;
        if (now <= f_LastInterval + f_UpdateInterval) return;
        f_Fps = i_Frames / (now - f_LastInterval);
        i_Frames = 0;
        f_LastInterval = now;
        if (fps != null) fps.Text = f_Fps.ToString();
    }
}
