/*
 * Builds the small world the runner tests share and gives them control over its time. The
 * constructor creates the objects, spawns them, points the game's static references at them and
 * runs one frame; StartRunning then brings the runner to a steady run. Tests move time on with
 * Tick, Steps or TickUntil, and read the results from the components, from Sounds and from
 * StatesEntered. The static references are shared by the whole process, so the fixture built last
 * is the one the game code talks to. Dispose ends the runtime.
 */
using LaneNinja.Engine;
using LaneNinja.Game.Content;
using LaneNinja.Game.Player;
using LaneNinja.Game.Progress;
using LaneNinja.Game.Run;

namespace LaneNinja.Tests.Player;

/// <summary>Keys and a pointer the test holds; the runtime polls them at the start of each frame.</summary>
internal sealed class TestInput : IInputSource
{
    /// <summary>
    /// Pointer, button and keys keep their values from frame to frame until the test changes them,
    /// unlike Typed and Wheel, which are used once.
    /// </summary>
    public Vector2 Pointer;
    public bool Down;
    public readonly HashSet<Key> Keys = new();

    /// <summary>Characters typed at the next frame; cleared once they are polled.</summary>
    public string Typed = "";

    /// <summary>Mouse-wheel notches at the next frame; cleared once polled.</summary>
    public float Wheel;

    /// <summary>
    /// Typed and Wheel are emptied after being copied, so a character or a notch set once arrives
    /// in a single frame.
    /// </summary>
    public void Poll(RawInput state, int frame)
    {
        state.Pointer = Pointer;
        state.Buttons[0] = Down;
        foreach (var k in Keys) state.Keys[(int)k] = true;
        foreach (var c in Typed) state.AddTyped(c);
        Typed = "";
        state.Wheel = Wheel;
        Wheel = 0f;
    }
}

/// <summary>
/// A small run: a long ground box (top at y = 0), the runner standing on it in the middle lane with its
/// capsule, animator and side probe, and the run controller, swipe recogniser, controls, camera,
/// obstacle generator, sound controller and HUD it talks to. Sounds the runner asks for are recorded.
/// </summary>
internal sealed class RunnerFixture : IDisposable
{
    public const float StandY = RunLayout.RunnerStandY;

    public readonly TestInput In = new();
    public readonly HeadlessPlatform Platform;
    public readonly Runtime Runtime;

    public readonly SceneObject Ground;
    public readonly SceneObject Runner;
    public readonly CapsuleController Capsule;
    public readonly AnimationController Anim;
    public readonly PlayerObstacleCheck Probe;
    public readonly PlayerController PC;
    public readonly SceneObject JetPack, Magnet, Shoe1, Shoe2;

    public readonly GameController Game;
    public readonly PlayGameManager Swipes;
    public readonly InputController Controls;
    public readonly TouchSurface Surface;
    public readonly KeyboardControls Keyboard;
    public readonly PlayerCamera Camera;
    public readonly ObstacleGenerator Obstacles;
    public readonly SoundController Sound;
    public readonly AudioSource Music, JetPackLoop;
    public readonly Tov_IngameUiControl Hud;
    public readonly SceneObject FlyIndicator, JumpIndicator;
    public readonly UiSprite FlyBar, JumpBar;

    /// <summary>
    /// Both lists are filled in order and keep growing; StartRunning empties them, and a test may
    /// clear them again before the part it wants to watch.
    /// </summary>
    public readonly List<string> Sounds = new();
    public readonly List<string> StatesEntered = new();

    public RunnerFixture(int screenWidth = 1280, int screenHeight = 720)
    {
        Platform = new HeadlessPlatform(screenWidth, screenHeight);
        // The fixed seed makes random choices repeat from run to run.
        Runtime = new Runtime(new RuntimeOptions { Platform = Platform, Input = In, Seed = 3 });
        // The hook is static, so building another fixture sends the sounds to that one's list.
        PlayerController.SoundHeard = Sounds.Add;

        Ground = new SceneObject("Ground");
        // Height 1 centred at -0.5 puts the top at 0. Length 600 centred at 250 covers z from -50
        // to 550, more than 25 s of running at 20 units per second.
        Ground.Placement.Position = new Vector3(0f, -0.5f, 250f);
        Ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 600f);

