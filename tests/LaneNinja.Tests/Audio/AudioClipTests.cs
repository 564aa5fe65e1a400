/*
 * Pins down the shape of an AudioClip and the moment its samples exist. FromSamples takes a ready
 * array, float or 16-bit, while Deferred takes the frame count up front and a function that makes
 * 16-bit samples on first use, through Samples16 or MakeSamples.
 */
using LaneNinja.Engine;

namespace LaneNinja.Tests.Audio;

public sealed class AudioClipTests
{
    [Theory]
    [InlineData(22050, 1, 44100, 2f)]
    [InlineData(22050, 2, 44100, 1f)] // interleaved stereo: two samples per frame
    [InlineData(8000, 1, 8000, 1f)]
    public void Length_is_frames_over_rate(int rate, int channels, int samples, float seconds)
    {
        Assert.Equal(seconds, AudioClip.FromSamples("f", new float[samples], rate, channels).Length, 5);
        var c = AudioClip.FromSamples("s", new short[samples], rate, channels);
        Assert.Equal(seconds, c.Length, 5);
        Assert.Equal(samples / channels, c.Frames);
        // A clip made from 16-bit data offers no float array.
        Assert.Null(c.Samples);
    }

    [Fact]
    public void Bad_shapes_are_refused_and_ids_are_unique()
    {
        // Three samples do not divide into two-channel frames.
        Assert.Throws<ArgumentException>(() => AudioClip.FromSamples("odd", new float[3], 8000, 2));
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.FromSamples("rate", new float[2], 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.FromSamples("ch", new float[2], 8000, 0));
        // Equal names still give different ids, so a name does not identify a clip.
        Assert.NotEqual(AudioClip.FromSamples("a", new float[1], 8000).Id, AudioClip.FromSamples("a", new float[1], 8000).Id);
    }

    [Fact]
    public void A_deferred_clip_knows_its_length_before_its_samples_and_makes_them_once()
    {
        var made = 0;
        var clip = AudioClip.Deferred("d", 11025, 22050, 2, () =>
        {
            Interlocked.Increment(ref made);
            // Holds the function open so that other threads ask while the samples are still being
            // made.
            Thread.Sleep(20);
            return new short[22050];
        });
        Assert.Equal((11025, 0.5f, false), (clip.Frames, clip.Length, clip.HasSamples));
        Assert.Equal(0, made);

        // Asked from several threads at once: one makes them, the others wait and get the same array.
        var seen = new short[8][];
        Parallel.For(0, seen.Length, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i => seen[i] = clip.Samples16!);
        Assert.Equal(1, made);
        Assert.True(clip.HasSamples);
        Assert.All(seen, s => Assert.Same(seen[0], s));
        Assert.Null(clip.Samples);
        // Does nothing once the samples exist.
        clip.MakeSamples();
        Assert.Equal(1, made);
    }

    [Fact]
    public void A_deferred_clip_that_makes_another_length_than_promised_says_so_and_can_be_asked_again()
    {
        var calls = 0;
        // The first call returns 99 of the 100 promised samples. That failure is not remembered:
        // the next read runs the function again.
        var clip = AudioClip.Deferred("short", 100, 8000, 1, () => ++calls == 1 ? new short[99] : new short[100]);
        var e = Assert.Throws<InvalidOperationException>(() => clip.Samples16);
        Assert.Contains("short", e.Message);
        Assert.False(clip.HasSamples);
        Assert.Equal(100, clip.Samples16!.Length);
        // Zero frames are refused when the clip is created, not when its samples are asked for.
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Deferred("none", 0, 8000, 1, () => []));
    }
}
