namespace LaneNinja.Engine;

/// <summary>
/// A stored scene object: a named builder that makes a fresh copy with its stored placement each time.
/// A copy made at a position gets that position and no rotation.
/// </summary>
public sealed class Template(string name, Func<SceneObject> build)
{
    public string Name { get; } = name;

    private Func<int>? _variant;
    private int _ahead;

    /// <summary>Whether destroyed copies are kept and handed out again (see <see cref="Pooled"/>).</summary>
    public bool IsPooled => _variant != null;

    /// <summary>
    /// Keeps destroyed copies and hands them out again, put back exactly as the builder makes them.
    /// <paramref name="variant"/> says which look a copy made now takes (a builder that reads the world
    /// chosen); only copies of the same look are used again. The arrays and lists a copy's components
    /// hold are taken for the copy's own and refilled as they were built: a builder must not hand its
    /// copies a collection they share. <paramref name="ahead"/> is how many copies <see cref="Prepare"/>
    /// makes before they are needed.
    /// </summary>
    public Template Pooled(Func<int>? variant = null, int ahead = 0)
    {
        _variant = variant ?? (static () => 0);
        _ahead = ahead;
        return this;
    }

    /// <summary>
    /// Makes copies ahead, in the look a copy made now takes, until as many of that look exist as the
    /// template was pooled with: a copy needed later is then a kept one. They are made a few a tick from
    /// the end of this one (see <see cref="TemplatePool.MadeAheadPerTick"/>). Nothing for a template that
    /// is not pooled.
    /// </summary>
    public void Prepare()
    {
        if (_variant != null && _ahead > 0 && Runtime.TryCurrent is { } runtime) runtime.TemplatePool.Prepare(this, build, _variant, _ahead);
    }

    /// <summary>A fresh unborn copy (not yet in the scene), or a kept one put back as new.</summary>
    public SceneObject Build()
    {
        if (_variant != null && Runtime.TryCurrent is { } runtime) return runtime.TemplatePool.Build(this, build, _variant());
        var o = build();
        o.Name = Name;
        return o;
    }

    /// <summary>A copy made new by the builder, never a kept one (unborn).</summary>
    public SceneObject BuildNew()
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
