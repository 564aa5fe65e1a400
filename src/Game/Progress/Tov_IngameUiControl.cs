using LaneNinja.Engine;

namespace LaneNinja.Game.Progress;

/// <summary>The run HUD. For now it only holds the power-up indicators and timer bars; the counters, banners and continue screen come with the rest of the HUD.</summary>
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
    public float inGameDistance;
    public float multiplierValue = 0.1f;

    protected override void OnCreate() => Static = this;

    protected override void OnDestroy()
    {
        if (Static == this) Static = null;
    }

    public void UpdateProjectileCountText(int count) { }
    public void ShowPowerIndicatorAnim() { }
    public void ContinueScreen() { }
}
