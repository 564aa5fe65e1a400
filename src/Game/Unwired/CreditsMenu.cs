using LaneNinja.Engine;
using LaneNinja.Game.Progress;

namespace LaneNinja.Game.Unwired;

/// <summary>The credits panel and its way back to the main menu.</summary>
public class CreditsMenu : Behaviour
{
    public SceneObject? CreditsMenuParent;
    public SceneObject? MainMenuParent;

    public void OnButtonClick(string ButtonName)
    {
        if (ButtonName != "Back") return;
        CreditsMenuParent?.SetActive(false);
        MainMenuParent?.SetActive(true);
        SoundController.Static?.playSoundFromName("Click");
    }
}
