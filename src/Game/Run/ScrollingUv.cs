using LaneNinja.Engine;

namespace LaneNinja.Game.Run;

/// <summary>Scrolls a texture of its object's renderer at a steady rate, after every frame tick.</summary>
public class ScrollingUv : Behaviour
{
    public int materialIndex;
    public Vector2 uvAnimationRate = new(1.0f, 0.0f);
    public string textureName = Material.MainTextureProperty;
    public Vector2 uvOffset = Vector2.Zero;

    private MeshRenderer? _renderer;

    protected override void OnStart() => _renderer = Owner.GetComponent<MeshRenderer>();

    protected override void OnLateFrame()
    {
        // The offset runs on while the renderer is hidden, so the surface never jumps back when shown.
        uvOffset += uvAnimationRate * Time.DeltaTime;
        if (_renderer is { Enabled: true } r && r.GetMaterial(materialIndex) is { } m) m.SetTextureOffset(textureName, uvOffset);
    }
}
