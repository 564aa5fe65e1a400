namespace LaneNinja.Game.Common;

/// <summary>How a <see cref="TovAction"/> finds its target before a task.</summary>
public enum TargetFindMedhtod
{
    thisObject = 0,
    byCollision = 1,
    byTriggered = 2,
    byTag = 3,
    byName = 4,
}
