using System.Globalization;
using LaneNinja.Engine;

namespace LaneNinja.App;

/// <summary>
/// Writes a session's input as an input script, tick-exact: each tick's complete input is compared with
/// the tick before and what changed becomes lines (keydown, keyup, and key for a key held exactly one tick;
/// pointer down, move and up where the game saw the pointer; wheel; char; and for the gamepad padconnect
/// and paddisconnect, paddown, padup and pad the same way as keys, stick). A line's time is its tick / 60
/// rounded down to 4 decimals, which the script reader maps back to that same tick. The last line quits at
/// the last tick, so a replay ends where the session did.
/// </summary>
public sealed class InputRecorder : IInputObserver, IDisposable
{
    private static readonly string[] KeyNames = Enum.GetNames<Key>();
    private static readonly string[] PadNames = Enum.GetNames<PadButton>();

    private readonly TextWriter _out;
    private readonly RawInput _last = new();
    // The tick a key went down on, until the next tick tells whether it was a one-tick tap.
    private readonly int[] _downAt = new int[(int)Key.Count];
    private readonly bool[] _tapped = new bool[(int)Key.Count];
    private readonly int[] _padDownAt = new int[(int)PadButton.Count];
    private readonly bool[] _padTapped = new bool[(int)PadButton.Count];
    private int _lastTick;
    private bool _finished;

    public InputRecorder(TextWriter output) => _out = output;

    /// <summary>Creates (or empties) the file; throws the file system's error when it cannot be written.</summary>
    public static InputRecorder Create(string path) =>
        new(new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), new System.Text.UTF8Encoding(false), 1 << 14));

    public void WriteHeader(RecordingHeader header)
    {
        try
        {
            header.WriteTo(_out);
        }
        catch (IOException e)
        {
            // A large header on a full disk: the recording is lost, the game is not.
            _finished = true;
            Log.Warning($"the recording stopped before its first tick: {e.Message}");
        }
    }

    public void Observe(RawInput state, int tick)
    {
        if (_finished) return;
        try
        {
            Compare(state, tick);
        }
        catch (IOException e)
        {
            // A full disk ends the recording, not the game.
            _finished = true;
            Log.Warning($"the recording stopped at tick {tick}: {e.Message}");
        }
    }

    private void Compare(RawInput state, int tick)
    {
        Presses(state.Keys, _last.Keys, 1, _downAt, _tapped, KeyNames, "key ", "keydown ", "keyup ", tick);

        if (state.PadConnected && !_last.PadConnected) Line(tick, "padconnect", "");
        else if (!state.PadConnected && _last.PadConnected) Line(tick, "paddisconnect", "");
        Presses(state.PadButtons, _last.PadButtons, 0, _padDownAt, _padTapped, PadNames, "pad ", "paddown ", "padup ", tick);
        if (state.PadStick != _last.PadStick)
        {
            Time(tick);
            _out.Write("stick ");
            Number(state.PadStick.X);
            _out.Write(' ');
            Number(state.PadStick.Y);
            _out.WriteLine();
        }

        // The primary button is the pointer the game reads; the others drive nothing.
        if (state.Buttons[0] != _last.Buttons[0]) Pointer(tick, state.Buttons[0] ? "pointer down " : "pointer up ", state.Pointer);
        else if (state.Pointer != _last.Pointer) Pointer(tick, "pointer move ", state.Pointer);

        if (state.Wheel != 0)
        {
            Time(tick);
            _out.Write("wheel ");
            Number(state.Wheel);
            _out.WriteLine();
        }
        for (var i = 0; i < state.TypedCount; i++)
        {
            Time(tick);
            _out.Write("char ");
            Number((long)state.Typed[i]);
            _out.WriteLine();
        }
        _last.CopyFrom(state);
        _lastTick = tick;
    }

    /// <summary>Lines for keys or pad buttons from <paramref name="first"/> on: a one-tick press is a tap, else down and up.</summary>
    private void Presses(bool[] now, bool[] was, int first, int[] downAt, bool[] tapped, string[] names, string tap, string down, string up, int tick)
    {
        // What went down on the tick before: a tap if it is up again, else held.
        for (var k = first; k < now.Length; k++)
        {
            tapped[k] = false;
            if (downAt[k] == 0) continue;
            tapped[k] = !now[k];
            Line(downAt[k], tapped[k] ? tap : down, names[k]);
            downAt[k] = 0;
        }
        for (var k = first; k < now.Length; k++)
        {
            if (now[k] && !was[k]) downAt[k] = tick;
            else if (!now[k] && was[k] && !tapped[k]) Line(tick, up, names[k]);
        }
    }

    /// <summary>Writes what is still open (keys and pad buttons down since the last tick) and the closing quit, and flushes.</summary>
    public void Finish()
    {
        if (_finished) return;
        _finished = true;
        try
        {
            for (var k = 1; k < _downAt.Length; k++)
                if (_downAt[k] != 0) Line(_downAt[k], "keydown ", KeyNames[k]);
            for (var b = 0; b < _padDownAt.Length; b++)
                if (_padDownAt[b] != 0) Line(_padDownAt[b], "paddown ", PadNames[b]);
            if (_lastTick > 0) Line(_lastTick, "quit", "");
            _out.Flush();
        }
        catch (IOException e)
        {
            Log.Warning($"the recording could not be finished: {e.Message}");
        }
    }

    public void Dispose()
    {
        try
        {
            Finish();
        }
        finally
        {
            try { _out.Dispose(); }
            catch (IOException) { } // Finish has said why
        }
    }

    private void Line(int tick, string verb, string argument)
    {
        Time(tick);
        _out.Write(verb);
        _out.WriteLine(argument);
    }

    private void Pointer(int tick, string verb, Vector2 at)
    {
        Time(tick);
        _out.Write(verb);
        Number(at.X);
        _out.Write(' ');
        Number(at.Y);
        _out.WriteLine();
    }

    /// <summary>tick / 60 rounded down to 4 decimals, and a space.</summary>
    private void Time(int tick)
    {
        var units = (long)tick * 10000 / (long)Clock.FrameRate;
        Number(units / 10000);
        _out.Write('.');
        var frac = (int)(units % 10000);
        Span<char> digits = stackalloc char[4];
        for (var i = 3; i >= 0; i--, frac /= 10) digits[i] = (char)('0' + frac % 10);
        _out.Write(digits);
        _out.Write(' ');
    }

    private void Number(long v)
    {
        Span<char> buf = stackalloc char[24];
        v.TryFormat(buf, out var n, default, CultureInfo.InvariantCulture);
        _out.Write(buf[..n]);
    }

    // Shortest text that reads back to the same float.
    private void Number(float v)
    {
        Span<char> buf = stackalloc char[32];
        v.TryFormat(buf, out var n, "R", CultureInfo.InvariantCulture);
        _out.Write(buf[..n]);
    }
}
