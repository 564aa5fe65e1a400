namespace LaneNinja.Game.Player;

/// <summary>The runner's state, held by <see cref="PlayerController.CurrentState"/>.</summary>
public enum PlayerStates
{
    PlayerAlive = 0,
    PlayerDead = 1,
    fly = 2,
    powerJump = 3,
    empty = 4,
    Tutorial = 5,
    Idle = 6,
}
