using System.Collections;
using LaneNinja.Engine;
using LaneNinja.Game.Common;
using LaneNinja.Game.Content;
using LaneNinja.Game.Progress;
using LaneNinja.Game.Run;

namespace LaneNinja.Game.Player;

/// <summary>
/// The runner: locomotion, lanes, jumps, roll, flight, the ready sequence and respawn; what it touches
/// (coins, power-ups, refills, barrels and pots, jump pads) and the crashes that end the run.
/// </summary>
public class PlayerController : Behaviour
{
    public enum PlayerLane
    {
        one = 0,
        two = 1,
        three = 2,
    }

    private const float GroundProbeLength = 5f;
    private const float FallAnimationDistance = 2.8f;
    private const float StandingRestoreInterval = 0.2f;
    private const float FlightCeiling = 19f;
    private const float TopTimeScale = 1.4f;
    private const float RecoveryStartSpeed = 4f;

    private const float CoinCountDelay = 0.1f;
    private const float CoinSparkleSeconds = 0.5f;
    private const float TouchCountWindow = 5.0f;
    private const float FlightClearDelay = 1.0f;
    private const float JumpPadGuard = 0.1f;
    private const float CrashContinueDelay = 1.5f;
    private const float CarContinueDelay = 2.0f;
    private const float CrashRemovalDelay = 1.5f;
    private const float CarThrowHeight = 3.0f;
    private const int ProjectileRefill = 10;

    public bool IgnoreCollisions;
    public AnimationController? playerAnimator;
    public float speed = 10f;
    public float TopSpeed = 10f;
    public float increaseSpeedTime;
    public float jumpSpeed = 8f;
    public float powerJumpSpeed = 3f;
    public float gravity = 20f;
    public Vector3 moveDirection;
    public CapsuleController? controller;

    // Every coin joins the first three while it is enabled: handler lists that do not copy themselves.
    private static SimpleEvent OnMagnet => GameSession.Current.OnMagnet;
    private static SimpleEvent OffMagnet => GameSession.Current.OffMagnet;
    private static SimpleEvent OnGameEnded => GameSession.Current.OnGameEnded;
    private static SimpleEvent OnDestroyUpCoins => GameSession.Current.OnDestroyUpCoins;

    public static event EventHandler? switchOnMagnetPower { add => OnMagnet.Add(value); remove => OnMagnet.Remove(value); }
    public static event EventHandler? switchOFFMagnetPower { add => OffMagnet.Add(value); remove => OffMagnet.Remove(value); }
    public static event EventHandler? gameEnded { add => OnGameEnded.Add(value); remove => OnGameEnded.Remove(value); }
    public static event EventHandler? DestroyUpCoins { add => OnDestroyUpCoins.Add(value); remove => OnDestroyUpCoins.Remove(value); }

    public float StandingHeight;
    public float DownHeight;
    public Vector3 StandingPosition;
    public Vector3 DownPosistion;
    public Vector3 flyPosition;
    public static Vector3 thisPosition { get => GameSession.Current.thisPosition; set => GameSession.Current.thisPosition = value; }
    /// <summary>How fast the runner went forward at its last step on the ground, in units per second of game time.</summary>
    public static float thisSpeed => GameSession.Current.runnerSpeed;
    public int Coin;
    public SceneObject? powerObj_JetPack, powerObj_Magnet;
    public SceneObject? shoe1, shoe2;
    public ParticleEffect? coinParticle;
    public int hitCount = 3;
    public PlayerStates CurrentState = PlayerStates.PlayerAlive;

    // State checks compare these against the animator's current state, so no name is hashed per step.
    public int runState = AnimationController.StateHash("Base Layer.Run");
    public int downStateValue2 = AnimationController.StateHash("Base Layer.Roll");
    public int downStateValue1 = AnimationController.StateHash("Base Layer.Slide");
    public int downStateValue3 = AnimationController.StateHash("Base Layer.Down");
    public int Double_Jump = AnimationController.StateHash("Base Layer.Double_Jump");
    public int deadState = AnimationController.StateHash("Base Layer.CrashBack");
    public int deadState1 = AnimationController.StateHash("Base Layer.zhuangfei");
    public int flyState = AnimationController.StateHash("Base Layer.JetPackFly");
    public int leftTurn = AnimationController.StateHash("Base Layer.Left_Turn");
    public int rightTurn = AnimationController.StateHash("Base Layer.Right_Turn");
    public int idleState = AnimationController.StateHash("Base Layer.Idle");
    public int idleRunState = AnimationController.StateHash("Base Layer.Run 0");

