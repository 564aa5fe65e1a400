using LaneNinja.Engine;

namespace LaneNinja.Tests.App;

/// <summary>Consecutive frames the real window drew while the runner runs straight: the track moves in every one.</summary>
[Collection(ProcessWide.Name)]
public sealed class WindowMotionTests
{
    [SkippableFact]
    public void Every_drawn_frame_of_a_run_shows_the_track_moved_on()
    {
        using var dir = new TestFolder();
        using var display = WindowApp.Display();
        var frames = dir.File("frames");
        // The first run's tutorial runs straight with nothing on the track: a constant speed.
        var (exit, _, stderr) = WindowApp.Run(display, "--play", "0", "--seconds", "5", "--fps-cap", "60",
            "--capture", frames, "--capture-at", "240", "--capture-count", "16", "--data-dir", dir.File("data"));
        Assert.True(exit == 0, $"exit {exit}: {stderr}");

        Texture? before = null;
        for (var n = 1; n <= 16; n++)
        {
            Assert.True(ImageCodec.TryDecode(File.ReadAllBytes(Path.Combine(frames, $"frame-{n:000}.png")), "frame", out var frame), $"frame {n} is a PNG");
            if (before != null)
            {
                var moved = ChangedShare(before, frame!);
                // A frame drawn at the last physics step would repeat its predecessor: about 1 % then, against 15-25 %.
                Assert.True(moved > 0.06, $"frame {n}: only {moved:P1} of the play area changed");
            }
            before = frame;
        }
    }

    /// <summary>The share of the play area (the middle of the screen, clear of the HUD) whose colour changed.</summary>
    private static double ChangedShare(Texture a, Texture b)
    {
        int changed = 0, total = 0;
        for (var y = a.Height / 4; y < a.Height * 17 / 20; y += 4)
            for (var x = a.Width / 5; x < a.Width * 4 / 5; x += 4)
            {
                total++;
                var p = a.GetPixel(x, y);
                var q = b.GetPixel(x, y);
                if (Math.Abs(p.R8 - q.R8) + Math.Abs(p.G8 - q.G8) + Math.Abs(p.B8 - q.B8) > 24) changed++;
            }
        return changed / (double)total;
    }
}
