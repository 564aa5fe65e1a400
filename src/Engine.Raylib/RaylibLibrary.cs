using System.Runtime.InteropServices;
using RL = Raylib_cs.Raylib;

namespace LaneNinja.Engine.Raylib;

/// <summary>The native window library, loaded the way its calls would load it, so a missing one is told in a line before any window opens.</summary>
public static class RaylibLibrary
{
    /// <summary>Null when the library loads; else why it does not, in one line.</summary>
    public static string? LoadProblem()
    {
        try
        {
            // Kept loaded: the calls into it find it here.
            NativeLibrary.Load(RL.NativeLibName, typeof(RL).Assembly, null);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException)
        {
            return OneLine(e.Message);
        }
    }

    /// <summary>
    /// The runtime's load failure in one line: its first sentence, and where a file was found but would not
    /// load (a missing dependency, a wrong architecture), that reason. The places where no file was are left out.
    /// </summary>
    public static string OneLine(string message)
    {
        var lines = message.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (lines.Length == 0) return "";
        var first = lines[0];
        var stop = first.IndexOf(". ", StringComparison.Ordinal);
        var line = stop < 0 ? first : first[..(stop + 1)];
        const string NotThere = ": cannot open shared object file: No such file or directory";
        foreach (var detail in lines.Skip(1))
        {
            // "<path>: cannot open…" is a place without the file; "<path>: <dependency>: cannot open…" is the reason.
            if (detail.EndsWith(NotThere, StringComparison.Ordinal) && !detail[..^NotThere.Length].Contains(": ", StringComparison.Ordinal))
                continue;
            return line + " " + detail;
        }
        return line;
    }
}
