/*
 * Runs one process from flags to exit code: marks start-up, attaches the console, parses, then
 * takes the first branch that applies, with the game itself as the last.
 */
namespace LaneNinja.App;

public static class Program
{
    public static int Main(string[] args)
    {
        StartupProbe.Mark("main");
        WindowsConsole.AttachToParent();
        var options = CommandLine.Parse(args, out var error);
        // Null options mean the flags were refused and error says why; exit code 2 keeps this
        // apart from the 0 of help and version.
        if (options == null)
        {
            Console.Error.WriteLine($"LaneNinja: {error} (--help lists the flags)");
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (options.Version)
        {
            Console.WriteLine(CommandLine.VersionLine);
            return 0;
        }
        if (options.EmptyWindow != null)
        {
            if (WindowCheck.Problem() is { } problem)
            {
                Console.Error.WriteLine("LaneNinja: " + problem);
                return 2;
            }
            return EmptyWindowRun.Run(options, Console.Out, Console.Error);
        }
        StartupProbe.Mark("parsed");
        var code = GameApp.Run(options);
        StartupProbe.Mark("done");
        return code;
    }
}
