/*
 * Checks that tweens and alpha fades advance by real or game time, by running a counted number of
 * frames and reading the position, scale or alpha they wrote. Slide supplies most tests with a
 * sprite and a one-second tween from x = 800 to 0, switched off until the test plays it, with the
 * time scale at 0. The expected value follows from the frames run: 30 frames are half a second and
 * give x = 400. The caller owns the fixture Slide returns and must dispose it.
 */
using LaneNinja.Engine;

namespace LaneNinja.Tests.Ui;

/// <summary>Interface motion runs on real time: every test here pauses the game (time scale 0).</summary>
public class UiTweenTests
{
    /// <summary>
    /// The tests rely on one tick advancing the runtime by 1/60 second; with another step the frame
    /// counts would no longer match the expected values.
    /// </summary>
    private const int FramesPerSecond = 60;

    private static (UiFixture F, UiTweenPosition Tween) Slide(UiTweenStyle style = UiTweenStyle.Once, float delay = 0f)
    {
        var f = new UiFixture();
        var page = f.Add<UiSprite>("Page", 0, 0);
        var t = page.Owner.AddComponent(new UiTweenPosition
        {
            From = new Vector3(800, 0, 0), To = Vector3.Zero, Duration = 1f, Delay = delay, Style = style,
        });
        // An enabled tween would already play during the frame that Start runs.
        t.Enabled = false;
        f.Start();
        f.Runtime.Clock.TimeScale = 0f;
        return (f, t);
    }

    private static float X(UiTweener t) => t.Placement.LocalPosition.X;

    [Fact]
    public void Play_forward_moves_over_real_seconds_then_stops_and_reports_once()
    {
        var (f, t) = Slide();
        using var _ = f;
        var finished = 0;
        t.OnFinished += () => finished++;

        t.ResetToBeginning();
        Assert.Equal(800f, X(t)); // shown at the start at once
        t.PlayForward();
        Assert.True(t.Enabled);
        f.Tick(FramesPerSecond / 2);
        Assert.Equal(400f, X(t), 0.5f);
        // One frame more than the remaining half second, so that rounding in the summed frame
        // times cannot leave the tween just short of its end.
        f.Tick(FramesPerSecond / 2 + 1);
        Assert.Equal(0f, X(t));
        Assert.False(t.Enabled);
        Assert.Equal(1, finished);
        f.Tick(10);
        Assert.Equal(1, finished);

        // Reversing from the end goes back.
        t.PlayReverse();
        f.Tick(FramesPerSecond + 1);
        Assert.Equal(800f, X(t));
        // The finish is reported once per pass, so the reverse run adds its own.
        Assert.Equal(2, finished);
    }

    [Fact]
    public void Reset_to_beginning_restarts_a_running_tween_and_waits_out_the_delay_again()
    {
        var (f, t) = Slide(delay: 0.5f);
        using var _ = f;
        // Neither the start nor the end value, so any write during the delay would show.
        t.Placement.LocalPosition = new Vector3(123, 0, 0);
        t.PlayForward();
        f.Tick(FramesPerSecond / 2 - 1);
        Assert.Equal(123f, X(t)); // still in the delay: untouched
        // 29 + 31 = 60 frames: half a second of delay and half a second of movement, which is half
        // way.
        f.Tick(FramesPerSecond / 2 + 1);
        Assert.Equal(400f, X(t), 0.5f);

        t.ResetToBeginning();
        Assert.Equal(800f, X(t));
        f.Tick(FramesPerSecond / 2);
        Assert.Equal(800f, X(t), 0.5f); // the delay runs again
        // 15 frames past the delay are a quarter of the way: 800 - 200 = 600.
        f.Tick(FramesPerSecond / 4);
        Assert.Equal(600f, X(t), 0.5f);
    }

    [Theory]
    [InlineData(UiTweenStyle.Loop, 400f, true)]      // 1.5 s: half way through the second pass
    [InlineData(UiTweenStyle.PingPong, 400f, false)] // 1.5 s: half way back
    public void Looping_styles_keep_playing_on_real_time(UiTweenStyle style, float x, bool forward)
    {
        var (f, t) = Slide(style);
        using var _ = f;
        t.ResetToBeginning();
        t.PlayForward();
        f.Tick(FramesPerSecond * 3 / 2);
        // Both styles stand at 400 after 90 frames, so only the direction tells them apart. One
        // frame moves about 13 units, so the tolerance would not hide a frame too many.
        Assert.Equal(x, X(t), 1f);
        Assert.Equal(forward, t.IsForward);
        Assert.True(t.Enabled);
    }

    [Fact]
    public void A_tween_on_game_time_stands_still_while_the_game_is_paused()
    {
        var (f, t) = Slide();
        using var _ = f;
        t.IgnoreTimeScale = false;
        t.ResetToBeginning();
        t.PlayForward();
        f.Tick(FramesPerSecond);
        Assert.Equal(800f, X(t));
        f.Runtime.Clock.TimeScale = 1f;
        f.Tick(FramesPerSecond / 2);
        Assert.Equal(400f, X(t), 0.5f);
    }

    [Fact]
    public void Easing_shapes_the_progress_and_scale_and_alpha_tweens_write_their_values()
    {
        using var f = new UiFixture();
        var panelObj = f.RootObject.AddChild("Banner");
        var panel = panelObj.AddComponent<UiPanel>();
        var fade = panelObj.AddComponent(new UiTweenAlpha { From = 0f, To = 1f, Duration = 1f });
        var pop = panelObj.AddComponent(new UiTweenScale { From = Vector3.Zero, To = Vector3.One, Duration = 1f, Easing = UiEasing.EaseIn });
        var icon = f.Add<UiSprite>("Icon", 0, 0);
        var iconFade = icon.Owner.AddComponent(new UiTweenAlpha { From = 1f, To = 0f, Duration = 0f });
        f.Start(); // enabled tweens play from their first frame, which this is
        f.Runtime.Clock.TimeScale = 0f;
        // The frame run by Start counts as well: 1 + 29 = 30 frames, half of the duration.
        f.Tick(FramesPerSecond / 2 - 1);

        Assert.Equal(0.5f, panel.Alpha, 0.02f);
        Assert.Equal(0.125f, panelObj.Placement.LocalScale.X, 0.01f); // (1/2)³
        Assert.Equal(0f, icon.Alpha); // no duration: straight to the end
        Assert.False(iconFade.Enabled);
        Assert.True(fade.Enabled && pop.Enabled);
    }

    [Fact]
    public void Cross_fade_runs_on_real_seconds_or_on_game_seconds_as_asked()
    {
        using var f = new UiFixture();
        var image = f.Add<UiSprite>("Image", 0, 0);
        var text = f.Add<UiLabel>("Text", 0, 0);
        f.Start();
        f.Runtime.Clock.TimeScale = 0f;

        image.CrossFadeAlpha(0f, 1f, ignoreTimeScale: true);
        text.CrossFadeAlpha(0f, 1f, ignoreTimeScale: false);
        f.Tick(FramesPerSecond / 2);
        Assert.Equal(0.5f, image.Alpha, 0.02f);
        // Game time stands still, so this fade has begun but made no progress.
        Assert.Equal(1f, text.Alpha);
        Assert.True(image.IsFading);
        f.Tick(FramesPerSecond / 2 + 1);
        Assert.Equal(0f, image.Alpha);
        Assert.False(image.IsFading);
        Assert.Equal(1f, text.Alpha);

        image.CrossFadeAlpha(1f, 0f, ignoreTimeScale: true);
        // A zero duration takes effect inside the call, with no tick in between.
        Assert.Equal(1f, image.Alpha);
    }
}
