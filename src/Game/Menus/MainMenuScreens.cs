/*
 * Runs the panels around a run: buttons, and most keys, end in OnButtunClick, which switches on
 * the button's name. Two shared values steer it: currentScreen says which panel the keys act on,
 * and the GameController's state says how far the run is. A start goes through ReadyGo, which
 * picks the runner, hands it to the other controllers and brings up the HUD a second later.
 * Play-again and home reload the scene, and GameData.PlayAgain carries the choice over to the next
 * OnStart. Continues and rewarded videos finish later, in the ad callbacks.
 */
using LaneNinja.Engine;
using LaneNinja.Game.Common;
using LaneNinja.Game.Player;
using LaneNinja.Game.Progress;
using LaneNinja.Game.Run;
using LaneNinja.Game.Services;

namespace LaneNinja.Game.Menus;

/// <summary>The menu screen hub: panels around a run, the start of a run, continues, play-again and home.</summary>
public class MainMenuScreens : Behaviour, IShowListener
{
    public enum MenuScreens
    {
        MainMenu = 0,
        UnSufficentCoinsMenu = 1,
        StoreMenu = 2,
        Missions = 3,
        ExitPanel = 4,
        SettingPanel = 5,
        HudMenu = 6,
        PauseMenu = 7,
        GameEndMenu = 8,
        ContinueScreen = 9,
        Tutorials = 10,
        UnSufficentCoisGameOver = 11,
        RewardedCoinsPanel = 12,
    }

    /// <summary>
    /// Lives on the game session rather than in a static field; null while no hub exists.
    /// </summary>
    public static MainMenuScreens? main { get => GameSession.Current.MainMenu; set => GameSession.Current.MainMenu = value; }
    /// <summary>
    /// Not changed by GiveUp or NoCoinsGameOver, which is why HandleKeys looks at the end-of-run
    /// panels before it trusts this value.
    /// </summary>
    public static MenuScreens currentScreen { get => GameSession.Current.currentScreen; set => GameSession.Current.currentScreen = value; }

    public SceneObject? MainMenuParent;
    public SceneObject? LoadingMenuParent;
    public SceneObject? UnSufficentCoinsMenuParent;
    public SceneObject? StoreMenuParent;
    public SceneObject? missionsParent;
    public SceneObject? SettingParent;
    public SceneObject? ExitParent;
    public SceneObject? HudMenuParent;
    public SceneObject? PauseMenuParent;
    public SceneObject? GameEndMenuParent;
    public SceneObject? ContinueScreeParent;
    public SceneObject? UnSufficentCoisGameOverParent;
    public SceneObject? RewardedCoinsParent;
    public SceneObject? VideoPanelParent;
    /// <summary>
    /// Replaced in ReadyGo by the controller found under the chosen runner; OnRespwan later revives
    /// the player through it.
    /// </summary>
    public PlayerController? PC;
    public SceneObject? ScenePlayer1;
    public SceneObject? ScenePlayer2;
    public SceneObject? ScenePlayer3;
    /// <summary>
    /// Switched together by SetGifts, which skips null and destroyed entries.
    /// </summary>
    public SceneObject?[] VideoGift = Array.Empty<SceneObject?>();
    /// <summary>
    /// The state last applied to the gifts, so UpdateVideoGifts touches them only when availability
    /// changes.
    /// </summary>
    public bool isShowVideoGift;

    /// <summary>The chaser, kept inactive in the menu until it joins the chosen runner.</summary>
    public SceneObject? Chaser;

    /// <summary>A world to start a run in on the first frame (the command line's --play), or -1.</summary>
    public int PlayAtStart = -1;

    /// <summary>The message of the daily reminder.</summary>
    public const string ReminderMessage = "Come back, play with animals!";

    /// <summary>
    /// Paid by both menu video paths, OnRewardAdClosed1 and OnShowComplete; a change here affects
    /// the two alike.
    /// </summary>
    private const int RewardedCoins = 50;
    private bool _firstFrameDone;
    /// <summary>
    /// Set by PauseSetting and read by CloseSetting, to tell which panel the settings must return
    /// to.
    /// </summary>
    private bool _settingsOverPause;

