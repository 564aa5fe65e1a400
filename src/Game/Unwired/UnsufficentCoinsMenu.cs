/*
 * Hides the assigned panel, then plays a click, once the handler receives "Ok".
 */
using LaneNinja.Engine;
using LaneNinja.Game.Progress;

namespace LaneNinja.Game.Unwired;

/// <summary>The not-enough-coins notice; "Ok" puts it away.</summary>
public class UnsufficentCoinsMenu : Behaviour
{
    public SceneObject? UnsufficentMenu;

    public void OnButtonClick(string ButtonName)
    {
        // The match is case-sensitive: "ok" or null changes nothing.
        if (ButtonName != "Ok") return;
        UnsufficentMenu?.SetActive(false);
        SoundController.Static?.playSoundFromName("Click");
    }
}
