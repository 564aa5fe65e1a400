using LaneNinja.Engine;

namespace LaneNinja.Game.Menus;

/// <summary>
/// Sits between the runtime and its input source (the window's devices, or a script) for the attract
/// mode: it notes the ticks in which the player pressed or moved anything, and while a demo plays it keeps
/// the player's keys, buttons, wheel and pad from the game, so nothing of the demo's scene answers them
/// (the bot's own input is queued apart and still reaches it). Whatever is still held when the demo's
/// scene is gone stays kept from the game until it is let go: the press that ended a demo never also
/// presses something on the menu that comes back.
/// </summary>
public sealed class AttractInput : IInputSource
{
    private readonly RawInput _last = new();
    private readonly bool[] _mutedKeys = new bool[(int)Key.Count];
    private readonly bool[] _mutedButtons = new bool[RawInput.ButtonCount];
    private readonly bool[] _mutedPad = new bool[(int)PadButton.Count];
    private bool _mutedStick;

    /// <summary>The source the player's input comes from; null when there is none (headless).</summary>
    public IInputSource? Inner { get; set; }

    /// <summary>While set, the player's input goes no further than here.</summary>
    public bool Swallowing { get; private set; }

    /// <summary>The last tick in which a key, a pointer button, the wheel, a pad button or the stick was pressed or pushed.</summary>
    public int PressedAt { get; private set; } = -1;

    /// <summary>The last tick in which the player did anything at all: a press, or the pointer moved.</summary>
    public int StirredAt { get; private set; } = -1;

    public void Poll(RawInput state, int frame)
    {
        Inner?.Poll(state, frame);
        if (Pressed(state)) PressedAt = StirredAt = frame;
        else if (state.Pointer != _last.Pointer) StirredAt = frame;
        _last.CopyFrom(state);
        if (Swallowing) Withhold(state);
        else Mute(state);
    }

    /// <summary>From the next tick on, the player's input stops here.</summary>
    public void StartSwallowing() => Swallowing = true;

    /// <summary>The player's input reaches the game again, but for what is held now: that waits for its release.</summary>
    public void StopSwallowing()
    {
        if (!Swallowing) return;
        Swallowing = false;
        Array.Copy(_last.Keys, _mutedKeys, _mutedKeys.Length);
        Array.Copy(_last.Buttons, _mutedButtons, _mutedButtons.Length);
        Array.Copy(_last.PadButtons, _mutedPad, _mutedPad.Length);
        _mutedStick = Pushed(_last.PadStick);
    }

    // Something went down this tick. The pad's stick counts once it is pushed past the point the game
    // takes as a push; a resting or drifting stick says nothing.
    private bool Pressed(RawInput now)
    {
        for (var i = 0; i < now.Keys.Length; i++)
            if (now.Keys[i] && !_last.Keys[i]) return true;
        for (var i = 0; i < now.Buttons.Length; i++)
            if (now.Buttons[i] && !_last.Buttons[i]) return true;
        for (var i = 0; i < now.PadButtons.Length; i++)
            if (now.PadButtons[i] && !_last.PadButtons[i]) return true;
        return now.Wheel != 0f || now.TypedCount > 0 || (Pushed(now.PadStick) && !Pushed(_last.PadStick));
    }

    private static bool Pushed(Vector2 stick) =>
        MathF.Abs(stick.X) > InputSystem.StickUse || MathF.Abs(stick.Y) > InputSystem.StickUse;

    // The pointer's position and the pad's presence stay: they press nothing.
    private static void Withhold(RawInput state)
    {
        Array.Clear(state.Keys);
        Array.Clear(state.Buttons);
        Array.Clear(state.PadButtons);
        state.Wheel = 0f;
        state.TypedCount = 0;
        state.PadStick = Vector2.Zero;
    }

    private void Mute(RawInput state)
    {
        MuteAll(state.Keys, _mutedKeys);
        MuteAll(state.Buttons, _mutedButtons);
        MuteAll(state.PadButtons, _mutedPad);
        if (!_mutedStick) return;
        if (Pushed(state.PadStick)) state.PadStick = Vector2.Zero;
        else _mutedStick = false;
    }

    private static void MuteAll(bool[] held, bool[] muted)
    {
        for (var i = 0; i < muted.Length; i++)
        {
            if (!muted[i]) continue;
            if (held[i]) held[i] = false;
            else muted[i] = false;
        }
    }
}
