/*
 * Turns the first command-line argument into a call on one of the benches and hands the int it
 * returns back as the process exit code. Main looks the name up in the command table and passes on
 * the remaining arguments; the usage text is printed from the same table, so a new row is enough
 * to make a command both callable and listed. The program also serves as its own child process:
 * prefs-kill starts it again with one of the prefs-write commands.
 */
namespace LaneNinja.Bench;

/// <summary>
/// Benchmarks and crash checks, one subcommand each: `LaneNinja.Bench &lt;command&gt; [options]`. Each
/// command is a static class with a Run(string[] args) returning the exit code; add new ones to the table.
/// Results are plain text lines.
/// </summary>
internal static class Program
{
    /// <summary>
    /// Row order is the order of the usage list. PrefsKillCheck spells the two prefs-write names
    /// out as strings, so rename them in both places: a child given an unknown name exits without
    /// printing to stdout, and each round then counts as failed. The help text is only printed, so
    /// an option changed in a handler must be changed here by hand.
    /// </summary>
    private static readonly (string Name, string Help, Func<string[], int> Run)[] Commands =
    [
        ("frame", "time and allocations per headless frame: empty scene, 1000 colliders and renderers, the game scene [--frames N] [--warmup N]", FrameBench.Run),
        ("run", "a long run in the real game scene with crashes off: frame cost, allocations, live objects [--world W] [--minutes M] [--autoplay] [--show-allocations] [--allocation-types]", RunBench.Run),
        ("survival", "how long the autoplay bot lives from a fresh store, crashes on: first death per world and seed, median per world [--worlds 0-2] [--seeds 1-6] [--minutes M] [--all] [--why] [--plans N] [--watch NAME --from S --to S]", SurvivalBench.Run),
        ("timedemo", "the built app's timedemo of each replay in bench/replays (world0-2.txt) beside an empty window, in a real window (xvfb-run without a display) [--replays DIR] [--app PATH] [--size WxH] [--empty-seconds S] [--timeout S]", TimedemoBench.Run),
        ("startup", "launch to the first main-menu frame of the built app, in a window (its own Xvfb without a display) and headless, each run in a fresh data folder; --apps A,B interleaves builds [--runs N] [--modes window,headless] [--app PATH] [--size WxH] [--timeout S]", StartupBench.Run),
        ("headless", "the built app's headless autoplay of each world, as its own process from launch to exit: wall time and seconds of play per wall second; --apps A,B interleaves builds [--worlds 0-2] [--seconds S] [--runs N] [--seed N] [--app PATH] [--timeout S]", HeadlessBench.Run),
        ("plans", "the bot's planner alone: `plans record` keeps the plans of a headless autoplay session per world, then `plans` plays them again, time per plan and a digest of what was planned [--worlds 0-2] [--out DIR|--calls DIR] [--seconds S] [--seed N] [--rounds N]", PlanBench.Run),
        ("moreapps", "a headless menu load with the more-apps cache empty, full to its budget, and full of huge icons: peak memory (GC, working set) and the longest tick, each case in its own process [--seconds S]", MoreAppsBench.Run),
        ("moreapps-case", "empty|full|huge [--seconds S]: one case of moreapps in this process", MoreAppsBench.RunCase),
        ("prefs", "latency of prefs writes on a SQLite store in a temp folder [--count N] [--dir PARENT]", PrefsBench.Run),
        ("prefs-kill", "kills a writing child process again and again and checks the store after each kill [--rounds N] [--dir PARENT]", PrefsKillCheck.Run),
        ("prefs-write-then-hang", "DIR KEY VALUE: writes one int, prints \"written\", then waits to be killed", PrefsChild.WriteThenHang),
        ("prefs-write-loop", "DIR KEY: writes 1, 2, 3, ... printing each value after its write returns", PrefsChild.WriteLoop),
    ];

    private static int Main(string[] args)
    {
        // The length test comes first, so args[0] is not read when there are no arguments.
        if (args.Length == 0 || args[0] is "-h" or "--help" or "help")
        {
            Usage(Console.Out);
            // Asking for help is a success (0); giving no command is a usage error (2).
            return args.Length == 0 ? 2 : 0;
        }
        // Names match exactly, case included. The handler gets the arguments without the command
        // name: for `prefs-write-loop DIR KEY`, its args[0] is DIR.
        foreach (var c in Commands)
            if (c.Name == args[0]) return c.Run(args[1..]);
        Console.Error.WriteLine($"unknown command: {args[0]}");
        Usage(Console.Error);
        return 2;
    }

    private static void Usage(TextWriter w)
    {
        w.WriteLine("usage: LaneNinja.Bench <command> [options]");
        // The longest name has 21 characters; one over 24 would not be cut but would push its help
        // text out of the column.
        foreach (var c in Commands) w.WriteLine($"  {c.Name,-24} {c.Help}");
    }
}
