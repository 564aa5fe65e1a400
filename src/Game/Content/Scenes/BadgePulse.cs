using LaneNinja.Engine;

namespace LaneNinja.Game.Content.Scenes;

/// <summary>
/// Makes a badge pop in when it is shown and then beat gently, on real time so a paused or slowed game
/// does not freeze it.
/// </summary>
public class BadgePulse : Behaviour
{
    public float PopSeconds = 0.35f;
    public float PopScale = 1.35f;
    public float PulseAmount = 0.06f;
    public float PulsePerSecond = 1.2f;

    private float _t;

    protected override void OnEnable()
    {
        _t = 0f;
        Apply();
    }

    protected override void OnFrame()
    {
        _t += Time.UnscaledDeltaTime;
        Apply();
    }

    private void Apply()
    {
        float s;
        if (_t < PopSeconds)
        {
            var left = 1f - _t / PopSeconds;
            s = 1f + (PopScale - 1f) * left * left;
        }
        else s = 1f + PulseAmount * MathF.Sin((_t - PopSeconds) * PulsePerSecond * 2f * MathF.PI);
        Placement.LocalScale = new Vector3(s, s, 1f);
    }
}
