using LaneNinja.Engine;
using LaneNinja.Game.Common;
using LaneNinja.Game.Content;
using LaneNinja.Game.Content.Obstacles;
using LaneNinja.Game.Player;
using LaneNinja.Game.Progress;

namespace LaneNinja.Game.Run;

/// <summary>The spine of a run: its state, the track segments and the spawn schedules.</summary>
public class GameController : Behaviour
{
    public Worlds currentWorld = Worlds.world1;
    public GameState currentGameState;

    /// <summary>One starting-world group per scene index.</summary>
    public Template[] StartWorlds = Array.Empty<Template>();

    public static GameController? Static { get => GameSession.Current.GameController; set => GameSession.Current.GameController = value; }
    public Template[] powerUps = Array.Empty<Template>();
    public Template[] coins = Array.Empty<Template>();
    public Template[] coins_FlyMode = Array.Empty<Template>();
    public Template? Projectile;
    public Template? brokenBarrel;
    public Template? brokenPot;
    public SceneObject? StartingWorldGroup;

    /// <summary>Raised by <see cref="ON_GAME_END"/>; nothing in the game listens yet.</summary>
    public static event EventHandler? ShowADD { add => GameSession.Current.ShowADD += value; remove => GameSession.Current.ShowADD -= value; }

    /// <summary>Lane x, left to right.</summary>
    public float[] lanePositions = Array.Empty<float>();

    public float NewWayDistance;

    /// <summary>A status flag only: segment placement does not read it.</summary>
    public bool isStopCreateNewWay = true;

    public bool isGamePaused;
    public int CoinMultipler;
    public SceneObject? playerTransform;
    public float lastPlayerPosition;
    public SceneObject? mainCameraTrans;

    /// <summary>Segments in blocks of four per scene; only the first three of a block are drawn.</summary>
    public List<Template> World1 = new();

    /// <summary>Segments shared by all scenes; the last entry is never drawn.</summary>
    public List<Template> World2 = new();

    public List<SceneObject> upCoins = new();

    // The life of each flight row when placed: a row is used again once destroyed, and an entry from
    // an earlier life must not remove the row in its new one.
    private readonly List<int> _upCoinLives = new();

    // The numbered names of power-ups and coin rows, each made once: placing one then makes no new string.
    private readonly List<string> _powerUpNames = new(), _coinRowNames = new(), _projectileNames = new();

    // Power-up names made ahead of a run: one power-up every 20 s, so this many last over an hour.
    private const int PowerUpNamesAhead = 200;

    // A flight places a dozen rows or so; a ten-minute run has a few flights.
    private const int FlightRowsReserve = 1024;

    private static string Numbered(List<string> names, string prefix, int n)
    {
        if (n < 0) return prefix + n;
        while (names.Count <= n) names.Add(prefix + names.Count);
        return names[n];
    }
    public PlayerCamera? cameraScript;
    public Template[] AllPlayers = Array.Empty<Template>();
    public SceneObject? player;
    public float distanceToStopWorlds;
    public ObstacleGenerator? obstacleGen;
    public float StartWorldOffset;
    public int currentScene;
    public bool stopObsticalIns;
    public Vector3 ProjectileOffset;
    public int TotalProjectileCount = 10;
    public int newPowerUp = 1;
    public SceneObject? barrel;
    public SceneObject? pot;
    public int coin_Index;
    public int newCoins = 1;
    public float coinHeight = 20f;
    public int newWay_Index = 3;
    public int selectedGroundIndex;
    public SceneObject? CreatedObj;
    public Vector3 lastObjPosition;

    // Where each scene's starting world lies along z; fixed by the worlds' layout.
    private static readonly float[] StartWorldOffsets = { 0f, 71f, 209.3f };

    private const float PowerUpHeight = 2f;
    private const float PowerUpLead = 10f;
    private const float CoinRowSpacing = 80f;
    private const float CoinRowHeight = 1.5f;
    private const float DebrisLifetime = 1f;
    private static readonly Vector3 RunnerDebrisOffset = new(0f, 0f, 2f);
    private static readonly Vector3 PotDebrisLift = new(0f, 2f, 0f);

