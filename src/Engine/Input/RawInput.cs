namespace LaneNinja.Engine;

/// <summary>
/// The raw state a host reports once per frame: keys held, pointer position in screen pixels
/// (x to the right, y upwards from the bottom-left corner) and pointer buttons held.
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
    }

    public void Clear()
    {
        Array.Clear(Keys);
        Array.Clear(Buttons);
        Wheel = 0;
        TypedCount = 0;
    }
}

/// <summary>Where a host's input comes from: a window's keyboard and mouse, or a script.</summary>
public interface IInputSource
{
    /// <summary>
    /// Fills <paramref name="state"/> with what is held at the start of tick <paramref name="frame"/>. A host
    /// that gathers a rendered frame's device events first hands them out here one tick at a time.
    /// </summary>
    void Poll(RawInput state, int frame);
}
