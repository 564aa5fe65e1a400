using LaneNinja.Engine;

namespace LaneNinja.Tests.Audio;

public sealed class AudioTraceTests
{
    private sealed class Jukebox : Behaviour
    {
        public AudioSource? Source;
        public AudioClip? Shot;
        public bool Go;

        protected internal override void OnFrame()
        {
            if (!Go) return;
            Go = false;
            Source!.Play();
            Source.PlayOneShot(Shot);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_play_is_a_sound_event_of_the_frame_when_recording(bool record)
    {
        using var rt = new Runtime(new RuntimeOptions { RecordEvents = record });
        var obj = new SceneObject("sound");
        var source = obj.AddComponent<AudioSource>();
        source.Clip = Tone.Sine("Click", 880f, 0.1f);
        var box = obj.AddComponent<Jukebox>();
        box.Source = source;
        box.Shot = Tone.Sine("Pot", 300f, 0.2f);
        rt.Spawn(obj);

        rt.Tick();
        box.Go = true;
        rt.Tick();
        Assert.Equal(record ? new[] { "sound:Click", "sound:Pot" } : Array.Empty<string>(), SoundEvents(rt));

        rt.Tick();
        Assert.Empty(SoundEvents(rt)); // events belong to the frame they happened in
        Assert.True(source.IsPlaying); // with no device given, playing state is still kept
    }

    // The frame's events but its log lines: a line logged by another test's thread, which has no runtime of
    // its own, reaches the last runtime made in the process, which may be this one.
    private static List<string> SoundEvents(Runtime rt)
    {
        var events = new List<string>();
        rt.Events.CopyTo(events);
        events.RemoveAll(e => e.StartsWith("log:", StringComparison.Ordinal));
        return events;
    }
}
