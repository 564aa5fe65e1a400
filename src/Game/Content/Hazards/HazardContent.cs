using LaneNinja.Engine;
using LaneNinja.Game.Run;

namespace LaneNinja.Game.Content.Hazards;

/// <summary>
/// What the hazards need around them: the projectile's burst, the springboard's animation, the animal
/// container and the volumes under the runner that make animals appear, and the plane over the start.
/// </summary>
public static class HazardContent
{
    public const string ShowAnimalsTag = "ShowAnimals";
    public const string DestroyTag = "Destroy";

    /// <summary>Thrown projectiles fly about twice as fast as the runner at top speed.</summary>
    public const float ProjectileSpeed = 40f;

    /// <summary>
    /// The look-ahead ray runs a little under the projectile (which flies 1.5 up): below the tops of barrels
    /// (1.6) and pots (1.5), above the coins' boxes (1.17), so a coin row never shields a barrel.
    /// </summary>
    public static readonly Vector3 ProjectileRayOffset = new(0f, -0.2f, 0f);

    // The "ShowAnimals" volume spans all lanes from just ahead of the runner to well ahead, so a spot
    // placed inside it fills at once and one placed further fills long before the runner gets there.
    public const float ShowAnimalsNear = 4f;
    public const float ShowAnimalsFar = 40f;

    /// <summary>The "Destroy" volume trails the runner, past what it has already run by.</summary>
    public const float DestroyBehind = 8f;

    private const float VolumeHeight = 4f;
    private const float DestroyDepth = 2f;

    /// <summary>An animal spot's own volume: a lane wide, at the animal's feet.</summary>
    public static readonly Vector3 SpotVolumeSize = new(2.2f, 1f, 1f);

    public const string SpringTrigger = "DoubleJumpTrigger";
    public const string SpringIdleState = "Base Layer.Idle";
    public const string SpringState = "Base Layer.Spring";
    public const float SpringLength = 0.45f;

    private static readonly Lazy<AnimatorAsset> Springboard = new(CreateSpringboardAnimator);

    /// <summary>The springboard's two states: resting, and one spring of the board when it fires.</summary>
    public static AnimatorAsset SpringboardAnimator => Springboard.Value;

    /// <summary>A short burst of sparks where a projectile meets an obstacle.</summary>
    public static Template ProjectileBurst() => new("ShurikenBurst", () =>
    {
        var o = new SceneObject();
        var fx = o.AddComponent<ParticleEffect>();
        fx.PlayOnEnable = true;
        fx.BurstCount = 18;
        fx.Duration = 0.05f;
        fx.Lifetime = 0.4f;
        fx.Speed = 5f;
        fx.Spread = 80f;
        fx.Direction = -Vector3.UnitZ;
        fx.Gravity = -6f;
        fx.StartSize = 0.22f;
        fx.StartColor = Color.FromHex("#FFE36B");
        fx.EndColor = Color.FromHex("#FF6A1E").WithAlpha(0f);
        return o;
    });

    /// <summary>The scene's one animal container, with the figures of every world.</summary>
    public static SceneObject AnimalContainerObject()
    {
        var o = new SceneObject("AnimalContainer");
        var container = o.AddComponent<AnimalContainer>();
        container.AllObjects = AnimalFigures.AllObjects();
        container.QiaoAnimals = AnimalFigures.QiaoAnimals();
        return o;
    }

    /// <summary>
    /// The runner's marker volumes, to be made children of the runner: "ShowAnimals" ahead, "Destroy"
    /// behind. Each carries a kinematic body, which makes it a moving collider: the engine reports contacts
    /// only for those, and a plain collider under the runner's capsule controller is not one. They sit on
    /// the non-blocking layer, which in a run meets neither the runner nor the coins, and which the
    /// projectile's ray looks through.
    /// </summary>
    public static SceneObject[] RunnerVolumes() => new[] { ShowAnimalsVolume(), DestroyVolume() };

    /// <summary>The volume ahead of the runner that fills the animal spots it reaches.</summary>
    public static SceneObject ShowAnimalsVolume() =>
        Volume(ShowAnimalsTag, new Vector3(0f, 0f, (ShowAnimalsNear + ShowAnimalsFar) / 2f),
            new Vector3(2f * RunLayout.TrackHalfWidth, VolumeHeight, ShowAnimalsFar - ShowAnimalsNear));

    public static SceneObject DestroyVolume() =>
        Volume(DestroyTag, new Vector3(0f, 0f, -DestroyBehind),
            new Vector3(2f * RunLayout.TrackHalfWidth, VolumeHeight, DestroyDepth));

    private static SceneObject Volume(string tag, Vector3 local, Vector3 size)
    {
        var o = new SceneObject(tag + "Volume") { Tag = tag, Layer = RunLayout.NonBlockingLayer };
        o.Placement.LocalPosition = local;
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        var body = o.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        return o;
    }

    /// <summary>
    /// An animal spot's parts: its volume (on the marker layer, so only the runner's marker volumes meet
    /// it) and the behaviour that fills it.
    /// </summary>
    public static void MakeAnimalSpot(SceneObject spot)
    {
        spot.Layer = RunLayout.NonBlockingLayer;
        var box = spot.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = SpotVolumeSize;
        box.Center = new Vector3(0f, SpotVolumeSize.Y / 2f, 0f);
        spot.AddComponent<AnimalsController>();
        // The figure goes under the spot when the runner comes near; a runner that leaves the spot's
        // volume and comes back in wakes another beside it.
        spot.Placement.ReserveChildren(4);
    }

    /// <summary>
    /// A propeller plane circling high over the start, 30 units out from where it is put; its turntable
    /// swings it round and its engine spins the blurred propeller.
    /// </summary>
    public static Template Plane() => new("AirPlaneOrbit", () =>
    {
        var orbit = new SceneObject();
        orbit.AddComponent<RotateCamera>();
        var plane = orbit.AddChild("AirPlane");
        // The turntable turns clockwise seen from above, so at +x the plane heads along +z.
        plane.Placement.LocalPosition = new Vector3(30f, 0f, 0f);
        plane.Placement.LocalEulerAngles = new Vector3(0f, 0f, -12f); // banked into the turn
        plane.AddComponent(new MeshRenderer(HazardMeshes.PlaneBodyMesh(), Obstacles.ObstacleMaterials.Obstacles));
        var airPlane = plane.AddComponent<AirPlane>();
        airPlane.engenOn = true;
        // The propellers spin about their own x, so each is turned to lay x along the plane's nose.
        airPlane.prop = Propeller(plane, "prop", HazardMeshes.Propeller());
        airPlane.propBlured = Propeller(plane, "propBlured", HazardMeshes.PropellerBlur());
        return orbit;
    });

    private static SceneObject Propeller(SceneObject plane, string name, Mesh mesh)
    {
        var p = plane.AddChild(name);
        p.Placement.LocalPosition = new Vector3(0f, 0f, 1.85f);
        p.Placement.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        p.AddComponent(new MeshRenderer(mesh, Obstacles.ObstacleMaterials.Obstacles));
        return p;
    }

    private static AnimatorAsset CreateSpringboardAnimator()
    {
        var a = new AnimatorAsset("Springboard");
        var idle = a.AddState(SpringIdleState, 1f, loop: true);
        var spring = a.AddState(SpringState, SpringLength);
        a.DefaultState = idle;
        a.AddTransition(idle, spring, SpringTrigger);
        a.AddTransition(spring, idle, exitTime: 1f);
        a.Freeze();
        return a;
    }
}
