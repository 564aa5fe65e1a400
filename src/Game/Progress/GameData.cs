using LaneNinja.Engine;

namespace LaneNinja.Game.Progress;

/// <summary>Process-wide values that survive scene reloads and are never saved.</summary>
public static class GameData
{
    /// <summary>Effects on; loaded from "SoundOn" when the settings or the sound controller is created.</summary>
    public static bool Sound_state = true;

    /// <summary>Music on; loaded from "MusicOn".</summary>
    public static bool Music_state = true;

    /// <summary>Coin price of one continue.</summary>
    public static int Coin_relive = 50;

    /// <summary>The chosen world and its runner, 0..2.</summary>
    public static int CurrentScenePlayer;

    /// <summary>Set when the scene is reloaded by play-again, so the next start begins a run at once.</summary>
    public static bool PlayAgain;

    /// <summary>When true at the cross-promotion panel's start, it shows a game at once and clears this.</summary>
    public static bool is_game_show;

    /// <summary>Nothing reads or writes it after process start.</summary>
    public static int isShowMoreAppPanel;

    /// <summary>Nothing reads or writes it after process start.</summary>
    public static int clickSelectScene;

    /// <summary>Play-again presses since the last "PlayButton"; the hub times an advert by it.</summary>
    public static int restartGameNum;

    /// <summary>The daily reminder has been scheduled in this process.</summary>
    public static bool isNotification;

    /// <summary>Set by the first menu start of the process.</summary>
    public static bool loadInternalAds;

    /// <summary>Menu button presses in this process.</summary>
    public static int buttonTouchCount;

    /// <summary>The cross-promotion window may still be offered in this process.</summary>
    public static bool isFirstLoadGame = true;

    /// <summary>The screen's safe area in pixels, stored by the menu hub when it is created.</summary>
    public static ScreenRect SaveArea;
}
