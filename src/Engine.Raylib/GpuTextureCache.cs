/*
 * Keeps one GPU texture per engine texture instance and hands it out through Get, which uploads on
 * first use, rewrites the pixels when the version changed and sets wrap and filter again when the
 * sampling flags changed. Get stamps each entry with the caller's frame number, and Sweep compares
 * that stamp with its own frame argument, so both need the same counter. The cache owns the
 * handles it returns: Sweep and Dispose unload them.
 */
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace LaneNinja.Engine.Raylib;

/// <summary>GPU copies of engine textures, uploaded again when a texture's version changes.</summary>
internal sealed unsafe class GpuTextureCache : IDisposable
{
    private const int EvictAfterFrames = 1800;

    /// <summary>
    /// Keyed by instance, so two textures with equal contents get an entry each.
    /// </summary>
    private readonly Dictionary<Texture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Texture> _stale = new();

    private sealed class Entry
    {
        public int Version;
        public Texture2D Gpu;
        public int LastUsed;
        public bool Repeat, Smooth, Mipmaps;
    }

    public Texture2D Get(Texture texture, int frame)
    {
        if (!_entries.TryGetValue(texture, out var e))
        {
            e = new Entry { Gpu = Upload(texture), Version = texture.Version };
            ApplySampling(e, texture);
            _entries.Add(texture, e);
        }
        else if (e.Version != texture.Version)
        {
            // Overwrites the existing GPU texture in place, so a new version must keep the width
            // and height of the first upload.
            fixed (byte* p = texture.Pixels) RL.UpdateTexture(e.Gpu, p);
            // The update writes only the full-size level; the smaller ones would still show the
            // old pixels.
            if (texture.Mipmaps) RL.GenTextureMipmaps(ref e.Gpu);
            e.Version = texture.Version;
        }
        if (e.Repeat != texture.Repeat || e.Smooth != texture.Smooth || e.Mipmaps != texture.Mipmaps) ApplySampling(e, texture);
        e.LastUsed = frame;
        return e.Gpu;
    }

    private static Texture2D Upload(Texture t)
    {
        // The pin need only last for the call, which copies the pixels to the GPU; the image is
        // not unloaded because its data belongs to the managed array.
        fixed (byte* p = t.Pixels)
        {
            var image = new Image
            {
                Data = p,
                Width = t.Width,
                Height = t.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            return RL.LoadTextureFromImage(image);
        }
    }

    private static void ApplySampling(Entry e, Texture t)
    {
        // Generating raises the handle's mipmap count, so switching the flag off and on again does
        // not build the chain twice.
        if (t.Mipmaps && e.Gpu.Mipmaps <= 1) RL.GenTextureMipmaps(ref e.Gpu);
        RL.SetTextureWrap(e.Gpu, t.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        RL.SetTextureFilter(e.Gpu, !t.Smooth ? TextureFilter.Point : t.Mipmaps ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        e.Repeat = t.Repeat;
        e.Smooth = t.Smooth;
        e.Mipmaps = t.Mipmaps;
    }

    public void Sweep(int frame)
    {
        // An entry last used at frame 100 survives the sweep at 1900 and goes at 1901. Stale keys
        // are gathered first so the dictionary is not changed while it is walked.
        foreach (var (t, e) in _entries)
            if (frame - e.LastUsed > EvictAfterFrames) _stale.Add(t);
        foreach (var t in _stale)
        {
            RL.UnloadTexture(_entries[t].Gpu);
            _entries.Remove(t);
        }
        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) RL.UnloadTexture(e.Gpu);
        _entries.Clear();
    }
}