    /// <summary>
    /// Created at the first subscription and then kept, so null means that it was never subscribed
    /// and there is nothing to remove.
    /// </summary>
    private MobileAdsManager.EventHandler? _onRewardAdClosed;
    private MobileAdsManager.EventHandler? _onRewardAdClosed1;

    protected override void OnCreate()
    {
        main = this;
        GameData.SaveArea = Screen.SafeArea;
    }

    protected override void OnDestroy()
    {
        // Clears the slot only if it still holds this hub; a newer hub may have put itself there
        // already, and must stay.
        if (main == this) main = null;
        // A scene reload must not leave the ads manager calling into a destroyed hub.
        if (MobileAdsManager.main is { } ads)
        {
            if (_onRewardAdClosed != null) ads.RewardAdClosed -= _onRewardAdClosed;
            if (_onRewardAdClosed1 != null) ads.RewardAdClosed -= _onRewardAdClosed1;
        }
    }

    protected override void OnStart()
    {
        Time.TimeScale = 1f;
        // A new game scene, a new run to bank.
        RunBank.Banked = false;
        if (!GameData.isNotification)
        {
            // Once per process, so every launch moves the reminder to a day after it.
            GameData.isNotification = true;
            DailyReminder.Schedule(Notifications.Current, ReminderMessage);
        }
        currentScreen = MenuScreens.MainMenu;
        // Everything is hidden first, so the main menu is the one overlay left whatever the scene
        // had switched on.
        DeActive();
        MainMenuParent?.SetActive(true);

        if (GameData.PlayAgain)
        {
            // The flag stays true until PlayAgain runs, which also keeps the first frame from
            // starting a PlayAtStart run on top of this one.
            Invoke(nameof(PlayAgain), 0.5f);
        }
        else if (PrefKeys.ReadIsFirstLoadGame() == 0)
        {
            // The stored value is still 0 on the very first launch: it becomes 1, and clearing the
            // in-memory flag drops the offer for this session too. A later launch reads 1 and can
            // reach the promotion branch.
            Prefs.SetInt(PrefKeys.IsFirstLoadGame, 1);
            GameData.isFirstLoadGame = false;
        }
        // Never over a run that starts at once (--play): the offer waits for a menu the player sees.
        else if (GameData.isFirstLoadGame && PlayAtStart < 0 && CrossPromotion.main is { } promo)
        {
            // If the promotion is not loaded yet the flag stays set, so the next start of this
            // scene tries again.
            if (promo.IsPromotionLoaded)
            {
                GameData.isFirstLoadGame = false;
                promo.ShowPromotionWindow(4);
            }
            else Log.Debug(" Main button     图片没有下载");
        }
    }

    /// <summary>Hides the menu overlays; the run's panels are left alone.</summary>
    public void DeActive()
    {
        MainMenuParent?.SetActive(false);
        LoadingMenuParent?.SetActive(false);
        UnSufficentCoinsMenuParent?.SetActive(false);
        StoreMenuParent?.SetActive(false);
        missionsParent?.SetActive(false);
        SettingParent?.SetActive(false);
        ExitParent?.SetActive(false);
        VideoPanelParent?.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (!_firstFrameDone)
        {
            _firstFrameDone = true;
            // On the first frame, not at start: by then every component of the scene has started.
            if (PlayAtStart is >= 0 and <= 2 && !GameData.PlayAgain)
            {
                // The world number picks the runner in ReadyGo: 0 takes ScenePlayer1, 1 takes
                // ScenePlayer2 and 2 takes ScenePlayer3.
                GameData.CurrentScenePlayer = PlayAtStart;
                OnButtunClick("PlayButton");
                // The rest of this frame is skipped, so a key held at launch cannot act on a run
                // that has only just begun.
                return;
            }
        }

        UpdateVideoGifts();
        PauseWhenAway();
        HandleKeys();
    }

    /// <summary>
    /// The value seen on the last frame; PauseWhenAway acts only when it flips, not on every frame
    /// spent away.
    /// </summary>
    private bool _away;