    public Placement? thisTranfrom;
    public PlayerObstacleCheck? ObstacleCheck;
    public float presentSpeed;
    public float MinimumWorldHeight = 0.99f;
    public float tilt;
    public float lastTimeColliderChange;
    public float PlayerHorizontalMovement;
    public float HorizontalLerpTarget;
    public float horizontalLerpSpeed;
    public float maxspeed;
    public float flyHeight;
    public float flySpeed;
    public int idleNum = 3;
    public RaycastHit DeathRay;
    public float[] LaneLimits = Array.Empty<float>();
    public float[] LanesPositions = Array.Empty<float>();
    public float laneShiftSpeed;
    public float targetLanePosition;
    public float lanePosition;
    public PlayerLane currentLane = PlayerLane.two;
    public PlayerLane lastLane = PlayerLane.two;
    public SceneObject? lastHitObj;
    public SceneObject[] destroy_Obsticals_Respwan = Array.Empty<SceneObject>();
    public bool isRecoverySpeed;
    public static bool doubleJump { get => GameSession.Current.doubleJump; set => GameSession.Current.doubleJump = value; }
    public static bool powerJump { get => GameSession.Current.powerJump; set => GameSession.Current.powerJump = value; }
    public bool isMagnetIndicator, isMultiplierIndicator, isFlyModeIndicator, isJumpModeIndicator;
    public static Vector3 barrelPosition { get => GameSession.Current.barrelPosition; set => GameSession.Current.barrelPosition = value; }
    public static Vector3 potPosition { get => GameSession.Current.potPosition; set => GameSession.Current.potPosition = value; }
    public static bool isBarrelBroken { get => GameSession.Current.isBarrelBroken; set => GameSession.Current.isBarrelBroken = value; }
    public static bool isPotBroken { get => GameSession.Current.isPotBroken; set => GameSession.Current.isPotBroken = value; }
    public int barrelPotTouche_Count;
    public float magnetPowerTime, multiplierPowerTime;
    public float lastTriggerJumpTime;
    public static bool isPlayerDead { get => GameSession.Current.isPlayerDead; set => GameSession.Current.isPlayerDead = value; }
    public BoxCollider? boxCollider;
    public RaycastHit hit;
    public float lastTime;
    public string hitObjTagName = "";
    public float hitDistance;
    public float lastDownAnimPlayTime;

    /// <summary>Hears every sound name the runner and its input ask for (tests listen here).</summary>
    internal static Action<string>? SoundHeard { get => GameSession.Current.SoundHeard; set => GameSession.Current.SoundHeard = value; }

    private Action? _endIgnoreCollisions;

    // What a flight clears from the track below, found into a list kept for it: as long as the track's groups.
    private readonly List<SceneObject> _clearedForFlight = new(RunLayout.LiveObjectsReserve);

    // ---- engine ------------------------------------------------------------------------------

    protected override void OnCreate()
    {
        _recovery ??= new Recovery(this);
        powerObj_JetPack?.SetActive(false);
        powerObj_Magnet?.SetActive(false);
        shoe1?.SetActive(false);
        shoe2?.SetActive(false);
        isPlayerDead = false;
        // The shared power-up flags would otherwise outlive a scene reload into the next run.
        doubleJump = false;
        powerJump = false;
        controller = GetComponent<CapsuleController>();
        thisTranfrom = Placement;
        CurrentState = PlayerStates.Idle;
        Time.TimeScale = 1f;
    }

    protected override void OnStart()
    {
        // A controller added after this component was created is found here.
        controller ??= GetComponent<CapsuleController>();
    }

    protected override void OnDisable()
    {
        // A disabled object stops its sequences; a recovery cut short must not block the next one.
        isRecoverySpeed = false;
    }

    protected override void OnPhysicsStep()
    {
        var t = thisTranfrom ??= Placement;
        thisPosition = t.Position;
        GameSession.Current.runnerSpeed = ForwardSpeed(Time.FixedDeltaTime);
        if (GameController.Static is { isGamePaused: true }) return;

        switch (CurrentState)
        {
            case PlayerStates.PlayerAlive:
                AliveStep(t);
                break;
            case PlayerStates.PlayerDead:
                CurrentState = PlayerStates.Idle;
                break;
            case PlayerStates.fly:
                FlyStep(t);
                break;
            case PlayerStates.Idle:
                if (IsIn(idleRunState))
                {
                    var before = idleNum;
                    idleNum++;
                    if (before >= 3) Trigger("IdleToRun");
                }
                break;
        }
    }

