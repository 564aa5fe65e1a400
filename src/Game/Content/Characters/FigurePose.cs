using LaneNinja.Engine;

namespace LaneNinja.Game.Content.Characters;

/// <summary>
/// Poses an articulated figure from an animation controller: each late frame (after the animation has
/// moved on) it works out the joints for the state being played and how far it is through it, and
/// blends from the state left while a transition lasts. The controller is the one on this object or on
/// a parent (the runner carrying the model).
/// </summary>
public abstract class FigurePose : Behaviour
{
    /// <summary>The controller read; found on this object or a parent when not set.</summary>
    public AnimationController? Animator;

    /// <summary>The joints moved; found by name under this object when not set.</summary>
    public BodyRig? Rig;

    protected override void OnCreate() => Rig ??= FindRig();

    protected override void OnEnable() => Animator ??= Owner.GetComponentInParent<AnimationController>();

    protected override void OnStart() => Animator ??= Owner.GetComponentInParent<AnimationController>();

    protected override void OnLateFrame()
    {
        var anim = Animator;
        var rig = Rig;
        if (anim == null || rig == null || anim.IsDestroyed) return;
        var info = anim.GetCurrentStateInfo(0);
        if (info.State == null) return;
        Advance(info, Time.DeltaTime * anim.Speed);
        // The joints only show the pose: nothing the game reads hangs on them (the colliders sit on the
        // runner, not on its limbs), so with nothing drawn they are left where they are. The figure's own
        // clocks above still move on, so the pose is right again whenever it is drawn.
        if (!Runtime.Current.Render.IsDrawn) return;
        Pose(info.FullPathHash, info.PoseTime, out var to);
        if (anim.IsInTransition(0))
        {
            var prev = anim.GetPreviousStateInfo(0);
            Pose(prev.FullPathHash, prev.PoseTime, out var from);
            rig.Apply(from, to, BodyPose.Smooth(0f, 1f, anim.TransitionProgress));
        }
        else
        {
            rig.Apply(to);
        }
    }

    /// <summary>The joints of the built figure, looked up once.</summary>
    protected abstract BodyRig FindRig();

    /// <summary>Moves the figure's own clocks on (called once per frame, before the poses).</summary>
    protected virtual void Advance(in AnimatorStateInfo current, float dt) { }

    /// <summary>The pose of the state with this full path hash, <paramref name="t"/> (0..1) through it.</summary>
    protected abstract void Pose(int stateHash, float t, out BodyPose pose);

    protected static float Wrap(float phase) => phase - MathF.Floor(phase);
}
