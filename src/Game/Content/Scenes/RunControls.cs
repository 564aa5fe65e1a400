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
        ui.SetActive(false);
        return ui;
    }

    /// <summary>Until the menus arrive: how to start a run.</summary>
    public static SceneObject StartHint() =>
        Hint("StartHint", "Press 1, 2 or 3 to run in the village, the city or on the bridge", 30, 1100, UiSide.Bottom, new Vector2(0, 60));

    /// <summary>Until the continue screen and the run summary arrive: how to run again after a crash.</summary>
    public static SceneObject AgainHint()
    {
        var ui = Hint("AgainHint", "Press R to run again", 34, 800, UiSide.Center, new Vector2(0, 120));
        ui.SetActive(false);
        return ui;
    }

    /// <summary>A line of text on its own interface root, pinned to a side of the screen.</summary>
    private static SceneObject Hint(string name, string text, float size, float width, UiSide side, Vector2 offset)
    {
        var ui = UiKit.Root(name);
        var label = UiKit.Label(ui, "Hint", text, size, Vector2.Zero, Palette.Paper);
        label.Width = width;
        var anchor = label.Owner.AddComponent<UiAnchor>();
        anchor.Side = side;
        anchor.Offset = offset;
        return ui;
    }
}
