namespace LaneNinja.Engine;

/// <summary>
/// The raw state a host reports once per frame: keys held, pointer position in screen pixels
/// (x to the right, y upwards from the bottom-left corner), pointer buttons held, and the first
/// gamepad's buttons and left stick.
/// </summary>
public sealed class RawInput
{
    public const int ButtonCount = 3;

    /// <summary>Characters kept per frame; a host that reports more drops the rest (nobody types that fast).</summary>
    public const int TypedCapacity = 32;

    public readonly bool[] Keys = new bool[(int)Key.Count];
    public readonly bool[] Buttons = new bool[ButtonCount];
    public Vector2 Pointer;
    public float Wheel;

    /// <summary>Characters typed during the frame, in order; the first <see cref="TypedCount"/> are set.</summary>
    public readonly char[] Typed = new char[TypedCapacity];
    public int TypedCount;

    /// <summary>Whether a gamepad is there; its buttons and stick are read only from the first one.</summary>
    public bool PadConnected;
    public readonly bool[] PadButtons = new bool[(int)PadButton.Count];

    /// <summary>The pad's left stick: x to the right, y up, each -1 to 1.</summary>
    public Vector2 PadStick;

    /// <summary>Adds one typed character; control characters and characters past the capacity are dropped.</summary>
    public void AddTyped(char c)
    {
        if (char.IsControl(c) || TypedCount >= TypedCapacity) return;
        Typed[TypedCount++] = c;
    }

    public void CopyFrom(RawInput other)
    {
        Array.Copy(other.Keys, Keys, Keys.Length);
        Array.Copy(other.Buttons, Buttons, Buttons.Length);
        Pointer = other.Pointer;
        Wheel = other.Wheel;
        Array.Copy(other.Typed, Typed, other.TypedCount);
        TypedCount = other.TypedCount;
        PadConnected = other.PadConnected;
        Array.Copy(other.PadButtons, PadButtons, PadButtons.Length);
        PadStick = other.PadStick;
    }

    public void Clear()
    {
        Array.Clear(Keys);
        Array.Clear(Buttons);
        Wheel = 0;
        TypedCount = 0;
        PadConnected = false;
        Array.Clear(PadButtons);
        PadStick = Vector2.Zero;
    }
}

/// <summary>Where a host's input comes from: a window's keyboard, mouse and gamepad, or a script.</summary>
public interface IInputSource
{
    /// <summary>
    /// Fills <paramref name="state"/> with what is held at the start of tick <paramref name="frame"/>. A host
    /// that gathers a rendered frame's device events first hands them out here one tick at a time.
    /// </summary>
    void Poll(RawInput state, int frame);
}
