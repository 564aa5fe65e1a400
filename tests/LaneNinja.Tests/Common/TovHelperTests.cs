/*
 * Tests the shared helpers for shuffling, random indices, delayed callbacks and range mapping. The
 * random helpers are judged by what many draws have in common, not by exact values, and the
 * runtime has a fixed seed. The delayed callback is a sequence that advances with the runtime's
 * ticks, so its test needs a spawned component to run it.
 */
using LaneNinja.Engine;
using LaneNinja.Game.Common;

namespace LaneNinja.Tests.Common;

public sealed class TovHelperTests : IDisposable
{
    private readonly Runtime _rt = new(new RuntimeOptions { Seed = 7 });

    public void Dispose() => _rt.Dispose();

    /// <summary>
    /// An empty component is enough here, since starting a sequence needs a component to own it.
    /// </summary>
    private sealed class Host : Behaviour
    {
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(25)]
    public void Shuffles_keep_every_element_exactly_once(int count)
    {
        var objects = Enumerable.Range(0, count).Select(i => new SceneObject("o" + i)).ToArray();
        var list = objects.ToList();
        TovHelper.randomizeList(list);
        var array = (SceneObject[])objects.Clone();
        TovHelper.randomizeArray(array);
        // Sorting by the unique names removes the order, so a lost or doubled element is what
        // would show. The array is shuffled as a clone to keep the reference intact.
        Assert.Equal(objects.OrderBy(o => o.Name), list.OrderBy(o => o.Name));
        Assert.Equal(objects.OrderBy(o => o.Name), array.OrderBy(o => o.Name));
    }

    [Fact]
    public void Shuffles_reach_every_order_about_equally_often()
    {
        var counts = new Dictionary<string, int>();
        for (var i = 0; i < 6000; i++)
        {
            var a = new[] { 'a', 'b', 'c' };
            TovHelper.randomizeArray(a);
            var key = new string(a);
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        // A slot that may keep its own element is what makes all six orders possible.
        Assert.Equal(6, counts.Count);
        // Each order is expected 1000 times, and the limits lie about five standard deviations
        // away.
        Assert.All(counts.Values, n => Assert.InRange(n, 850, 1150));
    }

    [Fact]
    public void Random_index_covers_the_array_and_is_zero_for_an_empty_one()
    {
        // Zero is no valid index into an empty array, so a caller has to check the length before
        // using it.
        Assert.Equal(0, TovHelper.GetRandomNumberFromArray(Array.Empty<SceneObject>()));
        Assert.Equal(0, TovHelper.GetRandomNumberFromArray<SceneObject>(null));
        var seen = new HashSet<int>();
        for (var i = 0; i < 300; i++) seen.Add(TovHelper.GetRandomNumberFromArray(new int[3]));
        Assert.Equal(new[] { 0, 1, 2 }, seen.OrderBy(i => i));
    }

    [Fact]
    public void Wait_then_callback_runs_once_on_game_time_and_not_while_time_is_stopped()
    {
        var host = _rt.Spawn(new SceneObject("host")).AddComponent<Host>();
        var calls = 0;
        _rt.Clock.TimeScale = 0f;
        host.StartSequence(TovHelper.waitThenCallback(0.5f, () => calls++));
        for (var i = 0; i < 120; i++) _rt.Tick();
        Assert.Equal(0, calls);

        _rt.Clock.TimeScale = 1f;
        // 27 frames are 0.45 s and 33 are 0.55 s, either side of the wait. The 120 frames with
        // time stopped have not shortened it.
        for (var i = 0; i < 27; i++) _rt.Tick();
        Assert.Equal(0, calls);
        for (var i = 0; i < 6; i++) _rt.Tick();
        Assert.Equal(1, calls);
        for (var i = 0; i < 120; i++) _rt.Tick();
        Assert.Equal(1, calls);
    }

    [Theory]
    [InlineData(5f, 0f, 10f, 0f, 100f, 50f)]
    [InlineData(-5f, 0f, 10f, 0f, 100f, -50f)]   // no clamping below
    [InlineData(15f, 0f, 10f, 100f, 0f, -50f)]   // nor above, reversed target range
    [InlineData(1f, 2f, 2f, 0f, 10f, float.NegativeInfinity)]
    [InlineData(3f, 2f, 2f, 0f, 10f, float.PositiveInfinity)]
    [InlineData(2f, 2f, 2f, 0f, 10f, float.NaN)]
    public void Remap_maps_linearly_without_clamping_and_divides_by_zero_for_an_empty_range(
        float value, float from1, float to1, float from2, float to2, float expected)
    {
        // For 15 in 0 to 10, mapped to 100 to 0: 1.5 · -100 + 100 = -50. With an empty source
        // range the division gives -1/0, 1/0 or 0/0, which floats return as infinities or not a
        // number without throwing.
        Assert.Equal(expected, value.Remap(from1, to1, from2, to2));
    }
}
