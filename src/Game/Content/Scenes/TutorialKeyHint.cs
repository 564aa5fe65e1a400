using LaneNinja.Engine;
using LaneNinja.Game.Progress;

namespace LaneNinja.Game.Content.Scenes;

/// <summary>
/// The desktop's side of the tutorial: the keys that do what the current step asks, on a line under the
/// instruction (the pad's buttons once the pad was used last), and the arrow over the throw button while the
/// throw is awaited.
/// </summary>
public sealed class TutorialKeyHint : Behaviour
{
    public const string LeftKeys = "or press ←";
    public const string RightKeys = "or press →";
    public const string UpKeys = "or press ↑ / W";
    public const string DownKeys = "or press ↓ / S";
    public const string ThrowKeys = "or press Space";
    public const string LeftPad = "or press ← on the pad";
    public const string RightPad = "or press → on the pad";
    public const string UpPad = "or press A";
    public const string DownPad = "or press B";
    public const string ThrowPad = "or press X";

    public Tutorials? tutorials;
    public UiLabel? label;
    public SceneObject? throwHint;

    protected override void OnFrame()
    {
        if (tutorials == null) return;
        var t = tutorials;
        var pad = Input.LastDevice == InputDevice.Pad;
        var text = !t.showTuto ? ""
            : t.swipeLeft ? (pad ? LeftPad : LeftKeys)
            : t.swipeRight ? (pad ? RightPad : RightKeys)
            : t.swipeUp ? (pad ? UpPad : UpKeys)
            : t.swipeDown ? (pad ? DownPad : DownKeys)
            : t.doubleTap ? (pad ? ThrowPad : ThrowKeys)
            : "";
        if (label != null && !ReferenceEquals(label.Text, text)) label.Text = text;
        var throwing = t.showTuto && t.doubleTap;
        if (throwHint != null && throwHint.ActiveSelf != throwing) throwHint.SetActive(throwing);
    }
}
