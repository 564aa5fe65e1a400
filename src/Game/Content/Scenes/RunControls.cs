using LaneNinja.Engine;
using LaneNinja.Game.Content.Art;
using LaneNinja.Game.Player;

namespace LaneNinja.Game.Content.Scenes;

/// <summary>
/// The run's controls: the window as the touch surface for swipes, the keyboard, and the on-screen
/// throw button, which the camera shows when its intro ends.
/// </summary>
public static class RunControls
{
    /// <summary>The reference screen of the swipe thresholds: at the default window 50 pixels is 50 pixels.</summary>
    public static readonly Vector3 ReferenceScreen = new(1280f, 720f, 0f);

    public static SceneObject Input()
    {
        var o = new SceneObject("GameInput");
        var swipes = o.AddComponent<PlayGameManager>();
        swipes.KTCScenes = ReferenceScreen;
        o.AddComponent<InputController>();
        o.AddComponent<TouchSurface>();
        o.AddComponent<KeyboardControls>();
        o.AddComponent<GamepadControls>();
        return o;
    }

    /// <summary>The on-screen controls; inactive until the camera intro activates them.</summary>
    public static SceneObject Buttons()
    {
        var ui = UiKit.Root("GameInputController");
        var throwButton = UiKit.Sprite(ui, "ThrowButton", "shuriken", 120, 120, Vector2.Zero, depth: 10);
        throwButton.Color = Palette.Paper;
        var anchor = throwButton.Owner.AddComponent<UiAnchor>();
        anchor.Side = UiSide.BottomRight;
        anchor.Offset = new Vector2(-90, 90);
        var button = throwButton.Owner.AddComponent<UiButton>();
        button.OnClick = _ => InputController.Static?.ThrowShuriken();
        ui.AddComponent<ThrowButtonShower>().button = throwButton.Owner;
        ui.SetActive(false);
        return ui;
    }
}
