namespace LaneNinja.Engine;

/// <summary>
/// A stored scene object: a named builder that makes a fresh copy with its stored placement each time.
/// A copy made at a position gets that position and no rotation.
/// </summary>
public sealed class Template(string name, Func<SceneObject> build)
{
    public string Name { get; } = name;

    /// <summary>A fresh unborn copy (not yet in the scene).</summary>
    public SceneObject Build()
    {
        var o = build();
        o.Name = Name;
        return o;
    }

    /// <summary>A copy in the scene with the stored placement.</summary>
    public SceneObject Instantiate() => Runtime.Current.Spawn(Build());

    /// <summary>A copy in the scene at a world position, with no rotation.</summary>
    public SceneObject Instantiate(Vector3 position) => Instantiate(position, Quaternion.Identity);

    public SceneObject Instantiate(Vector3 position, Quaternion rotation)
    {
        var o = Build();
        o.Placement.LocalPosition = position;
        o.Placement.LocalRotation = rotation;
        return Runtime.Current.Spawn(o);
    }

    /// <summary>A copy under a parent, keeping the stored placement as its local placement.</summary>
    public SceneObject Instantiate(Placement parent)
    {
        var o = Build();
        o.Placement.SetParent(parent, keepWorld: false);
        return Runtime.Current.Spawn(o);
    }

    public override string ToString() => Name;
}
