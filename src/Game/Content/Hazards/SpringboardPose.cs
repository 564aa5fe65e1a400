/*
 * Reads the animator's state each frame and moves the board to match. OnStart stores the resting
 * position that each pose is measured from, so Board must be set before then. _posed marks a board
 * that still has to be put back.
 */
using LaneNinja.Engine;

namespace LaneNinja.Game.Content.Hazards;

/// <summary>Flips the springboard's board up and back while its animation plays the spring.</summary>
public sealed class SpringboardPose : Behaviour
{
    public AnimationController? Animator;
    public SceneObject? Board;

    private const float LiftHeight = 0.35f;
    private const float LiftAngle = -28f;
    private static readonly int SpringHash = AnimationController.StateHash(HazardContent.SpringState);

    private Vector3 _rest;
    private bool _posed;

    protected override void OnStart()
    {
        if (Board != null) _rest = Board.Placement.LocalPosition;
    }

    protected override void OnFrame()
    {
        if (Animator == null || Board == null) return;
        var info = Animator.GetCurrentStateInfo(0);
        if (info.FullPathHash != SpringHash)
        {
            // Restores the board once, on the first frame after the spring, then leaves it alone.
            // Its resting rotation is taken to be zero.
            if (!_posed) return;
            _posed = false;
            Board.Placement.LocalPosition = _rest;
            Board.Placement.LocalEulerAngles = Vector3.Zero;
            return;
        }
        _posed = true;
        // Up fast, down slower: a sine over the state's time.
        var k = MathF.Sin(MathF.PI * Math.Clamp(info.NormalizedTime, 0f, 1f));
        // Offsets start from _rest, so they never add up. At a quarter and at three quarters of
        // the state k is about 0.71, giving 0.25 up and -20 degrees; the peak is halfway.
        Board.Placement.LocalPosition = _rest + new Vector3(0f, LiftHeight * k, 0f);
        Board.Placement.LocalEulerAngles = new Vector3(LiftAngle * k, 0f, 0f);
    }
}