    // ---- lifecycle ---------------------------------------------------------------------------

    protected override void OnEnable() => currentGameState = GameState.SelectPlayer;

    protected override void OnStart() => Static = this;

    protected override void OnDisable()
    {
        CancelInvoke();
        PlayerController.DestroyUpCoins -= onDestoryUPCoinsCall;
    }

    protected override void OnDestroy()
    {
        if (Static == this) Static = null;
    }

    // Once per 55 units of progress, so a long jump in one frame still places just one segment.
    protected override void OnFrame()
    {
        if (currentGameState != GameState.Playing || playerTransform == null) return;
        var z = playerTransform.Placement.Position.Z;
        if (z - lastPlayerPosition > RunLayout.NewWayDistance)
        {
            CreateNewWay();
            lastPlayerPosition = z;
        }
    }

    // ---- starting a run ----------------------------------------------------------------------

    public void GameReady(PlayerController pc)
    {
        currentScene = GameData.CurrentScenePlayer;
        if (currentScene >= 0 && currentScene < StartWorldOffsets.Length) StartWorldOffset = StartWorldOffsets[currentScene];
        if (currentScene >= 0 && currentScene < StartWorlds.Length && StartWorlds[currentScene] is { } start)
        {
            StartingWorldGroup = start.Instantiate();
            StartingWorldGroup.Placement.Position = new Vector3(0f, 0f, StartWorldOffset);
        }
        PrepareCopies();
        StartGame(pc);
    }

    /// <summary>
    /// Makes copies of what the run will place, dressed for the world just chosen, before it places any:
    /// each kind then comes from the kept copies (how many each makes ahead is the content's call).
    /// </summary>
    private void PrepareCopies()
    {
        Runtime.Current.Reserve(RunLayout.LiveObjectsReserve);
        // The rows of every flight are kept on the list: room for many more flights than a long run has.
        upCoins.EnsureCapacity(upCoins.Count + FlightRowsReserve);
        _upCoinLives.EnsureCapacity(_upCoinLives.Count + FlightRowsReserve);
        // Every coin listens to these while it is out: a flight's coins come on top of the track's.
        var session = GameSession.Current;
        foreach (var e in (ReadOnlySpan<SimpleEvent>)[session.OnMagnet, session.OffMagnet, session.OnGameEnded, session.OnDestroyUpCoins])
            e.Reserve(RunLayout.LiveObjectsReserve);
        Numbered(_powerUpNames, "powerUp", newPowerUp + PowerUpNamesAhead);
        Numbered(_coinRowNames, "Coin ", coins.Length);
        // A run starts with 20 throws; refills and the store add more.
        Numbered(_projectileNames, "Projectile", 100);
        for (var i = 4 * currentScene; i < 4 * currentScene + 3 && i < World1.Count; i++) World1[i].Prepare();
        foreach (var t in World2) t.Prepare();
        foreach (var t in powerUps) t.Prepare();
        foreach (var t in coins) t.Prepare();
        foreach (var t in coins_FlyMode) t.Prepare();
        brokenBarrel?.Prepare();
        brokenPot?.Prepare();
        Projectile?.Prepare();
        ObstacleContent.ProjectileBurst.Prepare();
        if (GetComponent<ObstacleGenerator>() is { } generator)
        {
            foreach (var t in generator.obstaclesGroup) t.Prepare();
            generator.projectileRefill?.Prepare();
        }
        if (ObjectContainer.Static is { } palette)
            foreach (var t in palette.AllObjects) t.Prepare();
        if (AnimalContainer.Static is { } animals)
            foreach (var t in currentScene == 2 ? animals.QiaoAnimals : animals.AllObjects) t.Prepare();
    }

