/*
 * Checks how named images are packed into one texture and found again, and how an atlas over a
 * finished texture differs. Add only collects images; Pack, or the first lookup after an Add, lays
 * them out and produces the texture that the returned regions refer to. The two kinds exclude each
 * other: a packing atlas refuses Define, and one over a ready texture refuses Add.
 */
using LaneNinja.Engine;

namespace LaneNinja.Tests.Ui;

public class SpriteAtlasTests
{
    /// <summary>
    /// Gives each pixel its image's shade and its own coordinates, so a shifted or swapped copy is
    /// noticed. Coordinates wrap at 256: x = 299 in the widest image is stored as 43.
    /// </summary>
    private static Texture Image(int w, int h, byte shade)
    {
        var t = new Texture("img", w, h);
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++) t.SetPixel(x, y, Color.FromBytes(shade, (byte)x, (byte)y));
        return t;
    }

    [Fact]
    public void Packing_places_every_image_apart_with_its_pixels_and_padding_from_its_edges()
    {
        var atlas = new SpriteAtlas("icons", padding: 2);
        var sizes = new (string Name, int W, int H)[]
        {
            ("jinbi", 64, 64), ("citie", 30, 50), ("swipe_up", 128, 20), ("sound1", 10, 10), ("feixie", 90, 90),
            ("wide", 300, 12), ("a", 1, 1), ("b", 33, 7),
        };
        for (var i = 0; i < sizes.Length; i++) atlas.Add(sizes[i].Name, Image(sizes[i].W, sizes[i].H, (byte)(10 + i * 20)));
        atlas.Pack();
        var tex = atlas.Texture!;

        var boxes = new List<(int X0, int Y0, int X1, int Y1)>();
        for (var i = 0; i < sizes.Length; i++)
        {
            var (name, w, h) = sizes[i];
            Assert.True(atlas.TryGet(name, out var r), name);
            Assert.Equal((w, h), (r.Width, r.Height));
            Assert.True(r.X >= 2 && r.Y >= 2 && r.X + w + 2 <= tex.Width && r.Y + h + 2 <= tex.Height, name);
            var shade = (byte)(10 + i * 20);
            // The last pixel carries the size minus one, so a match shows that the image was
            // copied to its far corner.
            Assert.Equal(Color.FromBytes(shade, (byte)(w - 1), (byte)(h - 1)), tex.GetPixel(r.X + w - 1, r.Y + h - 1));
            // The padding repeats the nearest edge pixel.
            Assert.Equal(tex.GetPixel(r.X, r.Y), tex.GetPixel(r.X - 2, r.Y - 1));
            Assert.Equal(tex.GetPixel(r.X + w - 1, r.Y), tex.GetPixel(r.X + w + 1, r.Y));
            // The box includes the padding, so the test below also fails if two images share it.
            // X1 and Y1 are exclusive: boxes that only touch do not overlap.
            boxes.Add((r.X - 2, r.Y - 2, r.X + w + 2, r.Y + h + 2));
        }
        for (var i = 0; i < boxes.Count; i++)
            for (var j = i + 1; j < boxes.Count; j++)
            {
                var (a, b) = (boxes[i], boxes[j]);
                var overlap = a.X0 < b.X1 && b.X0 < a.X1 && a.Y0 < b.Y1 && b.Y0 < a.Y1;
                Assert.False(overlap, $"{sizes[i].Name} overlaps {sizes[j].Name}");
            }
        Assert.False(atlas.TryGet("missing", out _));
    }

    [Fact]
    public void Adding_after_a_pack_repacks_on_the_next_lookup()
    {
        var atlas = new SpriteAtlas();
        atlas.Add("sound", Image(8, 8, 1));
        Assert.True(atlas.TryGet("sound", out _)); // packs on first use
        var first = atlas.Texture;
        var version = atlas.Version;

        atlas.Add("sound", Image(16, 4, 2)); // replaced under the same name
        atlas.Add("music", Image(4, 4, 3));
        Assert.True(atlas.TryGet("sound", out var r));
        Assert.Equal((16, 4), (r.Width, r.Height));
        Assert.True(atlas.TryGet("music", out _));
        // A repack makes a new texture and raises the version, so a texture kept from before no
        // longer matches the regions.
        Assert.NotSame(first, atlas.Texture);
        Assert.True(atlas.Version > version);
        Assert.Equal(2, atlas.Count);
    }

    [Fact]
    public void An_atlas_over_a_ready_texture_takes_defined_regions_only()
    {
        var tex = Image(64, 32, 5);
        var atlas = new SpriteAtlas(tex);
        atlas.Define("left", new AtlasRegion(0, 0, 32, 32));
        Assert.True(atlas.TryGet("left", out var r));
        Assert.Equal(new AtlasRegion(0, 0, 32, 32), r);
        Assert.Same(tex, atlas.Texture);
        // 40 + 32 = 72 runs past the 64-pixel width.
        Assert.Throws<ArgumentOutOfRangeException>(() => atlas.Define("off", new AtlasRegion(40, 0, 32, 32)));
        Assert.Throws<InvalidOperationException>(() => atlas.Add("x", Image(2, 2, 0)));
        Assert.Throws<InvalidOperationException>(() => new SpriteAtlas().Define("x", new AtlasRegion(0, 0, 1, 1)));
    }
}
