using LaneNinja.Engine;
using LaneNinja.Game.Player;

namespace LaneNinja.Game.Run;

/// <summary>The spine of a run: its state, the track segments and the spawn schedules.</summary>
public class GameController : Behaviour
{
    public static GameController? Static;
    public Worlds currentWorld = Worlds.world1;
    public GameState currentGameState;
    public bool isGamePaused;
    public bool stopObsticalIns;
    public int TotalProjectileCount = 10;
    public float[] lanePositions = Array.Empty<float>();
    public SceneObject? mainCameraTrans;
    public Template[] powerUps = Array.Empty<Template>();

    public void GameReady(PlayerController pc) { }
    public void ON_GAME_Start() { }
    public void ONGameEnd() { }
    public void GenerateWeapon() { }
    public void GenerateBrokenBarrel() { }
    public void GenerateBrokenPots() { }
    public void GenerateCoins_FlyMode() { }
}
