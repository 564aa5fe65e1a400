namespace LaneNinja.App;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = CommandLine.Parse(args, out var error);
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
        if (options.EmptyWindow != null) return EmptyWindowRun.Run(options, Console.Out, Console.Error);
        return GameApp.Run(options);
    }
}
