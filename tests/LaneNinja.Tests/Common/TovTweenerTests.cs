/*
 * Exercises TovTweener, which moves or scales its object from tweenBegin to tweenFinish and then
 * sends an OnComplete message. Make builds the object with the tween and a message counter, and
 * spawning it enables the tween. The first tick starts a run and later ticks advance it, at 60 to
 * the second, so frame counts in the tests stand for times. The start and finish can be set
 * directly or derived from the object's current position or scale.
 */
using LaneNinja.Engine;
using LaneNinja.Game.Common;

namespace LaneNinja.Tests.Common;

public sealed class TovTweenerTests : IDisposable
{
    private readonly Runtime _rt = new();

    public void Dispose() => _rt.Dispose();

    private sealed class Completions : Behaviour
    {
        public int Count;
        /// <summary>
        /// The tween finds this method by name. It sits on the tweened object, which receives the
        /// message unless another receiver is set.
        /// </summary>
        public void OnComplete() => Count++;
    }

    private (SceneObject Obj, TovTweener Tween, Completions Done) Make(Action<TovTweener> configure, Vector3? at = null)
    {
        var obj = new SceneObject("panel");
        // The position is set before the spawn because a slider tween takes it as the finish and
        // derives its start from it.
        obj.Placement.Position = at ?? new Vector3(10, 4, 3);
        var tween = obj.AddComponent<TovTweener>();
        configure(tween);
        var done = obj.AddComponent<Completions>();
        _rt.Spawn(obj);
        return (obj, tween, done);
    }

    private void Frames(int n)
    {
        for (var i = 0; i < n; i++) _rt.Tick();
    }

    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void A_position_tween_without_delay_stays_put_until_its_first_frame_moves_it_from_the_scaled_start()
    {
        var (obj, tween, _) = Make(t => { t.OutX = 0.5f; t.OutY = 2f; t.ease = Ease.Linear; });
        Frames(1); // starts
        // The sliders are factors on the resting position: 10 · 0.5 = 5 and 4 · 2 = 8, with z left
        // alone.
        Assert.Equal(new Vector3(5, 8, 3), tween.tweenBegin);
        Assert.Equal(new Vector3(10, 4, 3), tween.tweenFinish);
        Near(new Vector3(10, 4, 3), obj.Placement.Position);

        // The start position itself is not shown without a delay: the object goes from its resting
        // place to one sixtieth of the way along the path, as the default duration is 1 s.
        Frames(1);
        Near(new Vector3(5, 8, 3) + new Vector3(5, -4, 0) / 60f, obj.Placement.Position);

        Frames(60);
        Near(new Vector3(10, 4, 3), obj.Placement.Position);
    }

    [Fact]
    public void A_position_tween_with_a_delay_jumps_to_its_start_and_waits_there()
    {
        var (obj, _, done) = Make(t => { t.OutX = 0.5f; t.OutY = 2f; t.delayTime = 0.5f; t.ease = Ease.Linear; });
        Frames(1);
        Near(new Vector3(5, 8, 3), obj.Placement.Position);
        Frames(25); // still inside the delay
        Near(new Vector3(5, 8, 3), obj.Placement.Position);
        // By now 65 frames, or 1.08 s, have passed since the start. Less the delay that is 0.58 of
        // the run, so x is about 5 + 5 · 0.58 = 7.9.
        Frames(40); // halfway
        Assert.InRange(obj.Placement.Position.X, 6f, 9f);
        Frames(60);
        Near(new Vector3(10, 4, 3), obj.Placement.Position);
        Assert.Equal(1, done.Count);
    }

    [Fact]
    public void Enabling_twice_within_a_tenth_of_a_second_restarts_only_once()
    {
        var (obj, tween, done) = Make(t => { t.UseSlidersForPosition = false; t.tweenBegin = Vector3.Zero; t.tweenFinish = Vector3.One; });
        Frames(30);
        var first = tween.startTime;

        obj.SetActive(false);
        obj.SetActive(true);
        // Half a second lies between the first two enablings, so this one restarts the run. The
        // next comes after 3 frames, or 0.05 s, and leaves startTime alone.
        var restart = tween.startTime;
        Assert.True(restart > first);

        Frames(3);
        obj.SetActive(false);
        obj.SetActive(true);
        Assert.Equal(restart, tween.startTime);
        // The ignored enabling is counted too.
        Assert.Equal(3, tween.enabledCount);

        Frames(120);
        // The first run was cut off halfway by the restart, so one message is sent in total.
        Assert.Equal(1, done.Count);
    }

