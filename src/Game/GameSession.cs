using LaneNinja.Engine;
using LaneNinja.Game.Common;
using LaneNinja.Game.Menus;
using LaneNinja.Game.Player;
using LaneNinja.Game.Progress;
using LaneNinja.Game.Run;
using LaneNinja.Game.Services;

namespace LaneNinja.Game;

/// <summary>
/// Everything the game keeps beside its scene objects for as long as one runtime lives: the values that
/// survive scene loads (the chosen world, the cross-run counters), the runner's shared flags, the hub's
/// screen, the one-per-scene components the game reaches by a static name, the shared events, the input
/// hold and the outside services' seams. One per runtime, made on first use and dropped with it, so two
/// runtimes in one process never see each other's game. The game's own static names (<c>GameData.*</c>,
/// <c>PlayerController.thisPosition</c>, <c>GameController.Static</c>, …) forward here.
/// </summary>
public sealed class GameSession : IDisposable
{
    /// <summary>The session of the current runtime.</summary>
    public static GameSession Current
    {
        get
        {
            var rt = Runtime.Current;
            return rt.Session as GameSession ?? Attach(rt);
        }
    }

    private static GameSession Attach(Runtime rt)
    {
        var s = new GameSession();
        rt.Session = s;
        return s;
    }

    // ---- values that outlive scene loads (the game's data block) -----------------------------

    public bool Sound_state = true;
    public bool Music_state = true;
    public int Coin_relive = 50;
    public int CurrentScenePlayer;
    public bool PlayAgain;
    public bool is_game_show;
    public int isShowMoreAppPanel;
    public int clickSelectScene;
    public int restartGameNum;
    public bool isNotification;
    public bool loadInternalAds;
    public int buttonTouchCount;
    public bool isFirstLoadGame = true;
    public ScreenRect SaveArea;

    /// <summary>The run of this game scene has been banked (by its summary, or by quitting).</summary>
    public bool RunBanked;

    /// <summary>The game scene has been built once (a --play run starts in the first build only).</summary>
    public bool GameSceneBuilt;

    // ---- counters the run's spawners keep from one run to the next ---------------------------

    public bool canGivePowerUps;
    public int ObjectCount;
    public int turnCount;
    public bool isONMagetPower;
    public Vector3 newOffset = new(-320.0f, 500.0f, 860.0f);

    // ---- the runner's and the projectile's shared flags and positions ------------------------

    public Vector3 thisPosition;
    /// <summary>The runner's forward speed at its last step, in units per second of game time.</summary>
    public float runnerSpeed = 20f;
    public bool doubleJump;
    public bool powerJump;
    public Vector3 barrelPosition, potPosition;
    public bool isBarrelBroken, isPotBroken;
    public bool isPlayerDead;
    public Vector3 brokenBarrrel;
    public Vector3 brokenPot;
    public bool isShurikenTouches;
    public bool isGameEnd;
    public int isVideo;

    // ---- the hub and its choices -------------------------------------------------------------

    public MainMenuScreens.MenuScreens currentScreen;
    public string levelName = "";
    public int PlayerIndex;
    public int PlayerCost;

    /// <summary>Who has the keys and the pointer this tick: the overlays open over the hub or the run.</summary>
    public InputHold Hold { get; } = new();

    // ---- the bot's menu hands ----------------------------------------------------------------

    public int summaries;
    public int pilotWorld = -1;

    // ---- the one-per-scene components reached by their static name ---------------------------

    public GameController? GameController;
    public ObstacleGenerator? ObstacleGenerator;
    public ObjectContainer? ObjectContainer;
    public AnimalContainer? AnimalContainer;
    public CurveController? CurveController;
    public PlayerCamera? PlayerCamera;
    public PlayerEnemyController? PlayerEnemyController;
    public InputController? InputController;
    public PlayGameManager? PlayGameManager;
    public SoundController? SoundController;
    public Tov_IngameUiControl? IngameUi;
    public Missions? Missions;
    public TotalCoins? TotalCoins;
    public ProgressBar? ProgressBar;
    public SameButtonTextures? SameButtonTextures;
    public MainMenuScreens? MainMenu;
    public MobileAdsManager? AdsManager;
    public MoreAppsHandler? MoreApps;
    public CrossPromotion? CrossPromotion;
    public AdHost? AdHost;
    public ServiceToast? Toast;

    /// <summary>The idle menu's demo run (kept across scene loads), when this session may play one.</summary>
    public AttractMode? AttractMode;

    // ---- shared events -----------------------------------------------------------------------

    public readonly SimpleEvent OnMagnet = new(), OffMagnet = new(), OnGameEnded = new(), OnDestroyUpCoins = new();
    public EventHandler? ShowADD;
    public EventHandler? showVideo, showAds, CheckIfVideoAvailable, silentScoreUpload, TovActionCall, showRewardedCoinPanel;

    /// <summary>Hears every sound name the runner and its input ask for (tests listen here).</summary>
    public Action<string>? SoundHeard;

    // ---- the outside services ----------------------------------------------------------------

    /// <summary>The device's date and time for every service (reminders, adverts, more-apps, cross-promotion).</summary>
    public IDeviceClock DeviceClock = new SystemDeviceClock();

    /// <summary>The services' settings: read from the data folder on first use, unless set first.</summary>
    public ServiceSettings? ServiceSettings;

    public Func<IPrimaryAdNetwork> CreatePrimary = AdNetworks.DefaultPrimary;
    public Func<ISecondaryAdNetwork> CreateSecondary = AdNetworks.DefaultSecondary;
    public INotificationService? Notifications;
    public IGamesServices? Social;
    public bool GamesDebugLog;
    public INameEntry? NameEntry;
    public ILeaderboardView? LeaderboardView;

    /// <summary>The more-apps page has asked its server for news once in this session.</summary>
    public bool _updatesChecked;

    public void Dispose()
    {
        // Handlers belong to objects of this runtime: drop them with it.
        OnMagnet.Clear();
        OffMagnet.Clear();
        OnGameEnded.Clear();
        OnDestroyUpCoins.Clear();
        ShowADD = null;
        showVideo = showAds = CheckIfVideoAvailable = silentScoreUpload = TovActionCall = showRewardedCoinPanel = null;
        SoundHeard = null;
    }
}