    public void StartGame(PlayerController pc)
    {
        player = pc is { IsAttached: true } ? pc.Owner : null;
        if (player != null)
        {
            playerTransform = player;
            lastPlayerPosition = player.Placement.Position.Z;
        }
        ON_GAME_Start();
        CoinMultipler = Prefs.GetInt("2XMultiplier", 0);
        mainCameraTrans = Camera.Main?.Owner;
        Physics.IgnoreLayerCollision(0, RunLayout.NonBlockingLayer);
        PlayerController.DestroyUpCoins -= onDestoryUPCoinsCall; // a second start must not listen twice
        PlayerController.DestroyUpCoins += onDestoryUPCoinsCall;

        if (player == null || player.IsDestroyed)
        {
            var scene = GameData.CurrentScenePlayer;
            if (scene >= 0 && scene < AllPlayers.Length && AllPlayers[scene] is { } spare)
            {
                player = spare.Instantiate();
                // Follow the new runner, or segments would wait on a runner that is gone.
                playerTransform = player;
                lastPlayerPosition = player.Placement.Position.Z;
            }
        }

        cameraScript = mainCameraTrans?.GetComponent<PlayerCamera>();
        if (cameraScript != null && player?.FindChild("CameraTarget") is { } target)
            cameraScript.targetTrans = target.Placement;

        TotalProjectileCount = 20;
        obstacleGen = GetComponent<ObstacleGenerator>();
    }

    // ---- spawn schedules ---------------------------------------------------------------------

    /// <summary>Starts the spawn calls. Called again while they run, it adds a second pair.</summary>
    public void ON_GAME_Start()
    {
        InvokeRepeating(nameof(GenerateObstacles), 2f, 1f);
        InvokeRepeating(nameof(GeneratePowerUps), 10f, 20f);
        isStopCreateNewWay = true;
        stopObsticalIns = false;
    }

    public void ONGameEnd()
    {
        if (SoundController.Static is { } sound)
        {
            if (sound.bgSound != null) sound.bgSound.Enabled = false;
            sound.playSoundFromName("GameOver");
        }
        CancelInvoke(nameof(GenerateObstacles));
        CancelInvoke(nameof(GeneratePowerUps));
        CancelInvoke(nameof(GenerateCoins));
        isStopCreateNewWay = false;
    }

    public void ON_GAME_END()
    {
        stopObsticalIns = true;
        GameSession.Current.ShowADD?.Invoke(null, EventArgs.Empty);
        var holder = SceneObject.FindWithTag("GameController");
        if (holder?.GetComponent<curverSetter>() is { } bender) bender.Enabled = false;
    }

    public void GenerateObstacles()
    {
        if (!stopObsticalIns) obstacleGen?.CreateNewObstacle();
    }

    /// <summary>One power-up in a random lane, 10 units before the obstacle generator's cursor.</summary>
    public void GeneratePowerUps()
    {
        if (powerUps.Length == 0 || lanePositions.Length < 3) return;
        var template = powerUps[Rng.Range(0, powerUps.Length)];
        var x = lanePositions[Rng.Range(0, 3)];
        if (template == null) return;
        var copy = template.Instantiate(new Vector3(x, PowerUpHeight, Placement.Position.Z - PowerUpLead));
        copy.Name = Numbered(_powerUpNames, "powerUp", newPowerUp);
        newPowerUp++;
    }

    // ---- things other components ask for -----------------------------------------------------

    public void GenerateWeapon()
    {
        if (Time.TimeScale < 1f) return;
        if (TotalProjectileCount < 1 || Projectile == null) return;
        var copy = Projectile.Instantiate(PlayerController.thisPosition + ProjectileOffset);
        copy.Name = Numbered(_projectileNames, "Projectile", TotalProjectileCount);
        TotalProjectileCount--;
        Tov_IngameUiControl.Static?.UpdateProjectileCountText(TotalProjectileCount);
        TovEvents.RaiseTovActionCall("projectileTween");
    }