    // A repeat begins the next run before the finished run's message goes out, and that message clears
    // the new run's flag: the last of the repeated runs sends none.
    [Theory]
    [InlineData(TweenerType.Scale, 3, 2)]
    [InlineData(TweenerType.Position, 1, 1)]
    public void A_repeat_count_of_three_runs_a_scale_tween_three_times_and_a_position_tween_once(TweenerType type, int runs, int messages)
    {
        var (obj, tween, done) = Make(t =>
        {
            t.selectedType = type;
            t.UseSlidersForPosition = false;
            t.tweenBegin = new Vector3(0.5f, 0.5f, 0.5f);
            t.tweenFinish = new Vector3(2, 2, 2);
            t.timetoFinishTween = 0.5f;
            t.tweenRepeatCount = 3;
            t.ease = Ease.Linear;
        });
        var seenRestart = 0;
        var finishedBefore = false;
        for (var i = 0; i < 300; i++)
        {
            _rt.Tick();
            var value = type == TweenerType.Scale ? obj.Placement.LocalScale.X : obj.Placement.Position.X;
            // A restart shows as a drop from exactly 2 to below 1. This relies on the finishing
            // frame writing the finish value itself, and on the next frame being near the start,
            // at about 0.55.
            if (finishedBefore && value < 1f) seenRestart++;
            finishedBefore = value == 2f;
        }
        Assert.Equal(runs - 1, seenRestart);
        Assert.Equal(messages, done.Count);
        // The scale tween uses its count up from 3 to 1 over two restarts, while the position
        // tween leaves it at 3.
        Assert.Equal(type == TweenerType.Scale ? 1 : 3, tween.tweenRepeat);
    }

    [Fact]
    public void A_looping_tween_sends_exactly_one_completion_message_per_begin()
    {
        var (_, tween, done) = Make(t =>
        {
            t.UseSlidersForPosition = false;
            t.tweenFinish = new Vector3(1, 0, 0);
            t.timetoFinishTween = 0.5f;
            t.loopTween = true;
        });
        // Each begin sets a new startTime, so the number of different values is the number of runs
        // begun.
        var begins = new HashSet<float>();
        for (var i = 0; i < 200; i++)
        {
            _rt.Tick();
            begins.Add(tween.startTime);
            // The finishing frame begins the next run before it sends the message of the last one.
            Assert.Equal(begins.Count - 1, done.Count);
        }
        // 200 frames are 3.3 s, room for about six runs of 0.5 s. This keeps the loop above from
        // passing with no completions.
        Assert.True(done.Count >= 5);
    }

    [Fact]
    public void A_finished_tween_sends_its_message_once_to_the_receiver_and_can_switch_itself_off()
    {
        var receiver = _rt.Spawn(new SceneObject("receiver"));
        var heard = receiver.AddComponent<Completions>();
        var (_, tween, own) = Make(t =>
        {
            t.UseSlidersForPosition = false;
            t.timetoFinishTween = 0.25f;
            t.reciver = receiver;
            t.canDisableScript = true;
            t.tweenRepeatCount = 1;
        });
        Frames(120);
        Assert.Equal(1, heard.Count);
        // A set receiver takes the place of the tween's own object, which then hears nothing.
        Assert.Equal(0, own.Count);
        Assert.False(tween.Enabled);
    }

    [Fact]
    public void A_zero_duration_puts_the_object_at_the_finish_position_even_for_a_scale_tween()
    {
        var (obj, _, done) = Make(t =>
        {
            t.selectedType = TweenerType.Scale;
            t.tweenBegin = Vector3.One;
            t.tweenFinish = new Vector3(7, 8, 9);
            t.timetoFinishTween = 0f;
        });
        Frames(5);
        // With no duration the finish value is written as a position whatever the tween type, and
        // the scale stays untouched.
        Assert.Equal(new Vector3(7, 8, 9), obj.Placement.Position);
        Assert.Equal(Vector3.One, obj.Placement.LocalScale);
        // No message is sent on this path, so anything that waits for one must use a duration
        // above zero.
        Assert.Equal(0, done.Count);
    }

    [Fact]
    public void Scale_amount_derives_start_and_end_from_the_current_scale()
    {
        var obj = new SceneObject("pop");
        obj.Placement.LocalScale = new Vector3(2, 2, 2);
        var tween = obj.AddComponent<TovTweener>();
        tween.selectedType = TweenerType.Scale;
        tween.useScaleAmount = true;
        tween.ScaleAmount = 0.25f;
        _rt.Spawn(obj);
        Frames(1);
        // Using a scale amount switches the position sliders off by itself.
        Assert.False(tween.UseSlidersForPosition);
        // The current scale becomes the finish and the start is that scale times the amount: 2 ·
        // 0.25 = 0.5.
        Assert.Equal(new Vector3(0.5f, 0.5f, 0.5f), tween.tweenBegin);
        Assert.Equal(new Vector3(2, 2, 2), tween.tweenFinish);
        Frames(2);
        Assert.True(obj.Placement.LocalScale.X < 1f);
        Frames(70);
        // The comparison is exact because the tween ends on the finish value itself.
        Assert.Equal(new Vector3(2, 2, 2), obj.Placement.LocalScale);
    }
}
