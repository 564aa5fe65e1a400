using System.Collections;
using LaneNinja.Engine;
using LaneNinja.Game.Services;

namespace LaneNinja.Game.Services;

/// <summary>A developer harness: the cross-promotion window, scene switching and wiping the saved progress.</summary>
public class AdsTest : Behaviour
{
    /// <summary>Shown once the cross-promotion package has its advert loaded.</summary>
    public SceneObject? crossBtn;

    protected override void OnStart()
    {
        if (crossBtn != null) StartSequence(ShowCrossButtonWhenLoaded());
    }

    private IEnumerator ShowCrossButtonWhenLoaded()
    {
        while (true)
        {
            if (crossBtn == null || crossBtn.ActiveSelf) yield break;
            if (CrossPromotion.main is { IsPromotionLoaded: true }) crossBtn.SetActive(true);
            yield return Wait.Seconds(1f);
        }
    }

    public void TestScene() => SceneLoading.Load(1);

    public void AdsScene() => SceneLoading.Load(2);

    public void Back() => SceneLoading.Load(0);

    public void Clear() => Prefs.DeleteAll();

    public void ShowPromoWindow(int hour) => CrossPromotion.main?.ShowPromotionWindow(hour);
}
