using LaneNinja.Engine;

namespace LaneNinja.Game.Content.Characters;

/// <summary>
/// One pose of an articulated figure: local Euler angles in degrees for each joint and a shift of the
/// hips from their rest place. Limbs hang along −y from their joints, so a positive x angle swings a
/// limb backwards and a negative one forwards; on the hips and the torso a positive x leans forwards,
/// a positive z tilts the top to the left and a positive y turns the figure to the right.
/// </summary>
public struct BodyPose
{
    public Vector3 Offset;
    public Vector3 Hips;
    public Vector3 Torso;
    public Vector3 Head;
    public Vector3 Tails;
    public Vector3 ArmL;
    public Vector3 ForearmL;
    public Vector3 ArmR;
    public Vector3 ForearmR;
    public Vector3 LegL;
    public Vector3 ShinL;
    public Vector3 LegR;
    public Vector3 ShinR;

    /// <summary>Joint by joint, angle by angle: for mixing two poses of one clip (not for blending
    /// across a turn of the whole body, which <see cref="BodyRig.Apply"/> does by rotation).</summary>
    public static BodyPose Lerp(in BodyPose a, in BodyPose b, float t) => new()
    {
        Offset = Vector3.Lerp(a.Offset, b.Offset, t),
        Hips = Vector3.Lerp(a.Hips, b.Hips, t),
        Torso = Vector3.Lerp(a.Torso, b.Torso, t),
        Head = Vector3.Lerp(a.Head, b.Head, t),
        Tails = Vector3.Lerp(a.Tails, b.Tails, t),
        ArmL = Vector3.Lerp(a.ArmL, b.ArmL, t),
        ForearmL = Vector3.Lerp(a.ForearmL, b.ForearmL, t),
        ArmR = Vector3.Lerp(a.ArmR, b.ArmR, t),
        ForearmR = Vector3.Lerp(a.ForearmR, b.ForearmR, t),
        LegL = Vector3.Lerp(a.LegL, b.LegL, t),
        ShinL = Vector3.Lerp(a.ShinL, b.ShinL, t),
        LegR = Vector3.Lerp(a.LegR, b.LegR, t),
        ShinR = Vector3.Lerp(a.ShinR, b.ShinR, t),
    };

    /// <summary>The left-right mirror image: what the left side does, the right side does, and leans turn over.</summary>
    public static BodyPose Mirror(in BodyPose p) => new()
    {
        Offset = new Vector3(-p.Offset.X, p.Offset.Y, p.Offset.Z),
        Hips = M(p.Hips),
        Torso = M(p.Torso),
        Head = M(p.Head),
        Tails = M(p.Tails),
        ArmL = M(p.ArmR),
        ForearmL = M(p.ForearmR),
        ArmR = M(p.ArmL),
        ForearmR = M(p.ForearmL),
        LegL = M(p.LegR),
        ShinL = M(p.ShinR),
        LegR = M(p.LegL),
        ShinR = M(p.ShinL),
    };

    // Mirroring across x keeps pitch and flips yaw and roll.
    private static Vector3 M(Vector3 e) => new(e.X, -e.Y, -e.Z);

    public static float Smooth(float edge0, float edge1, float x)
    {
        var t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    public static float Sin01(float phase) => MathF.Sin(MathF.Tau * phase);

    public static float Cos01(float phase) => MathF.Cos(MathF.Tau * phase);

    internal static Quaternion Rotation(Vector3 degrees) => Euler.ToQuaternion(degrees);
}
