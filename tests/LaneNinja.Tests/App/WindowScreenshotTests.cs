/*
 * Runs the built app once, decodes the PNG it leaves behind and judges the picture from every
 * fourth pixel in both directions. One pass fills three tallies: distinct colours, blue samples in
 * a top band and stone-coloured samples in a bottom-middle block.
 */
using LaneNinja.Engine;

namespace LaneNinja.Tests.App;

/// <summary>
/// Draws the real window (under Xvfb when there is no display) and checks the screenshot is the game:
/// not blank, many colours, a sky at the top and the stone track below.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class WindowScreenshotTests
{
    /// <summary>
    /// WindowApp.Display can skip the test, which a plain Fact would report as a failure.
    /// </summary>
    [SkippableFact]
    public void The_window_shows_the_bent_track_under_a_sky()
    {
        using var dir = new TestFolder();
        using var display = WindowApp.Display();
        var shot = dir.File("shot.png");
        var (exit, _, stderr) = WindowApp.Run(display, "--screenshot", shot, "--seconds", "3.5", "--data-dir", dir.File("data"));
        // Checked before the file is read, so a failed run shows its stderr and not a missing
        // file.
        Assert.True(exit == 0, $"exit {exit}: {stderr}");
        Assert.True(ImageCodec.TryDecode(File.ReadAllBytes(shot), "shot", out var image), "the screenshot is a PNG");
        Assert.Equal((1280, 720), (image!.Width, image.Height));

        var colours = new HashSet<int>();
        int sky = 0, skySamples = 0, stone = 0, stoneSamples = 0;
        for (var y = 0; y < image.Height; y += 4)
            for (var x = 0; x < image.Width; x += 4)
            {
                var c = image.GetPixel(x, y);
                // Keeps five bits per channel, so near shades such as 200 and 207 count as one
                // colour.
                colours.Add((c.R8 >> 3) << 10 | (c.G8 >> 3) << 5 | c.B8 >> 3);
                if (y < image.Height / 6)
                {
                    skySamples++;
                    if (c.B > c.R + 0.08f && c.B > 0.6f) sky++;
                }
                // At 1280 x 720 this is y above 540 and x between 512 and 768.
                if (y > image.Height * 3 / 4 && x > image.Width * 2 / 5 && x < image.Width * 3 / 5)
                {
                    stoneSamples++;
                    if (c.R > c.B + 0.05f && c.G > c.B && c.R > 0.35f) stone++;
                }
            }
        Assert.True(colours.Count > 40, $"only {colours.Count} colours: a blank or flat frame");
        Assert.True(sky > skySamples / 2, $"sky blue in {sky} of {skySamples} samples at the top");
        Assert.True(stone > stoneSamples / 2, $"track stone in {stone} of {stoneSamples} samples at the bottom middle");
    }
}
