/*
 * Checks ImageCodec by encoding textures made in memory and decoding them again, so no image files
 * are needed. Pattern gives a picture in which a flip or swapped channels would show, and
 * TinyHugePng gives PNGs with huge dimensions in few bytes. The tests cover exact PNG and
 * approximate JPEG round trips, refusal of unusable data, the MaxSide limit, and downscaling both
 * on its own and as part of decoding.
 */
using LaneNinja.Engine;

namespace LaneNinja.Tests.Platform;

public sealed class ImageCodecTests
{
    /// <summary>Red top-left, blue bottom-left, a translucent green column, so a flip or channel swap shows.</summary>
    internal static Texture Pattern(int w = 37, int h = 21)
    {
        // The default sides are odd and unequal, so swapped dimensions or a row padding mistake
        // would show too. With h = 21 the split is at 21 / 2 = 10: rows 0 to 9 are red and 10 to
        // 20 blue.
        var t = new Texture("pattern", w, h);
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
            t.SetPixel(x, y, y < h / 2 ? new Color(1f, 0f, 0f) : new Color(0f, 0f, 1f));
        // Runs after the fill because it overwrites the last column, x = 36 at the default width.
        // Its half alpha makes the PNG test cover transparency.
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
        // PNG is lossless, so the raw bytes must match in all four channels.
        Assert.Equal(src.Pixels, back.Pixels);
    }

    [Fact]
    public void JpegKeepsSizeOrientationAndRoughColour()
    {
        var src = Pattern(64, 48);
        var jpg = ImageCodec.EncodeJpeg(src, 90);
        // FF D8 is the marker that starts a JPEG stream.
        Assert.Equal(new byte[] { 0xFF, 0xD8 }, jpg[..2]);
        Assert.True(ImageCodec.TryDecode(jpg, "shot", out var back));
        Assert.Equal((64, 48), (back!.Width, back.Height));
        // The sampled points lie well inside the flat areas: the colours meet at row 24 and the
        // green column is at x = 63, so JPEG blur from those edges does not reach them. The limits
        // of 0.8 and 0.2 leave room for the loss that remains.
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
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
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
        // The partner of the "too wide" row, which is one pixel more: together they pin the limit
        // as inclusive.
        var png = ImageCodec.EncodePng(new Texture("edge", ImageCodec.MaxSide, 2));
        Assert.True(ImageCodec.TryDecode(png, "edge", out var t));
        Assert.Equal(ImageCodec.MaxSide, t!.Width);
    }

    [Theory]
    [InlineData(4096, 4096, 256, 256, 256)]
    [InlineData(1000, 10, 256, 256, 3)]   // the shape is kept; a thin side never reaches 0
    [InlineData(10, 1000, 256, 3, 256)]
    [InlineData(5000, 1, 256, 256, 1)]
    [InlineData(300, 200, 16, 16, 11)]
    [InlineData(256, 100, 256, 256, 100)] // fits already
    [InlineData(8, 8, 0, 1, 1)]           // no side below one pixel
    public void DownscaleFitsTheLongerSideAndKeepsTheShape(int w, int h, int maxSide, int tw, int th)
    {
        // The longer side becomes maxSide and the other is scaled and rounded: 300×200 at 16 gives
        // 200 × 16 / 300 = 10.67, so 11. For 5000×1 the short side would be 0.05 and is held at 1.
        var small = ImageCodec.Downscale(new Texture("icon", w, h), maxSide);
        Assert.Equal((tw, th), (small.Width, small.Height));
        Assert.Equal("icon", small.Name);
    }

    [Fact]
    public void DownscaleAveragesTheAreaAndWeighsColourByAlpha()
    {
        // Left half: a black and white checker (grey on average). Right half: opaque blue beside
        // transparent red, which must lend the blue no red.
        var t = new Texture("mix", 4, 2);
        t.SetPixel(0, 0, Color.FromBytes(0, 0, 0, 255));
        t.SetPixel(1, 0, Color.FromBytes(255, 255, 255, 255));
        t.SetPixel(0, 1, Color.FromBytes(255, 255, 255, 255));
        t.SetPixel(1, 1, Color.FromBytes(0, 0, 0, 255));
        t.SetPixel(2, 0, Color.FromBytes(0, 0, 255, 255));
        t.SetPixel(3, 0, Color.FromBytes(255, 0, 0, 0));
        t.SetPixel(2, 1, Color.FromBytes(0, 0, 255, 255));
        t.SetPixel(3, 1, Color.FromBytes(255, 0, 0, 0));

        // 4×2 at a longest side of 2 becomes 2×1, so each result pixel covers a 2×2 block.
        var small = ImageCodec.Downscale(t, 2);

        Assert.Equal((2, 1), (small.Width, small.Height));
        // Left: two blacks and two whites average 127.5, rounded to 128. Right: alpha is (255 + 0
        // + 255 + 0) / 4 = 127.5, so 128, while blue stays 255 because the red pixels have weight
        // 0. A plain average would have given 128 red and 128 blue.
        Assert.Equal(new byte[] { 128, 128, 128, 255, 0, 0, 255, 128 }, small.Pixels);
    }

    [Fact]
    public void AHugeImageIsSizedFromItsHeaderAndDecodedSmall()
    {
        var png = TinyHugePng.Make(4096, 4096, white: true);
        Assert.True(png.Length < 16 * 1024, $"{png.Length} bytes");
        Assert.True(ImageCodec.TryReadSize(png, out var w, out var h));
        Assert.Equal((4096, 4096), (w, h));

        Assert.True(ImageCodec.TryDecode(png, "huge", 256, out var t));
        Assert.Equal((256, 256), (t!.Width, t.Height));
        // An all-white opaque source must stay 255 in each channel, so this also catches dark
        // edges or lost alpha from the scaling.
        Assert.All(t.Pixels, b => Assert.Equal(255, b));

        Assert.False(ImageCodec.TryReadSize("<html>"u8.ToArray(), out _, out _));
        // The MaxSide limit applies to the source, so asking for a small result does not let a
        // wider image in.
        Assert.False(ImageCodec.TryDecode(TinyHugePng.Make(ImageCodec.MaxSide + 1, 4), "wide", 256, out _));
    }
}