    /// <summary>
    /// The window lost the focus or was minimised: a run in play pauses (the pause menu, as P gives), and
    /// music and effects hold until the window is back. The run stays paused until the player resumes it.
    /// </summary>
    private void PauseWhenAway()
    {
        var platform = Runtime.Current.Platform;
        var away = !platform.IsFocused || platform.IsMinimized;
        if (away == _away) return;
        _away = away;
        // Follows the window in both directions, so sound returns with the focus even though the
        // run itself stays paused.
        Runtime.Current.Audio.Paused = away;
        if (away && GameController.Static is { currentGameState: GameState.Playing } && HudMenuParent is { ActiveInHierarchy: true })
            OnButtunClick("Pause");
    }

    private void UpdateVideoGifts()
    {
        // Gifts belong to the runner choice; once a run starts they keep their last state.
        if (GameController.Static is not { currentGameState: GameState.SelectPlayer }) return;
        // Either of the two video sources is enough, the same two that PlayVideo tries in turn.
        var available = MobileAdsManager.main is { } ads && (ads.isRewardedAdReady() || ads.IsRewardedAdReady);
        if (!isShowVideoGift && available)
        {
            SetGifts(true);
            isShowVideoGift = true;
        }
        else if (isShowVideoGift && !available)
        {
            SetGifts(false);
            isShowVideoGift = false;
        }
    }

    private void SetGifts(bool shown)
    {
        foreach (var gift in VideoGift)
            if (gift != null && !gift.IsDestroyed) gift.SetActive(shown);
    }

    private void HandleKeys()
    {
        // An overlay (the more-apps page, an advert, a card, the character screen) takes its own keys.
        var hold = InputHold.Current;
        // While an overlay holds the input, none of the hub's keys count.
        if (!hold.Free) return;
        // An Escape that an overlay has already answered is not used a second time to close the
        // panel beneath it.
        var escape = InputHold.BackPressed && !hold.EscapeAnswered;
        // Alt+Enter switches the window to fullscreen and back; it presses nothing.
        // With the focus ring up, Enter presses the focused button instead (the menu focus does it).
        var enter = Input.GetKeyDown(Key.Return) && !DesktopWindow.AltHeld && !MenuFocus.RingShown;
        // Escape always pauses, next to whatever key the player has bound to it.
        var pause = escape || KeyBindings.Down(BindAction.Pause);
        // Null when there is no GameController, and then the comparisons below simply fail.
        var state = GameController.Static?.currentGameState;
        // The end of a run, whatever screen led there: the keys stand for the buttons on the panel shown.
        if (GameEndMenuParent is { ActiveInHierarchy: true })
        {
            // Both keys wait until a PlayAgain button can be found, so a press cannot run ahead of
            // the panel's buttons.
            if (Runtime.Current.Ui.FindButton("PlayAgain") == null) return;
            if (enter) OnButtunClick("PlayAgain");
            else if (escape) OnButtunClick("Home");
            return;
        }
        if (UnSufficentCoisGameOverParent is { ActiveInHierarchy: true })
        {
            // This panel has a single way on, so both keys lead to it.
            if (escape || enter) OnButtunClick("NoCoinsGameOver");
            return;
        }
        if (ContinueScreeParent is { ActiveInHierarchy: true })
        {
            // Escape does nothing here, as a continue costs coins and giving up is left to the
            // panel. The return keeps the keys from reaching the screen switch below.
            if (enter) OnButtunClick("CoinsContinues");
            return;
        }
        switch (currentScreen)
        {
            case MenuScreens.MainMenu:
                if (escape)
                {
                    ExitParent?.SetActive(true);
                    currentScreen = MenuScreens.ExitPanel;
                }
                else if (enter && state == GameState.SelectPlayer && MainMenuParent is { ActiveSelf: true })
                {
                    // The state and panel checks make this fire once: PlayButton hides the menu
                    // and moves the state to Ready, so a second Enter finds neither condition met.
                    OnButtunClick("PlayButton");
                }
                break;
            case MenuScreens.UnSufficentCoinsMenu:
            case MenuScreens.StoreMenu:
            case MenuScreens.Missions:
                if (escape)
                {
                    // One branch serves all three panels because DeActive hides every menu
                    // overlay.
                    DeActive();
                    MainMenuParent?.SetActive(true);
                    // Back on the main menu, so the world selector takes swipes and Escape offers the exit again.
                    currentScreen = MenuScreens.MainMenu;
                }
                break;
            case MenuScreens.ExitPanel:
                if (escape) OnButtunClick("CloseExit");
                break;
            case MenuScreens.SettingPanel:
                if (escape) OnButtunClick("CloseSetting");
                break;
            case MenuScreens.HudMenu:
                // P and Escape stand for the pause button: only while the HUD that carries it is up.
                if (pause && state == GameState.Playing && HudMenuParent is { ActiveInHierarchy: true }) OnButtunClick("Pause");
                break;
            case MenuScreens.PauseMenu:
                // The key that paused the run also resumes it.
                if (pause && PauseMenuParent is { ActiveInHierarchy: true }) OnButtunClick("NoGiveUp");
                break;
        }
    }

