namespace LaneNinja.Engine;

/// <summary>
/// The raw state a host reports once per frame: keys held, pointer position in screen pixels
/// (x to the right, y upwards from the bottom-left corner) and pointer buttons held.
/// </summary>
public sealed class RawInput
{
    public const int ButtonCount = 3;

    public readonly bool[] Keys = new bool[(int)Key.Count];
    public readonly bool[] Buttons = new bool[ButtonCount];
    public Vector2 Pointer;
    public float Wheel;

    public void CopyFrom(RawInput other)
    {
        Array.Copy(other.Keys, Keys, Keys.Length);
        Array.Copy(other.Buttons, Buttons, Buttons.Length);
        Pointer = other.Pointer;
        Wheel = other.Wheel;
    }

    public void Clear()
    {
        Array.Clear(Keys);
        Array.Clear(Buttons);
        Wheel = 0;
    }
}

/// <summary>Where a host's input comes from: a window's keyboard and mouse, or a script.</summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="state"/> with what is held at the start of frame <paramref name="frame"/>.</summary>
    void Poll(RawInput state, int frame);
}
