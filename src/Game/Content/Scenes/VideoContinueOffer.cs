using LaneNinja.Engine;
using LaneNinja.Game.Menus;
using LaneNinja.Game.Services;

namespace LaneNinja.Game.Content.Scenes;

/// <summary>
/// Offers the video continue only while a rewarded video can be shown: a button that does nothing when
/// pressed would only puzzle the player. With no video the coin continue stands alone in the middle.
/// </summary>
public sealed class VideoContinueOffer : Behaviour
{
    public SceneObject? coinButton, videoButton;

    /// <summary>Where the coin button stands beside the video button.</summary>
    public Vector3 coinBeside;

    private int _shown = -1;

    protected override void OnEnable()
    {
        _shown = -1;
        Refresh();
    }

    protected override void OnFrame() => Refresh();

    private void Refresh()
    {
        var ads = MobileAdsManager.main;
        var ready = ads != null && (ads.isRewardedAdReady() || ads.IsRewardedAdReady) ? 1 : 0;
        if (ready == _shown) return;
        _shown = ready;
        videoButton?.SetActive(ready == 1);
        if (coinButton != null)
            coinButton.Placement.LocalPosition = ready == 1 ? coinBeside : coinBeside with { X = 0f };
    }
}
