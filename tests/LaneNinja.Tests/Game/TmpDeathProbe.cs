/*
 * Lets the bot play a series of worlds and seeds and appends one line per run to a text file:
 * where and how it died, or that it survived the time limit. While a run plays, two bounded queues
 * keep the latest positions and the latest surroundings, so that the moments before a death can be
 * written out on request. The test makes no assertions of its own; its result is the text. World,
 * seeds, limit and dump are chosen through environment variables.
 */
using LaneNinja.Engine;
using LaneNinja.Game.Player;
using LaneNinja.Game.Run;

namespace LaneNinja.Tests.Game;

public sealed class TmpDeathProbe
{
    /// <summary>
    /// Lists the colliders near the runner, leaving out its own and coin triggers. The window runs
    /// from 3 units behind to 40 ahead, and takes boxes centred within 5 units of x = 0 that reach
    /// into heights 0.05 to 5. Z ranges are printed relative to the runner, so a negative value
    /// lies behind it.
    /// </summary>
    private static string Around(GameSceneRun run)
    {
        var p = run.Runner.Placement.Position;
        var sb = new System.Text.StringBuilder($" @z={p.Z:0.0}:");
        foreach (var o in run.Rt.Objects)
        {
            if (!o.IsLive || o == run.Runner.Owner) continue;
            foreach (var c in o.GetComponents<Collider>())
            {
                var b = c.Bounds;
                if (c.IsTrigger && o.Tag == "Coin") continue;
                if (b.Max.Z < p.Z - 3f || b.Min.Z > p.Z + 40f || b.Max.Y < 0.05f || b.Min.Y > 5f || MathF.Abs(b.Center.X) > 5f) continue;
                sb.Append($" [{o.Name} '{o.Tag}'{(c.IsTrigger ? " trig" : "")} x {b.Min.X:0.0}..{b.Max.X:0.0} y {b.Min.Y:0.0}..{b.Max.Y:0.0} z {b.Min.Z - p.Z:0.0}..{b.Max.Z - p.Z:0.0}]");
            }
        }
        return sb.ToString();
    }

    [Fact]
    public void Probe()
    {
        // Unset variables fall back to three worlds, six seeds and 240 seconds of game time, which
        // makes 18 runs.
        var worlds = Environment.GetEnvironmentVariable("PROBE_WORLD") is { } w ? new[] { int.Parse(w) } : new[] { 0, 1, 2 };
        var seeds = Environment.GetEnvironmentVariable("PROBE_SEEDS") is { } s ? s.Split(',').Select(int.Parse).ToArray() : new[] { 1, 2, 3, 4, 5, 6 };
        var limit = Environment.GetEnvironmentVariable("PROBE_LIMIT") is { } lim ? double.Parse(lim) : 240;
        foreach (var world in worlds)
        foreach (var seed in seeds)
        {
            using var run = new GameSceneRun(world, seed, autoplay: true);
            var start = run.Rt.Clock.GameTimeD;
            var died = false;
            var hist = new Queue<string>();
            var snap = new Queue<string>();
            while (run.Rt.Clock.GameTimeD - start < limit)
            {
                run.Rt.Tick();
                {
                    var q = run.Runner.Placement.Position;
                    hist.Enqueue($"  t={run.Rt.Clock.GameTimeD - start:0.00} z={q.Z:0.0} x={q.X:0.00} y={q.Y:0.00} lane={run.Runner.currentLane} st={run.Runner.CurrentState}");
                    // Keeps the last 90 ticks.
                    if (hist.Count > 90) hist.Dequeue();
                    // One snapshot every 12 frames, eight kept, reaches about as far back as the
                    // 90 positions.
                    if (run.Rt.Clock.FrameCount % 12 == 0) { snap.Enqueue(Around(run)); if (snap.Count > 8) snap.Dequeue(); }
                }
                if (run.Runner.CurrentState == PlayerStates.PlayerDead)
                {
                    var hit = run.Runner.lastHitObj;
                    var p = run.Runner.Placement.Position;
                    // A death without a recorded hit object is reported as "barrel/pot". The file
                    // is appended to, so results of earlier sessions stay in it.
                    File.AppendAllText("/tmp/probe.txt", $"world {world} seed {seed} death at t={run.Rt.Clock.GameTimeD - start:0.0} z={p.Z:0.0} x={p.X:0.0} y={p.Y:0.00} hit={(hit == null ? "barrel/pot" : hit.Name)} touches={run.Runner.barrelPotTouche_Count} coins={run.Runner.Coin}\n");
                    died = true;
                    if (Environment.GetEnvironmentVariable("PROBE_DUMP") != null)
                    {
                        var k = 0;
                        // Thins the history to every fifth entry, oldest first: 18 lines from a
                        // full queue.
                        foreach (var h in hist) if (k++ % 5 == 0) File.AppendAllText("/tmp/probe.txt", h + "\n");
                        foreach (var h in snap) File.AppendAllText("/tmp/probe.txt", h + "\n");
                        File.AppendAllText("/tmp/probe.txt", Around(run) + "\n");
                    }
                    break;
                }
            }
            if (!died) File.AppendAllText("/tmp/probe.txt", $"world {world} seed {seed} survived {limit} coins={run.Runner.Coin}\n");
        }
    }
}
