using LaneNinja.Engine;

namespace LaneNinja.Game.Player;

/// <summary>
/// The autoplay bot's hands: all the bot does goes in as input, queued on the runtime's synthetic input,
/// so it reaches the next tick the way a device's does and a recording of the session holds it. Keys are
/// tapped (down one tick, up the next); buttons are pressed with the pointer at their centre and let go
/// the tick after, and the interface turns that into the click as it does for a player. A key or the
/// pointer is not used again until its last use has been taken by a tick and let go.
/// </summary>
public sealed class BotHands : Behaviour
{
    public enum PressState : byte
    {
        /// <summary>No press made, or its outcome already taken.</summary>
        None,

        /// <summary>Queued; no tick has taken the pointer down yet.</summary>
        Queued,

        /// <summary>The pointer is down.</summary>
        Held,

        /// <summary>Let go over the button it went down on: the button clicked.</summary>
        Clicked,

        /// <summary>It went down on something else, or the button went away or was covered before the release.</summary>
        Missed,
    }

    private enum KeyPhase : byte { Free, Queued, Down }

    private readonly KeyPhase[] _keys = new KeyPhase[(int)Key.Count];
    private UiButton? _button;
    private bool _landedOnButton;
    private PressState _press;
    private int _polledFrame = -1;

    /// <summary>The hands on an object: the bot's lane play and its menu play share one pair.</summary>
    public static BotHands On(SceneObject o) => o.GetComponent<BotHands>() ?? o.AddComponent<BotHands>();

    private static InputEventQueue Queue => Runtime.Current.Input.Synthetic;

    /// <summary>How the last press went.</summary>
    public PressState Press
    {
        get
        {
            Poll();
            return _press;
        }
    }

    /// <summary>The button of the last press.</summary>
    public UiButton? PressedButton => _button;

    /// <summary>Forgets a finished press's outcome once the caller has acted on it.</summary>
    public void TakePress()
    {
        if (Press is PressState.Clicked or PressState.Missed)
        {
            _press = PressState.None;
            _button = null;
        }
    }

    protected override void OnFrame() => Poll();

    /// <summary>
    /// Presses a key for one tick: it reaches the next tick. False when the key's last tap is still on
    /// its way (a queue hands a key one change a tick, so a second tap would only land late).
    /// </summary>
    public bool Tap(Key key)
    {
        if (IsBusy(key)) return false;
        Queue.Tap(key);
        _keys[(int)key] = KeyPhase.Queued;
        return true;
    }

    /// <summary>The key's last tap has not yet been taken and let go.</summary>
    public bool IsBusy(Key key)
    {
        Poll();
        return _keys[(int)key] != KeyPhase.Free;
    }

    /// <summary>The key's last tap is queued and no tick has taken it down yet: its action is still to come.</summary>
    public bool IsQueued(Key key)
    {
        Poll();
        return _keys[(int)key] == KeyPhase.Queued;
    }

    /// <summary>
    /// Presses a shown button where a player would: down at its centre, released there the tick after.
    /// False while an earlier press is unfinished or when something else lies over the button's centre.
    /// </summary>
    public bool PressButton(UiButton button)
    {
        if (Press is PressState.Queued or PressState.Held) return false;
        var ui = Runtime.Current.Ui;
        var at = ui.ScreenCentreOf(button);
        if (button.HitWidget is not { } widget || ui.HitTest(at) != widget) return false;
        Queue.ButtonDown(0, at);
        Queue.ButtonUp(0, at);
        _button = button;
        _landedOnButton = false;
        _press = PressState.Queued;
        return true;
    }

    /// <summary>
    /// Follows the queued input once a tick, after the interface has taken the tick's pointer: a key is
    /// free again once a tick has let it go; a press's outcome is read where the interface decided it.
    /// </summary>
    private void Poll()
    {
        var frame = Time.FrameCount;
        if (frame == _polledFrame) return;
        _polledFrame = frame;
        var q = Queue;
        for (var k = 1; k < _keys.Length; k++)
        {
            ref var phase = ref _keys[k];
            if (phase == KeyPhase.Free) continue;
            var held = q.IsKeyHeld((Key)k);
            if (phase == KeyPhase.Queued && held) phase = KeyPhase.Down;
            else if (phase == KeyPhase.Down && !held) phase = KeyPhase.Free;
            // Nothing left queued and the key not held: it came and went unseen, or the queue was cleared.
            else if (phase == KeyPhase.Queued && q.Count == 0) phase = KeyPhase.Free;
        }

        if (_press is not (PressState.Queued or PressState.Held)) return;
        var ui = Runtime.Current.Ui;
        var down = q.IsButtonHeld(0);
        if (_press == PressState.Queued)
        {
            if (down)
            {
                // The interface took this tick's press before the frame ticks: it is on the button or not.
                _landedOnButton = ui.Pressed == _button;
                _press = PressState.Held;
            }
            else if (q.Count == 0) _press = PressState.Missed;
            return;
        }
        if (down) return;
        // Let go this tick. The interface clicks a button released over itself while it is shown and
        // active; the control it found under the pointer is the one it now calls hovered.
        _press = _landedOnButton && ui.Hovered == _button && _button is { Interactable: true } ? PressState.Clicked : PressState.Missed;
    }
}
