using LaneNinja.Engine;

namespace LaneNinja.Tests.Ui;

/// <summary>
/// The shown widgets are put in drawing order by depth, then by the order the layout met them: the same
/// order a general sort of their keys gives, for any mix of depths (negative ones, one, a few, more than
/// the depth-by-depth pass takes) and any number of widgets.
/// </summary>
public sealed class UiShownOrderTests
{
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(42, 1)]
    [InlineData(42, 3)]
    [InlineData(60, 16)]
    [InlineData(60, 17)]
    [InlineData(300, 5)]
    [InlineData(300, 40)]
    public void Widgets_come_out_in_the_order_their_keys_sort_to(int count, int depths)
    {
        using var rt = new Runtime();
        var rng = new Random(count * 31 + depths);
        var pool = Enumerable.Range(0, depths).Select(_ => rng.Next(-1000, 1000)).ToArray();
        for (var round = 0; round < 3; round++)
        {
            var keys = new long[Math.Max(count, 1)];
            var items = new UiWidget[keys.Length];
            for (var i = 0; i < count; i++)
            {
                // As the layout makes them: the depth above, the order met below.
                keys[i] = ((long)pool[rng.Next(depths)] << 32) | (uint)i;
                items[i] = new UiRect();
            }
            var expectedKeys = (long[])keys.Clone();
            var expectedItems = (UiWidget[])items.Clone();
            Array.Sort(expectedKeys, expectedItems, 0, count);

            rt.Ui.SortShown(keys, items, count);

            Assert.Equal(expectedKeys, keys);
            for (var i = 0; i < count; i++) Assert.Same(expectedItems[i], items[i]);
        }
    }

    [Fact]
    public void Keys_met_again_in_order_or_out_of_order_come_out_sorted_each_time()
    {
        using var rt = new Runtime();
        var widgets = Enumerable.Range(0, 8).Select(_ => (UiWidget)new UiRect()).ToArray();
        // Out of order: the second half lies deeper than the first; in order: one depth throughout.
        long[] mixed = Enumerable.Range(0, 8).Select(i => ((long)(i < 4 ? 5 : -5) << 32) | (uint)i).ToArray();
        long[] ordered = Enumerable.Range(0, 8).Select(i => (3L << 32) | (uint)i).ToArray();
        foreach (var source in new[] { mixed, mixed, ordered, ordered, mixed, ordered })
        {
            var keys = (long[])source.Clone();
            var items = (UiWidget[])widgets.Clone();
            var expectedKeys = (long[])source.Clone();
            var expectedItems = (UiWidget[])widgets.Clone();
            Array.Sort(expectedKeys, expectedItems);

            rt.Ui.SortShown(keys, items, keys.Length);

            Assert.Equal(expectedKeys, keys);
            for (var i = 0; i < items.Length; i++) Assert.Same(expectedItems[i], items[i]);
        }
    }
}
