namespace LaneNinja.Game.Common;

/// <summary>When a <see cref="TovAction"/> runs.</summary>
public enum ActionState
{
    WhenEnabled = 0,
    WhenDisabled = 1,
    TriggerEnter = 2,
    TriggerExit = 3,
    CollisionEnter = 4,
    CollisionExit = 5,
    ScriptCall = 6,
}
