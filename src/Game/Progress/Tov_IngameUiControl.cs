using LaneNinja.Engine;

namespace LaneNinja.Game.Progress;

/// <summary>The run HUD. Filled in with the HUD; until then no scene carries it and callers skip it.</summary>
public class Tov_IngameUiControl : Behaviour
{
    public static Tov_IngameUiControl? Static;
    public static bool isGameEnd;
    public static int isVideo;
    public SceneObject? playerInFlyIndicator;
    public SceneObject? playerInJumpIndicator;
    public ProgressBar? progressBarScript;

    public void UpdateProjectileCountText(int count) { }
}