        Runner = new SceneObject("Runner") { Tag = "Player" };
        Runner.Placement.Position = new Vector3(0f, StandY, 0f);
        Capsule = Runner.AddComponent<CapsuleController>();
        Capsule.Height = RunLayout.StandingHeight;
        Capsule.Radius = RunLayout.CapsuleRadius;
        Capsule.Center = RunLayout.StandingPosition;
        Anim = Runner.AddComponent<AnimationController>();
        Anim.Asset = PlayerAnimator.Build();
        Anim.StateEntered += OnStateEntered;
        Probe = Runner.AddComponent<PlayerObstacleCheck>();
        Probe.charPositionOffset = RunLayout.ProbeOffset;
        JetPack = Runner.AddChild("JetPack");
        Magnet = Runner.AddChild("Magnet");
        Shoe1 = Runner.AddChild("Shoe1");
        Shoe2 = Runner.AddChild("Shoe2");
        // The fields are filled before the component joins the runner, so it never runs half
        // configured. The lane array is cloned, so a test that changes an entry leaves the shared
        // layout alone.
        PC = new PlayerController
        {
            playerAnimator = Anim,
            ObstacleCheck = Probe,
            LanesPositions = (float[])RunLayout.LaneX.Clone(),
            laneShiftSpeed = RunLayout.LaneShiftSpeed,
            currentLane = PlayerController.PlayerLane.two,
            lanePosition = 0f,
            StandingHeight = RunLayout.StandingHeight,
            StandingPosition = RunLayout.StandingPosition,
            DownHeight = RunLayout.DownHeight,
            DownPosistion = RunLayout.DownPosistion,
            flyPosition = RunLayout.FlyPosition,
            flySpeed = RunLayout.FlySpeed,
            flyHeight = StandY,
            tilt = RunLayout.Tilt,
            powerObj_JetPack = JetPack,
            powerObj_Magnet = Magnet,
            shoe1 = Shoe1,
            shoe2 = Shoe2,
        };
        Runner.AddComponent(PC);

        // The run controller and the obstacle generator sit on one object that carries the
        // GameController tag.
        var control = new SceneObject("GameController") { Tag = "GameController" };
        Game = control.AddComponent<GameController>();
        Obstacles = control.AddComponent<ObstacleGenerator>();

        var input = new SceneObject("Input");
        Swipes = input.AddComponent<PlayGameManager>();
        Swipes.KTCScenes = new Vector3(640f, 360f, 0f);
        Controls = input.AddComponent<InputController>();
        Surface = input.AddComponent<TouchSurface>();
        Keyboard = input.AddComponent<KeyboardControls>();

        var camera = new SceneObject("Main Camera");
        Camera = camera.AddComponent<PlayerCamera>();

        var sound = new SceneObject("Sound");
        Sound = sound.AddComponent<SoundController>();
        Music = sound.AddChild("Music").AddComponent<AudioSource>();
        JetPackLoop = sound.AddChild("JetPackLoop").AddComponent<AudioSource>();
        Sound.bgSound = Music;
        Sound.jetPackSound = JetPackLoop;

        var hud = new SceneObject("HUD");
        Hud = hud.AddComponent<Tov_IngameUiControl>();
        FlyIndicator = hud.AddChild("FlyIndicator");
        JumpIndicator = hud.AddChild("JumpIndicator");
        var bars = hud.AddChild("Bars").AddComponent<ProgressBar>();
        FlyBar = hud.AddChild("FlyBar").AddComponent<UiSprite>();
        JumpBar = hud.AddChild("JumpBar").AddComponent<UiSprite>();
        // The bars are linked to the HUD by hand, as no scene file does it here. AddPowerUpHud
        // later adds the magnet and multiplier bars to the same ProgressBar.
        bars.flyModeProgressBar = FlyBar;
        bars.jumpModeProgressbar = JumpBar;
        Hud.playerInFlyIndicator = FlyIndicator;
        Hud.playerInJumpIndicator = JumpIndicator;
        Hud.progressBarScript = bars;

