/*
 * Turns the chaser's playing state and its progress from 0 to 1 into joint angles. FigurePose
 * calls Pose each drawn late frame, and a second time for the state being left during a
 * transition, then applies the result to the rig. Both poses depend on t alone, so they keep no
 * state between frames.
 */
using LaneNinja.Engine;
using static LaneNinja.Game.Content.Characters.BodyPose;

namespace LaneNinja.Game.Content.Characters;

/// <summary>Poses the chaser: a heavy run with the club held up, and an overhead club swing.</summary>
public sealed class ChaserPose : FigurePose
{
    private static readonly int AttackHash = AnimationController.StateHash(ChaserAnimator.AttackState);

    /// <summary>
    /// Goes through ChaserModel to get the chaser's hip height instead of the ninja's.
    /// </summary>
    protected override BodyRig FindRig() => ChaserModel.FindRig(Owner);

    protected override void Pose(int stateHash, float t, out BodyPose pose)
    {
        // Any state other than the attack shows the run, so a newly added state needs its own case
        // here.
        if (stateHash == AttackHash) Attack(t, out pose);
        else Run(t, out pose);
    }

    private static void Run(float t, out BodyPose p)
    {
        var s = Sin01(t);
        var c = Cos01(t);
        p = default;
        // The absolute value lifts the body twice per stride cycle, once for each leg, between
        // −0.05 and +0.05.
        p.Offset = new Vector3(0f, -0.05f + 0.1f * MathF.Abs(c), 0f);
        p.Hips = new Vector3(8f, 7f * s, 2f * c);
        p.Torso = new Vector3(18f, -9f * s, 0f);
        p.Head = new Vector3(-14f, 6f * s, 0f);
        p.LegL = new Vector3(-36f * s - 8f, 0f, -3f);
        p.LegR = new Vector3(36f * s - 8f, 0f, 3f);
        // The folds are opposed: at c = 1 the left shin bends 14 + 80 = 94 and the right 14.
        // Squaring keeps the knee straighter in between, 34 at c = 0.
        var foldL = 0.5f + 0.5f * c;
        var foldR = 0.5f - 0.5f * c;
        p.ShinL = new Vector3(14f + 80f * foldL * foldL, 0f, 0f);
        p.ShinR = new Vector3(14f + 80f * foldR * foldR, 0f, 0f);
        p.ArmL = new Vector3(40f * s, 0f, -14f);
        p.ForearmL = new Vector3(-55f - 20f * MathF.Max(0f, -s), 0f, 0f);
        // The club arm stays up, bobbing with the stride.
        p.ArmR = new Vector3(-25f + 7f * s, 0f, 16f);
        p.ForearmR = new Vector3(-115f, 0f, 0f);
    }

    /// <summary>Wind-up over the head, a hard strike down in front, and back.</summary>
    private static void Attack(float t, out BodyPose p)
    {
        // The strike ends at 0.55 and the return starts at 0.62, so the struck pose holds briefly.
        var up = Smooth(0f, 0.4f, t);
        var strike = Smooth(0.4f, 0.55f, t);
        var back = Smooth(0.62f, 1f, t);
        p = default;
        // The product is 1 only while struck and 0 at both ends, so the lunge leaves no offset
        // behind.
        p.Offset = new Vector3(0f, -0.12f * strike * (1f - back), 0.1f * strike * (1f - back));
        p.Hips = new Vector3(4f + 6f * strike * (1f - back), -10f * up * (1f - strike), 0f);
        p.Torso = new Vector3(Mix(18f, -12f, 38f, 18f, up, strike, back), 14f * up * (1f - strike), 0f);
        p.Head = new Vector3(Mix(-14f, 4f, -24f, -14f, up, strike, back), 0f, 0f);
        // Equal first and last values bring the arm back to where the loop starts.
        p.ArmR = new Vector3(Mix(-25f, -178f, -58f, -25f, up, strike, back), 0f, 16f - 10f * up);
        p.ForearmR = new Vector3(Mix(-115f, -28f, -12f, -115f, up, strike, back), 0f, 0f);
        p.ArmL = new Vector3(Mix(20f, -70f, 35f, 20f, up, strike, back), 0f, -26f);
        p.ForearmL = new Vector3(Mix(-55f, -40f, -20f, -55f, up, strike, back), 0f, 0f);
        p.LegL = new Vector3(-24f, 0f, -6f);
        p.ShinL = new Vector3(26f + 14f * strike * (1f - back), 0f, 0f);
        p.LegR = new Vector3(20f, 0f, 6f);
        p.ShinR = new Vector3(12f, 0f, 0f);
    }

    // rest → raised → struck → rest, through three eased steps
    private static float Mix(float rest, float raised, float struck, float end, float up, float strike, float back) =>
        float.Lerp(float.Lerp(float.Lerp(rest, raised, up), struck, strike), end, back);
}
