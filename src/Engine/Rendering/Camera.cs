namespace LaneNinja.Engine;

/// <summary>
/// A perspective view from its object's placement, looking along its forward axis. Matrices use row
/// vectors (v' = v·M) and the engine's axes in camera space too: x right, y up, z ahead. The projection
/// maps depth to −w..w, as OpenGL expects.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    internal int RenderSlot = -1;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float Near { get; set; } = 0.3f;
    public float Far { get; set; } = 1000f;
    public Color ClearColor { get; set; } = new(0.49f, 0.75f, 0.93f);

    /// <summary>Among cameras tagged "MainCamera", the highest depth is the main one.</summary>
    public float Depth { get; set; }

    /// <summary>
    /// A field of view used only for deciding what is in sight (visibility and the renderer's culling);
    /// null follows <see cref="FieldOfView"/>. Widening it keeps geometry that the world bend moves into
    /// sight from being dropped.
    /// </summary>
    public float? CullingFieldOfView { get; set; }

    /// <summary>The main camera of the current runtime, or null.</summary>
    public static Camera? Main => Runtime.TryCurrent?.Render.MainCamera;

    public int PixelWidth => Screen.ScreenWidth;
    public int PixelHeight => Screen.ScreenHeight;
    public float Aspect => PixelHeight > 0 ? (float)PixelWidth / PixelHeight : 16f / 9f;

    private IPlatform Screen => (Runtime ?? LaneNinja.Engine.Runtime.Current).Platform;

    /// <summary>World to camera space (no scale).</summary>
    public Matrix4x4 ViewMatrix => ViewFrom(Placement.Position, Placement.Rotation);

    /// <summary>World to the space of a camera at <paramref name="position"/> turned by <paramref name="rotation"/>.</summary>
    public static Matrix4x4 ViewFrom(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(rotation));

    /// <summary>The projection used only to decide what is in sight, at an aspect.</summary>
    public Matrix4x4 CullingProjection(float aspect) => Perspective(CullingFieldOfView ?? FieldOfView, aspect, Near, Far);

    public Matrix4x4 ProjectionMatrix(float aspect) => Perspective(FieldOfView, aspect, Near, Far);

    /// <summary>View then projection for drawing, at the screen's aspect.</summary>
    public Matrix4x4 ViewProjection => ViewMatrix * ProjectionMatrix(Aspect);

    /// <summary>View then projection with the culling field of view, at the screen's aspect.</summary>
    public Matrix4x4 CullingMatrix => CullingMatrixFor(Aspect);

    public Matrix4x4 CullingMatrixFor(float aspect) =>
        ViewMatrix * Perspective(CullingFieldOfView ?? FieldOfView, aspect, Near, Far);

    /// <summary>A perspective projection for camera space with z ahead; depth maps to −w (near) .. w (far).</summary>
    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        var fov = Math.Clamp(fovDegrees, 0.01f, 179.9f) * MathF.PI / 180f;
        var f = 1f / MathF.Tan(fov * 0.5f);
        var range = far - near;
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / range, 1,
            0, 0, -2f * far * near / range, 0);
    }

    /// <summary>
    /// A ray from the near plane through a screen point in pixels (x right, y up from the bottom-left corner).
    /// </summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var w = Math.Max(1, PixelWidth);
        var h = Math.Max(1, PixelHeight);
        var nx = screen.X / w * 2f - 1f;
        var ny = screen.Y / h * 2f - 1f;
        var t = MathF.Tan(Math.Clamp(FieldOfView, 0.01f, 179.9f) * MathF.PI / 360f);
        var local = new Vector3(nx * t * ((float)w / h), ny * t, 1f);
        var rot = Placement.Rotation;
        var dir = Vector3.Transform(local, rot);
        return new Ray(Placement.Position + dir * Near, Vector3.Normalize(dir));
    }

    /// <summary>
    /// A world point on screen: x, y in pixels (y up from the bottom-left corner), z its distance ahead of
    /// the camera (negative behind).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, ViewMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1f), ProjectionMatrix(Aspect));
        var wv = MathF.Abs(clip.W) < 1e-6f ? 1e-6f : clip.W;
        return new Vector3((clip.X / wv * 0.5f + 0.5f) * PixelWidth, (clip.Y / wv * 0.5f + 0.5f) * PixelHeight, view.Z);
    }

    /// <summary>The world point at pixel (x, y) and distance z ahead of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var ray = ScreenPointToRay(new Vector2(screen.X, screen.Y));
        var forward = Placement.Forward;
        var along = Vector3.Dot(ray.Direction, forward);
        return Placement.Position + ray.Direction * (along > 1e-6f ? screen.Z / along : screen.Z);
    }

    protected internal override void OnEnable() => Runtime?.Render.CameraList.Add(this);

    protected internal override void OnDisable() => Runtime?.Render.CameraList.Remove(this);
}
