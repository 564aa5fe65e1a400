namespace LaneNinja.Game.Progress;

/// <summary>The run's actions a key can be bound to in the settings.</summary>
public enum BindAction
{
    Left,
    Right,
    Jump,
    Roll,
    Throw,
    Pause,
}
