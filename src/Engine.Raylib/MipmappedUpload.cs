using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace LaneNinja.Engine.Raylib;

/// <summary>
/// Uploads an image with its mipmaps worked out here (each level the mean of four pixels of the one
/// above), in one go: a software renderer makes a large texture's mipmaps on request far more slowly.
/// </summary>
internal static unsafe class MipmappedUpload
{
    /// <summary>The texture of <paramref name="rgba"/> (<paramref name="width"/> × <paramref name="height"/> pixels, four bytes each) and its mipmaps, filtered trilinearly.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public static Texture2D Rgba(byte[] rgba, int width, int height)
    {
        var levels = 1;
        long total = (long)width * height * 4;
        for (int w = width, h = height; w > 1 || h > 1; levels++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            total += (long)w * h * 4;
        }
        // Raylib frees the image's data with its own allocator: the chain is made in memory it gave.
        var data = (byte*)RL.MemAlloc((uint)total);
        new ReadOnlySpan<byte>(rgba, 0, width * height * 4).CopyTo(new Span<byte>(data, width * height * 4));
        var above = data;
        int aw = width, ah = height;
        var at = data + (long)width * height * 4;
        for (var level = 1; level < levels; level++)
        {
            int w = Math.Max(1, aw / 2), h = Math.Max(1, ah / 2);
            for (var y = 0; y < h; y++)
            {
                int y0 = Math.Min(ah - 1, y * 2), y1 = Math.Min(ah - 1, y * 2 + 1);
                for (var x = 0; x < w; x++)
                {
                    int x0 = Math.Min(aw - 1, x * 2), x1 = Math.Min(aw - 1, x * 2 + 1);
                    var a = above + (y0 * aw + x0) * 4;
                    var b = above + (y0 * aw + x1) * 4;
                    var c = above + (y1 * aw + x0) * 4;
                    var d = above + (y1 * aw + x1) * 4;
                    var o = at + (y * w + x) * 4;
                    for (var ch = 0; ch < 4; ch++) o[ch] = (byte)((a[ch] + b[ch] + c[ch] + d[ch] + 2) >> 2);
                }
            }
            above = at;
            aw = w;
            ah = h;
            at += (long)w * h * 4;
        }
        var image = new Image { Data = data, Width = width, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
        var texture = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        RL.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    /// <summary>The pixels of a texture as four bytes each (red, green, blue, alpha), read back from the GPU; null when it cannot be read.</summary>
    public static byte[]? ReadRgba(Texture2D texture, out int width, out int height)
    {
        var image = RL.LoadImageFromTexture(texture);
        width = image.Width;
        height = image.Height;
        if (image.Data == null) return null;
        try
        {
            var n = width * height;
            var rgba = new byte[n * 4];
            var src = (byte*)image.Data;
            switch (image.Format)
            {
                case PixelFormat.UncompressedR8G8B8A8:
                    new ReadOnlySpan<byte>(src, n * 4).CopyTo(rgba);
                    break;
                case PixelFormat.UncompressedGrayAlpha:
                    for (var i = 0; i < n; i++)
                    {
                        rgba[i * 4] = rgba[i * 4 + 1] = rgba[i * 4 + 2] = src[i * 2];
                        rgba[i * 4 + 3] = src[i * 2 + 1];
                    }
                    break;
                default:
                    RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                    new ReadOnlySpan<byte>((byte*)image.Data, n * 4).CopyTo(rgba);
                    break;
            }
            return rgba;
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }
}
