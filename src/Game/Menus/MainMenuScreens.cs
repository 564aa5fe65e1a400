using LaneNinja.Engine;

namespace LaneNinja.Game.Menus;

/// <summary>The menu screen hub: panels around a run, the start of a run, continues, play-again and home.</summary>
public class MainMenuScreens : Behaviour
{
    public enum MenuScreens
    {
        MainMenu = 0,
        UnSufficentCoinsMenu = 1,
        StoreMenu = 2,
        Missions = 3,
        ExitPanel = 4,
        SettingPanel = 5,
        HudMenu = 6,
        PauseMenu = 7,
        GameEndMenu = 8,
        ContinueScreen = 9,
        Tutorials = 10,
        UnSufficentCoisGameOver = 11,
        RewardedCoinsPanel = 12,
    }

    public static MainMenuScreens? main;
    public static MenuScreens currentScreen;

    protected override void OnCreate() => main = this;

    protected override void OnDestroy()
    {
        if (main == this) main = null;
    }

    /// <summary>Every button of the hub's panels calls this with its own name.</summary>
    public void OnButtunClick(string ButtonName) { }

    public void ShowVideoPanel() { }
}
