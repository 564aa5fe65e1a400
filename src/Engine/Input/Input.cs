namespace LaneNinja.Engine;

/// <summary>This frame's input, for components.</summary>
public static class Input
{
    private static InputSystem S => Runtime.Current.Input;

    /// <summary>Held this frame.</summary>
    public static bool GetKey(Key key) => S.GetKey(key);

    /// <summary>Went down this frame.</summary>
    public static bool GetKeyDown(Key key) => S.GetKeyDown(key);

    /// <summary>Went up this frame.</summary>
    public static bool GetKeyUp(Key key) => S.GetKeyUp(key);

    public static bool GetMouseButton(int button) => S.GetButton(button);
    public static bool GetMouseButtonDown(int button) => S.GetButtonDown(button);
    public static bool GetMouseButtonUp(int button) => S.GetButtonUp(button);

    /// <summary>How far the mouse wheel turned this frame: positive up, negative down.</summary>
    public static float MouseWheel => S.MouseWheel;

    /// <summary>Pointer position in screen pixels, x to the right and y upwards.</summary>
    public static Vector2 MousePosition => S.PointerPosition;

    /// <summary>Characters typed this frame, in order, for text entry; Backspace and Return are read as keys.</summary>
    public static ReadOnlySpan<char> TypedCharacters => S.TypedCharacters;

    /// <summary>A button of the first gamepad held this frame.</summary>
    public static bool GetPadButton(PadButton button) => S.GetPadButton(button);

    /// <summary>A button of the first gamepad went down this frame.</summary>
    public static bool GetPadButtonDown(PadButton button) => S.GetPadButtonDown(button);

    /// <summary>A button of the first gamepad went up this frame.</summary>
    public static bool GetPadButtonUp(PadButton button) => S.GetPadButtonUp(button);

    /// <summary>The first gamepad's left stick: x to the right, y up, each -1 to 1; zero with no pad.</summary>
    public static Vector2 PadStick => S.PadStick;

    /// <summary>Whether a gamepad is connected.</summary>
    public static bool PadConnected => S.PadConnected;

    /// <summary>Keyboard and mouse, or the pad: whichever gave input last (for hints that name buttons).</summary>
    public static InputDevice LastDevice => S.LastDevice;

    public static int TouchCount => S.TouchCount;
    public static Touch GetTouch(int index) => S.GetTouch(index);

    /// <summary>Device acceleration; zero on the desktop.</summary>
    public static Vector3 Acceleration => S.Acceleration;

    /// <summary>Whether the pointer is over a shown element of the engine's own interface layer (overlay roots).</summary>
    public static bool IsPointerOverInterface() => S.IsPointerOverInterface(S.PointerPosition);

    /// <summary>Whether a touch's position is over a shown element of the engine's own interface layer.</summary>
    public static bool IsPointerOverInterface(int touchIndex) =>
        touchIndex < S.TouchCount && S.IsPointerOverInterface(S.GetTouch(touchIndex).Position);

    /// <summary>Whether the pointer is over any shown widget that takes the pointer (a toolkit button included).</summary>
    public static bool IsPointerOverWidget() => S.IsPointerOverWidget(S.PointerPosition);
}
