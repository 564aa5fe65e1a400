using LaneNinja.Engine;
using LaneNinja.Game.Common;
using LaneNinja.Game.Progress;
using LaneNinja.Game.Run;

namespace LaneNinja.Game.Player;

/// <summary>
/// Keys for the desktop: the arrows and the bound keys (A/D/W/S unless the settings say otherwise) act
/// like the four swipes on the swipe recogniser's runner; the bound throw key (Space), Enter and F throw
/// (F only while no other action has it). Like the swipes, they act only while the run is playing, the
/// runner is up and no overlay holds the input.
/// </summary>
public class KeyboardControls : Behaviour
{
    protected override void OnFrame()
    {
        var swipes = PlayGameManager.Static;
        var runner = swipes?.playerScript;
        if (!PlayGameManager.RunnerTakesInput(runner)) return;

        if (Input.GetKeyDown(Key.LeftArrow) || KeyBindings.Down(BindAction.Left))
        {
            if (swipes != null) swipes.swipeLeft = true;
            runner?.LeftSideMoving();
        }
        if (Input.GetKeyDown(Key.RightArrow) || KeyBindings.Down(BindAction.Right))
        {
            if (swipes != null) swipes.swipeRight = true;
            runner?.RightSideMoving();
        }
        if (swipes != null && (Input.GetKeyDown(Key.UpArrow) || KeyBindings.Down(BindAction.Jump)))
        {
            swipes.isJump = true;
            swipes.swipeUp = true;
        }
        if (swipes != null && (Input.GetKeyDown(Key.DownArrow) || KeyBindings.Down(BindAction.Roll)))
        {
            swipes.swipeDown = true;
            swipes.RollPlayer();
        }
        if (KeyBindings.Down(BindAction.Throw) || SpareThrow() || (Input.GetKeyDown(Key.Return) && !DesktopWindow.AltHeld))
            InputController.Static?.ThrowShuriken();
    }

    // F has always thrown too; once bound to another action it does only that.
    private static bool SpareThrow() =>
        Input.GetKeyDown(Key.F) && KeyBindings.ActionOf(Key.F) is null or BindAction.Throw;
}