    public void GenerateBrokenBarrel()
    {
        if (brokenBarrel == null) return;
        barrel = brokenBarrel.Instantiate();
        if (PlayerController.isBarrelBroken)
        {
            barrel.Placement.Position = PlayerController.thisPosition + RunnerDebrisOffset;
            PlayerController.isBarrelBroken = false;
        }
        else barrel.Placement.Position = ShurikenController.brokenBarrrel;
        SceneObject.Destroy(barrel, DebrisLifetime);
    }

    public void GenerateBrokenPots()
    {
        if (brokenPot == null) return;
        pot = brokenPot.Instantiate();
        if (PlayerController.isPotBroken)
        {
            pot.Placement.Position = PlayerController.thisPosition + RunnerDebrisOffset;
            PlayerController.isPotBroken = false;
        }
        else pot.Placement.Position = ShurikenController.brokenPot + PotDebrisLift;
        SceneObject.Destroy(pot, DebrisLifetime);
    }

    public void GenerateCoins()
    {
        if (coin_Index >= coins.Length) coin_Index = 0;
        if (coins.Length == 0) return;
        var template = coins[Rng.Range(0, coins.Length)];
        if (template == null) return;
        var z = PlayerController.thisPosition.Z + CoinRowSpacing * newCoins;
        var copy = template.Instantiate(new Vector3(0f, CoinRowHeight, z));
        copy.Name = Numbered(_coinRowNames, "Coin ", coin_Index);
        coin_Index++;
        newCoins++;
    }

    /// <summary>The high coin rows of a jet-pack flight, one every 80 units; the upgrade level adds rows.</summary>
    public void GenerateCoins_FlyMode()
    {
        // The row count is read again before every comparison, as the upgrade may change mid-loop.
        for (var i = 1; i < Prefs.GetInt("FlyPower_Ingame", 0) + 12; i++)
        {
            var pick = Rng.Range(0, coins_FlyMode.Length - 1);
            if (pick >= coins_FlyMode.Length || coins_FlyMode[pick] is not { } template) return;
            var z = PlayerController.thisPosition.Z + CoinRowSpacing * i;
            var row = template.Instantiate(new Vector3(0f, coinHeight, z));
            upCoins.Add(row);
            _upCoinLives.Add(row.Life);
        }
    }

    // ---- track segments ----------------------------------------------------------------------

    public void CreateNewWay()
    {
        if (World1.Count == 0) return;
        var runner = playerTransform != null ? playerTransform.Placement.Position : PlayerController.thisPosition;
        if (Vector3.Distance(runner, lastObjPosition) >= distanceToStopWorlds) return;
        lastObjPosition = new Vector3(0f, 0f, StartWorldOffset + NewWayDistance * newWay_Index);

        Template? template;
        if (currentWorld == Worlds.world2)
        {
            selectedGroundIndex = Rng.Range(0, World2.Count - 1);
            template = selectedGroundIndex < World2.Count ? World2[selectedGroundIndex] : null;
        }
        else
        {
            selectedGroundIndex = Rng.Range(4 * currentScene, 4 * currentScene + 3);
            template = selectedGroundIndex >= 0 && selectedGroundIndex < World1.Count ? World1[selectedGroundIndex] : null;
        }
        if (template == null) return;

        CreatedObj = template.Instantiate(lastObjPosition);
        if (CreatedObj.GetComponent<groundDestroyer>() is { } destroyer) destroyer.canBeDestroyed = true;
        newWay_Index++;
    }

    public void ChangeWorld() => currentWorld = currentWorld == Worlds.world1 ? Worlds.world2 : Worlds.world1;

    public void DestroyStartingWorld() => SceneObject.Destroy(StartingWorldGroup);

    /// <summary>Removes the flight's coin rows. The list keeps its entries; gone ones are skipped.</summary>
    public void onDestoryUPCoinsCall(object? sender, EventArgs args)
    {
        for (var i = 0; i < upCoins.Count; i++)
        {
            var row = upCoins[i];
            if (row != null && !row.IsDestroyed && (i >= _upCoinLives.Count || row.Life == _upCoinLives[i])) SceneObject.Destroy(row);
        }
    }
}
