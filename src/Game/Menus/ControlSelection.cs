using LaneNinja.Engine;
using LaneNinja.Game.Progress;

namespace LaneNinja.Game.Menus;

/// <summary>The control-mode choice; either mode leads to the loading panel, and the mode is not kept.</summary>
public class ControlSelection : Behaviour
{
    public SceneObject? LoadingMenuParent;
    public SceneObject? LevelSelectionParent;
    public SceneObject? ControlSelectionParent;
    public SceneObject? TotalCoinsParent;

    public void OnButtonClic(string ButtonName)
    {
        switch (ButtonName)
        {
            case "AccelarationMode":
            case "ButtonMode":
                Click();
                // Showing the loading panel starts the scene load.
                LoadingMenuParent?.SetActive(true);
                ControlSelectionParent?.SetActive(false);
                TotalCoinsParent?.SetActive(false);
                break;
            case "Back":
                Click();
                ControlSelectionParent?.SetActive(false);
                LevelSelectionParent?.SetActive(true);
                break;
        }
    }

    private static void Click() => SoundController.Static?.playSoundFromName("Click");
}
