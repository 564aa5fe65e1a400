using LaneNinja.Engine;
using LaneNinja.Game.Common;
using LaneNinja.Game.Run;

namespace LaneNinja.Game.Player;

/// <summary>
/// Keys for the desktop: arrows and A/D/W/S act like the four swipes on the swipe recogniser's runner,
/// Space, F and Enter throw. Like the swipes, they act only while the run is playing, the runner is up
/// and no overlay holds the input.
/// </summary>
public class KeyboardControls : Behaviour
{
    protected override void OnFrame()
    {
        var swipes = PlayGameManager.Static;
        var runner = swipes?.playerScript;
        if (!PlayGameManager.RunnerTakesInput(runner)) return;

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
        if (Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.F) || (Input.GetKeyDown(Key.Return) && !DesktopWindow.AltHeld))
            InputController.Static?.ThrowShuriken();
    }
}
