using System.Collections;
using System.Globalization;
using LaneNinja.Engine;
using LaneNinja.Game.Menus;
using LaneNinja.Game.Player;
using LaneNinja.Game.Run;
using LaneNinja.Game.Services;

namespace LaneNinja.Game.Progress;

/// <summary>
/// The run HUD: counts the run's coins and distance, shows the multiplier and the projectiles left,
/// announces finished mission tasks and power-ups with banners, and runs the continue screen's clock
/// after a crash, opening the end-of-run panel when it runs out.
/// </summary>
public class Tov_IngameUiControl : Behaviour
{
    public static Tov_IngameUiControl? Static { get => GameSession.Current.IngameUi; set => GameSession.Current.IngameUi = value; }
    public static bool isGameEnd { get => GameSession.Current.isGameEnd; set => GameSession.Current.isGameEnd = value; }

    /// <summary>0 no continue video, 1 one is playing, 2 a continue was granted and the run resumed.</summary>
    public static int isVideo { get => GameSession.Current.isVideo; set => GameSession.Current.isVideo = value; }

    public SceneObject? GameEndMenuParent;
    public SceneObject? HUD;
    public SceneObject? continueScreen;
    public int inGameCoinCount;
    public float inGameDistance;
    public UiLabel? coinsCountText;
    public UiLabel? distanceCountText;
    public UiLabel? missionCompletedText;
    public UiLabel? ProjectileCountText;
    public SceneObject? magnetIndicator;
    public SceneObject? multiplierIndicator;
    public SceneObject? playerInFlyIndicator;
    public SceneObject? playerInJumpIndicator;
    public SceneObject? unSufficentCoins;
    public ProgressBar? progressBarScript;
    public AnimationController? moveIndicatorAnim;
    public AnimationController? clockAnim;
    public UiSprite? ClockFillBar;
    public bool isShowGameEndMenu;
    public SceneObject[] coinsScript = Array.Empty<SceneObject>();
    public UiLabel? multiplierCountText;
    public float multiplierValue = 0.1f;
    public AnimationController? powerIndicatorAnim;
    public AnimationController? highestScoreAnim;
    public UiLabel? powerUpIndicatorText;
    public UiLabel? highestScoreText;

    /// <summary>A mission task whose completion the HUD announces once: its counter, its flag and the banner text.</summary>
    private readonly record struct MissionRow(string Counter, string Flag, string Text);

    private static readonly MissionRow[] MissionRows =
    {
        new(PrefKeys.MissionCoinsCount, PrefKeys.CollectCoins, "Collect Coins Completed"),
        new(PrefKeys.MissionMagnetPowerCount, PrefKeys.MagnerPower, "Collect Magnet Power Completed"),
        new(PrefKeys.MissionFlyPowerCount, PrefKeys.FlyPower, "Collect JetPack Power Completed"),
        new(PrefKeys.Mission2XPowerCount, PrefKeys.TwoXPower, "Collect Coin Multiplier Power Completed"),
        new(PrefKeys.MissionJumpPowerCount, PrefKeys.JumpPower, "Collect Extra Jump Power Completed"),
        new(PrefKeys.MissionRollSlideCount, PrefKeys.RollSlide, "Slide and Roll Completed"),
        new(PrefKeys.MissionJumpCount, PrefKeys.JumpCount, "Jump Completed"),
    };

    private const float MissionBannerSeconds = 4f;
    private const float BannerSeconds = 3f;

    // What the labels show now, so a label's text is only rebuilt when its number changes.
    private int _shownCoins = int.MinValue;
    private long _shownDistance = long.MinValue;
    private float _shownMultiplier = float.NaN;
    private int _shownProjectiles = -1;
    private Sequence? _countdown;
    private static readonly WaitGameSeconds VideoPoll = Wait.Seconds(1f);

    /// <summary>The distance as the label shows it (rounded, halves to even).</summary>
    public long ShownDistance => RoundedDistance(inGameDistance);

    /// <summary>The projectile count last written to the label; -1 before the first.</summary>
    public int ShownProjectiles => _shownProjectiles;

    protected override void OnDestroy()
    {
        if (Static == this) Static = null;
    }

    protected override void OnEnable()
    {
        coinControl.isONMagetPower = false;
        coinsScript = SceneObject.FindAllWithTag("Coin");
        foreach (var coin in coinsScript) coin.GetComponent<coinControl>()?.resetSize();
        isGameEnd = false;
    }

    protected override void OnStart()
    {
        isShowGameEndMenu = false;
        multiplierValue = Prefs.GetInt(PrefKeys.MultiplierCount_Ingame, 1);
        Static = this;
        inGameDistance = 0f;
    }

    protected override void OnFrame()
    {
        // The controller outlives its panel (the clock runs while the panel is hidden), so it counts
        // only while the panel is up: time in the menu or behind the pause menu is not run distance.
        var counting = HUD == null || HUD.ActiveInHierarchy;
        if (!isGameEnd && Time.TimeScale != 0f && counting)
        {
            CheckMissions();
            ShowCoins();
            ShowMultiplier();
            StepDistance();
        }
        if (ClockFillBar != null && ClockFillBar.FillAmount == 1f && isGameEnd && !isShowGameEndMenu) GameEnd();
    }

    // ---- counters ------------------------------------------------------------------------------

