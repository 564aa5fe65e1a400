using System.Collections;
using LaneNinja.Engine;

namespace LaneNinja.Game.Player;

/// <summary>The runner: locomotion, lanes, jumps, roll, flight, the ready sequence and respawn.</summary>
public class PlayerController : Behaviour
{
    public enum PlayerLane
    {
        one = 0,
        two = 1,
        three = 2,
    }

    public static Vector3 thisPosition;
    public static bool doubleJump;
    public static bool powerJump;
    public static bool isPlayerDead;
    public static bool isBarrelBroken;
    public static bool isPotBroken;
    public static Vector3 barrelPosition;
    public static Vector3 potPosition;

    public static event EventHandler? switchOnMagnetPower;
    public static event EventHandler? switchOFFMagnetPower;
    public static event EventHandler? gameEnded;
    public static event EventHandler? DestroyUpCoins;

    public PlayerStates CurrentState = PlayerStates.PlayerAlive;
    public PlayerLane currentLane = PlayerLane.two;
    public float speed = 10f;
    public float lanePosition;
    public float HorizontalLerpTarget;
    public int Coin;
    public bool isMagnetIndicator, isMultiplierIndicator, isFlyModeIndicator, isJumpModeIndicator;

    public void LeftSideMoving() { }
    public void RightSideMoving() { }
    public void Slide_Roll() { }
    public IEnumerator PlayerReadyGo() { yield break; }
    public void RespwanPlayer() { }
    public void JetPackPowerReset() { }
    public void PowerJumpReset() { }

    // Raisers for the shared events (only this class can raise them).
    internal static void RaiseDestroyUpCoins(object? sender) => DestroyUpCoins?.Invoke(sender, EventArgs.Empty);
    internal static void RaiseSwitchOnMagnetPower(object? sender) => switchOnMagnetPower?.Invoke(sender, EventArgs.Empty);
    internal static void RaiseSwitchOFFMagnetPower(object? sender) => switchOFFMagnetPower?.Invoke(sender, EventArgs.Empty);
    internal static void RaiseGameEnded(object? sender) => gameEnded?.Invoke(sender, EventArgs.Empty);
}
