namespace LaneNinja.Engine;

/// <summary>
/// Where the far ground meets the sky on screen. The painted sky is laid so that its bottom row, the
/// colour of the fog, sits on that line: the fogged end of the track then runs into sky of its own colour
/// instead of stopping against a darker band.
/// </summary>
public static class SkyHorizon
{
    /// <summary>
    /// The height on screen, in normalised device units (−1 the bottom edge, +1 the top), of the ground
    /// point <paramref name="distance"/> ahead of the eye along the camera's level forward direction, moved
    /// by the world bend as the renderer draws it. A camera looking straight up or down, or a point behind
    /// it, gives −1 (all sky above the bottom edge).
    /// </summary>
    public static float NdcY(RenderWorld render, Vector3 eye, Quaternion rotation, in Matrix4x4 projection, float distance, float groundY = 0f)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var level = new Vector3(forward.X, 0f, forward.Z);
        var length = level.Length();
        if (length < 1e-4f || distance <= 0f) return -1f;
        var ground = new Vector3(eye.X, groundY, eye.Z) + level / length * distance;
        var view = Vector3.Transform(ground, Camera.ViewFrom(eye, rotation));
        var bent = render.BendViewPosition(view);
        var clip = Vector4.Transform(new Vector4(bent, 1f), projection);
        if (clip.W <= 1e-4f) return -1f;
        return Math.Clamp(clip.Y / clip.W, -1f, 1f);
    }
}
