using LaneNinja.Engine;

namespace LaneNinja.Game.Run;

/// <summary>Removes a track segment once the runner is far past it.</summary>
public class groundDestroyer : Behaviour
{
    public bool canBeDestroyed;
    public Placement? thisTrans;
}
