using LaneNinja.Engine;

namespace LaneNinja.Game.Progress;

/// <summary>The run HUD. Filled in with the HUD; until then no scene carries it and callers skip it.</summary>
public class Tov_IngameUiControl : Behaviour
{
    public static Tov_IngameUiControl? Static;
    public static bool isGameEnd;
    public static int isVideo;
    public SceneObject? HUD;
    public SceneObject? GameEndMenuParent;
    public SceneObject? magnetIndicator;
    public SceneObject? multiplierIndicator;
    public SceneObject? playerInFlyIndicator;
    public SceneObject? playerInJumpIndicator;
    public UiLabel? powerUpIndicatorText;
    public ProgressBar? progressBarScript;
    public int inGameCoinCount;
    public float multiplierValue = 0.1f;

    public void UpdateProjectileCountText(int count) { }
    public void ShowPowerIndicatorAnim() { }
    public void ContinueScreen() { }
}
