using LaneNinja.Engine;

namespace LaneNinja.Game.Run;

/// <summary>The thrown projectile. Filled in with the hazards; the run controller reads the last hit positions.</summary>
public class ShurikenController : Behaviour
{
    public static Vector3 brokenBarrrel;
    public static Vector3 brokenPot;
}
