/*
 * Turns named press and release events from on-screen controls into a sideways target on the
 * runner and held flags, and carries out rolls and throws. The current instance registers itself
 * in the game session on creation, which is how the keyboard and gamepad handlers reach the same
 * throw method. Rolls and throws pass one check of the runner's state before they take effect,
 * while the left and right handlers need only a runner to be assigned.
 */
using LaneNinja.Engine;
using LaneNinja.Game.Progress;
using LaneNinja.Game.Run;

namespace LaneNinja.Game.Player;

/// <summary>Handlers the scene binds to the on-screen controls: throw, roll, and the held-control flags.</summary>
public class InputController : Behaviour
{
    /// <summary>
    /// Kept in the current game session rather than in a static field, so it follows whichever
    /// session is current; null before creation and after destruction.
    /// </summary>
    public static InputController? Static { get => GameSession.Current.InputController; set => GameSession.Current.InputController = value; }
    public PlayerController? playerScript;
    public bool isJump, isDown, isLeft, isRight;
    public bool stopTutorial;
    public int toucheCount;
    public bool swipeDown, swipeUp, swipeRight, swipeLeft, doubleTap;
    public float tSensitivity = 15f;

    public Touch currentTouch;
    public Vector2 startPos;
    public Touch[] touches = Array.Empty<Touch>();
    public float lastThrowTime;
    public float doubleTapTime;
    public Vector2 startMousePosition;
    public float swipe_Initial_X, swipe_Final_X, swipe_Initial_Y, swipe_Final_Y;
    public float present_Input_X, present_Input_Y;
    public float angle;
    public float swipe_Distance;

    protected override void OnCreate()
    {
        Static = this;
        swipe_Initial_X = 0f;
        swipe_Final_X = 0f;
        swipe_Initial_Y = 0f;
        swipe_Final_Y = 0f;
        present_Input_X = 0f;
        present_Input_Y = 0f;
    }

    protected override void OnDestroy()
    {
        // Clears the slot only if it still holds this instance, so a controller registered later
        // is not dropped when an older one goes.
        if (Static == this) Static = null;
    }

    /// <summary>A control was pressed; the held flags are recorded only.</summary>
    public void Down_Button_Action_Perfrom(string ButtonName)
    {
        // Names match exactly, case included; any other name does nothing.
        switch (ButtonName)
        {
            case "Left":
                isLeft = true;
                // The target runs from -1 (left) through 0 (released) to 1 (right).
                if (playerScript != null) playerScript.HorizontalLerpTarget = -1f;
                break;
            case "Right":
                isRight = true;
                if (playerScript != null) playerScript.HorizontalLerpTarget = 1f;
                break;
            case "Jump":
                isJump = true;
                break;
            case "Down":
                isDown = true;
                break;
        }
    }

    /// <summary>A control was released. Left and right keep their held flags.</summary>
    public void UP_Button_Action_Perfrom(string ButtonName)
    {
        switch (ButtonName)
        {
            case "Left":
            case "Right":
                if (playerScript != null) playerScript.HorizontalLerpTarget = 0f;
                break;
            case "Jump":
                isJump = false;
                break;
            case "Down":
                isDown = false;
                break;
        }
    }

    public void RollPlayer()
    {
        // Also guards the null-forgiving call below: without a runner the check is false, and
        // neither the mission count nor the roll happens.
        if (!RunnerAcceptsActions) return;
        PrefKeys.CountDown("MissionRoll/SlideCount");
        playerScript!.Slide_Roll();
        // The roll uses up the press, so the flag drops even if the control is still held.
        isDown = false;
    }

    public void ThrowShuriken()
    {
        // The tutorial's throw step waits on these, whatever the runner is doing.
        stopTutorial = true;
        if (PlayGameManager.Static is { } swipes) swipes.stopTutorial = true;
        if (!RunnerAcceptsActions) return;
        PlayerController.PlaySound("Shuriken");
        GameController.Static?.GenerateWeapon();
    }

    public void SpaceBar_Pressed()
    {
        if (Input.GetKeyDown(Key.Space)) isJump = true;
        if (Input.GetKeyUp(Key.Space)) isJump = false;
    }

    /// <summary>
    /// The "or" joins the two states inside the pattern, so the null check covers both.
    /// </summary>
    private bool RunnerAcceptsActions =>
        playerScript != null && playerScript.CurrentState is PlayerStates.PlayerAlive or PlayerStates.powerJump;
}