    // ---- locomotion --------------------------------------------------------------------------

    private void AliveStep(Placement t)
    {
        if (IsIn(deadState)) Trigger("Run");

        var dt = Time.DeltaTime;
        Time.TimeScale = Math.Clamp(Time.TimeScale + dt * 0.001f, 0f, TopTimeScale);

        GroundProbe(t);
        LaneFollow();

        float vertical;
        if (controller is { IsGrounded: true })
        {
            if (GameController.Static is { } game) game.stopObsticalIns = false;
            moveDirection = Forward(t, dt);
            vertical = ResolveJump();
        }
        else
        {
            // Airborne: the forward motion stays what it was at take-off.
            vertical = moveDirection.Y;
        }

        vertical -= gravity * dt;
        moveDirection.Y = vertical;
        controller?.Move(moveDirection * dt);

        var p = t.Position;
        if (p.Y < MinimumWorldHeight) p.Y = MinimumWorldHeight;
        p.X = lanePosition;
        t.Position = p;

        if (controller == null) return;
        if (IsIn(downStateValue1) || IsIn(downStateValue2))
        {
            controller.Center = DownPosistion;
            controller.Height = DownHeight;
        }
        else
        {
            var now = Time.TimeSinceLevelLoad;
            if (now - lastTimeColliderChange > StandingRestoreInterval)
            {
                controller.Center = StandingPosition;
                controller.Height = StandingHeight;
                lastTimeColliderChange = now;
            }
        }
    }

    /// <summary>Forward velocity: the step grows with speed and is scaled by speed again.</summary>
    private Vector3 Forward(Placement t, float dt) => t.TransformDirection(new Vector3(0f, 0f, 10f * dt * speed)) * speed;

    /// <summary>The length of <see cref="Forward"/>'s velocity, in units per second (written apart so the step's own arithmetic stays as it is).</summary>
    private float ForwardSpeed(float dt) => 10f * dt * speed * speed;

    /// <summary>The vertical velocity of a grounded step; the first matching rule wins.</summary>
    private float ResolveJump()
    {
        var input = PlayGameManager.Static;
        var jumpRequested = input is { isJump: true };
        var alive = CurrentState == PlayerStates.PlayerAlive;

        if (doubleJump && powerJump || alive && jumpRequested && powerJump)
        {
            Trigger("JumpPower");
            if (input != null) input.isJump = false;
            doubleJump = false;
            return jumpSpeed + powerJumpSpeed;
        }
        if (doubleJump)
        {
            doubleJump = false;
            if (input != null) input.isJump = false;
            if (!IsIn(Double_Jump)) Trigger("JumpPower");
            return jumpSpeed + powerJumpSpeed;
        }
        if (alive && jumpRequested)
        {
            Trigger("Jump");
            PlaySound("Jump");
            PrefKeys.CountDown("MissionJumpCount");
            input!.isJump = false;
            return jumpSpeed;
        }
        return moveDirection.Y;
    }

    private void GroundProbe(Placement t)
    {
        if (!Physics.Raycast(t.Position, t.TransformDirection(-Vector3.UnitY), out hit, GroundProbeLength)) return;
        var now = Time.TimeSinceLevelLoad;
        if (hit.Distance > FallAnimationDistance && IsIn(runState) && now - lastDownAnimPlayTime > 1f)
        {
            Trigger("Down");
            lastDownAnimPlayTime = now;
        }
        if (!hit.SceneObject.Tag.Contains("DoubleJump")) return;
        // A jump pad fires once: its collider goes off and the jump waits for the next grounded step.
        hit.Collider.Enabled = false;
        lastTriggerJumpTime = now;
        doubleJump = true;
        if (PlayGameManager.Static is { } input) input.isJump = true;
        PlaySound("jumpTrigger");
    }

