/*
 * Drives a runtime frame by frame to check when delayed calls, sequences and physics steps happen.
 * Each test spawns a behaviour, registers work on it, advances time through Run or single ticks,
 * and then reads the counter or list the behaviour filled. Time.TimeScale is static state that
 * several tests change, so it must be set before the frames it should affect. The frame counts are
 * chosen to land just before or just after a deadline.
 */
using System.Collections;
using LaneNinja.Engine;

namespace LaneNinja.Tests.Core;

public sealed class ScheduleTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new test class instance per case, so each case gets its own runtime and
    /// disposes it afterwards.
    /// </summary>
    private readonly Runtime _rt = new();

    public void Dispose() => _rt.Dispose();

    private sealed class Counter : Behaviour
    {
        public int Ticks;
        public readonly List<string> Marks = new();
        public void Tick() => Ticks++;
        /// <summary>
        /// Reached only through its name as a string, so renaming it breaks the delayed call test
        /// without a compile error.
        /// </summary>
        private void Private() => Marks.Add("private");

        public IEnumerator WaitGame(float s)
        {
            yield return Wait.Seconds(s);
            Marks.Add("game");
        }

        public IEnumerator WaitReal(float s)
        {
            yield return Wait.RealSeconds(s);
            Marks.Add("real");
        }

        /// <summary>
        /// Has one pause of its own and one inside Inner, so a run takes its starting step plus two
        /// ticks.
        /// </summary>
        public IEnumerator Frames()
        {
            Marks.Add("f0");
            yield return null;
            Marks.Add("f1");
            yield return Inner();
            Marks.Add("after-inner");
        }

        private IEnumerator Inner()
        {
            Marks.Add("inner");
            yield return null;
        }
    }

    private Counter Make() => _rt.Spawn(new SceneObject("c")).AddComponent<Counter>();

    // Names a delayed call may take, spread over a class chain the way game classes spread them.
    private class Named : Behaviour
    {
        public readonly List<string> Calls = new();
        public virtual void Turn() => Calls.Add("base turn");
        public void Step() => Calls.Add("base step");
        /// <summary>
        /// Private to the base class: ordinary reflection on the derived type does not return it,
        /// so the lookup has to visit the base type itself.
        /// </summary>
        private void Hidden() => Calls.Add("base hidden");
        public void Pick(int i) => Calls.Add("pick " + i);
        /// <summary>
        /// Shares its name with an overload that takes an int; the delayed call has no argument to
        /// give and must settle on this one.
        /// </summary>
        public void Pick() => Calls.Add("pick");
    }

    private sealed class MoreNamed : Named
    {
        public override void Turn() => Calls.Add("turn");
        // Only an overload with an argument here: the name stops at this class and no call is made.
        public void Step(int steps) => Calls.Add("step " + steps);

        public IEnumerator Routine()
        {
            Calls.Add("routine");
            yield return null;
            Calls.Add("routine again");
        }
    }

    /// <summary>
    /// Each row pairs a name with the exact calls expected on a MoreNamed instance; an empty array
    /// means the name leads to no call and no exception.
    /// </summary>
    public static TheoryData<string, string[]> DelayedNames => new()
    {
        { "Turn", new[] { "turn" } },
        { "Step", Array.Empty<string>() },
        { "Hidden", new[] { "base hidden" } },
        { "Pick", new[] { "pick" } },
        { "Routine", new[] { "routine", "routine again" } },
        { "Missing", Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(DelayedNames))]
    public void A_delayed_call_reaches_the_nearest_method_of_its_name_that_takes_nothing(string name, string[] calls)
    {
        var c = _rt.Spawn(new SceneObject("n")).AddComponent<MoreNamed>();
        c.Invoke(name, 0.1f);
        // Nine frames: the call is due after about six, and the rest let Routine resume after its
        // yield, which shows that a delayed iterator method runs as a sequence.
        Run(0.15f);
        Assert.Equal(calls, c.Calls);
    }

    [Fact]
    public void A_delayed_call_may_name_a_method_of_the_engine_own_classes()
    {
        var c = Make();
        c.StartSequence(c.WaitGame(1f));
        // Due at 0.1 s, well before the 1 s wait ends, so the mark is missing only if the sequence
        // really was stopped.
        c.Invoke(nameof(Behaviour.StopAllSequences), 0.1f);
        Run(1.5f);
        Assert.Empty(c.Marks);
        Assert.Equal(0, _rt.RunningSequences);
    }

    /// <summary>
    /// Counts 60 frames to the second and rounds to whole frames, so 0.98 s becomes 59 frames and
    /// 0.04 s becomes 2.
    /// </summary>
    private void Run(float seconds)
    {
        var frames = (int)MathF.Round(seconds * 60f);
        for (var i = 0; i < frames; i++) _rt.Tick();
    }

    [Fact]
    public void A_repeating_call_registered_twice_runs_twice_per_interval_until_cancelled_by_name()
    {
        var c = Make();
        c.InvokeRepeating(nameof(Counter.Tick), 1f, 1f);
        c.InvokeRepeating(nameof(Counter.Tick), 1f, 1f);
        // 59 frames end at about 0.983 s, just short of the first call. Two more reach 1.017 s,
        // where both registrations fire, and another 60 reach 2.017 s for the second pair.
        Run(0.98f);
        Assert.Equal(0, c.Ticks);
        Run(0.04f);
        Assert.Equal(2, c.Ticks);
        Run(1f);
        Assert.Equal(4, c.Ticks);
        c.CancelInvoke(nameof(Counter.Tick));
        Run(2f);
        Assert.Equal(4, c.Ticks);
        Assert.False(c.IsInvoking(nameof(Counter.Tick)));
    }

    [Fact]
    public void Delayed_calls_stop_while_the_time_scale_is_zero_and_reach_private_methods()
    {
        var c = Make();
        c.Invoke("Private", 0.5f);
        Time.TimeScale = 0f;
        // Five seconds of frames at scale zero must not use up any of the 0.5 s delay; afterwards
        // 33 frames at normal scale carry it past the end.
        Run(5f);
        Assert.Empty(c.Marks);
        Time.TimeScale = 1f;
        Run(0.55f);
        Assert.Equal(new[] { "private" }, c.Marks);
    }

    [Fact]
    public void Cancel_all_and_destruction_drop_pending_calls()
    {
        var c = Make();
        c.Invoke(nameof(Counter.Tick), 0.1f);
        c.InvokeRepeating(nameof(Counter.Tick), 0.1f, 0.1f);
        c.CancelInvoke();
        Run(0.5f);
        Assert.Equal(0, c.Ticks);
        c.Invoke(nameof(Counter.Tick), 0.1f);
        SceneObject.Destroy(c.Owner);
        Run(0.5f);
        Assert.Equal(0, c.Ticks);
        // Zero here means the destroyed owner's call has left the queue, not merely that it was
        // skipped when due.
        Assert.Equal(0, _rt.PendingCalls);
    }

    [Fact]
    public void Real_time_sequences_run_while_the_scale_is_zero_and_game_time_ones_do_not()
    {
        var c = Make();
        Time.TimeScale = 0f;
        c.StartSequence(c.WaitGame(1f));
        c.StartSequence(c.WaitReal(1f));
        Run(0.98f);
        Assert.Empty(c.Marks);
        Run(0.05f);
        Assert.Equal(new[] { "real" }, c.Marks);
        Run(3f);
        Assert.Equal(new[] { "real" }, c.Marks);
        Time.TimeScale = 2f;
        // 31 frames at double speed make about 1.03 s of game time, enough for the 1 s wait that
        // made no progress while the scale was zero.
        Run(0.52f);
        Assert.Equal(new[] { "real", "game" }, c.Marks);
    }

    [Fact]
    public void A_sequence_steps_once_per_frame_and_runs_nested_routines_inline()
    {
        var c = Make();
        c.StartSequence(c.Frames());
        Assert.Equal(new[] { "f0" }, c.Marks); // the first step runs at once
        // Starting Inner costs no extra frame: its first mark falls in the same tick as "f1". In
        // the next tick Inner ends and the outer routine goes on at once.
        _rt.Tick();
        Assert.Equal(new[] { "f0", "f1", "inner" }, c.Marks);
        _rt.Tick();
        Assert.Equal(new[] { "f0", "f1", "inner", "after-inner" }, c.Marks);
    }

    [Fact]
    public void A_sequence_run_without_a_handle_steps_as_a_held_one_and_the_held_one_is_never_taken_again()
    {
        var c = Make();
        var held = c.StartSequence(c.Frames());
        _rt.Tick();
        _rt.Tick();
        Assert.True(held.IsDone);
        c.Marks.Clear();

        // Several rounds give finished sequences a chance to be reused. If one of them took over
        // the held sequence, its IsDone would turn false while the new one runs.
        for (var round = 0; round < 3; round++)
        {
            c.RunSequence(c.Frames());
            Assert.Equal(new[] { "f0" }, c.Marks);
            _rt.Tick();
            Assert.Equal(new[] { "f0", "f1", "inner" }, c.Marks);
            _rt.Tick();
            Assert.Equal(new[] { "f0", "f1", "inner", "after-inner" }, c.Marks);
            Assert.True(held.IsDone);
            c.Marks.Clear();
        }
        Assert.Equal(0, _rt.RunningSequences);
    }

    [Fact]
    public void A_sequence_run_again_after_one_was_cut_short_starts_clean_and_two_at_once_both_run()
    {
        var c = Make();
        // Cut short while it waits and while a nested routine runs: nothing of either is left over.
        c.RunSequence(c.WaitGame(0.5f));
        c.RunSequence(c.Frames());
        _rt.Tick();
        // Deactivating the owner ends both sequences, one in a timed wait and one inside Inner;
        // activating it again does not resume them.
        c.Owner.SetActive(false);
        c.Owner.SetActive(true);
        _rt.Tick();
        c.Marks.Clear();

        c.RunSequence(c.WaitGame(0.2f));
        c.RunSequence(c.WaitReal(0.3f));
        // Exactly the two new sequences count, so neither of the cut ones is still registered.
        Assert.Equal(2, _rt.RunningSequences);
        // 15 frames pass the 0.2 s wait but not the 0.3 s one; six more pass that too.
        Run(0.25f);
        Assert.Equal(new[] { "game" }, c.Marks);
        Run(0.1f);
        Assert.Equal(new[] { "game", "real" }, c.Marks);
        // A further second would expose the cut 0.5 s wait as a second "game" mark if it had
        // survived.
        Run(1f);
        Assert.Equal(new[] { "game", "real" }, c.Marks);
        Assert.Equal(0, _rt.RunningSequences);
    }

    [Fact]
    public void Sequences_stop_when_the_owner_is_deactivated_but_not_when_the_component_is_disabled()
    {
        var c = Make();
        c.StartSequence(c.WaitGame(0.5f));
        c.Enabled = false;
        Run(0.6f);
        Assert.Equal(new[] { "game" }, c.Marks);
        c.Enabled = true;
        c.StartSequence(c.WaitGame(0.5f));
        c.Owner.SetActive(false);
        c.Owner.SetActive(true);
        Run(1f);
        Assert.Equal(new[] { "game" }, c.Marks);
        Assert.Equal(0, _rt.RunningSequences);
    }

    [Fact]
    public void Physics_steps_follow_game_time_in_fixed_steps()
    {
        var steps = 0;
        var o = _rt.Spawn(new SceneObject("p"));
        o.AddComponent(new StepCounter(() => steps++));
        // One second holds 50 steps of 0.02 s. At scale 1.4 a second of frames covers 1.4 s of
        // game time, adding 70 steps for 120 in all.
        Run(1f);
        Assert.Equal(50, steps);
        Time.TimeScale = 0f;
        Run(1f);
        Assert.Equal(50, steps);
        Time.TimeScale = 1.4f;
        Run(1f);
        Assert.Equal(120, steps);
    }

    private sealed class StepCounter(Action onStep) : Behaviour
    {
        protected internal override void OnPhysicsStep()
        {
            // Inside a physics step the delta time reads as the fixed step, whatever the time
            // scale or frame length.
            Assert.Equal(0.02f, Time.DeltaTime);
            onStep();
        }
    }
}
