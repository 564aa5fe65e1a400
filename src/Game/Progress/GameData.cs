using LaneNinja.Engine;

namespace LaneNinja.Game.Progress;

/// <summary>Values that survive scene reloads and are never saved; kept by the runtime's <see cref="GameSession"/>.</summary>
public static class GameData
{
    /// <summary>Effects on; loaded from "SoundOn" when the settings or the sound controller is created.</summary>
    public static bool Sound_state { get => GameSession.Current.Sound_state; set => GameSession.Current.Sound_state = value; }

    /// <summary>Music on; loaded from "MusicOn".</summary>
    public static bool Music_state { get => GameSession.Current.Music_state; set => GameSession.Current.Music_state = value; }

    /// <summary>Coin price of one continue.</summary>
    public static int Coin_relive { get => GameSession.Current.Coin_relive; set => GameSession.Current.Coin_relive = value; }

    /// <summary>The chosen world and its runner, 0..2.</summary>
    public static int CurrentScenePlayer { get => GameSession.Current.CurrentScenePlayer; set => GameSession.Current.CurrentScenePlayer = value; }

    /// <summary>Set when the scene is reloaded by play-again, so the next start begins a run at once.</summary>
    public static bool PlayAgain { get => GameSession.Current.PlayAgain; set => GameSession.Current.PlayAgain = value; }

    /// <summary>When true at the cross-promotion panel's start, it shows a game at once and clears this.</summary>
    public static bool is_game_show { get => GameSession.Current.is_game_show; set => GameSession.Current.is_game_show = value; }

    /// <summary>Nothing reads or writes it after process start.</summary>
    public static int isShowMoreAppPanel { get => GameSession.Current.isShowMoreAppPanel; set => GameSession.Current.isShowMoreAppPanel = value; }

    /// <summary>Nothing reads or writes it after process start.</summary>
    public static int clickSelectScene { get => GameSession.Current.clickSelectScene; set => GameSession.Current.clickSelectScene = value; }

    /// <summary>Play-again presses since the last "PlayButton"; the hub times an advert by it.</summary>
    public static int restartGameNum { get => GameSession.Current.restartGameNum; set => GameSession.Current.restartGameNum = value; }

    /// <summary>The daily reminder has been scheduled in this process.</summary>
    public static bool isNotification { get => GameSession.Current.isNotification; set => GameSession.Current.isNotification = value; }

    /// <summary>Set by the first menu start of the process.</summary>
    public static bool loadInternalAds { get => GameSession.Current.loadInternalAds; set => GameSession.Current.loadInternalAds = value; }

    /// <summary>Menu button presses in this process.</summary>
    public static int buttonTouchCount { get => GameSession.Current.buttonTouchCount; set => GameSession.Current.buttonTouchCount = value; }

    /// <summary>The cross-promotion window may still be offered in this process.</summary>
    public static bool isFirstLoadGame { get => GameSession.Current.isFirstLoadGame; set => GameSession.Current.isFirstLoadGame = value; }

    /// <summary>The screen's safe area in pixels, stored by the menu hub when it is created.</summary>
    public static ScreenRect SaveArea { get => GameSession.Current.SaveArea; set => GameSession.Current.SaveArea = value; }
}
