using LaneNinja.Engine;
using LaneNinja.Game.Content;
using LaneNinja.Game.Progress;

namespace LaneNinja.Game.Run;

/// <summary>
/// The thrown projectile: flies straight ahead spinning, breaks the first barrel or pot its look-ahead
/// ray meets, bursts on an obstacle, and is gone after two seconds or once out of sight.
/// </summary>
public class ShurikenController : Behaviour
{
    public float speed;

    /// <summary>Where the barrel last broken by a projectile stood; the run controller puts the debris there.</summary>
    public static Vector3 brokenBarrrel { get => GameSession.Current.brokenBarrrel; set => GameSession.Current.brokenBarrrel = value; }

    public static Vector3 brokenPot { get => GameSession.Current.brokenPot; set => GameSession.Current.brokenPot = value; }

    /// <summary>Set on every break; nothing reads it back.</summary>
    public static bool isShurikenTouches { get => GameSession.Current.isShurikenTouches; set => GameSession.Current.isShurikenTouches = value; }

    public Placement? thisTransform;
    public Template? particalEffect;
    public Vector3 rayOffset;
    public Vector3 rotationDirection;
    public RaycastHit hit;

    private const float Lifetime = 2f;
    private const float LookAhead = 5f;
    private const float BurstLifetime = 0.5f;
    private static readonly Vector3 BurstOffset = new(0f, 0f, -2.5f);

    // Marker volumes (where animals appear, the runner's own volumes) share the non-blocking layer; they
    // only mark places and must not hide a barrel behind them from the ray.
    private const int RayMask = ~(1 << RunLayout.NonBlockingLayer);

    // A break or a burst destroys this projectile at the end of the frame; nothing more may happen before.
    private bool _spent;

    protected override void OnStart()
    {
        thisTransform = Placement;
        // It flies once a tick: a fast window draws it between ticks rather than in 60 Hz jumps.
        Placement.SmoothBetweenTicks = true;
        rotationDirection = new Vector3(0f, 0f, 60f);
        SceneObject.Destroy(Owner, Lifetime);
    }

    protected override void OnFrame()
    {
        if (_spent) return;
        var t = thisTransform ?? Placement;
        t.Translate(new Vector3(0f, 0f, speed * Time.DeltaTime));
        // About its own forward axis, so the flight stays straight.
        t.Rotate(rotationDirection);
        checkCollisionWithRay();
    }

    public void checkCollisionWithRay()
    {
        if (_spent) return;
        var origin = (thisTransform ?? Placement).Position + rayOffset;
        if (Physics.Raycast(origin, Vector3.UnitZ, out hit, LookAhead, RayMask)) OnTriggerEnterWithRay(hit.Collider);
    }

    /// <summary>Breaks a barrel or a pot; anything else the ray meets is left alone.</summary>
    public void OnTriggerEnterWithRay(Collider collider)
    {
        if (_spent || collider == null || !collider.IsAttached) return;
        var target = collider.Owner;
        string key;
        if (target.Tag.Contains("Barrel"))
        {
            brokenBarrrel = target.Placement.Position;
            GameController.Static?.GenerateBrokenBarrel();
            SoundController.Static?.playSoundFromName("Pot");
            key = "DailyMissionDestroyBarrelCount";
        }
        else if (target.Tag.Contains("Pots"))
        {
            brokenPot = target.Placement.Position;
            GameController.Static?.GenerateBrokenPots();
            SoundController.Static?.playSoundFromName("Pot");
            key = "DailyMissionDestroyPotsCount";
        }
        else return;

        SceneObject.Destroy(target);
        Spend();
        PrefKeys.CountDown(key);
        isShurikenTouches = true;
    }

    // The projectile rides a kinematic body with a trigger volume, so obstacles reach it as trigger
    // contacts; a solid projectile would meet them as collisions. Both end the same way.
    protected override void OnTriggerEnter(Collider other) => HitObstacle(other);

    protected override void OnCollisionEnter(Collision collision) => HitObstacle(collision.Collider);

    protected override void OnBecameInvisible()
    {
        _spent = true;
        SceneObject.Destroy(Owner);
    }

    private void HitObstacle(Collider other)
    {
        if (_spent || !other.Tag.Contains("Obstacle")) return;
        if (particalEffect != null)
        {
            var burst = particalEffect.Instantiate(Placement.Position + BurstOffset);
            SceneObject.Destroy(burst, BurstLifetime);
        }
        Spend();
    }

    private void Spend()
    {
        _spent = true;
        SceneObject.Destroy(Owner);
    }
}
