using LaneNinja.Engine;

namespace LaneNinja.Tests.Ui;

/// <summary>Text outlines come from glyphs grown by a radius: across then down, every value the greatest within reach.</summary>
public class GlyphGrowthTests
{
    private static byte[] Square(byte[] values, int w, int h, int r) =>
        GlyphGrowth.MaxFilter(GlyphGrowth.MaxFilter(values, w, h, r, horizontal: true), w, h, r, horizontal: false);

    [Theory]
    [InlineData(4, 4, 2)] // in the middle: a 5×5 square
    [InlineData(0, 0, 2)] // in a corner: cut off by the edges, nothing wraps round
    [InlineData(8, 3, 1)]
    [InlineData(5, 5, 0)] // no radius: unchanged
    public void A_dot_grows_into_a_square_of_the_radius_within_the_edges(int x, int y, int r)
    {
        const int w = 9, h = 7;
        var values = new byte[w * h];
        values[y * w + x] = 200;
        var grown = Square(values, w, h, r);
        for (var yy = 0; yy < h; yy++)
        for (var xx = 0; xx < w; xx++)
        {
            var inside = Math.Abs(xx - x) <= r && Math.Abs(yy - y) <= r;
            Assert.True((inside ? 200 : 0) == grown[yy * w + xx], $"({xx}, {yy})");
        }
    }

    [Fact]
    public void The_greatest_value_in_reach_wins_and_the_input_is_left_alone()
    {
        byte[] row = [10, 0, 0, 90, 0, 0, 0, 40];
        var copy = row.ToArray();
        Assert.Equal(new byte[] { 10, 90, 90, 90, 90, 90, 40, 40 }, GlyphGrowth.MaxFilter(row, 8, 1, 2, horizontal: true));
        Assert.Equal(copy, row);
        Assert.Throws<ArgumentException>(() => GlyphGrowth.MaxFilter(row, 3, 3, 1, horizontal: true));
    }
}
