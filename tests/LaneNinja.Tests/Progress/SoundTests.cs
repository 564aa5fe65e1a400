/*
 * Tests the game's sound: how effects are routed between two sources, how the stored sound and
 * music toggles gate playback, which music track is selected, and whether the clips themselves are
 * well formed. Real stores the toggles and spawns the controller built from the game's content,
 * while Bare wires up a small controller with test tones. Both run one frame before handing the
 * controller over. Tests then read the audio sources, the runtime's event log or the recording
 * device. xUnit makes a new instance of the class for each test case, so every case gets its own
 * runtime and device.
 */
using System.Text.RegularExpressions;
using LaneNinja.Engine;
using LaneNinja.Game.Content.Audio;
using LaneNinja.Game.Progress;
using LaneNinja.Tests.Audio;

namespace LaneNinja.Tests.Progress;

public sealed class SoundTests : IDisposable
{
    /// <summary>
    /// Stands in for the audio device and keeps what reached it, so a test can check the volume at
    /// the output and not just the settings on a source.
    /// </summary>
    private readonly RecordingOutput _device = new();
    private readonly Runtime _rt;

    public SoundTests()
    {
        // RecordEvents is needed by the tests that look for entries such as "sound:Jump" through
        // Events.
        _rt = new Runtime(new RuntimeOptions { Audio = _device, RecordEvents = true });
    }

    public void Dispose()
    {
        _rt.Dispose();
    }

    /// <summary>The real controller object, with the toggles stored as given before it is created.</summary>
    private SoundController Real(int soundOn = 1, int musicOn = 1)
    {
        Prefs.SetInt("SoundOn", soundOn);
        Prefs.SetInt("MusicOn", musicOn);
        var obj = _rt.Spawn(SoundContent.Build());
        // One frame passes so that the controller has started and read the toggles before a test
        // looks at it.
        _rt.Tick();
        return obj.GetComponent<SoundController>()!;
    }

    /// <summary>A bare controller with two effect sources and test tones, for the routing rules.</summary>
    private (SoundController C, AudioSource A, AudioSource B) Bare(params string[] names)
    {
        var obj = new SceneObject("SoundController");
        var a = obj.AddChild("a").AddComponent<AudioSource>();
        var b = obj.AddChild("b").AddComponent<AudioSource>();
        var c = obj.AddComponent<SoundController>();
        // The order matters: a is tried first and b is the fallback.
        c.audioSources = new AudioSource?[] { a, b };
        c.ClipsName = names;
        // Clips and names are matched by index. The tones last half a second, so a source stays
        // busy across calls made in the same frame.
        c.Clips = names.Select(n => (AudioClip?)Tone.Sine(n, 440f, 0.5f)).ToArray();
        _rt.Spawn(obj);
        _rt.Tick();
        return (c, a, b);
    }

    private List<string> Events()
    {
        // Copies the log as it stands now; sounds played later need another call.
        var list = new List<string>();
        _rt.Events.CopyTo(list);
        return list;
    }

    [Fact]
    public void Effects_go_to_the_first_source_and_to_the_second_only_while_the_first_is_busy()
    {
        var (c, a, b) = Bare("x", "y", "z");
        // No frame runs between these three calls, so x is still sounding on a when y and z arrive
        // and both go to b, giving the counts 1 and 2.
        c.playSoundFromName("x");
        Assert.Equal((1, 0), (a.OneShotCount, b.OneShotCount));
        c.playSoundFromName("y");
        c.playSoundFromName("z"); // the first is still busy: both overlap on the second
        Assert.Equal((1, 2), (a.OneShotCount, b.OneShotCount));

        // Forty frames outlast a 0.5 s tone as long as a frame is longer than 12.5 ms.
        for (var i = 0; i < 40; i++) _rt.Tick(); // the half-second tones run out
        Assert.False(a.IsPlaying);
        c.playSoundFromName("y");
        // The idle first source is used again. The count is 1 and not 2 because a one-shot that
        // has finished no longer counts.
        Assert.Equal(1, a.OneShotCount);
        Assert.Same(SoundController.Static, c);
    }