        Runtime.SpawnAll(new[] { Ground, Runner, control, input, camera, sound, hud });
        // The references are set before the first frame below, so the components find this
        // fixture's objects in it and not those of an earlier one.
        GameController.Static = Game;
        ObstacleGenerator.Static = Obstacles;
        PlayerCamera.Static = Camera;
        SoundController.Static = Sound;
        Tov_IngameUiControl.Static = Hud;
        // This flag is static and Crash in the respawn tests sets it, so each fixture starts it
        // afresh.
        Tov_IngameUiControl.isGameEnd = false;
        Swipes.playerScript = PC;
        Controls.playerScript = PC;
        // One frame runs here so that the components have started before a test touches them.
        Tick();
    }

    /// <summary>
    /// The animator reports a hash, which is turned back into the full path so that tests can
    /// compare it with the PlayerAnimator constants. A hash without a state is passed over.
    /// </summary>
    private void OnStateEntered(int hash)
    {
        var state = Anim.Asset?.FindState(hash);
        if (state != null) StatesEntered.Add(state.FullPath);
    }

    // ---- time --------------------------------------------------------------------------------

    public void Tick(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Runtime.Tick();
    }

    /// <summary>Ticks frames until at least <paramref name="steps"/> more physics steps have run.</summary>
    public void Steps(int steps = 1)
    {
        // The small margin absorbs rounding in the summed time. With steps of 0.02, three steps
        // from 1.00 aim at 1.059999, so a sum of 1.0599999999 is enough and costs no extra frame.
        var target = Runtime.Clock.FixedTimeD + steps * Runtime.Clock.FixedDelta - 1e-6;
        while (Runtime.Clock.FixedTimeD < target) Runtime.Tick();
    }

    /// <summary>Physics steps run so far, for measuring.</summary>
    public double StepTime => Runtime.Clock.FixedTimeD;

    /// <summary>
    /// Seconds since the scene was loaded, the scale in which the runner keeps times such as
    /// lastDownAnimPlayTime.
    /// </summary>
    public float SceneTime => Runtime.Clock.TimeSinceLevelLoad;

    public float TimeScale
    {
        get => Runtime.Clock.TimeScale;
        set => Runtime.Clock.TimeScale = value;
    }

    /// <summary>Ticks until the condition holds; fails after <paramref name="maxFrames"/>. Returns the frames ticked.</summary>
    public int TickUntil(Func<bool> done, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            // The test comes before the tick, so a condition that already holds returns 0 and no
            // time passes. A condition with side effects runs once per frame.
            if (done()) return i;
            Runtime.Tick();
        }
        Assert.Fail($"Condition not met within {maxFrames} frames.");
        // Assert.Fail throws, so this is never reached; the compiler asks for it because it cannot
        // tell.
        return maxFrames;
    }

    // ---- the run -----------------------------------------------------------------------------

    /// <summary>Plays the ready sequence and lets the runner settle on the ground in the run animation.</summary>
    public RunnerFixture StartRunning()
    {
        Game.currentGameState = GameState.Ready;
        PC.StartSequence(PC.PlayerReadyGo());
        TickUntil(() => PC.CurrentState == PlayerStates.PlayerAlive, 120);
        TickUntil(() => Capsule.IsGrounded && InState(PlayerAnimator.Run), 60);
        Steps(2);
        Sounds.Clear();
        StatesEntered.Clear();
        return this;
    }

    public bool InState(string fullPath) => Anim.GetCurrentStateInfo(0).IsName(fullPath);

    /// <summary>
    /// True only while the trigger waits; one that a transition has used up reads false, and
    /// InState is then the way to check it.
    /// </summary>
    public bool TriggerSet(string name) => Anim.IsTriggerSet(name);

    public void ClearLooseTriggers()
    {
        foreach (var t in PlayerAnimator.LooseTriggers) Anim.ResetTrigger(t);
    }

    public Vector3 Position => Runner.Placement.Position;

    /// <summary>A solid box with a tag, spawned now.</summary>
    public SceneObject Box(string tag, Vector3 centre, Vector3 size, bool trigger = false)
    {
        var o = new SceneObject(tag + "Box") { Tag = tag };
        o.Placement.Position = centre;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        Runtime.Spawn(o);
        return o;
    }

    // ---- builders for contact tests ----------------------------------------------------------

    /// <summary>The HUD parts the magnet and multiplier pickups reach: indicators, bars and the banner label.</summary>
    public PowerUpHud AddPowerUpHud()
    {
        var hud = Hud.Owner;
        var parts = new PowerUpHud(
            hud.AddChild("MagnetIndicator"),
            hud.AddChild("MultiplierIndicator"),
            hud.AddChild("MagnetBar").AddComponent<UiSprite>(),
            hud.AddChild("MultiplierBar").AddComponent<UiSprite>(),
            hud.AddChild("Banner").AddComponent<UiLabel>());
        // Both indicators start hidden, so a test can see a pickup switch them on.
        parts.MagnetIndicator.SetActive(false);
        parts.MultiplierIndicator.SetActive(false);
        Hud.magnetIndicator = parts.MagnetIndicator;
        Hud.multiplierIndicator = parts.MultiplierIndicator;
        // The constructor has already assigned the ProgressBar, so the reference is not null here.
        Hud.progressBarScript!.magnetProgressBar = parts.MagnetBar;
        Hud.progressBarScript.multiplierProgressBar = parts.MultiplierBar;
        Hud.powerUpIndicatorText = parts.Banner;
        return parts;
    }

    /// <summary>The chaser, its figure waiting 10 units behind.</summary>
    public PlayerEnemyController AddChaser()
    {
        var holder = new SceneObject("Enemy");
        var figure = holder.AddChild("Chaser");
        // The position is local to the holder, which stays at the origin, so it is a world
        // position as well.
        figure.Placement.LocalPosition = PlayerEnemyController.WaitPosition;
        var chaser = holder.AddComponent<PlayerEnemyController>();
        chaser.enemy = figure.Placement;
        Runtime.Spawn(holder);
        // As in the constructor, one frame lets the new component start before the test uses it.
        Tick();
        return chaser;
    }

    /// <summary>The coin sparkle, on a child of the runner.</summary>
    public ParticleEffect AddCoinParticle()
    {
        // The effect hangs on the runner and so moves along with it. It is given to the runner
        // only here, so other tests run without a coin effect.
        var sparkle = Runner.AddChild("CoinSparkle").AddComponent<ParticleEffect>();
        sparkle.EmissionRate = 30f;
        PC.coinParticle = sparkle;
        return sparkle;
    }

    public void Dispose()
    {
        Runtime.Dispose();
    }
}