    private void LaneFollow()
    {
        var lane = (int)currentLane;
        var lanes = LanesPositions;
        if (lanes != null && lane >= 0 && lane < lanes.Length)
        {
            targetLanePosition = lanes[lane];
            lanePosition += (targetLanePosition - lanePosition) * Math.Clamp(laneShiftSpeed, 0f, 1f);
        }
        lastLane = currentLane;
    }

    private void FlyStep(Placement t)
    {
        if (PlayerCamera.Static is { } cam) cam.currentCam = PlayerCamera.Cam.flyModeCam;
        LaneFollow();
        speed = TopSpeed;
        flyHeight += (FlightCeiling - flyHeight) * Math.Clamp(flySpeed, 0f, 1f);

        var dt = Time.DeltaTime;
        moveDirection = Forward(t, dt);
        controller?.Move(moveDirection * dt);
        // A crash during this move ends the flight where the crash put the runner.
        if (CurrentState != PlayerStates.fly) return;

        t.Rotation = Euler.ToQuaternion(new Vector3(0f, PrefKeys.ReducedMotionOn() ? 0f : lanePosition * tilt, 0f));
        t.Position = new Vector3(lanePosition, flyHeight, t.Position.Z);
        if (controller != null) controller.Center = flyPosition;
        if (!IsIn(flyState)) Trigger("JetPackFly");
    }

    // ---- lanes -------------------------------------------------------------------------------

    public void LeftSideMoving()
    {
        if (ObstacleCheck != null && ObstacleCheck.CheckLeftSide())
        {
            if (IsIn(runState)) Trigger("LeftSideHit");
            return;
        }
        if (CurrentState == PlayerStates.PlayerDead) return;
        if (currentLane == PlayerLane.one) return;
        currentLane = currentLane == PlayerLane.three ? PlayerLane.two : PlayerLane.one;
        PrefKeys.CountDown("MissionswipeLeftCount");
        if (IsIn(runState)) Trigger("LeftTurn");
        PlaySound("swipe");
    }

    public void RightSideMoving()
    {
        if (ObstacleCheck != null && ObstacleCheck.CheckRightSide())
        {
            if (IsIn(runState)) Trigger("RightSideHit");
            return;
        }
        if (CurrentState == PlayerStates.PlayerDead) return;
        if (currentLane == PlayerLane.three) return;
        currentLane = currentLane == PlayerLane.one ? PlayerLane.two : PlayerLane.three;
        PrefKeys.CountDown("MissionswipeRightCount");
        if (IsIn(runState)) Trigger("RightTurn");
        PlaySound("swipe");
    }

    public void Slide_Roll()
    {
        Trigger("Roll");
        PlaySound("roll");
    }

    // ---- start, power-up ends, respawn -------------------------------------------------------

    /// <summary>Turns the runner from sideways to forward and slides it onto its parent's centre line, on real time.</summary>
    public IEnumerator PlayerReadyGo()
    {
        var t = thisTranfrom ??= Placement;
        Trigger("Run");
        var k = 0f;
        var startRotation = new Vector3(0f, 90f, 0f);
        var targetRotation = Vector3.Zero;
        var startPosition = t.LocalPosition;
        var targetPosition = new Vector3(0f, startPosition.Y, startPosition.Z);
        while (k < 1f)
        {
            // Slow at both ends, fast in the middle.
            k += (0.55f - MathF.Abs(0.5f - k)) * Time.UnscaledDeltaTime * 5f;
            t.LocalEulerAngles = startRotation + (targetRotation - startRotation) * k;
            t.LocalPosition = startPosition + (targetPosition - startPosition) * Math.Clamp(k, 0f, 1f);
            yield return null;
        }
        t.LocalEulerAngles = Vector3.Zero;
        if (GameController.Static is { } game) game.currentGameState = GameState.Playing;
        CurrentState = PlayerStates.PlayerAlive;
        presentSpeed = speed;
    }

    /// <summary>Eases speed from 4 back to <see cref="presentSpeed"/> over about 2.4 real seconds.</summary>
    public IEnumerator RecoverySpeed() => new Recovery(this).Begin();

