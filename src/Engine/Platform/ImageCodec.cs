using StbImageSharp;
using StbImageWriteSharp;

namespace LaneNinja.Engine;

/// <summary>PNG and JPEG files to and from <see cref="Texture"/> (RGBA, row 0 at the top, as stb reads and writes them).</summary>
public static class ImageCodec
{
    /// <summary>Images wider or taller than this are refused before any pixel is decoded.</summary>
    public const int MaxSide = 4096;

    public static byte[] EncodePng(Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        using var ms = new MemoryStream();
        new ImageWriter().WritePng(texture.Pixels, texture.Width, texture.Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, ms);
        return ms.ToArray();
    }

    /// <summary>JPEG has no alpha: it is dropped. <paramref name="quality"/> runs 1..100.</summary>
    public static byte[] EncodeJpeg(Texture texture, int quality = 75)
    {
        ArgumentNullException.ThrowIfNull(texture);
        using var ms = new MemoryStream();
        new ImageWriter().WriteJpg(texture.Pixels, texture.Width, texture.Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, ms, Math.Clamp(quality, 1, 100));
        return ms.ToArray();
    }

    /// <summary>
    /// Decodes a PNG, JPEG, GIF (first frame) or BMP into an RGBA texture named <paramref name="name"/>.
    /// False, without throwing, for anything else: other bytes, a truncated or broken file, an image
    /// larger than <see cref="MaxSide"/> on a side.
    /// </summary>
    public static bool TryDecode(byte[]? data, string name, out Texture? texture)
    {
        texture = null;
        if (data == null || !HasKnownSignature(data)) return false;
        try
        {
            using (var ms = new MemoryStream(data, writable: false))
            {
                // The header alone says how big the pixels would be.
                var info = ImageInfo.FromStream(ms);
                if (info is not { } i || i.Width <= 0 || i.Height <= 0 || i.Width > MaxSide || i.Height > MaxSide) return false;
            }
            var result = ImageResult.FromMemory(data, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            if (result?.Data == null || result.Width <= 0 || result.Height <= 0) return false;
            if (result.Data.Length != result.Width * result.Height * 4) return false;
            texture = new Texture(name, result.Width, result.Height, result.Data);
            return true;
        }
        catch (Exception)
        {
            // stb reports a broken file by throwing; any of it means "not an image we can use".
            texture = null;
            return false;
        }
    }

    /// <summary>
    /// The width and height the header of a PNG, JPEG, GIF or BMP claims, read without decoding a pixel.
    /// False for anything else, or a header that claims no pixels.
    /// </summary>
    public static bool TryReadSize(byte[]? data, out int width, out int height)
    {
        width = height = 0;
        if (data == null || !HasKnownSignature(data)) return false;
        try
        {
            using var ms = new MemoryStream(data, writable: false);
            if (ImageInfo.FromStream(ms) is not { } info || info.Width <= 0 || info.Height <= 0) return false;
            width = info.Width;
            height = info.Height;
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }

    /// <summary>
    /// As <see cref="TryDecode(byte[], string, out Texture)"/>, then shrunk (see <see cref="Downscale"/>) so
    /// that neither side is longer than <paramref name="maxSide"/>. The full-size pixels are garbage as soon
    /// as this returns, so only the small copy stays.
    /// </summary>
    public static bool TryDecode(byte[]? data, string name, int maxSide, out Texture? texture)
    {
        if (!TryDecode(data, name, out texture)) return false;
        texture = Downscale(texture!, maxSide);
        return true;
    }

    /// <summary>
    /// <paramref name="source"/> shrunk so that its longer side is at most <paramref name="maxSide"/>
    /// (at least 1), keeping its shape; the source itself when it already fits. Each new pixel is the
    /// average of the source pixels it covers, weighted by their alpha, so transparent pixels lend no
    /// colour to the edges they border.
    /// </summary>
    public static Texture Downscale(Texture source, int maxSide)
    {
        ArgumentNullException.ThrowIfNull(source);
        maxSide = Math.Max(1, maxSide);
        int sw = source.Width, sh = source.Height;
        if (sw <= maxSide && sh <= maxSide) return source;
        var scale = (double)maxSide / Math.Max(sw, sh);
        var tw = Math.Clamp((int)Math.Round(sw * scale), 1, maxSide);
        var th = Math.Clamp((int)Math.Round(sh * scale), 1, maxSide);

        var src = source.Pixels;
        var dst = new byte[tw * th * 4];
        // Sums of one row of new pixels: alpha-weighted colour, alpha, and how many source pixels.
        var sums = new long[tw * 4];
        var counts = new long[tw];
        // Which new column each source column falls into: every source pixel counts once.
        var column = new int[sw];
        for (var x = 0; x < sw; x++) column[x] = (int)((long)x * tw / sw);

        for (var ty = 0; ty < th; ty++)
        {
            var y0 = (int)((long)ty * sh / th);
            var y1 = Math.Max(y0 + 1, (int)((long)(ty + 1) * sh / th));
            Array.Clear(sums);
            Array.Clear(counts);
            for (var y = y0; y < y1; y++)
            {
                var row = y * sw * 4;
                for (var x = 0; x < sw; x++)
                {
                    var i = row + x * 4;
                    var a = src[i + 3];
                    var t = column[x] * 4;
                    sums[t] += src[i] * a;
                    sums[t + 1] += src[i + 1] * a;
                    sums[t + 2] += src[i + 2] * a;
                    sums[t + 3] += a;
                    counts[column[x]]++;
                }
            }
            for (var tx = 0; tx < tw; tx++)
            {
                var t = tx * 4;
                var o = (ty * tw + tx) * 4;
                var alpha = sums[t + 3];
                var n = Math.Max(1, counts[tx]);
                if (alpha > 0)
                {
                    dst[o] = (byte)((sums[t] + alpha / 2) / alpha);
                    dst[o + 1] = (byte)((sums[t + 1] + alpha / 2) / alpha);
                    dst[o + 2] = (byte)((sums[t + 2] + alpha / 2) / alpha);
                }
                dst[o + 3] = (byte)((alpha + n / 2) / n);
            }
        }
        return new Texture(source.Name, tw, th, dst) { Smooth = source.Smooth, Repeat = source.Repeat, Mipmaps = source.Mipmaps };
    }

    // stb also guesses at TGA and other headerless formats, which random bytes can pass for; only
    // formats with a real signature are taken.
    private static bool HasKnownSignature(byte[] d)
    {
        if (d.Length >= 8 && d[0] == 0x89 && d[1] == (byte)'P' && d[2] == (byte)'N' && d[3] == (byte)'G'
            && d[4] == 0x0D && d[5] == 0x0A && d[6] == 0x1A && d[7] == 0x0A) return true;
        if (d.Length >= 3 && d[0] == 0xFF && d[1] == 0xD8 && d[2] == 0xFF) return true;
        if (d.Length >= 6 && d[0] == (byte)'G' && d[1] == (byte)'I' && d[2] == (byte)'F' && d[3] == (byte)'8') return true;
        if (d.Length >= 26 && d[0] == (byte)'B' && d[1] == (byte)'M') return true;
        return false;
    }
}
