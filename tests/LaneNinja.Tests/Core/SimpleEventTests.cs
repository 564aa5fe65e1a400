/*
 * Checks that SimpleEvent keeps its handlers in the order they were added and treats duplicates,
 * removal and changes during a raise in a predictable way. Each test adds handlers that write to a
 * local list or counter, raises the event, and compares the result with the expected order or
 * count.
 */
using LaneNinja.Engine;

namespace LaneNinja.Tests.Core;

public sealed class SimpleEventTests
{
    [Fact]
    public void Handlers_run_in_order_and_a_twice_added_handler_runs_twice_until_removed_once()
    {
        var e = new SimpleEvent();
        var log = new List<string>();
        EventHandler a = (_, _) => log.Add("a");
        EventHandler b = (_, _) => log.Add("b");
        e.Raise(null); // nobody listening: nothing happens
        e.Add(a);
        e.Add(b);
        e.Add(a);
        e.Raise(null);
        Assert.Equal(new[] { "a", "b", "a" }, log);
        log.Clear();
        e.Remove(a); // the last registration goes, as with a delegate
        e.Remove(null);
        e.Raise(null);
        Assert.Equal(new[] { "a", "b" }, log);
    }

    /// <summary>
    /// Delegates made from the same instance and method are equal though they are separate objects;
    /// another instance makes them unequal. The removal test depends on both.
    /// </summary>
    private sealed class Listener(string name, List<string> log)
    {
        public void Heard(object? sender, EventArgs e) => log.Add(name);
    }

    [Fact]
    public void Removing_takes_the_last_handler_equal_to_the_one_given_even_when_another_instance_of_it_was_added()
    {
        var e = new SimpleEvent();
        var log = new List<string>();
        var one = new Listener("one", log);
        var two = new Listener("two", log);
        // Three separate delegates: two of them equal (same listener, same method), one of another listener.
        EventHandler first = one.Heard;
        EventHandler other = two.Heard;
        EventHandler again = one.Heard;
        e.Add(first);
        e.Add(other);
        e.Add(again);
        // The entries are one, two, one; dropping the third leaves one, two. Dropping the first
        // would give two, one.
        e.Remove(first); // a delegate would drop its last equal entry, the third, not the first instance
        e.Raise(null);
        Assert.Equal(new[] { "one", "two" }, log);
        log.Clear();
        e.Remove(new EventHandler(two.Heard)); // a fresh but equal delegate still finds the other listener's
        e.Remove(new EventHandler(new Listener("none", log).Heard)); // no equal entry: nothing goes
        e.Raise(null);
        Assert.Equal(new[] { "one" }, log);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(64)]
    public void Room_made_before_or_between_registrations_keeps_every_handler_in_order(int room)
    {
        var e = new SimpleEvent();
        var calls = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            // A for loop has a single variable that its lambdas share, so without this copy the
            // handlers would all record its final value.
            var n = i;
            e.Add((_, _) => calls.Add(n));
        }
        // Three handlers are already present, so 0 and 2 ask for less room than is in use and must
        // not drop any.
        e.Reserve(room);
        for (var i = 3; i < 6; i++)
        {
            var n = i;
            e.Add((_, _) => calls.Add(n));
        }
        e.Raise(null);
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5 }, calls);
    }

    [Fact]
    public void A_handler_may_leave_or_join_while_the_event_runs_and_the_change_counts_from_the_next_raise()
    {
        var e = new SimpleEvent();
        var log = new List<string>();
        EventHandler late = (_, _) => log.Add("late");
        // Declared before it is assigned because the lambda has to name itself in order to remove
        // itself.
        EventHandler? self = null;
        self = (_, _) =>
        {
            log.Add("self");
            e.Remove(self);
            e.Add(late);
        };
        EventHandler other = (_, _) => log.Add("other");
        e.Add(self);
        e.Add(other);
        e.Raise(null);
        Assert.Equal(new[] { "self", "other" }, log);
        log.Clear();
        e.Raise(null);
        Assert.Equal(new[] { "other", "late" }, log);
    }

    [Fact]
    public void A_raise_from_inside_a_handler_runs_the_handlers_again_without_losing_the_outer_list()
    {
        var e = new SimpleEvent();
        var depth = 0;
        var calls = 0;
        e.Add((_, _) =>
        {
            calls++;
            // Only the outermost call raises again, which stops endless recursion: two raises of
            // two handlers make four calls.
            if (depth++ == 0) e.Raise(null);
        });
        e.Add((_, _) => calls++);
        e.Raise(null);
        Assert.Equal(4, calls);
    }
}
