namespace LaneNinja.Engine;

/// <summary>A directional light shining along its object's forward axis. Ambient light is in <see cref="RenderSettings"/>.</summary>
public sealed class Light : Component
{
    internal int RenderSlot = -1;

    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;

    /// <summary>The direction the light travels, in world axes.</summary>
    public Vector3 Direction => Placement.Forward;

    protected internal override void OnEnable() => Runtime?.Render.LightList.Add(this);

    protected internal override void OnDisable() => Runtime?.Render.LightList.Remove(this);
}
