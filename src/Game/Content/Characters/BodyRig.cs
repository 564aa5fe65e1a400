using LaneNinja.Engine;

namespace LaneNinja.Game.Content.Characters;

/// <summary>
/// The joints of an articulated figure: one pivot per part, each rotated from its rest (no rotation)
/// by a <see cref="BodyPose"/>. The hips carry everything else, so turning them turns the whole body.
/// </summary>
public sealed class BodyRig
{
    public Placement? Hips, Torso, Head, Tails;
    public Placement? ArmL, ForearmL, ArmR, ForearmR;
    public Placement? LegL, ShinL, LegR, ShinR;

    /// <summary>Where the hips sit with no offset.</summary>
    public Vector3 HipsRest;

    /// <summary>Shows <paramref name="to"/>, blended from <paramref name="from"/> by <paramref name="weight"/> (0 = from, 1 = to).</summary>
    public void Apply(in BodyPose from, in BodyPose to, float weight)
    {
        weight = Math.Clamp(weight, 0f, 1f);
        if (Hips != null)
        {
            Hips.LocalPosition = HipsRest + Vector3.Lerp(from.Offset, to.Offset, weight);
            Hips.LocalRotation = Blend(from.Hips, to.Hips, weight);
        }
        Set(Torso, from.Torso, to.Torso, weight);
        Set(Head, from.Head, to.Head, weight);
        Set(Tails, from.Tails, to.Tails, weight);
        Set(ArmL, from.ArmL, to.ArmL, weight);
        Set(ForearmL, from.ForearmL, to.ForearmL, weight);
        Set(ArmR, from.ArmR, to.ArmR, weight);
        Set(ForearmR, from.ForearmR, to.ForearmR, weight);
        Set(LegL, from.LegL, to.LegL, weight);
        Set(ShinL, from.ShinL, to.ShinL, weight);
        Set(LegR, from.LegR, to.LegR, weight);
        Set(ShinR, from.ShinR, to.ShinR, weight);
    }

    public void Apply(in BodyPose pose) => Apply(pose, pose, 1f);

    private static void Set(Placement? joint, Vector3 from, Vector3 to, float weight)
    {
        if (joint != null) joint.LocalRotation = Blend(from, to, weight);
    }

    // By rotation, not by angle: a flip ending at 350° blends into a run at 0° the short way.
    private static Quaternion Blend(Vector3 from, Vector3 to, float weight)
    {
        if (weight >= 1f) return BodyPose.Rotation(to);
        if (weight <= 0f) return BodyPose.Rotation(from);
        return Quaternion.Slerp(BodyPose.Rotation(from), BodyPose.Rotation(to), weight);
    }
}
