using LaneNinja.Engine;
using LaneNinja.Game.Player;
using Xunit.Abstractions;

namespace LaneNinja.Tests.Game;

/// <summary>Collects the errors the engine logs, among them exceptions it caught in components.</summary>
internal sealed class ErrorSink : ILogSink
{
    public readonly List<string> Errors = new();
    // Tests run side by side: only lines written on the test's own thread are its own.
    private readonly int _thread = Environment.CurrentManagedThreadId;

    public void Write(LogLevel level, string text)
    {
        if (Environment.CurrentManagedThreadId != _thread) return;
        if (level >= LogLevel.Error && Errors.Count < 20) Errors.Add(text);
    }
}

/// <summary>
/// Half an hour of game time in each world with the bot playing and a continue after every death: what
/// the run makes and removes must balance, so nothing piles up in the scene or in memory.
/// </summary>
public sealed class AutoplaySoakTests(ITestOutputHelper output)
{
    private const double SoakSeconds = 30 * 60;

    // The early figures are taken once the run is well under way (speed ramp, power-ups and respawns
    // all seen), the late ones over the last minutes.
    private const double EarlyFrom = 120, EarlyTo = 300, LateFrom = SoakSeconds - 180;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Half_an_hour_of_autoplay_keeps_objects_and_memory_bounded(int world)
    {
        var sink = new ErrorSink();
        Log.AddSink(sink);
        try
        {
            using var run = new GameSceneRun(world, seed: 7 + world, autoplay: true);
            var start = run.Rt.Clock.GameTimeD;
            int earlyObjects = 0, lateObjects = 0, deaths = 0;
            long earlyMemory = 0;
            var frame = 0;
            while (run.Rt.Clock.GameTimeD - start < SoakSeconds)
            {
                run.Rt.Tick();
                frame++;
                var t = run.Rt.Clock.GameTimeD - start;
                if (run.Runner.CurrentState == PlayerStates.PlayerDead)
                {
                    deaths++;
                    Assert.True(run.ContinueAfterCrash(), $"no continue after death {deaths}");
                    continue;
                }
                // A flight adds its rows of high coins (hundreds of objects) until it lands; the count
                // that must not grow is the track's, so flights are left out of the samples.
                if (frame % 30 != 0 || run.Runner.isFlyModeIndicator || run.Game.upCoins.Exists(c => c.IsLive)) continue;
                if (t >= EarlyFrom && t < EarlyTo) earlyObjects = Math.Max(earlyObjects, LiveObjects(run.Rt));
                if (t >= LateFrom) lateObjects = Math.Max(lateObjects, LiveObjects(run.Rt));
                if (earlyMemory == 0 && t >= EarlyTo) earlyMemory = GC.GetTotalMemory(true);
            }
            var lateMemory = GC.GetTotalMemory(true);

            output.WriteLine($"world {world}: {deaths} deaths, live objects {earlyObjects} early, {lateObjects} late; " +
                             $"managed memory {earlyMemory / 1024} KB early, {lateMemory / 1024} KB late; {frame} frames");
            Assert.Empty(sink.Errors);
            Assert.True(earlyObjects > 0 && lateObjects > 0);
            Assert.True(lateObjects <= earlyObjects * 3 / 2,
                $"live objects grew from at most {earlyObjects} early to {lateObjects} late ({deaths} deaths)");
            Assert.True(lateMemory <= earlyMemory + 16L * 1024 * 1024,
                $"managed memory grew from {earlyMemory / 1024} KB to {lateMemory / 1024} KB ({deaths} deaths)");
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    private static int LiveObjects(Runtime rt)
    {
        var n = 0;
        foreach (var o in rt.Objects)
            if (o.IsLive) n++;
        return n;
    }
}
