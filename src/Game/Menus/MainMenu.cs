/*
 * Switches between the main menu and its neighbours by the name each button passes in, matched
 * exactly. Store and Missions also write the hub's shared currentScreen, so that the hub's key
 * handling knows which panel is open. Play only hides the menu here, and the store links leave the
 * panels as they are.
 */
using LaneNinja.Engine;
using LaneNinja.Game.Progress;
using LaneNinja.Game.Services;

namespace LaneNinja.Game.Menus;

/// <summary>A simple main menu: play, the store links, the exit confirmation, the store and the missions.</summary>
public class MainMenu : Behaviour
{
    public SceneObject? MainMenuParent;
    public SceneObject? StoreMunuParent;
    public SceneObject? missionsParent;
    public SceneObject? exitParent;

    /// <summary>The settings panel; the handler has no button for it.</summary>
    public SceneObject? SettingParent;

    /// <summary>
    /// Normal speed, whatever scale was set before, such as the 0 of the hub's pause.
    /// </summary>
    protected override void OnStart() => Time.TimeScale = 1f;

    public void OnButtunClick(string ButtonName)
    {
        switch (ButtonName)
        {
            case "Play":
                Click();
                MainMenuParent?.SetActive(false);
                break;
            case "More":
                StoreLinks.OpenDeveloperPage();
                Click();
                break;
            case "Review":
                StoreLinks.OpenReviewPage();
                Click();
                break;
            case "Exit":
                Click();
                exitParent?.SetActive(true);
                MainMenuParent?.SetActive(false);
                break;
            case "Store":
                StoreMunuParent?.SetActive(true);
                MainMenuParent?.SetActive(false);
                Click();
                // Without this the hub would still take Escape as pressed on the main menu and
                // offer the exit.
                MainMenuScreens.currentScreen = MainMenuScreens.MenuScreens.StoreMenu;
                break;
            case "Missions":
                missionsParent?.SetActive(true);
                MainMenuParent?.SetActive(false);
                Click();
                MainMenuScreens.currentScreen = MainMenuScreens.MenuScreens.Missions;
                break;
        }
    }

    private static void Click() => SoundController.Static?.playSoundFromName("Click");
}
