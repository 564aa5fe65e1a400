/*
 * Checks the parsing of --empty-window, which takes a positive number of seconds and may be
 * combined with --size. Both tests only call CommandLine.Parse, so no window is opened.
 */
using LaneNinja.App;

namespace LaneNinja.Tests.App;

public sealed class EmptyWindowFlagTests
{
    [Fact]
    public void The_flag_takes_seconds_and_the_window_size()
    {
        var o = CommandLine.Parse(new[] { "--empty-window", "2.5", "--size", "640x360" }, out var err);
        Assert.Null(err);
        Assert.Equal((2.5, 640, 360), (o!.EmptyWindow, o.Width, o.Height));
        // Null tells an absent flag from a given duration.
        Assert.Null(CommandLine.Parse(new[] { "--headless" }, out _)!.EmptyWindow);
        Assert.Contains("--empty-window", CommandLine.Usage);
    }

    /// <summary>
    /// A missing, zero or non-numeric duration is refused, and so is a flag that asks for another
    /// kind of run. The last row puts --empty-window second, so the conflict must be found in
    /// either order.
    /// </summary>
    [Theory]
    [InlineData("--empty-window")]
    [InlineData("--empty-window", "0")]
    [InlineData("--empty-window", "ten")]
    [InlineData("--empty-window", "5", "--headless")]
    [InlineData("--empty-window", "5", "--timedemo", "r.txt")]
    [InlineData("--empty-window", "5", "--replay", "r.txt")]
    [InlineData("--empty-window", "5", "--script", "s.txt")]
    [InlineData("--empty-window", "5", "--record", "r.txt")]
    [InlineData("--screenshot", "a.png", "--empty-window", "5")]
    public void It_goes_alone_with_a_number_of_seconds(params string[] args)
    {
        Assert.Null(CommandLine.Parse(args, out var err));
        Assert.False(string.IsNullOrWhiteSpace(err));
        Assert.DoesNotContain('\n', err);
    }
}
