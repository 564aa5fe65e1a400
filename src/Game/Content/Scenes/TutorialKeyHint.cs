using LaneNinja.Engine;
using LaneNinja.Game.Progress;

namespace LaneNinja.Game.Content.Scenes;

/// <summary>
/// The desktop's side of the tutorial: the keys that do what the current step asks, on a line under the
/// instruction, and the arrow over the throw button while the throw is awaited.
/// </summary>
public sealed class TutorialKeyHint : Behaviour
{
    public const string LeftKeys = "or press ←";
    public const string RightKeys = "or press →";
    public const string UpKeys = "or press ↑ / W";
    public const string DownKeys = "or press ↓ / S";
    public const string ThrowKeys = "or press Space";

    public Tutorials? tutorials;
    public UiLabel? label;
    public SceneObject? throwHint;

    protected override void OnFrame()
    {
        if (tutorials == null) return;
        var t = tutorials;
        var text = !t.showTuto ? ""
            : t.swipeLeft ? LeftKeys
            : t.swipeRight ? RightKeys
            : t.swipeUp ? UpKeys
            : t.swipeDown ? DownKeys
            : t.doubleTap ? ThrowKeys
            : "";
        if (label != null && !ReferenceEquals(label.Text, text)) label.Text = text;
        var throwing = t.showTuto && t.doubleTap;
        if (throwHint != null && throwHint.ActiveSelf != throwing) throwHint.SetActive(throwing);
    }
}