    /// <summary>Landing: the flight bar ran out.</summary>
    public void JetPackPowerReset()
    {
        if (PlayerCamera.Static is { } cam) cam.currentCam = PlayerCamera.Cam.NormalCam;
        var hud = Tov_IngameUiControl.Static;
        hud?.playerInFlyIndicator?.SetActive(false);
        if (hud?.progressBarScript?.flyModeProgressBar is { } bar) bar.FillAmount = 1f;
        isFlyModeIndicator = false;
        Trigger("JetPackLand");
        powerObj_JetPack?.SetActive(false);
        if (SoundController.Static?.jetPackSound is { } loop) loop.Volume = 0f;
        CurrentState = PlayerStates.PlayerAlive;
        StartRecovery();
        ObstacleGenerator.Static?.resetObstacles();
        RaiseDestroyUpCoins(null);
        // The chaser was sent far back at take-off; it comes back to wait behind the runner.
        PlayerEnemyController.Static?.ResetToChase();
    }

    /// <summary>The jump-shoe bar ran out.</summary>
    public void PowerJumpReset()
    {
        powerJump = false;
        var hud = Tov_IngameUiControl.Static;
        hud?.playerInJumpIndicator?.SetActive(false);
        if (hud?.progressBarScript?.jumpModeProgressbar is { } bar) bar.FillAmount = 1f;
        isJumpModeIndicator = false;
        shoe1?.SetActive(false);
        shoe2?.SetActive(false);
    }

    /// <summary>The player continues after a crash.</summary>
    public void RespwanPlayer()
    {
        IgnoreCollisions = true;
        destroy_Obsticals_Respwan = SceneObject.FindAllWithTag("Destroy");
        foreach (var o in destroy_Obsticals_Respwan) SceneObject.Destroy(o);
        StartSequence(TovHelper.waitThenCallback(3f, _endIgnoreCollisions ??= () => IgnoreCollisions = false));
        isPlayerDead = false;
        Invoke(nameof(latePlayerAliveOnRespwan), 1f);
        Time.TimeScale = 1f;
    }

    public void latePlayerAliveOnRespwan()
    {
        speed = RecoveryStartSpeed;
        if (SoundController.Static?.bgSound is { } music) music.Enabled = true;
        Trigger("Run");
        CurrentState = PlayerStates.PlayerAlive;
        StartRecovery();
        GameController.Static?.ON_GAME_Start();
        Tov_IngameUiControl.isGameEnd = false;
        ObstacleGenerator.Static?.resetObstacles();
        PlayerEnemyController.Static?.ResetToChase();
    }

    /// <summary>For scene-configured calls: a permanent speed change, except during flight.</summary>
    public void addSpeed(float value)
    {
        if (isFlyModeIndicator) return;
        speed += value;
        presentSpeed = speed;
    }

    // ---- contacts ----------------------------------------------------------------------------

    protected override void OnTriggerEnter(Collider other) => TouchContact(other.Owner);

    /// <summary>What the runner's body ran into: the first matching tag (or, for refills, name) wins.</summary>
    private void TouchContact(SceneObject other)
    {
        var tag = other.Tag;
        if (tag.Contains("Coin")) TouchCoin(other);
        else if (tag.Contains("Magnet")) PickMagnet(other);
        else if (tag.Contains("Multiplier")) PickMultiplier(other);
        else if (tag.Contains("Projectile") || other.Name.Contains("Projectile")) PickProjectiles(other);
        else if (tag.Contains("JumpMode")) PickJumpShoes(other);
        else if (tag.Contains("FlyMode")) PickJetPack(other);
        else if (tag.Contains("Barrel")) BreakBarrel(other);
        else if (tag.Contains("Pots")) BreakPot(other);
    }

    private void TouchCoin(SceneObject coinObject)
    {
        // A coin that cannot hide or fly is not collected at all.
        var coin = coinObject.GetComponent<coinControl>();
        if (coin == null) return;
        var hud = Tov_IngameUiControl.Static;
        if (!isMagnetIndicator)
        {
            Coin++;
            coinParticle?.Play();
            coin.DestoryCoin();
            Invoke(nameof(disEnbleCoinParticle), CoinSparkleSeconds);
            SoundController.Static?.playCoinSound();
            PrefKeys.CountDown("MissionCoinsCount");
            if (hud != null) hud.inGameCoinCount = Coin;
        }
        else
        {
            // The attracted coin is counted when it has had time to reach the runner.
            coin.MoveToPlayer();
            Invoke(nameof(enbleCoinParticle), CoinCountDelay);
            SoundController.Static?.playCoinSound();
            PrefKeys.CountDown("MissionCoinsCount");
        }
    }

