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
        Assert.Null(c.Samples);
    }

    [Fact]
    public void Bad_shapes_are_refused_and_ids_are_unique()
    {
        Assert.Throws<ArgumentException>(() => AudioClip.FromSamples("odd", new float[3], 8000, 2));
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.FromSamples("rate", new float[2], 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.FromSamples("ch", new float[2], 8000, 0));
        Assert.NotEqual(AudioClip.FromSamples("a", new float[1], 8000).Id, AudioClip.FromSamples("a", new float[1], 8000).Id);
    }
}
