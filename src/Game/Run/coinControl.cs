using LaneNinja.Engine;
using LaneNinja.Game.Player;

namespace LaneNinja.Game.Run;

/// <summary>A coin: spins, grows its pickup volume under the magnet, flies to the runner and away.</summary>
public class coinControl : Behaviour
{
    private static readonly Vector3 PickupSize = new(0.52f, 0.64f, 0.53f);

    /// <summary>Big enough that the runner touches coins in every lane and well ahead under the magnet.</summary>
    private static readonly Vector3 MagnetSize = new(8.0f, 7.0f, 15.0f);

    /// <summary>Where a chasing coin aims, ahead of the runner, so it meets a runner that keeps moving.</summary>
    private static readonly Vector3 ChaseLead = new(0f, 0f, 6.0f);

    private const float FlySpeed = 80f;
    private const float CloseEnough = 4.0f;
    private const float SpinPerStep = 2f;
    private const float TurnPerCoin = 4f;
    private const float HideDelay = 1.0f;
    private const float ChaseTime = 0.05f;

    /// <summary>One step's spin about the coin's upright axis.</summary>
    internal static readonly Quaternion Spin = Placement.AxisTurn(Vector3.UnitY, SpinPerStep);

    public Placement? coinTrans;
    public SceneObject? coinObj;
    public static int turnCount { get => GameSession.Current.turnCount; set => GameSession.Current.turnCount = value; }
    public BoxCollider? box;
    public Vector3 originalScale;
    public static bool isONMagetPower { get => GameSession.Current.isONMagetPower; set => GameSession.Current.isONMagetPower = value; }
    public bool moveToPlayer;
    public bool moveToCoinTarget;
    public Placement? thisTrans;
    public bool isRotate;
    public Vector3 newCoinPostionTarget;
    public static Vector3 newOffset { get => GameSession.Current.newOffset; set => GameSession.Current.newOffset = value; }

    // Made once per coin so enabling and disabling never allocate a handler.
    private readonly EventHandler _onMagnet;
    private readonly EventHandler _offMagnet;
    private readonly EventHandler _onGameEnd;

    public coinControl()
    {
        _onMagnet = onMagenetPower;
        _offMagnet = offMagenetPower;
        _onGameEnd = onGameEnd;
    }

    protected override void OnEnable()
    {
        thisTrans = Placement;
        coinObj?.SetActive(true);
        if (box != null) box.Size = PickupSize;
        originalScale = PickupSize;
        PlayerController.switchOnMagnetPower += _onMagnet;
        PlayerController.switchOFFMagnetPower += _offMagnet;
        PlayerController.gameEnded += _onGameEnd;
    }

    protected override void OnStart()
    {
        if (coinTrans != null && isRotate) coinTrans.Rotate(Vector3.UnitY, turnCount);
        turnCount += (int)TurnPerCoin;
        // A coin placed while the magnet is on must be as easy to touch as the ones already there.
        if (isONMagetPower) onMagenetPower(null, EventArgs.Empty);
        coinTrans ??= thisTrans;
    }

    protected override void OnPhysicsStep()
    {
        // The same turn Rotate(Vector3.UnitY, SpinPerStep) makes, without working it out again every step.
        if (coinTrans != null) coinTrans.LocalRotation = coinTrans.LocalRotation * Spin;
        var self = thisTrans;
        if (self == null) return;
        if (!moveToPlayer && !moveToCoinTarget) return;
        var reach = FlySpeed * Time.FixedDeltaTime;
        if (moveToPlayer)
        {
            var runner = PlayerController.thisPosition;
            self.Position = MoveTowards(self.Position, runner + ChaseLead, reach);
            if (Vector3.Distance(self.Position, runner) < CloseEnough)
            {
                moveToPlayer = false;
                moveToCoinTarget = true;
                Invoke(nameof(DestoryCoin), HideDelay);
            }
        }
        else if (moveToCoinTarget)
        {
            if (GameController.Static?.mainCameraTrans is not { } cam || cam.IsDestroyed) return;
            newCoinPostionTarget = cam.Placement.Position + newOffset;
            self.Position = MoveTowards(self.Position, newCoinPostionTarget, reach);
        }
    }

    /// <summary>The runner touched this coin under the magnet: chase it briefly, then fly off.</summary>
    public void MoveToPlayer()
    {
        moveToPlayer = true;
        // Off at once so the same coin is never counted twice.
        if (box != null) box.Enabled = false;
        Invoke(nameof(MoveCoinAway), ChaseTime);
    }

    public void MoveCoinAway()
    {
        moveToPlayer = false;
        moveToCoinTarget = true;
    }

    public void onMagenetPower(object? sender, EventArgs e)
    {
        isONMagetPower = true;
        if (box != null) box.Size = MagnetSize;
    }

    public void offMagenetPower(object? sender, EventArgs e)
    {
        isONMagetPower = false;
        resetSize();
    }

    public void onGameEnd(object? sender, EventArgs e)
    {
        if (box != null) box.Enabled = true;
        coinObj?.SetActive(true);
    }

    public void resetSize()
    {
        if (box != null) box.Size = originalScale;
    }

    /// <summary>Hides the coin; its object stays until its row or segment goes.</summary>
    public void DestoryCoin()
    {
        if (box != null) box.Enabled = false;
        coinObj?.SetActive(false);
    }

    public void CallStart() => Owner.SetActive(true);

    protected override void OnBecameVisible() => Seen();

    protected override void OnBecameInvisible() => Unseen();

    // The visible part is usually a child; its renderer's sight reaches here through CoinVisibility.
    internal void Seen() => isRotate = true;

    // Hidden a second after leaving the view, even if it comes back meanwhile.
    internal void Unseen()
    {
        Invoke(nameof(DestoryCoin), HideDelay);
        isRotate = false;
    }

    protected override void OnDisable()
    {
        if (box != null) box.Enabled = true;
        if (coinObj != null && !coinObj.IsDestroyed) coinObj.SetActive(true);
        PlayerController.switchOnMagnetPower -= _onMagnet;
        PlayerController.switchOFFMagnetPower -= _offMagnet;
        PlayerController.gameEnded -= _onGameEnd;
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var d = to - from;
        var len = d.Length();
        return len <= maxStep ? to : from + d * (maxStep / len);
    }
}
