using LaneNinja.App;

namespace LaneNinja.Tests.App;

/// <summary>The idle menu's demo as the command line starts sessions: shown in its trace, kept out of recordings and replays.</summary>
[Collection(ProcessWide.Name)]
public sealed class AttractSessionTests
{
    private static string[] Trace(TestFolder dir, string name, params string[] extra)
    {
        var args = new List<string> { "--headless", "--data-dir", dir.File(name), "--trace", dir.File(name + ".jsonl") };
        args.AddRange(extra);
        var options = CommandLine.Parse(args, out var err) ?? throw new InvalidOperationException(err);
        Assert.Equal(0, GameApp.Run(options, new StringWriter()));
        return File.ReadAllLines(dir.File(name + ".jsonl"));
    }

    private static int Count(string[] trace, string evt) => trace.Count(l => l.Contains('"' + evt + '"', StringComparison.Ordinal));

    [Fact]
    public void A_session_left_on_the_menu_plays_a_demo_but_one_recorded_or_replayed_does_not()
    {
        using var dir = new TestFolder();
        // The splash and the loading screen come first: 40 s leave the menu a little over 30 idle.
        var plain = Trace(dir, "plain", "--seconds", "40");
        Assert.Equal(1, Count(plain, "attract:start"));
        Assert.Contains(plain, l => l.Contains("\"gameState\":\"Playing\"", StringComparison.Ordinal));

        var recorded = Trace(dir, "recorded", "--seconds", "40", "--record", dir.File("r.txt"));
        Assert.Equal(0, Count(recorded, "attract:start"));
        Assert.DoesNotContain(recorded, l => l.Contains("\"gameState\":\"Playing\"", StringComparison.Ordinal));

        var replayed = Trace(dir, "replayed", "--replay", dir.File("r.txt"));
        Assert.Equal(0, Count(replayed, "attract:start"));
        Assert.Equal(recorded.Length, replayed.Length);
    }
}
