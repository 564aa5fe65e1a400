using System.Globalization;
using LaneNinja.Engine;
using LaneNinja.Game.Common;
using LaneNinja.Game.Player;
using LaneNinja.Game.Progress;
using LaneNinja.Game.Run;

namespace LaneNinja.Game.Menus;

/// <summary>
/// The idle menu's demo. After <see cref="IdleSeconds"/> of real time on the main menu with nothing open
/// and no input, the bot plays a run in the world on show, behind the menu's title and a "Press any key"
/// line. Any key, click or touch, wheel, pad button or stick push ends it, as do the run's first death
/// and <see cref="DemoSeconds"/>; the game scene is then built again on the same world and the idle clock
/// starts over.
/// <para>
/// The demo plays against a copy of the prefs in memory put over the player's store: nothing it does
/// (coins, missions, upgrades, records, the tutorial, settings) reaches the player's store, which is put
/// back before the menu is built again. The player's own input goes no further than
/// <see cref="AttractInput"/> while it plays, so the pause menu, its banner and the run's buttons never
/// answer it; the run's panels (HUD, continue, summary) are kept hidden. Lives for the whole runtime,
/// kept across scene loads; not installed when the bot plays anyway (--autoplay), when a run starts at
/// once (--play), or when the input is recorded or replayed.
/// </para>
/// </summary>
public sealed class AttractMode : Behaviour
{
    /// <summary>Real seconds the main menu stands idle before a demo starts.</summary>
    public const float IdleSeconds = 30f;

    /// <summary>A demo that has not died by then ends anyway.</summary>
    public const float DemoSeconds = 180f;

    /// <summary>Real seconds the crash is shown before the demo ends: less than the continue screen's wait.</summary>
    public const float DeathSeconds = 1.2f;

    /// <summary>The caption shown over the demo; the game scene builds it (hidden) with every menu.</summary>
    public SceneObject? Caption;

    private readonly AttractInput _input = new();
    private float _idle, _demoTime, _deadTime;
    private bool _playing, _ending, _ranYet;
    private int _world;
    private AutoPlayer? _bot;

    // The cross-promotion's once-a-process offer, held off while the menu is built again after a demo.
    private bool _offerHeld, _offer;

    public static AttractMode? Current => GameSession.Current.AttractMode;

    /// <summary>Whether a demo is playing (from its start until the menu is back).</summary>
    public static bool Playing => Current is { IsPlaying: true };

    public bool IsPlaying => _playing;

    /// <summary>Real seconds the menu has stood idle so far.</summary>
    public float IdleTime => _idle;

    /// <summary>Why the last demo ended: "input", "death" or "time"; null before any has.</summary>
    public string? EndedBy { get; private set; }

    /// <summary>Demos played in this session.</summary>
    public int Demos { get; private set; }

    /// <summary>
    /// The session's attract mode, made on the first game-scene build when the launch allows one; null
    /// when it does not.
    /// </summary>
    public static AttractMode? Install(GameLaunch launch)
    {
        var session = GameSession.Current;
        if (session.AttractMode is { IsDestroyed: false } installed) return installed;
        if (launch.Autoplay || launch.PlayWorld != null || launch.NoAttract) return null;
        var o = new SceneObject("AttractMode");
        var attract = o.AddComponent<AttractMode>();
        SceneObject.KeepAcrossLoads(o);
        SceneObject.Spawn(o);
        session.AttractMode = attract;
        attract.WrapSource();
        return attract;
    }

    /// <summary>
    /// Called first thing when the game scene is built: after a demo, the player's store is put back
    /// before anything reads it, and the answer is true, so the menu opens on the world the demo left.
    /// </summary>
    public bool SceneBuilding()
    {
        Caption = null;
        if (!_playing) return false;
        PutStoreBack();
        _playing = _ending = false;
        _bot = null;
        _idle = 0f;
        _input.StopSwallowing();
        GameData.CurrentScenePlayer = _world;
        return true;
    }

    /// <summary>
    /// The player's store back in place at once, when a demo is playing (the program is quitting): what
    /// is kept at quitting then goes to the player's store. True when a demo was playing.
    /// </summary>
    public bool PutStoreBack()
    {
        if (!_playing) return false;
        Runtime.Current.StandInForPrefs(null);
        return true;
    }

    protected override void OnDestroy()
    {
        var rt = Runtime.Current;
        if (rt.Input.Source == _input) rt.Input.Source = _input.Inner;
        PutStoreBack();
        if (GameSession.Current.AttractMode == this) GameSession.Current.AttractMode = null;
    }

    // A source put in since (a test's pad) is wrapped in turn, so what it gives is still watched.
    private void WrapSource()
    {
        var input = Runtime.Current.Input;
        if (input.Source == _input) return;
        _input.Inner = input.Source;
        input.Source = _input;
    }

    protected override void OnFrame()
    {
        WrapSource();
        if (_offerHeld)
        {
            // The menu has started again without the offer: it is kept for the next time the menu opens.
            _offerHeld = false;
            GameData.isFirstLoadGame = _offer;
        }
        if (_playing)
        {
            if (!_ending) StepDemo();
            return;
        }
        if (!MenuIdle() || _input.StirredAt == Time.FrameCount)
        {
            _idle = 0f;
            return;
        }
        _idle += Time.UnscaledDeltaTime;
        if (_idle >= IdleSeconds) StartDemo();
    }

