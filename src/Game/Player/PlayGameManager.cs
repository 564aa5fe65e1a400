using LaneNinja.Engine;
using LaneNinja.Game.Progress;
using LaneNinja.Game.Run;
using LaneNinja.Game.Common;

namespace LaneNinja.Game.Player;

/// <summary>Turns swipes on the touch surface into lane changes, jump requests and rolls.</summary>
public class PlayGameManager : Behaviour
{
    private static readonly Vector2 NoTap = new(-1000f, -1000f);

    public static PlayGameManager? Static { get => GameSession.Current.PlayGameManager; set => GameSession.Current.PlayGameManager = value; }
    public PlayerController? playerScript;
    public Vector2 startPos;
    public Vector2 oldTap = NoTap;
    public float minSwipeDistY = 50f;
    public float minSwipeDistX = 50f;
    public float originSwipeDistY = 50f;
    public float originSwipeDistX = 50f;
    public bool firstSwipe;
    public Vector3 KTCScenes;
    public bool isJump;
    public bool isDown;
    public bool isLeft, isRight;
    public bool swipeDown, swipeUp, swipeRight, swipeLeft;
    public bool stopTutorial;

    /// <summary>Presses closer than this many reference pixels to the last one make a double tap.</summary>
    private const float DoubleTapReach = 10f;

    /// <summary>The second press of a double tap was the last press.</summary>
    public bool LastPressWasDoubleTap { get; private set; }

    protected override void OnCreate() => Static = this;

    protected override void OnDestroy()
    {
        if (Static == this) Static = null;
    }

    private bool Playing => RunnerTakesInput(playerScript);

    /// <summary>
    /// Whether input for the runner reaches it: the run is playing, the runner is up (not crashed, not
    /// lying on the continue screen or the summary) and no overlay holds the input.
    /// </summary>
    public static bool RunnerTakesInput(PlayerController? runner) =>
        GameController.Static is { currentGameState: GameState.Playing } && InputHold.Current.Free
        && runner is { CurrentState: PlayerStates.PlayerAlive or PlayerStates.fly or PlayerStates.powerJump or PlayerStates.Tutorial };

    public void InputButtonDown()
    {
        if (!Playing) return;
        var pointer = Input.MousePosition;
        TrackDoubleTap(pointer);
        startPos = pointer;
        firstSwipe = true;
    }

    public void InputButtonUp()
    {
        if (!Playing) return;
        firstSwipe = false;
    }

    /// <summary>Once per frame while pressed: fires one action as soon as the travel passes a threshold.</summary>
    public void InputButtonStay()
    {
        if (!Playing || !firstSwipe) return;
        var pointer = Input.MousePosition;
        var dx = pointer.X - startPos.X;
        var dy = pointer.Y - startPos.Y;
        var ax = MathF.Abs(dx);
        var ay = MathF.Abs(dy);

        if (ax > ay)
        {
            if (ax <= minSwipeDistX * ScaleX) return;
            if (dx > 0f)
            {
                swipeRight = true;
                playerScript?.RightSideMoving();
            }
            else if (dx < 0f)
            {
                swipeLeft = true;
                playerScript?.LeftSideMoving();
            }
            firstSwipe = false;
        }
        else
        {
            // Equal travel counts as vertical.
            if (ay <= minSwipeDistY * ScaleY) return;
            if (dy > 0f)
            {
                isJump = true;
                swipeUp = true;
            }
            else if (dy < 0f)
            {
                swipeDown = true;
                RollPlayer();
            }
            firstSwipe = false;
        }
    }

    public void RollPlayer()
    {
        var runner = playerScript;
        if (runner == null || runner.CurrentState is not (PlayerStates.PlayerAlive or PlayerStates.powerJump)) return;
        PrefKeys.CountDown("MissionRoll/SlideCount");
        runner.Slide_Roll();
        isDown = false;
    }

    public void ResetDoubleTap() => oldTap = NoTap;

    private void TrackDoubleTap(Vector2 pointer)
    {
        if (Vector2.Distance(pointer, oldTap) <= DoubleTapReach * ScaleX)
        {
            LastPressWasDoubleTap = true;
            oldTap = NoTap;
            CancelInvoke(nameof(ResetDoubleTap));
            return;
        }
        LastPressWasDoubleTap = false;
        oldTap = pointer;
        // Only the newest press's window counts: an older reset must not end it early.
        CancelInvoke(nameof(ResetDoubleTap));
        Invoke(nameof(ResetDoubleTap), 0.25f);
    }

    // Thresholds are given at the reference resolution and grow with the real screen; with no
    // reference set they are taken as real pixels.
    private float ScaleX => KTCScenes.X > 0f ? Screen.Width / KTCScenes.X : 1f;
    private float ScaleY => KTCScenes.Y > 0f ? Screen.Height / KTCScenes.Y : 1f;
}
