/*
 * Answers the two buttons of the quit question by name: Yes clicks and asks the application to
 * quit, No swaps the panel for the main menu and the coin display. Names must match exactly;
 * another one does nothing, not even the click.
 */
using LaneNinja.Engine;
using LaneNinja.Game.Progress;

namespace LaneNinja.Game.Menus;

/// <summary>The exit confirmation: quit, or back to the main menu with its coin display.</summary>
public class ExitParent : Behaviour
{
    public SceneObject? exitParent;
    public SceneObject? mainMenuParent;
    public SceneObject? totalCoinsParent;

    public void OnButtonClick(string ButtonName)
    {
        switch (ButtonName)
        {
            case "Yes":
                Click();
                Application.Quit();
                break;
            case "No":
                Click();
                exitParent?.SetActive(false);
                mainMenuParent?.SetActive(true);
                totalCoinsParent?.SetActive(true);
                break;
        }
    }

    private static void Click() => SoundController.Static?.playSoundFromName("Click");
}
