using LaneNinja.Engine;
using LaneNinja.Game.Player;
using LaneNinja.Game.Progress;
using LaneNinja.Game.Run;

namespace LaneNinja.Game.Menus;

/// <summary>
/// Starts a run the way the menu's play button does: keeps the chosen world's scene player and removes
/// the other two, hands the runner to input, starts the camera intro, readies the run controller and
/// starts the runner's ready sequence. Until the menus exist it also lets the keys 1, 2 and 3 start a run.
/// </summary>
public sealed class RunStarter : Behaviour
{
    public static RunStarter? Static;

    public SceneObject? ScenePlayer1, ScenePlayer2, ScenePlayer3;
    public PlayerController? PC;

    /// <summary>The chaser, inactive until it joins the chosen runner.</summary>
    public SceneObject? Chaser;

    /// <summary>A world to start in as soon as the scene runs (the command line's --play), or -1.</summary>
    public int PlayAtStart = -1;

    /// <summary>The hint shown while waiting for a choice; hidden once a run starts.</summary>
    public SceneObject? Hint;

    /// <summary>Shown once the runner lies crashed: until the continue screen and the run summary exist,
    /// the R key runs again in a fresh scene.</summary>
    public SceneObject? AgainHint;

    public bool Started { get; private set; }

    protected override void OnCreate() => Static = this;

    protected override void OnDestroy()
    {
        if (Static == this) Static = null;
    }

    protected override void OnFrame()
    {
        if (Started)
        {
            var crashed = PC != null && !PC.IsDestroyed && PC.CurrentState == PlayerStates.Idle
                          && GameController.Static is { currentGameState: GameState.Playing };
            if (AgainHint != null && AgainHint.ActiveSelf != crashed) AgainHint.SetActive(crashed);
            if (crashed && Input.GetKeyDown(Key.R)) SceneLoading.Load(SceneLoading.ActiveIndex);
            return;
        }
        // On the first frame, not at start: by then every component of the scene has started.
        if (PlayAtStart is >= 0 and <= 2)
        {
            StartRun(PlayAtStart);
            return;
        }
        if (Input.GetKeyDown(Key.Alpha1)) StartRun(0);
        else if (Input.GetKeyDown(Key.Alpha2)) StartRun(1);
        else if (Input.GetKeyDown(Key.Alpha3)) StartRun(2);
    }

    public void StartRun(int world)
    {
        if (Started || GameController.Static is not { } game) return;
        Started = true;
        Hint?.SetActive(false);
        GameData.CurrentScenePlayer = world;
        game.currentGameState = GameState.Ready;
        ReadyGo();
    }

    private void ReadyGo()
    {
        var players = new[] { ScenePlayer1, ScenePlayer2, ScenePlayer3 };
        var chosen = GameData.CurrentScenePlayer;
        if (chosen is >= 0 and <= 2 && players[chosen] is { } keep)
        {
            PC = keep.GetComponentInChildren<PlayerController>(includeInactive: true);
            SceneObject.DestroyImmediate(keep.FindChild("House"));
            for (var i = 0; i < players.Length; i++)
                if (i != chosen) SceneObject.DestroyImmediate(players[i]);
        }
        if (PC == null) return;
        if (Chaser != null)
        {
            Chaser.Placement.SetParent(PC.Placement, keepWorld: false);
            Chaser.SetActive(true);
            Chaser.GetComponent<PlayerEnemyController>()?.ResetToChase();
        }
        if (PlayGameManager.Static is { } swipes) swipes.playerScript = PC;
        if (InputController.Static is { } controls) controls.playerScript = PC;
        if (ProgressBar.main is { } bars) bars.playerScript = PC;
        if (PlayerCamera.Static is { } cam) StartSequence(cam.CameraReadyGo(PC));
        SoundController.Static?.ChangeBackgroundMusic(GameData.CurrentScenePlayer + 1);
        GameController.Static?.GameReady(PC);
        StartSequence(PC.PlayerReadyGo());
        SoundController.Static?.playSoundFromName("Event");
        // The world's music starts when the HUD shows, a second in.
        Invoke(nameof(StartMusic), 1f);
    }

    public void StartMusic() => SoundController.Static?.bgSound?.Play();
}
