/*
 * Makes raylib and ALSA fail on purpose and checks that their messages arrive in Log. The hook is
 * installed first, then a LogCapture listens while a missing image or an unknown sound device is
 * opened. The minimum level decides whether such lines get through, so the tests change it and
 * Dispose puts it back.
 */
using System.Runtime.InteropServices;
using LaneNinja.Engine;
using LaneNinja.Engine.Raylib;
using LaneNinja.Tests.Storage;
using RL = Raylib_cs.Raylib;

namespace LaneNinja.Tests.Platform;

/// <summary>The native libraries' own lines reach our log, formatted, at the level they belong at; none reach the terminal by themselves.</summary>
[Collection(ProcessWide.Name)] // the log's minimum level is the process's
public sealed unsafe class NativeLogTests : IDisposable
{
    private readonly TestFolder _dir = new();
    /// <summary>
    /// Read when the test object is built, before a test body changes the level.
    /// </summary>
    private readonly LogLevel _level = Log.MinimumLevel;

    public void Dispose()
    {
        Log.MinimumLevel = _level;
        _dir.Dispose();
    }

    [Fact]
    public void Raylibs_lines_are_formatted_into_the_log_at_debug_level_and_dropped_below_it()
    {
        RaylibTraceLog.Install();
        var missing = _dir.File("missing.png");
        using var log = new LogCapture();

        Log.MinimumLevel = LogLevel.Info;
        // The load fails, which is what makes raylib write its warning; no window is needed for
        // it.
        RL.UnloadImage(RL.LoadImage(missing));
        Assert.DoesNotContain(log.Lines, l => l.Text.Contains("missing.png", StringComparison.Ordinal));

        Log.MinimumLevel = LogLevel.Debug;
        RL.UnloadImage(RL.LoadImage(missing));
        // raylib's warning carries the path as a printf argument: it must arrive filled in.
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Debug && l.Text.StartsWith("raylib: ", StringComparison.Ordinal)
            && l.Text.Contains(missing, StringComparison.Ordinal));
    }

    [SkippableFact]
    public void Alsas_error_lines_go_to_the_log_instead_of_stderr()
    {
        var alsa = IntPtr.Zero;
        // The system is checked first, so loading is tried only on Linux. Where the library is
        // missing, the test is reported as skipped, not passed.
        Skip.IfNot(OperatingSystem.IsLinux() && NativeLibrary.TryLoad("libasound.so.2", out alsa), "no ALSA library here");
        AlsaErrors.Quiet();
        using var log = new LogCapture();
        Log.MinimumLevel = LogLevel.Debug;
        // Called through the library's own export, so the error takes the real native route. The
        // signature must match the C function: a handle to fill in, a name, and two ints for
        // stream and mode.
        var open = (delegate* unmanaged[Cdecl]<IntPtr*, sbyte*, int, int, int>)NativeLibrary.GetExport(alsa, "snd_pcm_open");
        // C needs a terminating zero, which ToArray does not copy from a u8 literal.
        var name = "lane-ninja-no-such-pcm"u8.ToArray().Append((byte)0).ToArray();
        IntPtr pcm;
        // Pinned so that the garbage collector cannot move the name during the native call. A
        // negative result means that no device was opened, so there is no handle to close.
        fixed (byte* n = name)
            Assert.True(open(&pcm, (sbyte*)n, 0, 0) < 0);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Debug && l.Text.StartsWith("ALSA: snd_pcm_open", StringComparison.Ordinal)
            && l.Text.Contains("Unknown PCM", StringComparison.Ordinal));
    }
}
