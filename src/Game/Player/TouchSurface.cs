using LaneNinja.Engine;

namespace LaneNinja.Game.Player;

/// <summary>
/// The window as the game's touch surface: a press that does not start on a button or another widget that takes the pointer goes to
/// the swipe recogniser, which then hears every frame of the press and its release.
/// </summary>
public class TouchSurface : Behaviour
{
    private bool _pressed;

    /// <summary>A press that began on the surface is still held.</summary>
    public bool IsPressed => _pressed;

    protected override void OnFrame()
    {
        if (Input.GetMouseButtonDown(0))
        {
            _pressed = !Input.IsPointerOverWidget();
            if (_pressed) PlayGameManager.Static?.InputButtonDown();
        }
        if (!_pressed) return;

        // The release frame's travel still counts, so a flick let go in one frame is not lost.
        PlayGameManager.Static?.InputButtonStay();
        if (Input.GetMouseButton(0)) return;
        _pressed = false;
        PlayGameManager.Static?.InputButtonUp();
    }

    protected override void OnDisable() => _pressed = false;
}
