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
