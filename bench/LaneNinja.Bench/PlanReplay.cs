using System.Diagnostics;
using System.Globalization;
using LaneNinja.Game.Player;

namespace LaneNinja.Bench;

/// <summary>
/// Plays recorded planner calls (see <see cref="BotPlanCalls"/>) through one plan: the time per plan, and a
/// digest of every plan's moves, lanes, score and crash step, so two builds of the planner can be told
/// apart by what they plan as well as by how fast.
/// </summary>
internal static class PlanReplay
{
    /// <summary>
    /// Median and least microseconds per plan over <paramref name="rounds"/> timed rounds (after a round that
    /// warms up and works out the digest).
    /// </summary>
    public static (double MicrosPerPlan, double Best, ulong Digest, int Plans) Time(BotPlanCalls calls, int rounds)
    {
        var plan = new BotPlan();
        var digest = Digest(plan, calls);
        var times = new List<double>();
        for (var r = 0; r < rounds; r++)
        {
            var sw = Stopwatch.StartNew();
            for (var i = 0; i < calls.Calls.Count;) i = calls.PlayOne(plan, i);
            times.Add(sw.Elapsed.TotalMicroseconds / Math.Max(1, calls.Plans));
        }
        times.Sort();
        return (times[times.Count / 2], times[0], digest, calls.Plans);
    }

    private static ulong Digest(BotPlan plan, BotPlanCalls calls)
    {
        var h = 14695981039346656037UL;
        void Mix(long v)
        {
            h ^= (ulong)v;
            h *= 1099511628211UL;
        }
        for (var i = 0; i < calls.Calls.Count;)
        {
            i = calls.PlayOne(plan, i);
            Mix(BitConverter.SingleToInt32Bits(plan.Score));
            Mix(plan.CrashStep);
            for (var k = 0; k <= BotPlan.Steps; k++)
            {
                Mix((long)plan.MoveAt(k));
                Mix(plan.LaneAt(k));
            }
            foreach (var ch in plan.Describe()) Mix(ch);
        }
        return h;
    }

    public static string Line(string name, (double MicrosPerPlan, double Best, ulong Digest, int Plans) r) =>
        string.Create(CultureInfo.InvariantCulture, $"{name,-12} {r.Plans,6} plans {r.MicrosPerPlan,9:0.0} us a plan (best round {r.Best:0.0})   digest {r.Digest:x16}");
}
