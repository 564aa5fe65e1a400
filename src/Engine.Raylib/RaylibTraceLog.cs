using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace LaneNinja.Engine.Raylib;

/// <summary>
/// raylib's own lines (what it opened, loaded and could not) go to our log instead of stdout: its
/// errors as errors, the rest at debug level, so a player's terminal shows only what matters.
/// </summary>
public static unsafe class RaylibTraceLog
{
    private static int _installed;

    /// <summary>Routes raylib's lines to the log; once a process, before the first window or device opens.</summary>
    public static void Install()
    {
        if (Interlocked.Exchange(ref _installed, 1) == 1) return;
        // Info and up reach the callback, which drops what our log would not keep before formatting it.
        RL.SetTraceLogLevel(TraceLogLevel.Info);
        RL.SetTraceLogCallback(&OnLine);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLine(int level, sbyte* text, sbyte* args)
    {
        // Nothing may escape into native code: a broken line is dropped.
        try
        {
            var ours = level >= (int)TraceLogLevel.Error ? LogLevel.Error : LogLevel.Debug;
            if (ours < Log.MinimumLevel || text == null) return;
            Log.Write(ours, "raylib: " + Logging.GetLogMessage((IntPtr)text, (IntPtr)args));
        }
        catch (Exception)
        {
        }
    }
}