    private void PickMagnet(SceneObject pickup)
    {
        var hud = Tov_IngameUiControl.Static;
        ShowPowerUpBanner(hud, "Magnet Power");
        powerObj_Magnet?.SetActive(true);
        PlaySound("PickUp");
        PrefKeys.CountDown("MissionMagnetPowerCount");
        hud?.magnetIndicator?.SetActive(true);
        if (hud?.progressBarScript?.magnetProgressBar is { } bar) bar.FillAmount = 1f;
        isMagnetIndicator = true;
        RaiseSwitchOnMagnetPower(null);
        SceneObject.Destroy(pickup);
    }

    private void PickMultiplier(SceneObject pickup)
    {
        var hud = Tov_IngameUiControl.Static;
        ShowPowerUpBanner(hud, " Score Multiplier");
        PlaySound("PickUp");
        PrefKeys.CountDown("Mission2XPowerCount");
        hud?.multiplierIndicator?.SetActive(true);
        if (hud?.progressBarScript?.multiplierProgressBar is { } bar) bar.FillAmount = 1f;
        // A second one while active only refills the bar.
        if (!isMultiplierIndicator && hud != null) hud.multiplierValue *= 2f;
        isMultiplierIndicator = true;
        SceneObject.Destroy(pickup);
    }

    private static void PickProjectiles(SceneObject pickup)
    {
        if (GameController.Static is { } game)
        {
            game.TotalProjectileCount += ProjectileRefill;
            Tov_IngameUiControl.Static?.UpdateProjectileCountText(game.TotalProjectileCount);
        }
        PlaySound("PickUp");
        pickup.SetActive(false);
        SceneObject.Destroy(pickup);
    }

    private void PickJumpShoes(SceneObject pickup)
    {
        var hud = Tov_IngameUiControl.Static;
        ShowPowerUpBanner(hud, "Jump Shoe");
        PlaySound("PickUp");
        powerJump = true;
        PrefKeys.CountDown("MissionJumpPowerCount");
        hud?.playerInJumpIndicator?.SetActive(true);
        if (hud?.progressBarScript?.jumpModeProgressbar is { } bar) bar.FillAmount = 1f;
        isJumpModeIndicator = true;
        shoe1?.SetActive(true);
        shoe2?.SetActive(true);
        SceneObject.Destroy(pickup);
    }

    private void PickJetPack(SceneObject pickup)
    {
        var hud = Tov_IngameUiControl.Static;
        ShowPowerUpBanner(hud, " JetPack Power");
        powerObj_JetPack?.SetActive(true);
        presentSpeed = speed;
        CurrentState = PlayerStates.fly;
        PlaySound("PickUp");
        if (SoundController.Static?.jetPackSound is { } loop) loop.Volume = 0.5f;
        PrefKeys.CountDown("MissionFlyPowerCount");
        // The track below is cleared once the runner is up and away.
        SceneObject.FindAllWithTag("Destroy", _clearedForFlight);
        foreach (var o in _clearedForFlight) SceneObject.Destroy(o, FlightClearDelay);
        _clearedForFlight.Clear();
        hud?.playerInFlyIndicator?.SetActive(true);
        isFlyModeIndicator = true;
        Trigger("JetPackJump");
        if (GameController.Static is { } game)
        {
            game.GenerateCoins_FlyMode();
            game.stopObsticalIns = true;
        }
        if (ObstacleGenerator.Static is { } generator) generator.index = 0;
        // A chaser left on the ground would be seen standing still behind a flying runner.
        PlayerEnemyController.Static?.QuickHideEnemy();
        SceneObject.Destroy(pickup);
    }

    private void BreakBarrel(SceneObject barrel)
    {
        PrefKeys.CountDown("MissionDestroyBarrelCount");
        isBarrelBroken = true;
        barrelPosition = barrel.Placement.Position;
        GameController.Static?.GenerateBrokenBarrel();
        CountTouch(barrel);
    }

    private void BreakPot(SceneObject pot)
    {
        isPotBroken = true;
        PrefKeys.CountDown("MissionDestroyPotsCount");
        potPosition = pot.Placement.Position;
        GameController.Static?.GenerateBrokenPots();
        CountTouch(pot);
    }

