using LaneNinja.Engine;
using LaneNinja.Game.Player;
using LaneNinja.Game.Run;

namespace LaneNinja.Tests.Run;

/// <summary>
/// A headless runtime with a main camera at the origin looking along +z, for the projectile, the moving
/// hazards, the animal spots, the springboard and the spinners, and the few things they touch.
/// </summary>
internal sealed class HazardFixture : IDisposable
{
    public HazardFixture(int seed = 1)
    {
        Rt = new Runtime(new RuntimeOptions { Seed = seed, Platform = new HeadlessPlatform(1280, 720) });
        CameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        CameraObject.AddComponent<Camera>().Far = 400f;
        Rt.Spawn(CameraObject);
    }

    public Runtime Rt { get; }
    public SceneObject CameraObject { get; }

    public double GameTime => Rt.Clock.GameTimeD;

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++) Rt.Tick();
    }

    public void Seconds(float s)
    {
        var end = Rt.Clock.GameTimeD + s - 1e-6;
        while (Rt.Clock.GameTimeD < end) Rt.Tick();
    }

    /// <summary>Turns the camera round, so nothing ahead of it is in view any more.</summary>
    public void LookAway() => CameraObject.Placement.EulerAngles = new Vector3(0f, 180f, 0f);

    public SceneObject Spawn(SceneObject o) => Rt.Spawn(o);

    /// <summary>A box collider on its own object, with a box to see when asked.</summary>
    public static SceneObject Box(string tag, Vector3 position, Vector3 size, bool trigger = false, bool kinematic = false,
        bool visible = false, int layer = 0)
    {
        var o = new SceneObject(tag) { Tag = tag, Layer = layer };
        o.Placement.Position = position;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        if (kinematic)
        {
            var body = o.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            body.UseGravity = false;
        }
        if (visible) o.AddComponent(new MeshRenderer(MeshBuilder.Box(size), new Material()));
        return o;
    }

    /// <summary>A bare object that can be seen: a unit box renderer.</summary>
    public static SceneObject Seen(string name, Vector3 position)
    {
        var o = new SceneObject(name);
        o.Placement.Position = position;
        o.AddComponent(new MeshRenderer(MeshBuilder.Box(Vector3.One), new Material()));
        return o;
    }

    public void Dispose()
    {
        Rt.Dispose();
    }
}
