using LaneNinja.Engine;

namespace LaneNinja.Game.Run;

/// <summary>
/// Lets the main camera cull with an almost flat 179° view while it draws with its own, so geometry
/// that the world bend swings into sight is never dropped.
/// </summary>
public class cullFixer : Behaviour
{
    public const float CullingAngle = 179.0f;

    public float originalValue;

    private Camera? _camera;

    protected override void OnStart()
    {
        _camera = Owner.GetComponent<Camera>() ?? Camera.Main;
        if (_camera == null) return;
        originalValue = _camera.FieldOfView;
        Apply();
    }

    // Visibility and the renderer come after the late ticks, so this holds for both each frame.
    protected override void OnLateFrame() => Apply();

    private void Apply()
    {
        if (_camera == null) return;
        _camera.CullingFieldOfView = CullingAngle;
        _camera.FieldOfView = originalValue;
    }

    protected override void OnDisable()
    {
        if (_camera != null) _camera.CullingFieldOfView = null;
    }
}