    /// <summary>Every button of the hub's panels calls this with its own name.</summary>
    public void OnButtunClick(string ButtonName)
    {
        if (Input.IsPointerOverInterface() && GameController.Static is { currentGameState: GameState.SelectPlayer }) return;

        switch (ButtonName)
        {
            case "PlayButton":
                // A start from the menu begins a new series of replays for CountPlayAgain.
                GameData.restartGameNum = 0;
                Click();
                MainMenuParent?.SetActive(false);
                // Leaving SelectPlayer also stops the gift updates; PlayAgain sets the state in
                // the same order before its ReadyGo.
                SetState(GameState.Ready);
                ReadyGo();
                break;
            case "Pause":
                // Stops scaled time for the whole game. Each way out of the pause, NoGiveUp or
                // GiveUp, has to put it back to 1.
                Time.TimeScale = 0f;
                HudMenuParent?.SetActive(false);
                PauseMenuParent?.SetActive(true);
                BannerOn();
                Click();
                SetState(GameState.Pause);
                currentScreen = MenuScreens.PauseMenu;
                break;
            // Undoes Pause step by step: time, banner, panels, state and screen. A step added to
            // one needs its counterpart in the other.
            case "NoGiveUp":
                Time.TimeScale = 1f;
                BannerOff();
                PauseMenuParent?.SetActive(false);
                HudMenuParent?.SetActive(true);
                SetState(GameState.Playing);
                Click();
                currentScreen = MenuScreens.HudMenu;
                break;
            case "GiveUp":
                Time.TimeScale = 1f;
                // The pause banner stays up over the end panel; PlayAgain and Home take it down.
                SetState(GameState.GameOver);
                PauseMenuParent?.SetActive(false);
                GameEndMenuParent?.SetActive(true);
                Click();
                break;
            case "NoCoinsGameOver":
                Time.TimeScale = 1f;
                SetState(GameState.GameOver);
                UnSufficentCoisGameOverParent?.SetActive(false);
                GameEndMenuParent?.SetActive(true);
                Click();
                break;
            case "CoinsContinues":
                CoinsContinue();
                break;
            case "VideoContinue":
                VideoContinue();
                break;
            case "PlayAgain":
                BannerOff();
                CountPlayAgain();
                Click();
                ReloadScene();
                // Read by OnStart after the reload, which then goes straight into a run. Home
                // reloads without setting it and so stops at the menu.
                GameData.PlayAgain = true;
                break;
            case "Home":
                BannerOff();
                Click();
                ReloadScene();
                break;
            case "Setting":
                SettingParent?.SetActive(true);
                Click();
                currentScreen = MenuScreens.SettingPanel;
                break;
            case "PauseSetting":
                // Over a paused run: closing the settings goes back to the pause menu, the run still paused.
                // The pause menu's banner would cover the card's bottom row.
                _settingsOverPause = true;
                BannerOff();
                PauseMenuParent?.SetActive(false);
                SettingParent?.SetActive(true);
                Click();
                currentScreen = MenuScreens.SettingPanel;
                break;
            case "CloseSetting":
                if (_settingsOverPause)
                {
                    // Cleared before leaving, or the next settings panel opened from the main menu
                    // would close into the pause menu.
                    _settingsOverPause = false;
                    SettingParent?.SetActive(false);
                    PauseMenuParent?.SetActive(true);
                    BannerOn();
                    Click();
                    currentScreen = MenuScreens.PauseMenu;
                    break;
                }
                BannerOff();
                SettingParent?.SetActive(false);
                Click();
                currentScreen = MenuScreens.MainMenu;
                break;
            case "Store":
                StoreMenuParent?.SetActive(true);
                BannerOn();
                Click();
                currentScreen = MenuScreens.StoreMenu;
                break;
            case "CloseStore":
                BannerOff();
                // Store did not hide the main menu, so nothing has to be shown again here, unlike
                // CloseMission.
                StoreMenuParent?.SetActive(false);
                Click();
                currentScreen = MenuScreens.MainMenu;
                break;
            case "Mission":
                BannerOn();
                missionsParent?.SetActive(true);
                MainMenuParent?.SetActive(false);
                Click();
                currentScreen = MenuScreens.Missions;
                break;
            case "CloseMission":
                BannerOff();
                missionsParent?.SetActive(false);
                MainMenuParent?.SetActive(true);
                Click();
                currentScreen = MenuScreens.MainMenu;
                break;
            case "CloseUnSufficentCoinsPanel":
                BannerOff();
                UnSufficentCoinsMenuParent?.SetActive(false);
                MainMenuParent?.SetActive(true);
                Click();
                currentScreen = MenuScreens.MainMenu;
                break;
            case "Exit":
                Click();
                ExitParent?.SetActive(true);
                MainMenuParent?.SetActive(false);
                break;
            case "CloseExit":
                ExitParent?.SetActive(false);
                // Over the main menu (Escape) it is still shown beneath; after "Exit" hid it, the menu must
                // come back or nothing would be left to press.
                if (MainMenuParent is { ActiveSelf: false }) MainMenuParent.SetActive(true);
                Click();
                currentScreen = MenuScreens.MainMenu;
                break;
            case "ExitGame":
                Application.Quit();
                break;
            case "MoreApp":
                MoreAppsHandler.Instance?.ShowMoreApp();
                break;
            case "More":
                StoreLinks.OpenDeveloperPage();
                Click();
                break;
            case "Review":
                StoreLinks.OpenReviewPage();
                Click();
                break;
            case "Share":
                ShareSheet.Share("Share to Friends",
                    "I find a cool Runner Game, the link is " + StoreLinks.ThisGame + " . Wish play with you. Come join me! ",
                    "Share via...");
                break;
            case "CloseRewardCoinPanel":
                RewardedCoinsParent?.SetActive(false);
                currentScreen = MenuScreens.MainMenu;
                break;
        }
    }

