using LaneNinja.Engine;
using LaneNinja.Game.Progress;

namespace LaneNinja.Game.Content.Scenes;

/// <summary>
/// Arranges the character screen for the window's shape: in a wide window the model stands left of the
/// card with the arrows either side of it; in a tall one the camera stands straight in front of the model,
/// the arrows flank it and a larger card stands under it. Checked every frame the screen is up, so turning
/// or resizing the window rearranges it at once (the camera jumps to its new place rather than gliding).
/// </summary>
public sealed class CharacterRoomLayout : Behaviour
{
    public Playerselection? screen;
    public Placement? card, previous, next;
    public UiAnchor? cardPin;

    /// <summary>The gallery camera's widening for narrow windows: a tall window keeps less to the sides, so the model stays large.</summary>
    public KeepHorizontalView? view;

    private int _tall = -1;

    /// <summary>Whether the tall arrangement is in use.</summary>
    public bool Tall => _tall == 1;

    protected override void OnEnable()
    {
        _tall = -1;
        Arrange();
    }

    // Before the interface lays the frame out, after the screen's own frame has moved the camera.
    protected override void OnLateFrame() => Arrange();

    private void Arrange()
    {
        var tall = Screen.Height > Screen.Width ? 1 : 0;
        if (tall == _tall) return;
        _tall = tall;
        var isTall = tall == 1;

        if (card != null)
        {
            card.LocalScale = isTall ? new Vector3(CharacterScreen.PortraitCardScale, CharacterScreen.PortraitCardScale, 1f) : Vector3.One;
            if (!isTall) card.LocalPosition = new Vector3(CharacterScreen.CardPlace, 0f);
        }
        if (cardPin != null) cardPin.Enabled = isTall;
        if (previous != null) previous.LocalPosition = new Vector3(isTall ? CharacterScreen.PortraitPreviousPlace : CharacterScreen.PreviousPlace, 0f);
        if (next != null) next.LocalPosition = new Vector3(isTall ? CharacterScreen.PortraitNextPlace : CharacterScreen.NextPlace, 0f);

        if (view != null) view.narrowestAspect = isTall ? CharacterScreen.PortraitNarrowestAspect : CharacterScreen.WideNarrowestAspect;

        if (screen == null) return;
        var stops = screen.targetPlayerCamPositions;
        var offset = isTall ? CharacterScreen.PortraitCameraOffset : CharacterScreen.CameraOffset;
        for (var i = 0; i < stops.Length; i++) stops[i] = CharacterScreen.ModelPlace(i) + offset;
        if (screen.playerCamera is { } eye)
        {
            eye.LocalEulerAngles = isTall ? CharacterScreen.PortraitCameraAngles : CharacterScreen.CameraAngles;
            if ((uint)Playerselection.PlayerIndex < (uint)stops.Length) eye.LocalPosition = stops[Playerselection.PlayerIndex];
        }
    }
}
