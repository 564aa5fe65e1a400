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

    // The hint for a key the player bound elsewhere, made once per binding.
    private readonly Dictionary<BindAction, (Key Key, string Text)> _bound = new();

    /// <summary>The hint naming the key bound to <paramref name="action"/>: the usual text for the usual key.</summary>
    private string Bound(BindAction action, string usual, string prefix)
    {
        var key = KeyBindings.Get(action);
        if (key == KeyBindings.Default(action)) return usual;
        if (_bound.TryGetValue(action, out var made) && made.Key == key) return made.Text;
        var text = prefix + key;
        _bound[action] = (key, text);
        return text;
    }

    protected override void OnFrame()
    {
        if (tutorials == null) return;
        var t = tutorials;
        var pad = Input.LastDevice == InputDevice.Pad;
        var text = !t.showTuto ? ""
            : t.swipeLeft ? (pad ? LeftPad : LeftKeys)
            : t.swipeRight ? (pad ? RightPad : RightKeys)
            : t.swipeUp ? (pad ? UpPad : Bound(BindAction.Jump, UpKeys, "or press ↑ / "))
            : t.swipeDown ? (pad ? DownPad : Bound(BindAction.Roll, DownKeys, "or press ↓ / "))
            : t.doubleTap ? (pad ? ThrowPad : Bound(BindAction.Throw, ThrowKeys, "or press "))
            : "";
        if (label != null && !ReferenceEquals(label.Text, text)) label.Text = text;
        var throwing = t.showTuto && t.doubleTap;
        if (throwHint != null && throwHint.ActiveSelf != throwing) throwHint.SetActive(throwing);
    }
}