    /// <summary>
    /// Pays for a continue with coins, or moves to the no-coins panel when the balance is too
    /// small.
    /// </summary>
    private void CoinsContinue()
    {
        // Reads the saved total, with 0 when none is stored. Having exactly the price is enough:
        // 100 coins against a price of 100 go through, 99 do not.
        if (Prefs.GetInt(PrefKeys.TotalCoins, 0) < GameData.Coin_relive)
        {
            UnsufficeCoins();
            return;
        }
        TotalCoins.Static?.SubtractCoins(GameData.Coin_relive);
        // Both completed continues, this one and OnRewardAdClosed, write 2 before the respawn,
        // while VideoContinue writes 1 when its video starts.
        Tov_IngameUiControl.isVideo = 2;
        OnRespwan();
    }

    private void VideoContinue()
    {
        var ads = MobileAdsManager.main;
        // The first source counts only if someone listens for the show event, since raising it is
        // all this branch does to get a video shown. With neither source ready, the press has no
        // effect.
        if (TovEvents.HasShowVideoHandlers && ads != null && ads.isRewardedAdReady())
        {
            TovEvents.RaiseShowVideo();
            Tov_IngameUiControl.isGameEnd = false;
            Tov_IngameUiControl.isVideo = 1;
        }
        else if (ads != null && ads.IsRewardedAdReady)
        {
            // Subscribed before the ad is shown, so that even an immediate close is heard. The
            // respawn waits for that callback.
            ads.RewardAdClosed += _onRewardAdClosed ??= OnRewardAdClosed;
            ads.ShowRewardedAd();
            Tov_IngameUiControl.isVideo = 1;
        }
    }

    private void CountPlayAgain()
    {
        // The count goes 1, 2, 3, 4 over successive replays, and only the third asks for an ad.
        // PlayButton sets it back to 0.
        GameData.restartGameNum += 1;
        if (GameData.restartGameNum != 3 || MobileAdsManager.main is not { } ads) return;
        // The interstitial comes first and the default video is the fallback; with neither ready
        // the replay goes on without an ad.
        if (ads.IsInterstitialReady) ads.ShowInterstitialAds();
        else if (ads.isDefaultAdReady()) ads.ShowVideoAd();
    }

