/*
 * Runs the screenshot and frame rate tools in a headless runtime, with scripted key presses and a
 * temporary data folder. A test spawns one tool, ticks a number of frames, then reads what the
 * tool left behind: the captures recorded by the platform, the stored preferences or the label
 * text. The runtime, platform, keys and folder are made anew for each test, so file numbers do not
 * carry over.
 */
using LaneNinja.Engine;
using LaneNinja.Game.Common;

namespace LaneNinja.Tests.Common;

public sealed class DeveloperToolTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("laneninja-dev-").FullName;
    private readonly HeadlessPlatform _platform = new();
    private readonly Keys _keys = new();
    private readonly Runtime _rt;

    public DeveloperToolTests() =>
        _rt = new Runtime(new RuntimeOptions { Platform = _platform, Input = _keys, DataFolder = _data });

    public void Dispose()
    {
        // The runtime is shut down before its data folder is removed from under it.
        _rt.Dispose();
        Directory.Delete(_data, true);
    }

    /// <summary>Holds a key down during the listed frames.</summary>
    private sealed class Keys : IInputSource
    {
        public readonly List<(int Frame, Key Key)> Down = new();

        public void Poll(RawInput state, int frame)
        {
            foreach (var (f, k) in Down)
                if (f == frame) state.Keys[(int)k] = true;
        }
    }

    private void Frames(int n)
    {
        for (var i = 0; i < n; i++) _rt.Tick();
    }

    [Fact]
    public void A_hundred_frame_capture_writes_numbered_pictures_into_its_folder_at_the_fixed_rate()
    {
        _rt.Spawn(new SceneObject("capture")).AddComponent<captureScreenShots>();
        Frames(100);
        Assert.True(Directory.Exists(Path.Combine(_data, "ScreenshotFolder")));
        Assert.Equal(100, _platform.Captures.Count);
        // File numbers start at 1, so picture n is found at index n - 1.
        Assert.Equal(Path.Combine(_data, "ScreenshotFolder/0001 shot.png"), _platform.Captures[0].Path);
        Assert.Equal(Path.Combine(_data, "ScreenshotFolder/0100 shot.png"), _platform.Captures[99].Path);
        Assert.All(_platform.Captures, c => Assert.Equal(1, c.SuperSize));
        // The first frame ran at the normal rate, before the tool started; the other 99 at 1/25 s.
        Assert.Equal(1f / 60f + 99f / 25f, _rt.Clock.GameTime, 1e-3f);
    }

    [Theory]
    [InlineData(7, "ScreenshotFolder/0007 shot.png")]
    [InlineData(12345, "ScreenshotFolder/12345 shot.png")]
    [InlineData(1234567, "ScreenshotFolder/1234567 shot.png")]
    public void Frame_numbers_are_padded_to_four_digits_and_longer_ones_kept_whole(int frame, string expected)
    {
        Assert.Equal(expected, captureScreenShots.FileName("ScreenshotFolder", frame));
    }

    [Fact]
    public void G_takes_a_phone_sized_shot_at_three_times_its_size_and_counts_it()
    {
        // The stored number is the next one to use: two presses from 7 write files 7 and 8 and
        // leave 9.
        Prefs.SetInt("number", 7);
        _keys.Down.Add((2, Key.G));
        _keys.Down.Add((4, Key.G));
        var shooter = _rt.Spawn(new SceneObject("shooter")).AddComponent<takeScreenShot>();
        Frames(5);
        Assert.Equal("640X1136", shooter.resolution);
        // The size named in the text is also applied to the platform's screen.
        Assert.Equal((640, 1136), (_platform.ScreenWidth, _platform.ScreenHeight));
        Assert.Equal(
            new[] { (Path.Combine(_data, "ScreenShot-640X1136-7.png"), 3), (Path.Combine(_data, "ScreenShot-640X1136-8.png"), 3) },
            _platform.Captures);
        Assert.Equal(9, Prefs.GetInt("number", 0));
    }

    [Fact]
    public void S_starts_one_normal_size_shot_a_second_after_two_seconds_however_often_it_is_pressed()
    {
        _keys.Down.Add((2, Key.S));
        _keys.Down.Add((5, Key.S));
        var shooter = _rt.Spawn(new SceneObject("shooter")).AddComponent<takeScreenShot>();
        Frames(2);
        Assert.True(shooter.takeScreenShots);
        Frames(115); // 1.9 s after the press
        Assert.Empty(_platform.Captures);
        Frames(70);  // 3.07 s after the press
        // The shots fall at about 2 s and 3 s. Had the press at frame 5 started a second series,
        // its shots would follow 0.05 s behind and also be counted by now.
        Assert.Equal(2, _platform.Captures.Count);
        Assert.All(_platform.Captures, c => Assert.Equal(1, c.SuperSize));
        // With no stored number the count begins at 0, so the second file ends in 1.
        Assert.EndsWith("ScreenShot-640X1136-1.png", _platform.Captures[1].Path);
    }

    [Fact]
    public void Fps_shows_the_frames_per_real_second_every_half_second()
    {
        var label = _rt.Spawn(new SceneObject("label")).AddComponent<UiLabel>();
        var fps = _rt.Spawn(new SceneObject("fps")).AddComponent<Fps>();
        fps.fps = label;
        fps.textColor = Color.Yellow;
        // 27 frames last 0.450 s and 28 last 0.467 s, so the interval runs out on the 28th frame
        // after the start. On game time at a quarter of the speed it would take about 110 frames.
        fps.f_UpdateInterval = 0.455f; // clear of a frame boundary
        _rt.Clock.TimeScale = 0.25f;   // real time, not game time
        Frames(28);
        Assert.Equal("", label.Text);
        Assert.Equal(Color.Yellow, fps.style.TextColor);
        Frames(1);
        // 29 frames counted (the starting frame included) over the 28 frame times since the start.
        Assert.Equal(29f / (28f / 60f), float.Parse(label.Text), 1e-3f);
        // The count returns to zero once the label is written, so the next reading covers a new
        // interval.
        Assert.Equal(0, fps.i_Frames);
    }
}
