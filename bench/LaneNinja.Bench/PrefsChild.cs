using System.Globalization;
using LaneNinja.Engine;

namespace LaneNinja.Bench;

/// <summary>The child side of <see cref="PrefsKillCheck"/>: writes, says so on stdout, and waits to be killed.</summary>
internal static class PrefsChild
{
    public static int WriteThenHang(string[] args)
    {
        if (args.Length < 3 || !int.TryParse(args[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
        {
            Console.Error.WriteLine("usage: prefs-write-then-hang DIR KEY VALUE");
            return 2;
        }
        var store = new SqlitePrefsStore(args[0]);
        store.SetInt(args[1], value);
        Console.Out.WriteLine("written");
        Console.Out.Flush();
        // Never disposed: the store must already be safe when the kill comes.
        Thread.Sleep(Timeout.Infinite);
        GC.KeepAlive(store);
        return 0;
    }

    public static int WriteLoop(string[] args)
    {
        if (args.Length < 2)
        {
            Console.Error.WriteLine("usage: prefs-write-loop DIR KEY");
            return 2;
        }
        var store = new SqlitePrefsStore(args[0]);
        var output = Console.Out;
        for (var i = 1; ; i++)
        {
            store.SetInt(args[1], i);
            store.SetString(args[1] + ".text", "value " + i.ToString(CultureInfo.InvariantCulture));
            output.WriteLine(i.ToString(CultureInfo.InvariantCulture));
            output.Flush();
        }
    }
}
