using LaneNinja.Engine;

namespace LaneNinja.Tests.Platform;

public sealed class ImageCodecTests
{
    /// <summary>Red top-left, blue bottom-left, a translucent green column, so a flip or channel swap shows.</summary>
    internal static Texture Pattern(int w = 37, int h = 21)
    {
        var t = new Texture("pattern", w, h);
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
            t.SetPixel(x, y, y < h / 2 ? new Color(1f, 0f, 0f) : new Color(0f, 0f, 1f));
        for (var y = 0; y < h; y++) t.SetPixel(w - 1, y, new Color(0f, 1f, 0f, 0.5f));
        return t;
    }

    [Fact]
    public void PngComesBackPixelForPixel()
    {
        var src = Pattern();
        var png = ImageCodec.EncodePng(src);
        Assert.True(ImageCodec.TryDecode(png, "icon", out var back));
        Assert.Equal("icon", back!.Name);
        Assert.Equal((src.Width, src.Height), (back.Width, back.Height));
        Assert.Equal(src.Pixels, back.Pixels);
    }

    [Fact]
    public void JpegKeepsSizeOrientationAndRoughColour()
    {
        var src = Pattern(64, 48);
        var jpg = ImageCodec.EncodeJpeg(src, 90);
        Assert.Equal(new byte[] { 0xFF, 0xD8 }, jpg[..2]);
        Assert.True(ImageCodec.TryDecode(jpg, "shot", out var back));
        Assert.Equal((64, 48), (back!.Width, back.Height));
        var top = back.GetPixel(5, 5);
        var bottom = back.GetPixel(5, 42);
        Assert.True(top.R > 0.8f && top.B < 0.2f, $"top {top}");
        Assert.True(bottom.B > 0.8f && bottom.R < 0.2f, $"bottom {bottom}");
        Assert.True(ImageCodec.EncodeJpeg(src, 10).Length < ImageCodec.EncodeJpeg(src, 100).Length);
    }

    public static TheoryData<string, byte[]> NotImages()
    {
        var png = ImageCodec.EncodePng(Pattern());
        var random = new byte[4096];
        new Random(7).NextBytes(random);
        return new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "html", "<html><body>Not Found</body></html>"u8.ToArray() },
            { "random bytes", random },
            { "truncated png", png[..(png.Length / 2)] },
            { "png header only", png[..8] },
            { "too wide", ImageCodec.EncodePng(new Texture("wide", ImageCodec.MaxSide + 1, 1)) },
            { "too tall", ImageCodec.EncodePng(new Texture("tall", 1, ImageCodec.MaxSide + 1)) },
        };
    }

    [Theory]
    [MemberData(nameof(NotImages))]
    public void AnythingButAUsableImageIsRefusedWithoutThrowing(string what, byte[] data)
    {
        Assert.False(ImageCodec.TryDecode(data, what, out var texture));
        Assert.Null(texture);
    }

    [Fact]
    public void TheLargestAllowedSideStillDecodes()
    {
        var png = ImageCodec.EncodePng(new Texture("edge", ImageCodec.MaxSide, 2));
        Assert.True(ImageCodec.TryDecode(png, "edge", out var t));
        Assert.Equal(ImageCodec.MaxSide, t!.Width);
    }
}
