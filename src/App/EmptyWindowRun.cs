using LaneNinja.Engine;
using LaneNinja.Engine.Raylib;

namespace LaneNinja.App;

/// <summary>
/// The timedemo's reference: the game's own window, without vsync or a frame cap, only cleared and
/// shown for a number of seconds, then the same figures a timedemo prints. What the game's frames cost
/// is read against what an empty frame costs on the same machine and display.
/// </summary>
internal static class EmptyWindowRun
{
    public static int Run(AppOptions options, TextWriter output, TextWriter errors)
    {
        var seconds = options.EmptyWindow ?? throw new ArgumentException("no --empty-window seconds", nameof(options));
        var sink = new StderrLogSink(errors);
        Log.AddSink(sink);
        try
        {
            TimedemoReport report;
            using (var host = new RaylibHost(options.Width, options.Height, Application.ProductName, vsync: false))
            {
                host.TargetFps = 0;
                report = new TimedemoReport { Label = "empty-window" };
                var clock = new StopwatchClock();
                var start = clock.Seconds;
                var cpuStart = ProcessCpu.Seconds();
                var last = start;
                while (!host.ShouldClose)
                {
                    host.DrawEmptyFrame();
                    var now = clock.Seconds;
                    report.AddFrame(now - last);
                    last = now;
                    if (now - start >= seconds) break;
                }
                report.WallSeconds = last - start;
                report.CpuSeconds = ProcessCpu.Seconds() - cpuStart;
            }
            report.Print(output);
            return 0;
        }
        catch (InvalidOperationException e)
        {
            errors.WriteLine($"LaneNinja: {e.Message}");
            return 1;
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }
}
