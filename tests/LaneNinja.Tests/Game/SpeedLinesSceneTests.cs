/*
 * Drives the speed lines by setting the time scale, the camera mode or the game state, letting the
 * run settle, and reading Strength and the alpha of each streak. Playing brings a run to the point
 * where the HUD is up. Ends and Distance turn a rotated streak into a pixel segment that can be
 * tested against the runner's rectangle and the points of the lanes.
 */
using LaneNinja.Engine;
using LaneNinja.Game.Content.Effects;
using LaneNinja.Game.Progress;
using LaneNinja.Game.Run;

namespace LaneNinja.Tests.Game;

/// <summary>The speed lines over a run of the real game scene.</summary>
public sealed class SpeedLinesSceneTests
{
    /// <summary>
    /// Writes the preference before the first wait, so it is set by the time play begins. The
    /// caller owns the returned run and disposes it.
    /// </summary>
    private static GameSceneRun Playing(bool reducedMotion = false)
    {
        var run = new GameSceneRun(1, crashesOff: true);
        if (reducedMotion) Prefs.SetInt(PrefKeys.ReducedMotion, 1);
        Assert.True(run.Until(() => run.Game.currentGameState == GameState.Playing, 120));
        Assert.True(run.Until(() => Tov_IngameUiControl.Static!.HUD!.ActiveInHierarchy, 120));
        return run;
    }

    private static SpeedLines Lines(GameSceneRun run) => run.Rt.FindFirst<SpeedLines>()!;

    /// <summary>A streak as drawn: its two ends in pixels (y down).</summary>
    private static (Vector2 A, Vector2 B) Ends(UiRect s)
    {
        // For a turn about Z alone, twice atan2(z, w) is the angle. The sine is negated because
        // pixels count downwards: a streak 100 wide turned by 90 degrees gives half = (0, -50), so
        // B is the upper end.
        var r = s.ScreenRect;
        var q = s.Placement.LocalRotation;
        var angle = 2f * MathF.Atan2(q.Z, q.W);
        var half = new Vector2(MathF.Cos(angle), -MathF.Sin(angle)) * (r.Width * 0.5f);
        return (r.Centre - half, r.Centre + half);
    }

    /// <summary>
    /// Distance from a point to a segment, not to its endless line: t is held to 0..1. From (13, 4)
    /// to the segment (0, 0)-(10, 0), t is 1.3, cut to 1, and the result is 5. The 1e-6 floor
    /// avoids dividing by zero when both ends coincide.
    /// </summary>
    private static float Distance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    [Fact]
    public void At_the_start_of_a_run_there_are_none_and_past_the_threshold_they_race_at_the_edges_clear_of_the_runner_and_lanes()
    {
        using var run = Playing();
        run.Seconds(2);
        Assert.Equal(0f, Lines(run).Strength);
        Assert.All(Lines(run).Streaks, s => Assert.Equal(0f, s.DrawAlpha));

        Time.TimeScale = 1.3f;
        run.Seconds(1.5);
        var lines = Lines(run);
        Assert.True(lines.Strength > 0.9f, $"strength {lines.Strength}");
        var screen = new ScreenProbe(run.Rt);
        var lanes = screen.LanePoints(new[] { 0, 1, 2 }, run.Runner.Placement.Position.Z, 60f).Select(p => p.Pixel).ToArray();
        var shown = 0;
        var moved = 0;
        // Centres before the 30 frames, compared by index afterwards to show that the streaks
        // travelled.
        var before = lines.Streaks.Select(s => s.ScreenRect.Centre).ToArray();
        for (var frame = 0; frame < 30; frame++)
        {
            run.Rt.Tick();
            var runner = screen.RectOf(ScreenProbe.Body(run.Runner.Owner.FindChild("Ninja")!))!.Value;
            foreach (var s in lines.Streaks)
            {
                if (s.DrawAlpha <= 0f) continue;
                shown++;
                var (a, b) = Ends(s);
                // Tests nine evenly spaced points, both ends included, against the runner's
                // rectangle in the same frame.
                for (var k = 0; k <= 8; k++)
                {
                    var p = Vector2.Lerp(a, b, k / 8f);
                    Assert.False(runner.Contains(p.X, p.Y), $"a streak {a}-{b} crosses the runner {runner}");
                }
                foreach (var p in lanes)
                    Assert.True(Distance(p, a, b) > 2f, $"a streak {a}-{b} crosses the lane ahead at {p}");
            }
        }
        for (var i = 0; i < before.Length; i++)
            if (Vector2.Distance(before[i], lines.Streaks[i].ScreenRect.Centre) > 1f) moved++;
        // At least half of the streaks must be visible on average; without this, invisible ones
        // would pass the crossing checks by being skipped.
        Assert.True(shown > 30 * SpeedLines.Count / 2, $"{shown} streaks drawn over 30 frames");
        Assert.True(moved > SpeedLines.Count / 2, "the streaks stand still");

        // A crash ends them.
        run.Game.currentGameState = GameState.GameOver;
        run.Seconds(1.5);
        Assert.Equal(0f, Lines(run).Strength);
    }

    [Fact]
    public void With_reduced_motion_there_are_none_even_at_top_speed_or_in_flight()
    {
        using var run = Playing(reducedMotion: true);
        Time.TimeScale = 1.4f;
        // Fast running and fly mode are set together, so the preference has to win over both.
        PlayerCamera.Static!.currentCam = PlayerCamera.Cam.flyModeCam;
        run.Seconds(1.5);
        Assert.Equal(0f, Lines(run).Strength);
        Assert.All(Lines(run).Streaks, s => Assert.Equal(0f, s.DrawAlpha));
    }
}