    private void CheckMissions()
    {
        foreach (var row in MissionRows)
        {
            if (Prefs.GetInt(row.Counter, 0) > 0 || Prefs.GetInt(row.Flag, 0) != PrefKeys.FlagArmed) continue;
            if (missionCompletedText != null) missionCompletedText.Text = row.Text;
            moveIndicatorAnim?.SetTrigger("NewPosition");
            Invoke(nameof(MissionIndicatorMove_Start), MissionBannerSeconds);
            Prefs.SetInt(row.Flag, PrefKeys.FlagShown);
            return;
        }
    }

    private void ShowCoins()
    {
        if (inGameCoinCount == _shownCoins || coinsCountText == null) return;
        _shownCoins = inGameCoinCount;
        // Padded to at least three digits (7 shows as 007), written without making a string.
        coinsCountText.SetNumber(inGameCoinCount, 3);
    }

    private void ShowMultiplier()
    {
        if (multiplierValue.Equals(_shownMultiplier) || multiplierCountText == null) return;
        _shownMultiplier = multiplierValue;
        // The text of FormatMultiplier, written without making a string (a power-up doubles it mid-run).
        Span<char> text = stackalloc char[40];
        "x ".CopyTo(text);
        multiplierValue.TryFormat(text[2..], out var n, default, CultureInfo.InvariantCulture);
        multiplierCountText.SetText(text[..(2 + n)]);
    }

    private void StepDistance()
    {
        // Per frame tick, not per second: the distance unit is a frame at multiplier 1 and full speed.
        inGameDistance += multiplierValue * Time.TimeScale;
        var shown = RoundedDistance(inGameDistance);
        if (shown == _shownDistance || distanceCountText == null) return;
        _shownDistance = shown;
        // Padded to at least six digits (123 shows as 000123); it changes every frame, so no string is made.
        distanceCountText.SetNumber(shown, 6);
    }

    public static string FormatMultiplier(float value) => "x " + value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Nearest integer, halves to the even neighbour.</summary>
    private static long RoundedDistance(float distance) => BeatDistance.Shown(distance);

    public void UpdateProjectileCountText(int value)
    {
        if (ProjectileCountText == null || value == _shownProjectiles) return;
        _shownProjectiles = value;
        ProjectileCountText.Text = value.ToString(CultureInfo.InvariantCulture);
    }

    // ---- banners -------------------------------------------------------------------------------

    public void MissionIndicatorMove_Start() => moveIndicatorAnim?.SetTrigger("Previous");

    public void ShowPowerIndicatorAnim()
    {
        Log.Debug("ShowPowerIndicatorAnim");
        powerIndicatorAnim?.SetTrigger("ShowPowerUp");
        Invoke(nameof(HidePowerIndicatorAnim), BannerSeconds);
    }

    public void HidePowerIndicatorAnim()
    {
        if (powerIndicatorAnim is { IsDestroyed: false } anim) anim.SetTrigger("HidePowerUps");
    }

    public void ShowHighestIndicatorAnim()
    {
        highestScoreAnim?.SetTrigger("ShowHighestScore");
        if (highestScoreText != null)
            highestScoreText.Text = RoundedDistance(Prefs.GetFloat(PrefKeys.BestDistance, 0f)).ToString(CultureInfo.InvariantCulture);
        Invoke(nameof(HideHighestIndicatorAnim), BannerSeconds);
    }

    public void HideHighestIndicatorAnim() => highestScoreAnim?.SetTrigger("HideHighestScore");

    // ---- continue and the end of the run -------------------------------------------------------

    public void ContinueScreen()
    {
        isGameEnd = true;
        SoundController.Static?.playSoundFromName("GameOver");
        continueScreen?.SetActive(true);
        clockAnim?.SetTrigger("ClockAnim");
        HUD?.SetActive(false);
        // A second crash before the first clock ended restarts the clock rather than running two.
        StopSequence(_countdown);
        _countdown = StartSequence(Countdown());
    }

    private IEnumerator Countdown()
    {
        var t = 0f;
        isVideo = 0;
        while (t < 1f)
        {
            if (isVideo == 0)
            {
                // Slow at both ends, fastest at the half: about 2 × ln 11 ≈ 4.8 real seconds in all.
                t += Time.UnscaledDeltaTime * (0.5f - MathF.Abs(0.5f - t) + 0.05f);
                if (ClockFillBar != null) ClockFillBar.FillAmount = MathF.Min(t, 1f);
                yield return null;
            }
            else if (isVideo == 2)
            {
                if (ClockFillBar != null) ClockFillBar.FillAmount = 0f;
                yield break;
            }
            else yield return VideoPoll;
        }
    }

    public void GameEnd()
    {
        isShowGameEndMenu = true;
        if (MobileAdsManager.main is { } ads) ads.ShowBannerAds();
        GameEndMenuParent?.SetActive(true);
        HUD?.SetActive(false);
        continueScreen?.SetActive(false);
    }

    public void OnRespwan()
    {
        isVideo = 2;
        SceneObject.FindWithTag("Player")?.GetComponent<PlayerController>()?.RespwanPlayer();
        continueScreen?.SetActive(false);
        isGameEnd = false;
        HUD?.SetActive(true);
    }

    public void UnsufficeCoins()
    {
        continueScreen?.SetActive(false);
        unSufficentCoins?.SetActive(true);
    }
}
