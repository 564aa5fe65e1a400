using LaneNinja.Engine;
using LaneNinja.Game.Common;
using LaneNinja.Game.Menus;
using LaneNinja.Game.Run;

namespace LaneNinja.Game.Player;

/// <summary>
/// The gamepad for the run: the d-pad and the left stick act like the four swipes (A jumps too, B rolls
/// too), X or either shoulder throws; like the keys, only while the run is playing, the runner is up and no
/// overlay holds the input. The stick acts once per push: it must come back inside the dead zone (or swing
/// to another side) before it acts again. Start pauses and resumes the run where P does.
/// </summary>
public class GamepadControls : Behaviour
{
    /// <summary>How far the stick must be pushed along its main axis to act.</summary>
    public const float DeadZone = 0.5f;

    private enum Push { None, Left, Right, Up, Down }

    // The side the stick is pushed to now; a push acts on the tick it starts.
    private Push _held;

    protected override void OnFrame()
    {
        // The stick is followed while the runner takes no input too: a push held into a run does not act.
        var push = StickPush(Input.PadStick);
        var started = push != _held ? push : Push.None;
        _held = push;

        var swipes = PlayGameManager.Static;
        var runner = swipes?.playerScript;
        if (PlayGameManager.RunnerTakesInput(runner)) Steer(swipes, runner, started);

        if (Input.GetPadButtonDown(PadButton.Start)) PauseOrResume();
    }

    private static void Steer(PlayGameManager? swipes, PlayerController? runner, Push started)
    {
        if (Input.GetPadButtonDown(PadButton.DPadLeft) || started == Push.Left)
        {
            if (swipes != null) swipes.swipeLeft = true;
            runner?.LeftSideMoving();
        }
        if (Input.GetPadButtonDown(PadButton.DPadRight) || started == Push.Right)
        {
            if (swipes != null) swipes.swipeRight = true;
            runner?.RightSideMoving();
        }
        if (swipes != null && (Input.GetPadButtonDown(PadButton.A) || Input.GetPadButtonDown(PadButton.DPadUp) || started == Push.Up))
        {
            swipes.isJump = true;
            swipes.swipeUp = true;
        }
        if (swipes != null && (Input.GetPadButtonDown(PadButton.B) || Input.GetPadButtonDown(PadButton.DPadDown) || started == Push.Down))
        {
            swipes.swipeDown = true;
            swipes.RollPlayer();
        }
        if (Input.GetPadButtonDown(PadButton.X) || Input.GetPadButtonDown(PadButton.LeftShoulder) || Input.GetPadButtonDown(PadButton.RightShoulder))
            InputController.Static?.ThrowShuriken();
    }

    /// <summary>
    /// Start stands for the pause button while the HUD that carries it is up in a run, and for Resume on the
    /// pause menu: the same moments the hub takes P for. The panels at a run's end take no Start.
    /// </summary>
    private static void PauseOrResume()
    {
        var hub = MainMenuScreens.main;
        if (hub == null || !InputHold.Current.Free) return;
        if (hub.GameEndMenuParent is { ActiveInHierarchy: true } || hub.UnSufficentCoisGameOverParent is { ActiveInHierarchy: true }
            || hub.ContinueScreeParent is { ActiveInHierarchy: true })
            return;
        switch (MainMenuScreens.currentScreen)
        {
            case MainMenuScreens.MenuScreens.HudMenu:
                if (GameController.Static is { currentGameState: GameState.Playing } && hub.HudMenuParent is { ActiveInHierarchy: true })
                    hub.OnButtunClick("Pause");
                break;
            case MainMenuScreens.MenuScreens.PauseMenu:
                if (hub.PauseMenuParent is { ActiveInHierarchy: true }) hub.OnButtunClick("NoGiveUp");
                break;
        }
    }

    /// <summary>The side the stick is pushed to past the dead zone, along whichever axis it is pushed further.</summary>
    private static Push StickPush(Vector2 stick)
    {
        var ax = MathF.Abs(stick.X);
        var ay = MathF.Abs(stick.Y);
        if (ax > ay) return ax > DeadZone ? (stick.X < 0f ? Push.Left : Push.Right) : Push.None;
        return ay > DeadZone ? (stick.Y > 0f ? Push.Up : Push.Down) : Push.None;
    }
}
