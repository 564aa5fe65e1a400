/*
 * Keeps a local transform as separate parts, so motion smoothing can blend two with Lerp before
 * Matrix combines them.
 */
namespace LaneNinja.Engine;

/// <summary>A placement's local position, rotation and scale at one moment.</summary>
public readonly record struct Pose(Vector3 Position, Quaternion Rotation, Vector3 Scale)
{
    /// <summary>
    /// With row vectors the leftmost factor applies first, so Position is neither scaled nor
    /// turned.
    /// </summary>
    public Matrix4x4 Matrix =>
        Matrix4x4.CreateScale(Scale) * Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(Position);

    /// <summary>
    /// Slerp takes the shorter arc; t is not clamped here.
    /// </summary>
    public static Pose Lerp(in Pose a, in Pose b, float t) => new(
        Vector3.Lerp(a.Position, b.Position, t),
        Quaternion.Slerp(a.Rotation, b.Rotation, t),
        Vector3.Lerp(a.Scale, b.Scale, t));
}
