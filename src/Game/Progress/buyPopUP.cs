using LaneNinja.Engine;
using LaneNinja.Game.Common;

namespace LaneNinja.Game.Progress;

/// <summary>The confirmation of a character purchase: "YES" pays and unlocks the browsed slot.</summary>
public class buyPopUP : Behaviour
{
    /// <summary>The price of the purchase being confirmed, set by the selection screen.</summary>
    public static int PlayerCost { get => GameSession.Current.PlayerCost; set => GameSession.Current.PlayerCost = value; }

    public SceneObject? PlayerSelectionMenuParent;
    public SceneObject? buyPopUpMenuParent;
    public SceneObject? SelectBtn;
    public SceneObject? BuyBtn;

    // Over the character screen: it holds the input while it is up.
    protected override void OnEnable() => InputHold.Current.Take(this);

    protected override void OnDisable() => InputHold.Current.Release(this);

    protected override void OnFrame()
    {
        if (!InputHold.Current.TakeEscape(this)) return;
        buyPopUpMenuParent?.SetActive(false);
        PlayerSelectionMenuParent?.SetActive(true);
    }

    public void OnButtonClick(string ButtonName)
    {
        switch (ButtonName)
        {
            case "YES":
                Prefs.SetInt(PrefKeys.PlayerPurchased(Playerselection.PlayerIndex), 1);
                // Whatever was quoted is charged, even if the balance moved while the pop-up was up.
                TotalCoins.Static?.SubtractCoins(PlayerCost);
                SelectBtn?.SetActive(true);
                BuyBtn?.SetActive(false);
                PlayerSelectionMenuParent?.SetActive(true);
                buyPopUpMenuParent?.SetActive(false);
                SoundController.Static?.playSoundFromName("Click");
                break;
            case "NO":
                SoundController.Static?.playSoundFromName("Click");
                PlayerSelectionMenuParent?.SetActive(true);
                buyPopUpMenuParent?.SetActive(false);
                break;
        }
    }
}
