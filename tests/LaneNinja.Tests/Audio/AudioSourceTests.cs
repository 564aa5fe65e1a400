/*
 * Drives AudioSource through a real Runtime whose audio goes to a RecordingOutput, where the tests
 * read back which voices were started, stopped and set to what volume. Make puts a source into the
 * runtime and Frames ticks it; 15 ticks move a voice on by 0.25 s, so a tick is 1/60 s here. A
 * source has one main voice, started by Play, and one-shot voices that run beside it, and
 * IsPlaying covers both. xUnit creates a new instance for each test case, so runtime and output
 * are not shared.
 */
using LaneNinja.Engine;

namespace LaneNinja.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    /// <summary>
    /// Live and Volumes are keyed by voice and Stops lists the same keys, so a test can follow one
    /// voice through all three.
    /// </summary>
    private readonly RecordingOutput _out = new();
    private readonly Runtime _rt;
    /// <summary>
    /// The frame counts in the tests follow from these lengths: 30 ticks for _half and 60 for
    /// _second.
    /// </summary>
    private readonly AudioClip _half = Tone.Sine("Jump", 440f, 0.5f);
    private readonly AudioClip _second = Tone.Sine("Music", 220f, 1f);

    public AudioSourceTests() => _rt = new Runtime(new RuntimeOptions { Audio = _out });

    public void Dispose() => _rt.Dispose();

    /// <summary>
    /// Spawns the topmost object, since a source with a parent comes in as its child. Without a
    /// clip the source has nothing to play.
    /// </summary>
    private AudioSource Make(AudioClip? clip = null, SceneObject? parent = null)
    {
        var obj = new SceneObject("source");
        var s = obj.AddComponent<AudioSource>();
        s.Clip = clip;
        if (parent != null) obj.Placement.SetParent(parent.Placement);
        _rt.Spawn(parent ?? obj);
        return s;
    }

    private void Frames(int n)
    {
        for (var i = 0; i < n; i++) _rt.Tick();
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // paused game: sounds still run out on real time
    [InlineData(1.4f)]
    public void Playing_lasts_the_clip_length_in_real_time_whatever_the_time_scale(float timeScale)
    {
        var s = Make(_half);
        Time.TimeScale = timeScale;
        s.Play();
        Assert.True(s.IsPlaying);

        // 15 + 14 = 29 ticks leave the voice sounding and the 30th ends it, also at time scale 0.
        Frames(15);
        Assert.Equal(0.25f, s.Time, 3);
        Frames(14);
        Assert.True(s.IsPlaying);
        Frames(1);
        Assert.False(s.IsPlaying);
        // The position goes back to 0 at the end and does not stay at 0.5.
        Assert.Equal(0f, s.Time);
        Assert.Empty(_out.Live); // the device was told the voice is over
        Assert.Equal(0, _rt.Audio.ActiveSources);
    }

    [Fact]
    public void One_shots_overlap_each_other_and_the_main_voice_which_play_restarts()
    {
        var s = Make(_second);
        s.PlayOneShot(_half);
        Assert.True(s.IsPlaying); // a one-shot alone makes the source busy
        Frames(10);
        s.PlayOneShot(_half, 0.5f);
        s.Play();
        // A one-shot's clip does not replace the source's own.
        Assert.Same(_second, s.Clip);
        Assert.Equal(new[] { "Jump", "Jump", "Music" }, _out.LiveClips());

        Frames(10);
        // Taken before the restart: afterwards a new voice with the same clip name is live, and
        // only the key tells the two apart.
        var firstMain = _out.Live.Single(v => v.Value.Clip == "Music").Key;
        s.Play(); // restarts the main voice only
        Assert.Contains(firstMain, _out.Stops);
        Assert.Equal(new[] { "Jump", "Jump", "Music" }, _out.LiveClips());
        Assert.Equal(0f, s.Time);

        Frames(10); // first one-shot ends at 30 frames
        Assert.Equal(1, s.OneShotCount);
        Frames(10); // second at 40
        Assert.Equal(0, s.OneShotCount);
        Assert.Equal(new[] { "Music" }, _out.LiveClips());
        // 40 ticks have passed and the restart was at tick 20, so the main voice ends at tick 80;
        // 39 more make 79.
        Frames(39);
        Assert.True(s.IsPlaying);
        Frames(1); // the restarted main clip ends 60 frames after its restart
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Room_for_more_one_shots_keeps_those_sounding_to_their_own_ends()
    {
        var s = Make(_second);
        s.PlayOneShot(_half);
        Frames(10);
        s.PlayOneShot(_half);
        s.ReserveShots(32);
        s.ReserveShots(1); // less than it has: nothing changes
        // One shot began at tick 0 and six at tick 10, so the count is 7, then 6 at tick 30 and 0
        // at tick 40. Making room must not disturb the progress of the two already sounding.
        for (var i = 0; i < 5; i++) s.PlayOneShot(_half);
        Assert.Equal(7, s.OneShotCount);
        Frames(20); // the first ends 30 frames after it began
        Assert.Equal(6, s.OneShotCount);
        Frames(10);
        Assert.Equal(0, s.OneShotCount);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Stop_ends_the_main_voice_and_every_one_shot()
    {
        var s = Make(_second);
        s.Play();
        s.PlayOneShot(_half);
        s.PlayOneShot(_second);
        s.Stop();
        Assert.False(s.IsPlaying);
        Assert.Empty(_out.Live);
        // The output is silent as soon as Stop returns; the count of active sources is read after
        // a tick.
        Frames(1);
        Assert.Equal(0, _rt.Audio.ActiveSources);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_disabled_source_stops_and_cannot_play(bool viaParent)
    {
        // With a parent, the source's own Enabled stays true and only the parent goes inactive, so
        // the source must heed inherited state too.
        var parent = viaParent ? new SceneObject("parent") : null;
        var s = Make(_second, parent);
        s.Play();
        s.PlayOneShot(_half);

        if (viaParent) parent!.SetActive(false);
        else s.Enabled = false;
        Assert.False(s.IsPlaying);
        Assert.Empty(_out.Live);

        // Calls made while disabled are dropped, not queued: nothing sounds now or after switching
        // back on.
        s.Play();
        s.PlayOneShot(_half);
        Assert.False(s.IsPlaying);
        Assert.Empty(_out.Live);

        if (viaParent) parent!.SetActive(true);
        else s.Enabled = true;
        Assert.False(s.IsPlaying); // switching back on does not resume
    }

    [Fact]
    public void A_loop_plays_until_stopped_and_its_time_wraps()
    {
        var s = Make(_half);
        s.Loop = true;
        s.Play();
        // 600 ticks are exactly 20 passes of 30, so 15 more put the position at 0.25 s again. One
        // live voice carries the Loop flag.
        Frames(600);
        Assert.True(s.IsPlaying);
        Assert.True(Assert.Single(_out.Live).Value.Loop);
        Frames(15);
        Assert.Equal(0.25f, s.Time, 3);
        s.Stop();
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Changing_the_clip_stops_the_main_voice_but_not_one_shots()
    {
        var s = Make(_second);
        s.Loop = true;
        s.Play();
        s.PlayOneShot(_half);
        s.Clip = _half;
        // The one-shot keeps the source busy, while PlayingClip speaks of the main voice alone and
        // is null.
        Assert.True(s.IsPlaying);
        Assert.Null(s.PlayingClip);
        Assert.Equal(new[] { "Jump" }, _out.LiveClips());
    }

    [Fact]
    public void Volume_mute_and_master_volume_reach_every_voice()
    {
        var s = Make(_second);
        s.Volume = 0.5f;
        s.Play();
        // A one-shot's volume multiplies the source's: 0.5 x 0.5 = 0.25. The master volume
        // multiplies that again and reaches voices already sounding, giving 0.125.
        s.PlayOneShot(_half, 0.5f);
        var main = _out.Live.Single(v => v.Value.Clip == "Music").Key;
        var shot = _out.Live.Single(v => v.Value.Clip == "Jump").Key;
        Assert.Equal(0.5f, _out.Volumes[main], 4);
        Assert.Equal(0.25f, _out.Volumes[shot], 4);

        _rt.Audio.MasterVolume = 0.5f;
        Assert.Equal(0.25f, _out.Volumes[main], 4);
        Assert.Equal(0.125f, _out.Volumes[shot], 4);

        s.Mute = true;
        Assert.Equal(0f, _out.Volumes[main]);
        Assert.Equal(0f, _out.Volumes[shot]);
        Assert.True(s.IsPlaying); // muted is still playing

        s.Mute = false;
        s.Volume = 2f; // clamped
        Assert.Equal(1f, s.Volume);
        // The clamped 1 times the master volume, still 0.5.
        Assert.Equal(0.5f, _out.Volumes[main], 4);
    }

    /// <summary>
    /// PlayOnCreate works once, at the spawn. PlayOnEnable works at each enabling and the spawn
    /// counts as one, so the last row plays both times.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false)]
    [InlineData(true, false, true, false)]
    [InlineData(false, true, true, true)]
    public void Sources_can_start_themselves_when_enabled(bool onCreate, bool onEnable, bool playsAtSpawn, bool playsAfterReenable)
    {
        // Built by hand because Make spawns at once, and the flags must be set before the spawn.
        var obj = new SceneObject("music");
        var s = obj.AddComponent<AudioSource>();
        s.Clip = _second;
        s.PlayOnCreate = onCreate;
        s.PlayOnEnable = onEnable;
        _rt.Spawn(obj);
        Assert.Equal(playsAtSpawn, s.IsPlaying);

        s.Enabled = false;
        s.Enabled = true;
        Assert.Equal(playsAfterReenable, s.IsPlaying);
    }

    [Fact]
    public void A_clip_is_loaded_into_the_device_once_and_nothing_plays_without_one()
    {
        var a = Make(_half);
        var b = Make(_half);
        a.Play();
        b.PlayOneShot(_half);
        a.Play();
        // Three plays from two sources share one load of the clip.
        Assert.Equal(new[] { "Jump" }, _out.Loads);

        var none = Make();
        none.Play();
        none.PlayOneShot(null);
        Assert.False(none.IsPlaying);
    }

    [Fact]
    public void The_device_is_updated_each_frame_and_released_with_the_runtime()
    {
        // No source exists here: the output is updated once per tick even when nothing plays.
        Frames(3);
        Assert.Equal(3, _out.Updates);
        // The test class disposes the runtime again afterwards, so a second Dispose must do no
        // harm.
        _rt.Dispose();
        Assert.True(_out.Disposed);
    }
}
