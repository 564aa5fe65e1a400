using LaneNinja.Engine;

namespace LaneNinja.Game.Player;

/// <summary>Handlers the scene binds to the on-screen controls: throw, roll, and the held-control flags.</summary>
public class InputController : Behaviour
{
    public static InputController? Static;
    public PlayerController? playerScript;

    public void ThrowShuriken() { }
    public void RollPlayer() { }
}
