using LaneNinja.Engine;
using LaneNinja.Game.Common;

namespace LaneNinja.Game.Progress;

/// <summary>The selection screen's not-enough-coins notice: "ok" closes it and hands back to the screen.</summary>
public class UnsufficentCoinsForPlayerselection : Behaviour
{
    public SceneObject? UnsufficentCoinsForPlayerselectionMenu;

    /// <summary>The screen shown after the notice: the selection screen.</summary>
    public SceneObject? PlayerSelectionMenu;

    // Escape stands for "ok", so the notice is never left up over the main menu the hub returns to.
    protected override void OnEnable() => InputHold.Current.Take(this);

    protected override void OnDisable() => InputHold.Current.Release(this);

    protected override void OnFrame()
    {
        if (InputHold.Current.TakeEscape(this)) Close();
    }

    public void OnButtonClick(string ButtonName)
    {
        if (ButtonName != "ok") return;
        SoundController.Static?.playSoundFromName("Click");
        Close();
    }

    private void Close()
    {
        UnsufficentCoinsForPlayerselectionMenu?.SetActive(false);
        PlayerSelectionMenu?.SetActive(true);
    }
}
