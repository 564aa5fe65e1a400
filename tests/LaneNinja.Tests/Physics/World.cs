using LaneNinja.Engine;

namespace LaneNinja.Tests.PhysicsTests;

/// <summary>Builds small physics scenes in a fresh runtime and steps them; every object it makes logs its contacts.</summary>
internal sealed class World : IDisposable
{
    public readonly Runtime Rt = new();

    public PhysicsWorld Physics => Rt.Physics;

    public SceneObject Box(string name, Vector3 position, Vector3 size, bool trigger = false, bool body = false, int layer = 0,
        SceneObject? parent = null)
    {
        var o = new SceneObject(name) { Layer = layer };
        if (parent != null) o.Placement.SetParent(parent.Placement, keepWorld: false);
        o.Placement.Position = position;
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        if (body) o.AddComponent<Rigidbody>().IsKinematic = true;
        o.AddComponent<ContactLog>(); // listening from the start, so "nothing heard" means something
        if (parent == null) Rt.Spawn(o);
        return o;
    }

    /// <summary>A runner-like capsule: 2 high, radius 0.5, its foot at the object's origin.</summary>
    public CapsuleController Capsule(string name, Vector3 foot, int layer = 0)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Placement.Position = foot;
        var cc = o.AddComponent<CapsuleController>();
        cc.Height = 2f;
        cc.Radius = 0.5f;
        cc.Center = new Vector3(0f, 1f, 0f);
        o.AddComponent<ContactLog>();
        Rt.Spawn(o);
        return cc;
    }

    public static ContactLog Log(SceneObject o) => o.GetComponent<ContactLog>() ?? throw new InvalidOperationException("No log on " + o.Name);

    /// <summary>Ticks frames until <paramref name="n"/> more physics steps have run.</summary>
    public void Steps(int n = 1)
    {
        var target = Rt.Clock.FixedTimeD + n * Rt.Clock.FixedDelta - 1e-9;
        while (Rt.Clock.FixedTimeD < target) Rt.Tick();
    }

    public void Dispose() => Rt.Dispose();
}
