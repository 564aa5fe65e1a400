using System.Globalization;
using LaneNinja.Engine;
using LaneNinja.Game.Common;
using LaneNinja.Game.Menus;
using LaneNinja.Game.Services;

namespace LaneNinja.Game.Progress;

/// <summary>
/// The end-of-run panel: banks the run's coins, records a new best distance, counts distance and coins
/// up on screen and shows the buttons, after an advert when one is ready. It starts once per scene load,
/// so a finished run is banked exactly once.
/// </summary>
public class GameEnd : Behaviour, IShowListener
{
    public enum endMenuStates
    {
        coinCount = 0,
        DistanceCount = 1,
        BestScoreCount = 2,
        showButtons = 3,
        none = 4,
    }

    /// <summary>Which advert the panel shows before its buttons.</summary>
    public enum AdvertChoice
    {
        Interstitial,
        DefaultVideo,
        None,
    }

    public float toreachCoins;
    public float toreachDistance;
    public float valueForDistance;
    public float valueForCoins;
    public UiLabel? finalScore;
    public UiLabel? finalCoins;
    public SceneObject? newBestScore_Image;
    public SceneObject? buttonGroup;
    public endMenuStates currentState;

    // The labels are rewritten only when the shown number changes, so a finished count costs nothing.
    private long _shownScore = long.MinValue;
    private long _shownCoins = long.MinValue;

    protected override void OnStart()
    {
        var hud = Tov_IngameUiControl.Static;
        if (hud != null)
        {
            toreachCoins = hud.inGameCoinCount;
            toreachDistance = hud.inGameDistance;
        }
        if (RunBank.Bank(hud).NewBest) newBestScore_Image?.SetActive(true);

        buttonGroup?.SetActive(false);
        currentState = endMenuStates.DistanceCount;
        ShowScore(0);
        ShowCoins(0);

        // The track left behind the crash would otherwise stay in the scene under the panel.
        var leftovers = SceneObject.FindAllWithTag("Destroy");
        for (var i = 0; i < leftovers.Length; i++) SceneObject.Destroy(leftovers[i], 1f);
    }

    protected override void OnFrame()
    {
        switch (currentState)
        {
            case endMenuStates.DistanceCount:
                valueForDistance += (toreachDistance - valueForDistance) * 0.2f;
                SoundController.Static?.playSoundFromName("fenshu");
                ShowScore(RoundHalfEven(valueForDistance));
                if (toreachDistance - valueForDistance < 1f)
                {
                    // The count ends on the run's own number, the one the best distance shows for it.
                    ShowScore(BeatDistance.Shown(toreachDistance));
                    currentState = endMenuStates.coinCount;
                }
                break;
            case endMenuStates.coinCount:
                valueForCoins += (toreachCoins - valueForCoins) * 0.2f;
                ShowCoins(RoundHalfEven(valueForCoins));
                if (toreachCoins - valueForCoins < 1f)
                {
                    ShowCoins(RoundHalfEven(toreachCoins));
                    currentState = endMenuStates.BestScoreCount;
                }
                break;
            case endMenuStates.BestScoreCount:
                currentState = endMenuStates.showButtons;
                break;
            case endMenuStates.showButtons:
                Invoke(nameof(showButtons), 1f);
                currentState = endMenuStates.none;
                break;
        }
    }

    public void showButtons()
    {
        if (SoundController.Static?.coinsCount is { } counting) counting.Enabled = false;

        var n = Prefs.GetInt(PrefKeys.PlayTimeNum, 1);
        var ads = MobileAdsManager.main;
        var choice = ads == null ? AdvertChoice.None : ChooseAdvert(n, ads.IsInterstitialReady, ads.isDefaultAdReady());
        switch (choice)
        {
            case AdvertChoice.Interstitial:
                ads!.InterstitialClosed += OnInterstitialClosed;
                ads.ShowInterstitialAds();
                break;
            case AdvertChoice.DefaultVideo:
                ads!.ShowVexaDefaultAds(this);
                break;
            default:
                buttonGroup?.SetActive(true);
                break;
        }

        Prefs.SetInt(PrefKeys.PlayTimeNum, Prefs.GetInt(PrefKeys.PlayTimeNum, 1) + 1);
    }

    /// <summary>
    /// Odd summary counts try the primary network's interstitial first, even ones the secondary network's
    /// video, so both networks get their turn; the first that is ready is shown.
    /// </summary>
    public static AdvertChoice ChooseAdvert(int playTimeNum, bool interstitialReady, bool defaultVideoReady)
    {
        var interstitialFirst = playTimeNum % 2 != 0;
        if (interstitialFirst && interstitialReady) return AdvertChoice.Interstitial;
        if (defaultVideoReady) return AdvertChoice.DefaultVideo;
        if (interstitialReady) return AdvertChoice.Interstitial;
        return AdvertChoice.None;
    }

    public void OnInterstitialClosed()
    {
        if (MobileAdsManager.main is { } ads) ads.InterstitialClosed -= OnInterstitialClosed;
        buttonGroup?.SetActive(true);
    }

    public void OnShowStart(string placementId) { }

    public void OnShowClick(string placementId) { }

    public void OnShowComplete(string placementId, ShowCompletionState state)
    {
        buttonGroup?.SetActive(true);
        ReloadDefaultVideo();
    }

    public void OnShowFailure(string placementId, ShowError error, string message)
    {
        buttonGroup?.SetActive(true);
        Log.Error("Error showing Ad Unit " + placementId + ": " + error + " - " + message);
        ReloadDefaultVideo();
    }

    private static void ReloadDefaultVideo()
    {
        if (MobileAdsManager.main is not { } ads) return;
        ads._DefaultAdReady = false;
        ads.LoadVexaAd();
    }

    private static long RoundHalfEven(float value) => (long)Math.Round((double)value, MidpointRounding.ToEven);

    private void ShowScore(long value)
    {
        if (finalScore == null || value == _shownScore) return;
        _shownScore = value;
        finalScore.Text = value.ToString(CultureInfo.InvariantCulture);
    }

    private void ShowCoins(long value)
    {
        if (finalCoins == null || value == _shownCoins) return;
        _shownCoins = value;
        finalCoins.Text = value.ToString(CultureInfo.InvariantCulture);
    }
}
