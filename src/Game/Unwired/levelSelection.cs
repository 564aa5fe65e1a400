/*
 * Turns the clicks of the level panel into a scene name and a change of panels. OnButtonClick gets
 * the button's name; a level goes through Choose, which stores the scene name in the current
 * GameSession and opens the control selection, while BACK returns to the player selection. The
 * name lives in the session and not in this component, so code without a reference to this panel
 * can read it.
 */
using LaneNinja.Engine;
using LaneNinja.Game.Progress;

namespace LaneNinja.Game.Unwired;

/// <summary>The level selection: records the chosen level's scene name and moves on to the control modes.</summary>
public class levelSelection : Behaviour
{
    /// <summary>The chosen level's scene name.</summary>
    public static string levelName { get => GameSession.Current.levelName; set => GameSession.Current.levelName = value; }

    public SceneObject? ControlSelection;
    public SceneObject? PlayerSelectionMenu;
    public SceneObject? LevelSelectionParent;

    public void OnButtonClick(string ButtonName)
    {
        // Names match exactly, case included; another name, or null, does nothing and makes no
        // sound.
        switch (ButtonName)
        {
            case "BACK":
                LevelSelectionParent?.SetActive(false);
                PlayerSelectionMenu?.SetActive(true);
                Click();
                break;
            case "Level1":
                Choose("GamePlay");
                Click();
                break;
            case "Level2":
                Choose("cityGameplay");
                Click();
                break;
            case "Level3":
                Click();
                Choose("NightGameplay");
                break;
        }
    }

    private void Choose(string level)
    {
        levelName = level;
        ControlSelection?.SetActive(true);
        LevelSelectionParent?.SetActive(false);
    }

    private static void Click() => SoundController.Static?.playSoundFromName("Click");
}
