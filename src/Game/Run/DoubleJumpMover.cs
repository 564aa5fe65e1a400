using LaneNinja.Engine;
using LaneNinja.Game.Player;
using LaneNinja.Game.Progress;

namespace LaneNinja.Game.Run;

/// <summary>A springboard: launches the runner into a double jump the first time it is touched.</summary>
public class DoubleJumpMover : Behaviour
{
    public AnimationController? DoubleJumpTriggerAnim;

    private Collider? _own;

    protected override void OnCreate() => _own = GetComponent<Collider>();

    protected override void OnTriggerEnter(Collider other)
    {
        var tag = other.Tag;
        if (!tag.Contains("Player") && !tag.Contains("coinTrigger")) return;
        DoubleJumpTriggerAnim?.SetTrigger("DoubleJumpTrigger");
        PlayerController.doubleJump = true;
        if (PlayGameManager.Static is { } input) input.isJump = true;
        SoundController.Static?.playSoundFromName("jumpTrigger");
        // Fires once per board.
        if (_own != null) _own.Enabled = false;
    }
}