    /// <summary>
    /// Loads the active scene again by its own name, so the same code serves whichever scene the
    /// hub is in.
    /// </summary>
    private static void ReloadScene() => SceneLoading.LoadInBackground(SceneLoading.ActiveName);

    /// <summary>Starts the run with the runner of the chosen world.</summary>
    public void ReadyGo()
    {
        var chosen = GameData.CurrentScenePlayer switch
        {
            0 => ScenePlayer1,
            1 => ScenePlayer2,
            2 => ScenePlayer3,
            _ => null,
        };
        var index = GameData.CurrentScenePlayer;
        // With a number outside 0 to 2 no runner is picked or destroyed, and PC keeps what it had.
        if (index is >= 0 and <= 2)
        {
            if (chosen != null && !chosen.IsDestroyed)
            {
                // Inactive children are searched too, so the controller is found even if its
                // object is switched off.
                PC = chosen.GetComponentInChildren<PlayerController>(includeInactive: true);
                SceneObject.DestroyImmediate(chosen.FindChild("House"));
            }
            // Only the chosen runner stays: world 1 keeps ScenePlayer2 and removes ScenePlayer1
            // and ScenePlayer3. Going back to choosing therefore takes a scene reload.
            if (index != 0) DestroyPlayer(ScenePlayer1);
            if (index != 1) DestroyPlayer(ScenePlayer2);
            if (index != 2) DestroyPlayer(ScenePlayer3);
        }

        // Swipes, controls and, further down, the progress bars all need the new runner; one left
        // out would go on using its earlier reference.
        if (PlayGameManager.Static is { } swipes) swipes.playerScript = PC;
        if (InputController.Static is { } controls) controls.playerScript = PC;
        // The music number is one above the world number: world 0 plays 1 and world 2 plays 3.
        SoundController.Static?.ChangeBackgroundMusic(GameData.CurrentScenePlayer + 1);
        if (PC != null)
        {
            // The chaser is in place and active before the camera, the game controller and the
            // runner begin their opening steps.
            JoinChaser(PC);
            if (PlayerCamera.Static is { } cam) StartSequence(cam.CameraReadyGo(PC));
            GameController.Static?.GameReady(PC);
            StartSequence(PC.PlayerReadyGo());
        }
        if (ProgressBar.main is { } bars) bars.playerScript = PC;
        Sound("Event");
        // Until this fires currentScreen still says MainMenu; the hidden menu panel is what keeps
        // Enter from starting a second run.
        Invoke(nameof(ShowHudMenu), 1f);
    }

    private static void DestroyPlayer(SceneObject? player)
    {
        // A reference can outlive its object, so both null and destroyed are passed over.
        if (player != null && !player.IsDestroyed) SceneObject.DestroyImmediate(player);
    }

    private void JoinChaser(PlayerController pc)
    {
        if (Chaser == null || Chaser.IsDestroyed) return;
        // With keepWorld false its local placement now counts from the runner, so it takes up the
        // same offset behind whichever one was chosen.
        Chaser.Placement.SetParent(pc.Placement, keepWorld: false);
        Chaser.SetActive(true);
        Chaser.GetComponent<PlayerEnemyController>()?.ResetToChase();
    }

    /// <summary>
    /// Called by name from ReadyGo's delay; from here on the pause keys work, as they need both
    /// this screen value and an active HUD.
    /// </summary>
    public void ShowHudMenu()
    {
        SoundController.Static?.bgSound?.Play();
        HudMenuParent?.SetActive(true);
        MainMenuParent?.SetActive(false);
        currentScreen = MenuScreens.HudMenu;
    }

    /// <summary>Straight into a run after a play-again reload.</summary>
    public void PlayAgain()
    {
        // Cleared as soon as it is used, or a later Home reload would start another run instead of
        // showing the menu.
        GameData.PlayAgain = false;
        SetState(GameState.SelectPlayer);
        MainMenuParent?.SetActive(false);
        SetState(GameState.Ready);
        ReadyGo();
    }

