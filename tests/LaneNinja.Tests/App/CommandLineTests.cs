using LaneNinja.App;

namespace LaneNinja.Tests.App;

public sealed class CommandLineTests
{
    [Fact]
    public void Flags_are_read_into_options()
    {
        var o = CommandLine.Parse(new[] { "--headless", "--seconds", "2.5", "--seed", "-7", "--data-dir", "/tmp/d",
            "--dev", "--script", "s.txt", "--trace", "t.jsonl", "--trace-every", "10", "--size", "800x600" }, out var err);
        Assert.Null(err);
        Assert.NotNull(o);
        Assert.True(o!.Headless && o.Dev);
        Assert.Equal(150, o.FrameLimit);
        Assert.Equal(-7, o.Seed);
        Assert.Equal(("/tmp/d", "s.txt", "t.jsonl", 10, 800, 600), (o.DataDir, o.Script, o.Trace, o.TraceEvery, o.Width, o.Height));
    }

    [Theory]
    [InlineData(new[] { "--autoplay" }, null)]
    [InlineData(new[] { "--autoplay", "--play", "2" }, 2)]
    [InlineData(new[] { "--play", "1", "--autoplay" }, 1)]
    public void Autoplay_plays_from_the_menu_or_straight_into_the_given_world(string[] args, int? world)
    {
        var o = CommandLine.Parse(args, out var err);
        Assert.Null(err);
        Assert.True(o!.Autoplay);
        Assert.Equal(world, o.PlayWorld);
    }

    [Fact]
    public void Without_the_flag_nobody_plays_and_no_run_is_started()
    {
        var o = CommandLine.Parse(new[] { "--headless" }, out _);
        Assert.False(o!.Autoplay);
        Assert.Null(o.PlayWorld);
        Assert.Contains("--autoplay", CommandLine.Usage);
    }

    [Theory]
    [InlineData("--autoplay", "--play", "3")]
    [InlineData("--autoplay=1")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "x")]
    [InlineData("--seconds", "-1")]
    [InlineData("--seed", "1.5")]
    [InlineData("--bogus")]
    [InlineData("--trace")]
    [InlineData("--size", "12x")]
    [InlineData("--frames", "5", "--seconds", "1")]
    [InlineData("--headless", "--screenshot", "a.png")]
    public void Bad_arguments_give_a_one_line_error(params string[] args)
    {
        Assert.Null(CommandLine.Parse(args, out var err));
        Assert.False(string.IsNullOrWhiteSpace(err));
        Assert.DoesNotContain('\n', err);
    }
}
