namespace LaneNinja.Engine;

/// <summary>
/// One texture holding many named sprites. Either images are added by name and packed into a new
/// texture (shelves, tallest first), or an existing texture is given and its regions defined.
/// </summary>
public sealed class SpriteAtlas
{
    private const int MaxSize = 8192;

    private readonly Dictionary<string, Texture> _images = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AtlasRegion> _regions = new(StringComparer.Ordinal);
    private readonly bool _fixedTexture;
    private bool _dirty;

    /// <summary>An atlas packed from images added with <see cref="Add"/>.</summary>
    /// <param name="padding">Pixels kept around each sprite, filled with its edge so smooth sampling does not bleed.</param>
    public SpriteAtlas(string name = "atlas", int padding = 2)
    {
        Name = name;
        Padding = Math.Max(0, padding);
    }

    /// <summary>An atlas over a ready texture; sprites are its regions, named with <see cref="Define"/>.</summary>
    public SpriteAtlas(Texture texture)
    {
        Name = texture.Name;
        Texture = texture;
        _fixedTexture = true;
    }

    public string Name { get; }
    public int Padding { get; }

    /// <summary>The packed texture; null until something was packed.</summary>
    public Texture? Texture { get; private set; }

    /// <summary>Bumped each time the texture or the regions change.</summary>
    public int Version { get; private set; }

    public int Count => _fixedTexture ? _regions.Count : _images.Count;

    public IEnumerable<string> Names => _fixedTexture ? _regions.Keys : _images.Keys;

    public bool Contains(string name) => _fixedTexture ? _regions.ContainsKey(name) : _images.ContainsKey(name);

    /// <summary>Adds (or replaces) an image under a sprite name; it is packed by the next <see cref="Pack"/> or lookup.</summary>
    public void Add(string name, Texture image)
    {
        ArgumentNullException.ThrowIfNull(image);
        if (_fixedTexture) throw new InvalidOperationException("This atlas wraps a ready texture; define regions instead.");
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A sprite needs a name.", nameof(name));
        _images[name] = image;
        _dirty = true;
    }

    /// <summary>Names a region of the ready texture.</summary>
    public void Define(string name, AtlasRegion region)
    {
        if (!_fixedTexture) throw new InvalidOperationException("Regions are defined only on an atlas made from a texture.");
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A sprite needs a name.", nameof(name));
        var t = Texture!;
        if (region.X < 0 || region.Y < 0 || region.Width <= 0 || region.Height <= 0
            || region.X + region.Width > t.Width || region.Y + region.Height > t.Height)
            throw new ArgumentOutOfRangeException(nameof(region), "The region lies outside the texture.");
        _regions[name] = region;
        Version++;
    }

    /// <summary>The region of a sprite; packs first when images were added since the last pack.</summary>
    public bool TryGet(string name, out AtlasRegion region)
    {
        if (_dirty) Pack();
        return _regions.TryGetValue(name, out region);
    }

    /// <summary>Packs every added image into one new texture.</summary>
    public void Pack()
    {
        if (_fixedTexture) return;
        _dirty = false;
        _regions.Clear();
        if (_images.Count == 0)
        {
            Texture = null;
            Version++;
            return;
        }

        // Tallest first keeps shelves tight; the name breaks ties so a pack is the same on every run.
        var items = new List<KeyValuePair<string, Texture>>(_images);
        items.Sort(static (a, b) =>
        {
            var c = b.Value.Height.CompareTo(a.Value.Height);
            return c != 0 ? c : string.CompareOrdinal(a.Key, b.Key);
        });

        var pad = Padding;
        long area = 0;
        var widest = 0;
        foreach (var (_, img) in items)
        {
            area += (long)(img.Width + 2 * pad) * (img.Height + 2 * pad);
            widest = Math.Max(widest, img.Width + 2 * pad);
        }
        var width = 64;
        while (width < MaxSize && ((long)width * width < area || width < widest)) width *= 2;
        if (widest > width) throw new InvalidOperationException($"Sprite too wide for an atlas of {MaxSize} pixels.");

        var places = new (int X, int Y)[items.Count];
        int x = 0, y = 0, shelf = 0;
        for (var i = 0; i < items.Count; i++)
        {
            var img = items[i].Value;
            int cw = img.Width + 2 * pad, ch = img.Height + 2 * pad;
            if (x + cw > width)
            {
                y += shelf;
                x = 0;
                shelf = 0;
            }
            places[i] = (x, y);
            x += cw;
            shelf = Math.Max(shelf, ch);
        }
        var height = Math.Max(1, y + shelf);
        if (height > MaxSize) throw new InvalidOperationException($"Sprites do not fit an atlas of {MaxSize} pixels.");

        var tex = new Texture(Name, width, height) { Smooth = true };
        for (var i = 0; i < items.Count; i++)
        {
            var (name, img) = items[i];
            var (cx, cy) = places[i];
            Blit(img, tex, cx + pad, cy + pad, pad);
            _regions[name] = new AtlasRegion(cx + pad, cy + pad, img.Width, img.Height);
        }
        tex.MarkChanged();
        Texture = tex;
        Version++;
    }

    /// <summary>Copies an image and repeats its border pixels outwards into the padding.</summary>
    private static void Blit(Texture src, Texture dst, int ox, int oy, int pad)
    {
        var s = src.Pixels;
        var d = dst.Pixels;
        for (var ty = -pad; ty < src.Height + pad; ty++)
        {
            var sy = Math.Clamp(ty, 0, src.Height - 1);
            var dy = oy + ty;
            for (var tx = -pad; tx < src.Width + pad; tx++)
            {
                var sx = Math.Clamp(tx, 0, src.Width - 1);
                var si = (sy * src.Width + sx) * 4;
                var di = (dy * dst.Width + ox + tx) * 4;
                d[di] = s[si];
                d[di + 1] = s[si + 1];
                d[di + 2] = s[si + 2];
                d[di + 3] = s[si + 3];
            }
        }
    }
}