    [Theory]
    [InlineData(new[] { "x" }, "x", true)]
    [InlineData(new[] { "x" }, "nope", false)]
    [InlineData(new[] { "x" }, "", false)]
    [InlineData(new[] { "Jump" }, "jump", false)] // names are exact, case included
    public void Only_a_listed_name_plays(string[] names, string play, bool heard)
    {
        var (c, a, b) = Bare(names);
        c.playSoundFromName(play);
        // Adds up both sources, so the case depends on whether the sound played and not on where
        // it was routed.
        Assert.Equal(heard ? 1 : 0, a.OneShotCount + b.OneShotCount);
    }

    [Fact]
    public void A_name_without_a_clip_or_sources_plays_nothing_and_does_not_throw()
    {
        var (c, a, b) = Bare("x");
        // "orphan" is found at index 1 while Clips has one entry, so the lookup must check the
        // clip array's length as well as the name.
        c.ClipsName = new[] { "x", "orphan" }; // longer than the clips
        c.playSoundFromName("orphan");
        // Here the index is valid but the entry is null, which must be skipped just as quietly.
        c.Clips = new AudioClip?[] { null };
        c.playSoundFromName("x");
        Assert.Equal(0, a.OneShotCount + b.OneShotCount);

        c.Clips = new AudioClip?[] { Tone.Sine("x", 440f, 0.5f) };
        c.audioSources = new AudioSource?[] { a }; // only one source, and it is busy
        // The first call takes the one source. The second finds it busy with no other to fall back
        // on and is dropped, so the count stays at 1.
        c.playSoundFromName("x");
        c.playSoundFromName("x");
        Assert.Equal(1, a.OneShotCount);
        c.audioSources = Array.Empty<AudioSource?>();
        // Nothing is asserted afterwards: the step passes if an empty source array does not throw.
        c.playSoundFromName("x");
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    [InlineData(0, 0)]
    public void The_stored_toggles_gate_effects_coins_and_music_but_not_the_jet_pack(int soundOn, int musicOn)
    {
        var c = Real(soundOn, musicOn);
        // The stored integers have become the booleans that the rest of the game reads.
        Assert.Equal((soundOn == 1, musicOn == 1), (GameData.Sound_state, GameData.Music_state));
        Assert.Equal(musicOn == 1, c.bgSound!.Enabled);
        Assert.Equal(musicOn == 1, c.bgSound.IsPlaying);
        Assert.True(c.jetPackSound!.IsPlaying); // silent by volume, never by the toggle

        c.playSoundFromName("Jump");
        c.playCoinSound();
        var events = Events();
        Assert.Equal(soundOn == 1, events.Contains("sound:Jump"));
        Assert.Equal(soundOn == 1, events.Contains("sound:coin"));
        Assert.Equal(soundOn == 1, c.coinSoundSource!.IsPlaying);
        // Coins play on a source of their own. If they landed on the first effect source, a run of
        // pickups would keep it busy and push other effects to the second.
        Assert.False(c.audioSources[0]!.PlayingClip == c.coinSound);
    }

    [Fact]
    public void Turning_effects_off_stops_new_sounds_but_not_those_playing()
    {
        var c = Real();
        // GameOver has to go first, while effects are on, so that something is already sounding
        // when the toggle changes.
        c.playSoundFromName("GameOver");
        GameData.Sound_state = false;
        c.playSoundFromName("Jump");
        _rt.Tick();
        Assert.True(c.audioSources[0]!.IsPlaying);
        // With the first source busy, a Jump that slipped through would land on the second, so
        // both are added up. A total of 1 means it played nowhere.
        Assert.Equal(1, c.audioSources[0]!.OneShotCount + c.audioSources[1]!.OneShotCount);
    }

    [Fact]
    public void With_music_off_a_direct_switch_on_of_the_music_stays_silent()
    {
        var c = Real(musicOn: 0);
        c.bgSound!.Enabled = true; // what a respawn does
        _rt.Tick();
        Assert.True(c.bgSound.IsPlaying);
        // Finds the device's voices by clip name and looks up their volumes under the same key.
        // The source counts as playing, so silence has to be checked at the output.
        Assert.All(_device.Live.Where(v => v.Value.Clip == c.bgSound.PlayingClip!.Name), v => Assert.Equal(0f, _device.Volumes[v.Key]));
    }

    [Fact]
    public void The_music_toggle_switches_the_music_and_is_saved()
    {
        var c = Real();
        var panel = new SceneObject("SettingPanel");
        var settings = panel.AddComponent<SettingManager>();
        _rt.Spawn(panel);
        _rt.Tick();

        settings.MusicButton();
        // The fallback passed to GetInt is the opposite of the expected value, here 1 against 0,
        // so a key that was never saved fails the test.
        Assert.Equal((false, 0), (GameData.Music_state, Prefs.GetInt("MusicOn", 1)));
        Assert.False(c.bgSound!.Enabled);
        Assert.False(c.bgSound.IsPlaying);

        settings.MusicButton();
        Assert.Equal((true, 1), (GameData.Music_state, Prefs.GetInt("MusicOn", 0)));
        Assert.True(c.bgSound.IsPlaying);
        Assert.False(c.bgSound.Mute);
    }

    /// <summary>
    /// A plain sprite name means on and the suffix 1 means off: with sound on, "sound" is shown and
    /// one press turns it into "sound1".
    /// </summary>
    [Theory]
    [InlineData(1, 1, "sound", "music", "sound1", "music1")]
    [InlineData(0, 1, "sound1", "music", "sound", "music1")]
    [InlineData(1, 0, "sound", "music1", "sound1", "music")]
    [InlineData(0, 0, "sound1", "music1", "sound", "music")]
    public void The_settings_buttons_show_and_flip_the_stored_toggles(int soundOn, int musicOn,
        string soundShown, string musicShown, string soundAfter, string musicAfter)
    {
        Prefs.SetInt("SoundOn", soundOn);
        Prefs.SetInt("MusicOn", musicOn);
        var panel = new SceneObject("SettingPanel");
        var soundSprite = panel.AddChild("Sound").AddComponent<UiSprite>();
        // The button shares the sprite's object. Both hold a sprite name, and the two must change
        // together.
        var soundButton = soundSprite.Owner.AddComponent<UiButton>();
        var musicSprite = panel.AddChild("Music").AddComponent<UiSprite>();
        var musicButton = musicSprite.Owner.AddComponent<UiButton>();
        var settings = panel.AddComponent<SettingManager>();
        settings.SoundBtn = soundSprite;
        settings.MusicBtn = musicSprite;
        _rt.Spawn(panel);
        _rt.Tick();
        Assert.Equal((soundShown, soundShown, musicShown, musicShown),
            (soundSprite.SpriteName, soundButton.NormalSprite, musicSprite.SpriteName, musicButton.NormalSprite));

        settings.SoundButton();
        settings.MusicButton(); // no sound controller in this scene: skipped
        Assert.Equal((soundAfter, soundAfter, musicAfter, musicAfter),
            (soundSprite.SpriteName, soundButton.NormalSprite, musicSprite.SpriteName, musicButton.NormalSprite));
        // Subtracting from 1 flips the toggle. The fallback of -1 matches neither state, so a
        // missing key cannot pass.
        Assert.Equal((1 - soundOn, 1 - musicOn), (Prefs.GetInt("SoundOn", -1), Prefs.GetInt("MusicOn", -1)));
    }

    [Theory]
    [InlineData(0, 0, true)] // the menu track already playing is left alone
    [InlineData(1, 1, false)]
    [InlineData(2, 2, false)]
    [InlineData(3, 3, false)]
    [InlineData(4, 0, true)] // out of range: the track stays
    [InlineData(-1, 0, true)]
    public void Changing_the_music_selects_the_track_without_starting_it(int index, int expected, bool stillPlaying)
    {
        var c = Real();
        Assert.True(c.bgSound!.IsPlaying);
        // Choosing another track swaps the clip and leaves the source stopped, so the caller has
        // to start it. Index 0 is already selected and changes nothing, and 4 or -1 is ignored
        // without an exception.
        c.ChangeBackgroundMusic(index);
        Assert.Same(c.backgrounds[expected], c.bgSound.Clip);
        Assert.Equal(stillPlaying, c.bgSound.IsPlaying);
    }

    [Fact]
    public void Stopping_and_muting_the_music()
    {
        var c = Real();
        c.StopBG();
        // StopBG silences the music through its volume, whereas StopSounds below stops the source
        // itself. Neither touches the jet pack.
        Assert.Equal(0f, c.bgSound!.Volume);
        c.StopSounds();
        Assert.False(c.bgSound.IsPlaying);
        Assert.True(c.jetPackSound!.IsPlaying);
    }

    [Fact]
    public void Every_world_has_its_own_track_and_the_menu_its_own()
    {
        var c = Real();
        Assert.Equal(4, c.backgrounds.Length);
        // Distinct compares references, so two slots that share one clip object would bring the
        // count below 4.
        Assert.Equal(4, c.backgrounds.Distinct().Count());
        Assert.Same(c.backgrounds[0], c.bgSound!.Clip);
        Assert.All(c.backgrounds, t => Assert.True(t!.Length >= 30f, t.Name));
    }

    private static string SourceRoot()
    {
        // Climbs from the test binaries' folder until a parent contains src/Game, so it does not
        // depend on the build configuration or the working directory. Parent is null at the drive
        // root, which ends the loop and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "src", "Game"))) return Path.Combine(dir.FullName, "src", "Game");
        throw new DirectoryNotFoundException("src/Game not found above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void Every_name_the_game_plays_has_a_clip()
    {
        var played = new SortedSet<string>(StringComparer.Ordinal);
        // Matches calls whose argument is a string literal and captures the text between the
        // quotes. A name passed through a variable is not found by this scan.
        var call = new Regex("(?:playSoundFromName|PlaySound)\\(\"([^\"]*)\"\\)");
        foreach (var file in Directory.EnumerateFiles(SourceRoot(), "*.cs", SearchOption.AllDirectories))
        {
            // Skips build output, so that generated files do not add names.
            if (file.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar)) continue;
            foreach (Match m in call.Matches(File.ReadAllText(file))) played.Add(m.Groups[1].Value);
        }
        Assert.Contains("Jump", played); // the scan itself works
        var c = Real();
        // The two arrays are read with one shared index, so their lengths must agree.
        Assert.Equal(c.ClipsName.Length, c.Clips.Length);
        Assert.All(played, name =>
        {
            var i = Array.IndexOf(c.ClipsName, name);
            Assert.True(i >= 0 && c.Clips[i] != null, "no clip for " + name);
        });
    }

    [Theory]
    [InlineData("Click")]
    [InlineData("GameOver")]
    [InlineData("fenshu")]
    [InlineData("Event")]
    [InlineData("Jump")]
    [InlineData("roll")]
    [InlineData("swipe")]
    [InlineData("jumpTrigger")]
    [InlineData("PickUp")]
    [InlineData("Pot")]
    [InlineData("hit")]
    [InlineData("yun")]
    [InlineData("Shuriken")]
    public void The_named_sounds_the_menus_and_panels_will_play_exist(string name)
    {
        var c = Real();
        c.playSoundFromName(name);
        // The event shows that the name was found and also played, which a lookup in ClipsName
        // alone would not.
        Assert.Contains("sound:" + name, Events());
    }

    public static TheoryData<string, bool> AllClips()
    {
        // Cases carry a key, which ClipNamed turns back into the clip. The flag says whether the
        // clip loops, and so which check of its ends applies.
        var data = new TheoryData<string, bool>();
        foreach (var n in SoundContent.EffectNames) data.Add(n, false);
        data.Add("coin", false);
        data.Add("jetpack", true);
        data.Add("coinsCount", true);
        for (var i = 0; i < SoundContent.Music.Count; i++) data.Add("music" + i, true);
        return data;
    }

    private static AudioClip ClipNamed(string key)
    {
        // The digits start at position 5, so "music2" gives Music[2]. A key without a number after
        // "music" falls through to the switch, where an unknown name makes IndexOf return -1 and
        // the array access throw.
        if (key.StartsWith("music", StringComparison.Ordinal) && int.TryParse(key.AsSpan(5), out var i)) return SoundContent.Music[i];
        return key switch
        {
            "coin" => SoundContent.CoinClip,
            "jetpack" => SoundContent.JetPackClip,
            "coinsCount" => SoundContent.CountingClip,
            _ => SoundContent.Effects[Array.IndexOf(SoundContent.EffectNames.ToArray(), key)],
        };
    }

    [Theory]
    [MemberData(nameof(AllClips))]
    public void Clips_are_mono_16_bit_audible_bounded_and_without_clicks_at_their_ends(string key, bool loop)
    {
        var clip = ClipNamed(key);
        Assert.Equal((1, 22050), (clip.Channels, clip.SampleRate));
        var s = clip.Samples16!;
        Assert.NotNull(s);
        double sum = 0;
        var peak = 0;
        var maxStep = 0;
        for (var i = 0; i < s.Length; i++)
        {
            sum += (double)s[i] * s[i];
            // Widened to int first, because Math.Abs throws on the short value -32768.
            peak = Math.Max(peak, Math.Abs((int)s[i]));
            if (i > 0) maxStep = Math.Max(maxStep, Math.Abs(s[i] - s[i - 1]));
        }
        var rms = Math.Sqrt(sum / s.Length);
        Assert.True(rms > 300, $"{key} is nearly silent (rms {rms:0})");
        // A 16-bit sample reaches 32767, so the loudest sample must lie between about 9% and 89%
        // of full scale.
        Assert.InRange(peak, 3000, 29000); // headroom below full scale
        if (loop)
        {
            // Across the seam the wave bends no more sharply than it does just before and after it: a
            // cut-off tail or a restart shows as a spike in the second difference.
            int D2(int i) => Math.Abs(s[(i + 1) % s.Length] - 2 * s[i % s.Length] + s[(i - 1 + s.Length) % s.Length]);
            // D2 measures how sharply the wave bends at a sample, wrapping past both ends: samples
            // 10, 20, 30 give 0, while 10, 20, 90 give |90 - 40 + 10| = 60.
            double local = 0;
            // Takes 199 samples from each side, 398 terms in all. Starting at 2 keeps out indices
            // 0 and Length - 1, whose bends span the seam and would raise the very average they
            // are compared with.
            for (var i = 2; i <= 200; i++) local += D2(i) + D2(s.Length - i);
            local /= 398;
            var seam = Math.Max(D2(0), D2(s.Length - 1));
            // With a local average of 10 the seam may bend by up to 60. The fixed 20 leaves room
            // where the wave is almost straight and the average is near 0.
            Assert.True(seam <= 4 * local + 20, $"{key} bends by {seam} at its loop point (around it {local:0})");
        }
        else
        {
            // A one-shot starts from silence and returns to it, so a first or last sample far from
            // zero would be heard as a click. The limit of 300 is about 1% of full scale.
            Assert.InRange(Math.Abs((int)s[0]), 0, 300);
            Assert.InRange(Math.Abs((int)s[^1]), 0, 300);
        }
    }

    [Fact]
    public void Clips_are_made_once_and_shared_by_every_build()
    {
        var first = SoundContent.Build().GetComponent<SoundController>()!;
        var second = SoundContent.Build().GetComponent<SoundController>()!;
        // Compares references: a second build must reuse the clip objects and not make equal
        // copies.
        Assert.Same(first.Clips[0], second.Clips[0]);
        Assert.Same(first.backgrounds[2], second.backgrounds[2]);
        Assert.Same(first.coinSound, second.coinSound);
    }
}
