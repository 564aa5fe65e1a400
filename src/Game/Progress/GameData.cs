namespace LaneNinja.Game.Progress;

/// <summary>Process-wide values that survive scene reloads and are never saved.</summary>
public static class GameData
{
    public static bool Sound_state = true;
    public static bool Music_state = true;
    public static int Coin_relive = 50;

    /// <summary>The chosen world and its runner, 0..2.</summary>
    public static int CurrentScenePlayer;

    /// <summary>Set when the scene is reloaded by play-again, so the next start begins a run at once.</summary>
    public static bool PlayAgain;

    public static bool is_game_show;
    public static int isShowMoreAppPanel;
    public static int clickSelectScene;
    public static int restartGameNum;
    public static bool isNotification;
    public static bool loadInternalAds;
    public static int buttonTouchCount;
    public static bool isFirstLoadGame = true;

    /// <summary>The height in pixels of the screen's safe area, stored by the menu hub when it is created.</summary>
    public static float SaveArea;
}