    /// <summary>Barrels and pots: a stumble each, and the third within the window ends the run.</summary>
    private void CountTouch(SceneObject touched)
    {
        // r in {-1, 0, 1}: the left stumble comes two times in three.
        var r = Rng.Range(-1, 2);
        Trigger(r >= 0 ? "HitLeft" : "HitRight");
        PlaySound("Pot");
        barrelPotTouche_Count++;
        if (barrelPotTouche_Count == hitCount)
        {
            CurrentState = PlayerStates.PlayerDead;
            Trigger("CrashBack");
            GameController.Static?.ONGameEnd();
            Tov_IngameUiControl.Static?.ContinueScreen();
            SetChaser(PlayerEnemyController.PlayerEnemyStates.attack);
        }
        else
        {
            SetChaser(PlayerEnemyController.PlayerEnemyStates.chasing);
        }
        // Every touch opens its own window; earlier ones still run out.
        Invoke(nameof(ResetBarrelPotCount), TouchCountWindow);
        SceneObject.Destroy(touched);
    }

    protected override void OnControllerHit(ControllerHit hit)
    {
        var tag = hit.SceneObject.Tag;
        if (tag.Contains("Undefined")) return;
        if (tag.Contains("DoubleJump"))
        {
            var now = Time.TimeSinceLevelLoad;
            if (now - lastTriggerJumpTime <= JumpPadGuard) return;
            hit.Collider.Enabled = false;
            lastTriggerJumpTime = now;
            doubleJump = true;
            if (PlayGameManager.Static is { } input) input.isJump = true;
            PlaySound("jumpTrigger");
            return;
        }

        var animal = tag.Contains("Animals");
        var car = tag.Contains("Car");
        var fatal = animal || tag.Contains("Attacker") || tag.Contains("Obstacle")
                    || car && CurrentState is PlayerStates.PlayerAlive or PlayerStates.fly or PlayerStates.powerJump;
        // The grace window after a continue: a paid continue must not die on the spot.
        if (!fatal || IgnoreCollisions) return;
        // A move that touches two fatal things kills once: the second would open a second continue screen.
        if (CurrentState == PlayerStates.PlayerDead) return;

        lastHitObj = hit.Placement.Root.Owner;
        PlaySound("hit");
        if (IsIn(Double_Jump)) return;

        var t = thisTranfrom ??= Placement;
        var p = t.Position;
        // Down onto the ground, or onto the top of something tall, where the fall animation reads.
        if (p.Y < 3.0f) p.Y = 1.28f;
        else if (p.Y >= 6.0f) p.Y = 4.4f;
        PlaySound("yun");
        if (car)
        {
            Trigger("zhuangfei");
            Invoke(nameof(ShowConScreen), CarContinueDelay);
            p.Y += CarThrowHeight;
        }
        else
        {
            Trigger("CrashBack");
            Invoke(nameof(ShowConScreen), CrashContinueDelay);
        }
        t.Position = p;
        thisPosition = p;

        GameController.Static?.ONGameEnd();
        CurrentState = PlayerStates.PlayerDead;
        SetChaser(PlayerEnemyController.PlayerEnemyStates.attack);

        // The animal's own object sits at a different depth above its collider in each world.
        var removed = animal
            ? (GameData.CurrentScenePlayer == 2 ? hit.Placement.Parent : hit.Placement.Parent?.Parent?.Parent)?.Owner
            : lastHitObj;
        SceneObject.Destroy(removed, CrashRemovalDelay);
    }

    // ---- power-up ends and the death path ----------------------------------------------------

    /// <summary>The magnet bar ran out.</summary>
    public void switchOffMagnet()
    {
        var hud = Tov_IngameUiControl.Static;
        if (hud?.progressBarScript?.magnetProgressBar is { } bar) bar.FillAmount = 1f;
        coinControl.isONMagetPower = false;
        isMagnetIndicator = false;
        powerObj_Magnet?.SetActive(false);
        hud?.magnetIndicator?.SetActive(false);
        RaiseSwitchOFFMagnetPower(null);
    }

    /// <summary>The multiplier bar ran out: back to the run's stored base multiplier, not to half.</summary>
    public void switchOffMultiplier()
    {
        var hud = Tov_IngameUiControl.Static;
        if (hud?.progressBarScript?.multiplierProgressBar is { } bar) bar.FillAmount = 1f;
        isMultiplierIndicator = false;
        hud?.multiplierIndicator?.SetActive(false);
        if (hud != null) hud.multiplierValue = Prefs.GetInt("MultiplierCount_Ingame", 1);
    }

    public void ShowConScreen() => Tov_IngameUiControl.Static?.ContinueScreen();

