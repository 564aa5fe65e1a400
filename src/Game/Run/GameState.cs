namespace LaneNinja.Game.Run;

/// <summary>The run's state, held by <see cref="GameController.currentGameState"/>.</summary>
public enum GameState
{
    SelectPlayer = 0,
    Ready = 1,
    Playing = 2,
    Pause = 3,
    GameLose = 4,
    GameOver = 5,
}
