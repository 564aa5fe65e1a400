/*
 * Checks the frame-rate setting from the settings button to the platform window. `Panel()` spawns
 * a `SettingManager` with a caption, and each press must update the stored cap, the platform and
 * the caption together. The remaining tests call `FrameRateCap` directly, for parsing text and for
 * turning a cap into a target rate.
 */
using LaneNinja.Engine;
using LaneNinja.Game.Progress;

namespace LaneNinja.Tests.Progress;

public sealed class FrameRateSettingTests : IDisposable
{
    /// <summary>
    /// Kept in a field so that tests can read back the cap the setting passed to the window.
    /// </summary>
    private readonly HeadlessPlatform _platform = new();
    private readonly Runtime _rt;

    public FrameRateSettingTests() => _rt = new Runtime(new RuntimeOptions { Platform = _platform });

    public void Dispose() => _rt.Dispose();

    private (SettingManager, UiLabel) Panel()
    {
        var panel = new SceneObject("Settings");
        var label = panel.AddChild("Caption").AddComponent<UiLabel>();
        var settings = panel.AddComponent<SettingManager>();
        // Set before the spawn, so the caption already shows the stored cap once the panel has
        // started.
        settings.FrameRateLabel = label;
        _rt.Spawn(panel);
        _rt.Tick();
        return (settings, label);
    }

    [Fact]
    public void The_button_steps_round_the_caps_keeps_each_and_hands_it_to_the_window()
    {
        var (settings, label) = Panel();
        Assert.Equal("Frame rate: display rate", label.Text);
        var seen = new List<(int, int, string)>();
        // Five presses make one full round from the display rate, 0, through 60, 120, 144 and -1
        // back to 0.
        for (var i = 0; i < 5; i++)
        {
            settings.FrameRateButton();
            // The default 99 is not a step of the round, so a press that failed to store its cap
            // would show up here.
            seen.Add((Prefs.GetInt(PrefKeys.FrameRateCap, 99), _platform.FrameRateCap, label.Text));
        }
        Assert.Equal(new[]
        {
            (60, 60, "Frame rate: 60 fps"),
            (120, 120, "Frame rate: 120 fps"),
            (144, 144, "Frame rate: 144 fps"),
            (-1, -1, "Frame rate: uncapped"),
            (0, 0, "Frame rate: display rate"),
        }, seen);
    }

    [Theory]
    [InlineData(7, "Frame rate: display rate")] // below any sensible rate
    [InlineData(-5, "Frame rate: display rate")]
    [InlineData(90, "Frame rate: 90 fps")] // not on the button's round, but a rate: kept
    public void A_stored_value_is_read_sensibly_and_the_next_press_goes_on_from_the_display_rate(int stored, string shown)
    {
        // Stored before the panel starts, because that is when it is read. 7 and -5 fall back to
        // the display rate, while 90 is kept although no press leads to it. From each of them the
        // next press gives 60.
        Prefs.SetInt(PrefKeys.FrameRateCap, stored);
        var (settings, label) = Panel();
        Assert.Equal(shown, label.Text);
        settings.FrameRateButton();
        Assert.Equal(60, _platform.FrameRateCap);
    }

    [Theory]
    [InlineData("display", 0, true)]
    [InlineData("UNCAPPED", -1, true)]
    [InlineData("off", -1, true)]
    [InlineData("30", 30, true)]
    [InlineData("1000", 1000, true)]
    [InlineData("9", 0, false)]
    [InlineData("1001", 0, false)]
    [InlineData("-60", 0, false)]
    [InlineData("sixty", 0, false)]
    public void The_command_line_names_a_cap(string text, int cap, bool ok)
    {
        // Names match in any letter case, 1000 is accepted and 1001 refused. A refusal leaves 0,
        // the same number as "display", so only the returned bool tells the two apart.
        Assert.Equal(ok, FrameRateCap.TryParse(text, out var parsed));
        Assert.Equal(cap, parsed);
    }

    /// <summary>
    /// A cap of 0 follows the display, or 60 when the display reports 0. A cap of -1 gives 0, and a
    /// positive cap is used as it is, even 120 on a 60 Hz display.
    /// </summary>
    [Theory]
    [InlineData(0, 144, 144)]
    [InlineData(0, 0, 60)] // a display that does not say its rate
    [InlineData(-1, 60, 0)]
    [InlineData(120, 60, 120)]
    public void The_window_waits_for_the_cap(int cap, int display, int fps) => Assert.Equal(fps, FrameRateCap.TargetFps(cap, display));
}