    /// <summary>
    /// The common end of a continue, whether paid with coins or by a closed video.
    /// </summary>
    public void OnRespwan()
    {
        PC?.RespwanPlayer();
        ContinueScreeParent?.SetActive(false);
        HudMenuParent?.SetActive(true);
    }

    /// <summary>
    /// The run is not over yet at this point; the NoCoinsGameOver button sets that state and opens
    /// the end panel.
    /// </summary>
    public void UnsufficeCoins()
    {
        ContinueScreeParent?.SetActive(false);
        UnSufficentCoisGameOverParent?.SetActive(true);
    }

    /// <summary>A continue video of the primary network closed: the run goes on, reward or not.</summary>
    public void OnRewardAdClosed()
    {
        // The event is shared with the menu's video, so a handler left behind would respawn the
        // player when that one closes.
        if (MobileAdsManager.main is { } ads && _onRewardAdClosed != null) ads.RewardAdClosed -= _onRewardAdClosed;
        Tov_IngameUiControl.isVideo = 2;
        OnRespwan();
    }

    // ---- the menu's rewarded video ---------------------------------------------------------

    public void ShowVideoPanel() => VideoPanelParent?.SetActive(true);

    public void HideVideoPanel() => VideoPanelParent?.SetActive(false);

    public void PlayVideo()
    {
        VideoPanelParent?.SetActive(false);
        if (MobileAdsManager.main is not { } ads) return;
        if (ads.isRewardedAdReady())
        {
            // Passing the hub as listener brings the result back through the OnShow methods, where
            // only a completed video pays.
            ads.ShowVexaRewardAds(this);
        }
        else if (ads.IsRewardedAdReady)
        {
            ads.RewardAdClosed += _onRewardAdClosed1 ??= OnRewardAdClosed1;
            ads.ShowRewardedAd();
        }
    }

    /// <summary>A menu video of the primary network closed: the coins are paid either way.</summary>
    public void OnRewardAdClosed1()
    {
        // Removes itself first, so one video pays once and a later continue video does not pay
        // menu coins.
        if (MobileAdsManager.main is { } ads && _onRewardAdClosed1 != null) ads.RewardAdClosed -= _onRewardAdClosed1;
        showRewardedCoinPanel();
        TotalCoins.Static?.AddCoins(RewardedCoins);
    }

    public void showRewardedCoinPanel()
    {
        VideoPanelParent?.SetActive(false);
        RewardedCoinsParent?.SetActive(true);
        currentScreen = MenuScreens.RewardedCoinsPanel;
    }

    /// <summary>The handler shape of the shared coin-panel event; the video panel is left as it is.</summary>
    public void showRewardedCoinPanel(object? sender, EventArgs e)
    {
        RewardedCoinsParent?.SetActive(true);
        currentScreen = MenuScreens.RewardedCoinsPanel;
    }

    public void OnShowStart(string placementId) { }

    public void OnShowClick(string placementId) { }

    public void OnShowComplete(string placementId, ShowCompletionState state)
    {
        // A video that ends in another state pays nothing, but a new one is still requested below.
        if (state == ShowCompletionState.Completed)
        {
            showRewardedCoinPanel();
            TotalCoins.Static?.AddCoins(RewardedCoins);
        }
        ReloadRewardedVideo();
    }

    public void OnShowFailure(string placementId, ShowError error, string message)
    {
        Log.Error("Error showing Ad Unit " + placementId + ": " + error + " - " + message);
        // A failed show pays nothing and asks for a fresh video, so the gift can be offered again.
        ReloadRewardedVideo();
    }

    private static void ReloadRewardedVideo()
    {
        if (MobileAdsManager.main is not { } ads) return;
        // Dropped before the load is requested; the other way round, a load that finished at once
        // would have its ready mark wiped.
        ads._RewardAdReady = false;
        ads.LoadVexaRewardAd();
    }

    // ---- small steps -------------------------------------------------------------------

    private static void SetState(GameState state)
    {
        // Without a GameController the change is silently dropped, and the panels still switch.
        if (GameController.Static is { } game) game.currentGameState = state;
    }

    private static void Click() => Sound("Click");

    private static void Sound(string name) => SoundController.Static?.playSoundFromName(name);

    private static void BannerOn() => MobileAdsManager.main?.ShowBannerAds();

    private static void BannerOff() => MobileAdsManager.main?.HideBannerAds();
}
