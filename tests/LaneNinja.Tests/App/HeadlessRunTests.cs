/*
 * Plays whole headless sessions in this process and judges them by their exit codes, error text
 * and trace files. Run turns command-line flags into options and hands them to GameApp.Run, as a
 * launch would; the tests then read back the JSON lines the session wrote. The game steps 60 ticks
 * a second and the trace has one line a tick unless thinned, so the expected line counts are
 * seconds times 60.
 */
using System.Text.Json;
using LaneNinja.App;

namespace LaneNinja.Tests.App;

/// <summary>
/// The game keeps static state, and xUnit runs the classes of one collection one after another, so
/// no other session of this collection runs at the same time.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class HeadlessRunTests
{
    private static int Run(TestFolder dir, string data, params string[] extra)
    {
        var args = new List<string> { "--headless", "--data-dir", dir.File(data) };
        args.AddRange(extra);
        // Parse gives null and a message for flags it refuses; throwing here keeps a mistyped flag
        // in a test from passing as an exit code of the game.
        var options = CommandLine.Parse(args, out var err) ?? throw new InvalidOperationException(err);
        return GameApp.Run(options, new StringWriter());
    }

    /// <summary>
    /// Three bot sessions of two minutes, one after another in this process: each starts where a new
    /// process would (its own game session), so all three play the same game tick for tick.
    /// </summary>
    [Fact]
    public void Three_autoplay_sessions_in_one_process_with_one_seed_write_the_same_trace()
    {
        using var dir = new TestFolder();
        var traces = new List<string[]>();
        foreach (var name in new[] { "a", "b", "c" })
        {
            Assert.Equal(0, Run(dir, name, "--autoplay", "--seed", "7", "--seconds", "120", "--trace", dir.File(name + ".jsonl")));
            traces.Add(File.ReadAllLines(dir.File(name + ".jsonl")));
        }
        // 7200 ticks, one line each.
        Assert.Equal(120 * 60, traces[0].Length);
        // The bot got past the menu into a run: the sessions are more than the splash.
        Assert.Contains(traces[0], l => l.Contains("\"gameState\":\"Playing\"", StringComparison.Ordinal));
        // Compared line by line so that a failure names the session and the first tick that
        // differs, not two whole traces.
        for (var s = 1; s < traces.Count; s++)
            for (var i = 0; i < traces[0].Length; i++)
                if (traces[s][i] != traces[0][i])
                    Assert.Fail($"session {s + 1} parts from the first at tick {i + 1}:\n{traces[0][i]}\n{traces[s][i]}");
    }

    [Fact]
    public void Ten_seconds_write_600_trace_lines_and_the_same_seed_writes_the_same_trace()
    {
        using var dir = new TestFolder();
        Assert.Equal(0, Run(dir, "a", "--seconds", "10", "--seed", "42", "--trace", dir.File("a.jsonl")));
        Assert.Equal(0, Run(dir, "b", "--seconds", "10", "--seed", "42", "--trace", dir.File("b.jsonl")));
        var a = File.ReadAllLines(dir.File("a.jsonl"));
        Assert.Equal(600, a.Length);
        Assert.Equal(a, File.ReadAllLines(dir.File("b.jsonl")));

        var first = JsonDocument.Parse(a[0]).RootElement;
        foreach (var field in new[] { "frame", "real", "game", "timeScale", "scene", "events" })
            Assert.True(first.TryGetProperty(field, out _), field);
        Assert.Equal(1, first.GetProperty("frame").GetInt32());
        var last = JsonDocument.Parse(a[^1]).RootElement;
        Assert.Equal(600, last.GetProperty("frame").GetInt32());
        // Tick 600 at 60 a second is 10 s, compared to three decimals.
        Assert.Equal(10.0, last.GetProperty("real").GetDouble(), 3);

        // splash, loading, then the game scene, each announced once and in that order
        var scenes = a.SelectMany(l => JsonDocument.Parse(l).RootElement.GetProperty("events").EnumerateArray()
                .Select(e => e.GetString()!))
            .Where(e => e.StartsWith("scene:", StringComparison.Ordinal)).ToList();
        Assert.Equal(new[] { "scene:0", "scene:1", "scene:2" }, scenes);
        Assert.Equal(2, last.GetProperty("scene").GetInt32());
    }

    [Fact]
    public void Trace_every_thins_the_lines_and_a_quit_line_ends_the_run()
    {
        using var dir = new TestFolder();
        File.WriteAllText(dir.File("s.txt"), "# stop early\n1.0 quit\n");
        Assert.Equal(0, Run(dir, "d", "--seconds", "5", "--script", dir.File("s.txt"), "--trace", dir.File("t.jsonl"), "--trace-every", "10"));
        var lines = File.ReadAllLines(dir.File("t.jsonl"));
        // The quit at 1.0 s lands on tick 60, which is still traced, so every tenth tick gives 10,
        // 20, 30, 40, 50 and 60.
        Assert.Equal(6, lines.Length); // frames 10 … 60
        Assert.Equal(60, JsonDocument.Parse(lines[^1]).RootElement.GetProperty("frame").GetInt32());
    }

    [Fact]
    public void An_unreadable_script_names_the_file_and_line_and_exits_with_2()
    {
        using var dir = new TestFolder();
        File.WriteAllText(dir.File("bad.txt"), "0.5 press A\nsoon key A\n");
        var errors = new StringWriter();
        // Parsed here and not through Run, which throws the error text away.
        var options = CommandLine.Parse(new[] { "--headless", "--data-dir", dir.File("d"), "--script", dir.File("bad.txt") }, out _)!;
        Assert.Equal(2, GameApp.Run(options, errors));
        // The second line has "soon" where a time belongs.
        Assert.Contains("bad.txt:2:", errors.ToString());
        options = CommandLine.Parse(new[] { "--headless", "--data-dir", dir.File("d"), "--script", dir.File("missing.txt") }, out _)!;
        Assert.Equal(2, GameApp.Run(options, errors));
        Assert.Contains("missing.txt", errors.ToString());
    }
}
