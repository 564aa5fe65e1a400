using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace LaneNinja.Engine.Raylib;

/// <summary>
/// The first connected gamepad, read once a rendered frame into the window's event queue: the pad
/// coming and going, its buttons as they change and its left stick when it moves. A pad plugged in later
/// is picked up on the frame raylib sees it; one that goes away lets go of everything it held (the queue
/// does that on the disconnect), and the next connected pad, if any, takes over. Raylib keeps no queue of
/// pad buttons, so like a mouse click a press shorter than a frame is not seen here; what is seen reaches
/// the ticks one change per button per tick, like keys.
/// </summary>
public sealed class RaylibGamepad
{
    /// <summary>Pads raylib tracks at most.</summary>
    private const int Slots = 4;

    /// <summary>Near the centre a stick reads as centred: a worn stick never rests at zero, and would send a move every frame.</summary>
    private const float Rest = 0.1f;

    // Raylib's button for each engine button, in the engine's order.
    private static readonly GamepadButton[] Map =
    {
        GamepadButton.LeftFaceUp,
        GamepadButton.LeftFaceDown,
        GamepadButton.LeftFaceLeft,
        GamepadButton.LeftFaceRight,
        GamepadButton.RightFaceDown,  // A, south
        GamepadButton.RightFaceRight, // B, east
        GamepadButton.RightFaceLeft,  // X, west
        GamepadButton.RightFaceUp,    // Y, north
        GamepadButton.LeftTrigger1,
        GamepadButton.RightTrigger1,
        GamepadButton.MiddleRight,    // Start
        GamepadButton.MiddleLeft,     // Back, Select
    };

    private readonly bool[] _sent = new bool[(int)PadButton.Count];
    private Vector2 _stickSent;
    private int _slot = -1;

    /// <summary>The raylib slot of the pad being read, or -1 with none.</summary>
    public int Slot => _slot;

    /// <summary>Adds what the pad did since the last call to <paramref name="events"/>. Call once a frame, after the devices were polled.</summary>
    public void Pump(InputEventQueue events)
    {
        var slot = FirstConnected();
        if (slot != _slot)
        {
            if (_slot >= 0)
            {
                events.PadDisconnect();
                Log.Info("gamepad: gone");
                Array.Clear(_sent);
                _stickSent = Vector2.Zero;
            }
            _slot = slot;
            if (slot >= 0)
            {
                events.PadConnect();
                Log.Info($"gamepad: {RL.GetGamepadName_(slot)}");
            }
        }
        if (_slot < 0) return;

        for (var b = 0; b < Map.Length; b++)
        {
            var down = RL.IsGamepadButtonDown(_slot, Map[b]);
            if (down == _sent[b]) continue;
            if (down) events.PadDown((PadButton)b);
            else events.PadUp((PadButton)b);
            _sent[b] = down;
        }

        // Raylib's y grows downwards; the engine's stick, like its screen, has y up.
        var stick = new Vector2(Axis(RL.GetGamepadAxisMovement(_slot, GamepadAxis.LeftX)), 0f - Axis(RL.GetGamepadAxisMovement(_slot, GamepadAxis.LeftY)));
        if (stick != _stickSent)
        {
            events.PadStick(stick);
            _stickSent = stick;
        }
    }

    private static int FirstConnected()
    {
        for (var i = 0; i < Slots; i++)
            if (RL.IsGamepadAvailable(i)) return i;
        return -1;
    }

    /// <summary>An axis clamped to -1..1, centred near rest and kept to hundredths (a recording writes what the game read).</summary>
    private static float Axis(float v)
    {
        if (!float.IsFinite(v) || MathF.Abs(v) < Rest) return 0f;
        return MathF.Round(Math.Clamp(v, -1f, 1f) * 100f) / 100f;
    }
}
