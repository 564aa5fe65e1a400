using System.Diagnostics;

namespace LaneNinja.Engine;

/// <summary>Starts a helper program (the desktop's URI opener); tests put a recorder in its place.</summary>
public interface IProcessLauncher
{
    /// <summary>The full path of <paramref name="program"/> (a full path or a name looked up on PATH), or null when there is none.</summary>
    string? FindProgram(string program);

    /// <summary>Starts the program without waiting for it; false when it could not be started.</summary>
    bool Start(ProcessStartInfo info);
}