    /// <summary>For scene-configured calls: swaps the HUD for the end menu.</summary>
    public void GameEnd()
    {
        var hud = Tov_IngameUiControl.Static;
        hud?.HUD?.SetActive(false);
        hud?.GameEndMenuParent?.SetActive(true);
    }

    public void ResetBarrelPotCount() => barrelPotTouche_Count = 0;

    /// <summary>A magnet-attracted coin arrives.</summary>
    public void enbleCoinParticle()
    {
        Coin++;
        if (Tov_IngameUiControl.Static is { } hud) hud.inGameCoinCount = Coin;
        coinParticle?.Play();
        Invoke(nameof(disEnbleCoinParticle), CoinSparkleSeconds);
    }

    public void disEnbleCoinParticle() => coinParticle?.Stop();

    private static void ShowPowerUpBanner(Tov_IngameUiControl? hud, string text)
    {
        if (hud == null) return;
        hud.ShowPowerIndicatorAnim();
        if (hud.powerUpIndicatorText != null) hud.powerUpIndicatorText.Text = text;
    }

    private static void SetChaser(PlayerEnemyController.PlayerEnemyStates state)
    {
        if (PlayerEnemyController.Static is { } chaser) chaser.currentEnemyState = state;
    }

    // ---- helpers -----------------------------------------------------------------------------

    private void StartRecovery()
    {
        if (!Owner.ActiveInHierarchy) return;
        // A recovery under way goes on alone (a new one would end at once); else the kept steps, when
        // the last recovery ran to its end, or new ones when it was cut short and may still be held.
        if (isRecoverySpeed) return;
        if (_recovery is not { Finished: true }) _recovery = new Recovery(this);
        RunSequence(_recovery.Begin());
    }

    // Made with the runner, so the first flight's end makes nothing either.
    private Recovery? _recovery;

    /// <summary>
    /// The speed ramp of <see cref="RecoverySpeed"/> as an object that can run again, a step a tick
    /// (nothing when a recovery is already under way), started after every flight without making a
    /// routine each time.
    /// </summary>
    private sealed class Recovery(PlayerController pc) : IEnumerator
    {
        private float _k;
        private bool _running;

        /// <summary>Ran to its end (or never started): free to begin again.</summary>
        public bool Finished { get; private set; } = true;

        public object? Current => null;

        public Recovery Begin()
        {
            Finished = false;
            _running = false;
            return this;
        }

        public bool MoveNext()
        {
            if (Finished) return false;
            if (!_running)
            {
                if (pc.isRecoverySpeed)
                {
                    Finished = true;
                    return false;
                }
                _k = 0f;
                pc.isRecoverySpeed = true;
                _running = true;
            }
            if (_k < 1f)
            {
                _k += (0.55f - MathF.Abs(0.5f - _k)) * Time.UnscaledDeltaTime * 2f;
                pc.speed = RecoveryStartSpeed + (pc.presentSpeed - RecoveryStartSpeed) * Math.Clamp(_k, 0f, 1f);
                return true;
            }
            pc.isRecoverySpeed = false;
            Finished = true;
            return false;
        }

        public void Reset() => Begin();
    }

    private bool IsIn(int stateHash) =>
        playerAnimator != null && playerAnimator.GetCurrentStateInfo(0).FullPathHash == stateHash;

    private void Trigger(string name) => playerAnimator?.SetTrigger(name);

    internal static void PlaySound(string name)
    {
        SoundHeard?.Invoke(name);
        SoundController.Static?.playSoundFromName(name);
    }

    // Raisers for the shared events (only this class can raise them).
    internal static void RaiseDestroyUpCoins(object? sender) => OnDestroyUpCoins.Raise(sender);
    internal static void RaiseSwitchOnMagnetPower(object? sender) => OnMagnet.Raise(sender);
    internal static void RaiseSwitchOFFMagnetPower(object? sender) => OffMagnet.Raise(sender);
    internal static void RaiseGameEnded(object? sender) => OnGameEnded.Raise(sender);

    /// <summary>Handlers now attached to each event, for tests and diagnostics.</summary>
    internal static (int On, int Off, int GameEnded, int DestroyUpCoins) HandlerCounts =>
        (OnMagnet.Count, OffMagnet.Count, OnGameEnded.Count, OnDestroyUpCoins.Count);
}
