using LaneNinja.Engine;

namespace LaneNinja.Game.Run;

/// <summary>
/// The chaser behind the runner: it waits 10 units back, closes to 5 for a while when chasing and to 2
/// with its attack when attacking. <see cref="currentEnemyState"/> takes one-frame requests.
/// </summary>
public class PlayerEnemyController : Behaviour
{
    public enum PlayerEnemyStates
    {
        Idle = 0,
        chasing = 1,
        attack = 2,
        movingBack = 3,
        none = 4,
    }

    public static PlayerEnemyController? Static { get => GameSession.Current.PlayerEnemyController; set => GameSession.Current.PlayerEnemyController = value; }

    /// <summary>The chaser figure, moved in its parent's local space.</summary>
    public Placement? enemy;

    public AnimationController? enemyAnims;

    public PlayerEnemyStates currentEnemyState = PlayerEnemyStates.none;

    public Vector3 enemyTargetposition = WaitPosition;

    /// <summary>Units per frame: the approach follows the frame rate.</summary>
    public float enemySpeed = 0.1f;

    public static readonly Vector3 WaitPosition = new(0f, 0f, -10.0f);
    public static readonly Vector3 ChasePosition = new(0f, 0f, -5.0f);
    public static readonly Vector3 AttackPosition = new(0f, 0f, -2.0f);
    public static readonly Vector3 HiddenPosition = new(0f, 0f, -70.0f);
    public const float ChaseSeconds = 5.0f;

    public const string AttackTrigger = "attack";
    public const string RunTrigger = "Run";

    protected override void OnCreate() => Static = this;

    protected override void OnDestroy()
    {
        if (Static == this) Static = null;
    }

    protected override void OnFrame()
    {
        if (currentEnemyState == PlayerEnemyStates.chasing)
        {
            enemyTargetposition = ChasePosition;
            Invoke(nameof(moveBackToCamera), ChaseSeconds);
            currentEnemyState = PlayerEnemyStates.none;
        }
        else if (currentEnemyState == PlayerEnemyStates.attack)
        {
            enemyTargetposition = AttackPosition;
            enemyAnims?.SetTrigger(AttackTrigger);
            currentEnemyState = PlayerEnemyStates.none;
        }

        if (enemy != null) enemy.LocalPosition = MoveTowards(enemy.LocalPosition, enemyTargetposition, enemySpeed);
    }

    /// <summary>Back to waiting 10 units behind (delayed call after a chase).</summary>
    public void moveBackToCamera() => enemyTargetposition = WaitPosition;

    public void ResetToChase()
    {
        currentEnemyState = PlayerEnemyStates.none;
        enemyAnims?.SetTrigger(RunTrigger);
        enemyTargetposition = WaitPosition;
    }

    /// <summary>Puts the chaser far behind at once, out of sight.</summary>
    public void QuickHideEnemy()
    {
        if (enemy != null) enemy.LocalPosition = HiddenPosition;
        enemyTargetposition = HiddenPosition;
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var d = to - from;
        var len = d.Length();
        if (len <= maxStep || len == 0f) return to;
        return from + d / len * maxStep;
    }
}
