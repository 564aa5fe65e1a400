/*
 * Times the SQLite prefs store in three passes per durability mode: integer writes, string writes,
 * then opening a filled store. Run gives each mode its own new folder and deletes it even when a
 * pass throws, so neither mode sees the other's keys. Measure closes each store before the next
 * opens on the same folder, and prints a line of latency figures per pass.
 */
using System.Diagnostics;
using System.Globalization;
using LaneNinja.Engine;

namespace LaneNinja.Bench;

/// <summary>
/// Latency of one prefs write (a prepared upsert, written through) under both durability modes, with a
/// handful of keys rewritten over and over as the game does with its counters.
/// </summary>
internal static class PrefsBench
{
    private static readonly string[] Keys =
    [
        "TotalCoins", "MissionCoinsCount", "MissionJumpCount", "MissionRoll/SlideCount",
        "MissionswipeLeftCount", "MissionswipeRightCount", "BestDistance", "PlayTimeNum",
    ];

    public static int Run(string[] args)
    {
        var count = BenchArgs.GetInt(args, "--count", 5000);
        Console.WriteLine($"prefs: {count} SetInt writes per mode over {Keys.Length} keys, folder under {BenchArgs.Get(args, "--dir") ?? Path.GetTempPath()}");
        foreach (var mode in new[] { PrefsDurability.ProcessCrash, PrefsDurability.PowerLoss })
        {
            var dir = BenchArgs.TempFolder(args, "prefs");
            try
            {
                Measure(dir, mode, count);
            }
            finally
            {
                Directory.Delete(dir, recursive: true);
            }
        }
        return 0;
    }

    private static void Measure(string dir, PrefsDurability mode, int count)
    {
        var label = mode == PrefsDurability.PowerLoss ? "synchronous=FULL  " : "synchronous=NORMAL";
        using (var store = new SqlitePrefsStore(dir, mode))
        {
            // Throws rather than report timings for a store that is not persistent.
            if (!store.IsPersistent) throw new InvalidOperationException("store did not open: " + dir);
            // 200 writes over 8 keys touch each key 25 times, so the timed loop rewrites existing
            // keys and inserts none.
            for (var i = 0; i < 200; i++) store.SetInt(Keys[i % Keys.Length], i); // warm-up

            var ticks = new long[count];
            for (var i = 0; i < count; i++)
            {
                var t0 = Stopwatch.GetTimestamp();
                store.SetInt(Keys[i % Keys.Length], i);
                ticks[i] = Stopwatch.GetTimestamp() - t0;
            }
            Console.WriteLine($"prefs SetInt    {label}  {LatencyStats.From(ticks)}");

            // Reuses ticks, which is fine because LatencyStats.From has already sorted and
            // summarised its own copy. Four keys take turns, and the value changes with every
            // write.
            for (var i = 0; i < count; i++)
            {
                var t0 = Stopwatch.GetTimestamp();
                store.SetString("UpdateAdsMore" + (i % 4).ToString(CultureInfo.InvariantCulture), "v" + i.ToString(CultureInfo.InvariantCulture));
                ticks[i] = Stopwatch.GetTimestamp() - t0;
            }
            Console.WriteLine($"prefs SetString {label}  {LatencyStats.From(ticks)}");
        }

        // Opening loads every key; measure it with a few hundred keys in the file.
        using (var fill = new SqlitePrefsStore(dir, mode))
            for (var i = 0; i < 300; i++) fill.SetInt("key" + i.ToString(CultureInfo.InvariantCulture), i);
        var opens = new long[20];
        for (var i = 0; i < opens.Length; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            using var s = new SqlitePrefsStore(dir, mode);
            // Taken before the using disposes the store at the end of the pass, so closing is not
            // counted.
            opens[i] = Stopwatch.GetTimestamp() - t0;
        }
        // 300 filled keys, 8 integer keys and 4 string keys make 312.
        Console.WriteLine($"prefs open+load {label}  ({(300 + Keys.Length + 4)} keys) {LatencyStats.From(opens)}");
    }
}
