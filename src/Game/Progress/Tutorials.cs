using LaneNinja.Engine;
using LaneNinja.Game.Player;
using LaneNinja.Game.Run;

namespace LaneNinja.Game.Progress;

/// <summary>
/// The first two runs' gesture tutorial: left, right, up and down swipes and a throw, one hint at a time,
/// before the obstacles start. From the third run on the obstacles start at once.
/// </summary>
public class Tutorials : Behaviour
{
    public UiLabel? swipeInfo;
    public SceneObject? tutorialParent;
    public SceneObject? hud;
    public SceneObject? swipeUp_Obj, swipeDown_Obj, swiperight_Obj, swipeLeft_Obj;
    public bool swipeRight, swipeLeft, swipeUp, swipeDown;
    public bool doubleTap;
    public bool showTuto;
    public GameController? GCScript;

    private bool _held;

    protected override void OnEnable()
    {
        GCScript ??= GameController.Static ?? SceneObject.FindWithTag("GameController")?.GetComponent<GameController>();
        if (Prefs.GetInt(PrefKeys.tutorials, 0) > 1)
        {
            ActivateCountDown();
            SetInfo("");
            return;
        }
        // The run's start already set the spawn calls going; hold them until the tutorial ends.
        _held = true;
        if (GCScript != null)
        {
            GCScript.CancelInvoke(nameof(GameController.GenerateObstacles));
            GCScript.CancelInvoke(nameof(GameController.GeneratePowerUps));
        }
        showTuto = true;
        hud?.SetActive(false);
        swipeLeft_Obj?.SetActive(true);
        SetInfo("Swipe to Move");
        swipeLeft = true;
        Prefs.SetInt(PrefKeys.tutorials, Prefs.GetInt(PrefKeys.tutorials, 0) + 1);
    }

    protected override void OnFrame()
    {
        if (!showTuto || PlayGameManager.Static is not { } input) return;
        if (swipeLeft && input.swipeLeft)
        {
            swipeLeft_Obj?.SetActive(false);
            swiperight_Obj?.SetActive(true);
            input.swipeLeft = false;
            SetInfo("Swipe to Move");
            swipeRight = true;
            swipeLeft = false;
        }
        else if (swipeRight && input.swipeRight)
        {
            swipeUp_Obj?.SetActive(true);
            swiperight_Obj?.SetActive(false);
            input.swipeRight = false;
            SetInfo("Swipe up to Jump");
            swipeRight = false;
            swipeUp = true;
        }
        else if (swipeUp && input.swipeUp)
        {
            swipeDown_Obj?.SetActive(true);
            swipeUp_Obj?.SetActive(false);
            input.swipeUp = false;
            SetInfo("Swipe Down to Roll");
            swipeUp = false;
            swipeDown = true;
        }
        else if (swipeDown && input.swipeDown)
        {
            swipeDown_Obj?.SetActive(false);
            input.swipeDown = false;
            SetInfo("Single Tap to throw Shuriken");
            swipeDown = false;
            doubleTap = true;
        }
        else if (doubleTap && input.stopTutorial)
        {
            SetInfo("");
            doubleTap = false;
            ActivateCountDown();
        }
    }

    /// <summary>
    /// Ends the tutorial: the HUD back, the panel away, and the spawn calls started again if the tutorial
    /// held them. With no tutorial the calls the run's start set going simply run on: a second pair
    /// beside them would place obstacles at double rate.
    /// </summary>
    public void ActivateCountDown()
    {
        hud?.SetActive(true);
        tutorialParent?.SetActive(false);
        if (GCScript != null && _held)
        {
            // Cancelled first, so the calls the run's start set going do not run beside these at double rate.
            GCScript.CancelInvoke(nameof(GameController.GenerateObstacles));
            GCScript.CancelInvoke(nameof(GameController.GeneratePowerUps));
            GCScript.ON_GAME_Start();
        }
        Enabled = false;
    }

    private void SetInfo(string text)
    {
        if (swipeInfo != null) swipeInfo.Text = text;
    }
}
