/*
 * Checks the chaser's size, its two-state animation and the poses those states produce. The
 * constructor spawns one chaser and keeps its controller and rig, which the tests then drive by
 * raising triggers or by jumping to a point in a state. The controller's state is read directly,
 * while poses are judged by where points fixed to the joints end up after a tick.
 */
using LaneNinja.Engine;
using LaneNinja.Game.Content.Characters;

namespace LaneNinja.Tests.Content;

public sealed class ChaserTests : IDisposable
{
    private readonly Runtime _rt = new();
    private readonly SceneObject _chaser;
    private readonly AnimationController _anim;
    private readonly BodyRig _rig;

    public ChaserTests()
    {
        _chaser = _rt.Spawn(ChaserModel.Build());
        _anim = _chaser.GetComponent<AnimationController>()!;
        _rig = _chaser.GetComponent<ChaserPose>()!.Rig!;
    }

    public void Dispose() => _rt.Dispose();

    private void Frames(int n)
    {
        for (var i = 0; i < n; i++) _rt.Tick();
    }

    /// <summary>
    /// The time is a fraction of the state, so one frame is worth FrameDelta / length of it.
    /// Starting that much early lets the tick land on the time asked for; the clamp keeps times
    /// near 0 from starting before the state does.
    /// </summary>
    private void Show(string state, float time)
    {
        var length = ChaserAnimator.Asset.FindState(state)!.Length;
        _anim.Play(state, MathF.Max(0f, time - Clock.FrameDelta / length));
        Frames(1);
    }

    /// <summary>
    /// The point 1.7 below the right forearm's joint, in the joint's own space, so it follows the
    /// whole arm as it swings.
    /// </summary>
    private Vector3 ClubHead => _rig.ForearmR!.TransformPoint(new Vector3(0f, -1.7f, 0f));
    private Vector3 HeadTop => _rig.Head!.TransformPoint(new Vector3(0f, 0.7f, 0f));

    [Fact]
    public void The_chaser_is_a_big_figure_standing_on_the_runners_ground()
    {
        var model = ChaserModel.Build();
        // Starting from the opposite extremes makes the first box replace both corners.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.Owner.Name == NinjaModel.ForearmRName) continue; // unposed, the club hangs to the ground
            min = Vector3.Min(min, r.WorldBounds.Min);
            max = Vector3.Max(max, r.WorldBounds.Max);
        }
        Assert.Equal(-1.2f, min.Y, 2);
        Assert.InRange(max.Y - min.Y, 2.9f, 3.4f);
        Assert.True(max.X - min.X > 1.2f); // broad enough to read as the heavy one next to the runner
        Assert.Same(ChaserAnimator.Asset, _anim.Asset);
    }

    [Fact]
    public void It_runs_until_told_to_attack_and_attacks_until_told_to_run_with_no_request_left_over()
    {
        Assert.True(_anim.GetCurrentStateInfo(0).IsName(ChaserAnimator.RunState));
        // Three hundred frames with no trigger show that neither state times out into the other.
        Frames(300);
        Assert.True(_anim.GetCurrentStateInfo(0).IsName(ChaserAnimator.RunState));

        _anim.SetTrigger(ChaserAnimator.AttackTrigger);
        Frames(1);
        Assert.True(_anim.GetCurrentStateInfo(0).IsName(ChaserAnimator.AttackState));
        Frames(300);
        Assert.True(_anim.GetCurrentStateInfo(0).IsName(ChaserAnimator.AttackState));
        // This request has no state to move to. Were it kept, it would fire after the return to
        // the run and send the chaser straight back to attacking, which the checks at the end
        // would catch.
        _anim.SetTrigger(ChaserAnimator.AttackTrigger); // asked again while swinging
        Frames(1);

        _anim.SetTrigger(ChaserAnimator.RunTrigger);
        Frames(1);
        Assert.True(_anim.GetCurrentStateInfo(0).IsName(ChaserAnimator.RunState));
        _anim.SetTrigger(ChaserAnimator.RunTrigger); // a reset while already running
        Frames(2);
        Assert.False(_anim.IsTriggerSet(ChaserAnimator.RunTrigger));
        Assert.False(_anim.IsTriggerSet(ChaserAnimator.AttackTrigger));
        Assert.True(_anim.GetCurrentStateInfo(0).IsName(ChaserAnimator.RunState));
    }

    [Fact]
    public void The_attack_raises_the_club_over_the_head_and_brings_it_down_in_front()
    {
        // Two moments of the same swing: at 0.4 the club is above the head, and by 0.56 it must
        // have dropped by more than 1.5 and be more than 1 in front (+z).
        Show(ChaserAnimator.AttackState, 0.4f);
        var raised = ClubHead;
        var top = HeadTop;
        Show(ChaserAnimator.AttackState, 0.56f);
        var struck = ClubHead;

        Assert.True(raised.Y > top.Y, $"club {raised} head {top}");
        Assert.True(struck.Z > 1f && struck.Y < raised.Y - 1.5f, $"club {struck}");
    }

    [Fact]
    public void Its_run_swings_the_legs_opposite()
    {
        Vector3 Foot(Placement shin) => shin.TransformPoint(new Vector3(0f, -0.56f, 0.07f));
        // The two times are half a cycle apart, so the leading foot must have changed sides.
        Show(ChaserAnimator.RunState, 0.25f);
        Assert.True(Foot(_rig.ShinL!).Z > Foot(_rig.ShinR!).Z + 0.4f);
        Show(ChaserAnimator.RunState, 0.75f);
        Assert.True(Foot(_rig.ShinR!).Z > Foot(_rig.ShinL!).Z + 0.4f);
    }
}
