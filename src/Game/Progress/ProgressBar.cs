using LaneNinja.Engine;

namespace LaneNinja.Game.Progress;

/// <summary>The HUD's power-up timer bars. Filled in with the HUD.</summary>
public class ProgressBar : Behaviour
{
    public UiSprite? magnetProgressBar;
    public UiSprite? multiplierProgressBar;
    public UiSprite? flyModeProgressBar;
    public UiSprite? jumpModeProgressbar;
}