    // The run's panels and buttons stay hidden behind the caption: shown by delayed calls (the HUD a second into the
    // run, the continue screen after a crash), they are put away here, after those calls and before drawing.
    protected override void OnLateFrame()
    {
        if (!_playing || MainMenuScreens.main is not { IsDestroyed: false } hub) return;
        Hide(hub.HudMenuParent);
        Hide(hub.ContinueScreeParent);
        Hide(hub.UnSufficentCoisGameOverParent);
        Hide(hub.GameEndMenuParent);
        Hide(hub.PauseMenuParent);
        // The on-screen throw button too: the bot throws with its keys.
        Hide(PlayerCamera.Static?.gameInputController);
    }

    private static void Hide(SceneObject? panel)
    {
        if (panel is { IsDestroyed: false, ActiveSelf: true }) panel.SetActive(false);
    }

    /// <summary>The main menu's own screen is up, in the game scene, with no panel or overlay over it.</summary>
    public static bool MenuIdle()
    {
        if (SceneLoading.ActiveIndex != GameSetup.GameScene || GameData.PlayAgain || Time.TimeScale == 0f) return false;
        if (GameController.Static is not { IsDestroyed: false, currentGameState: GameState.SelectPlayer }) return false;
        if (MainMenuScreens.main is not { IsDestroyed: false } hub) return false;
        if (MainMenuScreens.currentScreen != MainMenuScreens.MenuScreens.MainMenu || !InputHold.Current.Free) return false;
        if (hub.MainMenuParent is not { ActiveInHierarchy: true }) return false;
        return !Shown(hub.UnSufficentCoinsMenuParent) && !Shown(hub.StoreMenuParent) && !Shown(hub.missionsParent)
               && !Shown(hub.SettingParent) && !Shown(hub.ExitParent) && !Shown(hub.RewardedCoinsParent)
               && !Shown(hub.VideoPanelParent);
    }

    private static bool Shown(SceneObject? panel) => panel is { IsDestroyed: false, ActiveInHierarchy: true };

    /// <summary>Starts the demo now, whatever the idle clock says (the clock calls it at 30 s).</summary>
    public void StartDemo()
    {
        if (_playing || MainMenuScreens.main is not { IsDestroyed: false } hub || GameController.Static is not { } game) return;
        var rt = Runtime.Current;
        // A copy of the player's store, for the demo to read and write; a run past the first two, so
        // it shows the track rather than the tutorial's lessons.
        var copy = new MemoryPrefsStore();
        foreach (var entry in rt.PrefsStore.Snapshot()) entry.WriteTo(copy);
        copy.SetInt(PrefKeys.tutorials, 2);
        rt.StandInForPrefs(copy);
        _input.StartSwallowing();
        _playing = true;
        _ending = false;
        _demoTime = _deadTime = 0f;
        _ranYet = false;
        _world = GameData.CurrentScenePlayer;
        Demos++;
        rt.Events.Add("attract", "start");
        Log.Info("attract: a demo run in world " + _world.ToString(CultureInfo.InvariantCulture));

        // As the Play button starts a run, without its click.
        hub.MainMenuParent?.SetActive(false);
        game.currentGameState = GameState.Ready;
        hub.ReadyGo();
        var bot = new SceneObject("AttractBot");
        _bot = bot.AddComponent<AutoPlayer>();
        SceneObject.Spawn(bot);
        if (Caption is { IsDestroyed: false } caption) caption.SetActive(true);
    }

    private void StepDemo()
    {
        if (_input.PressedAt == Time.FrameCount)
        {
            End("input");
            return;
        }
        var dt = Time.UnscaledDeltaTime;
        _demoTime += dt;
        // A crash leaves the runner dead for a step, then idle; before the run it stood idle too.
        if (MainMenuScreens.main?.PC is { IsDestroyed: false } pc)
        {
            if (pc.CurrentState is PlayerStates.PlayerAlive or PlayerStates.fly or PlayerStates.powerJump) _ranYet = true;
            else if (_ranYet && pc.CurrentState is PlayerStates.PlayerDead or PlayerStates.Idle) _deadTime += dt;
        }
        if (_deadTime >= DeathSeconds) End("death");
        else if (_demoTime >= DemoSeconds || MainMenuScreens.main is not { IsDestroyed: false }) End("time");
    }

    /// <summary>Ends the demo: the game scene is built again at the next tick, on the world the demo played.</summary>
    public void End(string why)
    {
        if (!_playing || _ending) return;
        _ending = true;
        EndedBy = why;
        // Nothing the bot still has on its way may reach the menu.
        if (_bot is { IsDestroyed: false }) _bot.Enabled = false;
        Runtime.Current.Input.Synthetic.Clear();
        _offer = GameData.isFirstLoadGame;
        _offerHeld = true;
        GameData.isFirstLoadGame = false;
        Runtime.Current.Events.Add("attract", "end");
        Log.Info("attract: the demo ends (" + why + ")");
        SceneLoading.Load(GameSetup.GameScene);
    }
}
