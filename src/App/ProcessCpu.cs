using System.Diagnostics;

namespace LaneNinja.App;

/// <summary>The CPU time the whole process has used so far, every thread together, for the measured runs' figures.</summary>
internal static class ProcessCpu
{
    public static double Seconds()
    {
        using var self = Process.GetCurrentProcess();
        return self.TotalProcessorTime.TotalSeconds;
    }
}
