using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace LaneNinja.Engine.Raylib;

/// <summary>
/// On Linux the sound library's ALSA back end prints its errors straight to stderr: dozens of
/// "ALSA lib ..." lines on a machine without a sound card, before we can even say "running silent".
/// ALSA lets a program take those errors over; ours go to the log at debug level.
/// </summary>
public static unsafe class AlsaErrors
{
    private static int _done;

    /// <summary>Takes ALSA's error lines over, where there is an ALSA; does nothing elsewhere.</summary>
    public static void Quiet()
    {
        if (!OperatingSystem.IsLinux() || Interlocked.Exchange(ref _done, 1) == 1) return;
        // The handle stays open: the handler lives as long as the library, and the sound library's own
        // load and unload of it must not reset it.
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler)) return;
        delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler = &OnError;
        ((delegate* unmanaged[Cdecl]<IntPtr, int>)setHandler)((IntPtr)handler);
    }

    // ALSA's handler is variadic (the format's arguments follow); we read only the fixed ones, which
    // the Linux calling conventions pass the same way either way.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnError(sbyte* file, int line, sbyte* function, int err, sbyte* format)
    {
        try
        {
            if (LogLevel.Debug < Log.MinimumLevel) return;
            Log.Debug($"ALSA: {Text(function)}: {Text(format)} (error {err}, {Text(file)}:{line})");
        }
        catch (Exception)
        {
        }
    }

    private static string Text(sbyte* s) => s == null ? "" : new string(s);
}
