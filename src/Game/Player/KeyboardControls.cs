using LaneNinja.Engine;
using LaneNinja.Game.Run;

namespace LaneNinja.Game.Player;

/// <summary>
/// Keys for the desktop: arrows and A/D/W/S act like the four swipes on the swipe recogniser's runner,
/// Space, F and Enter throw. Like the swipes and the throw button, they act only while the run is playing.
/// </summary>
public class KeyboardControls : Behaviour
{
    protected override void OnFrame()
    {
        if (GameController.Static is not { currentGameState: GameState.Playing }) return;
        var swipes = PlayGameManager.Static;
        var runner = swipes?.playerScript;

        if (Input.GetKeyDown(Key.LeftArrow) || Input.GetKeyDown(Key.A))
        {
            if (swipes != null) swipes.swipeLeft = true;
            runner?.LeftSideMoving();
        }
        if (Input.GetKeyDown(Key.RightArrow) || Input.GetKeyDown(Key.D))
        {
            if (swipes != null) swipes.swipeRight = true;
            runner?.RightSideMoving();
        }
        if (swipes != null && (Input.GetKeyDown(Key.UpArrow) || Input.GetKeyDown(Key.W)))
        {
            swipes.isJump = true;
            swipes.swipeUp = true;
        }
        if (swipes != null && (Input.GetKeyDown(Key.DownArrow) || Input.GetKeyDown(Key.S)))
        {
            swipes.swipeDown = true;
            swipes.RollPlayer();
        }
        if (Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.F) || Input.GetKeyDown(Key.Return))
            InputController.Static?.ThrowShuriken();
    }
}
