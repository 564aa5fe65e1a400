using System.Diagnostics;
using LaneNinja.Engine;

namespace LaneNinja.Tests.Platform;

/// <summary>Records what would have been started; knows only the programs it is given.</summary>
public sealed class RecordingLauncher(params string[] programs) : IProcessLauncher
{
    public List<ProcessStartInfo> Started { get; } = new();

    public string? FindProgram(string program)
    {
        foreach (var p in programs)
            if (p == program || Path.GetFileName(p) == program) return p;
        return null;
    }

    public bool Start(ProcessStartInfo info)
    {
        Started.Add(info);
        return true;
    }
}
