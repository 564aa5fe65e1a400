using System.Diagnostics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace LaneNinja.Engine.Raylib;

/// <summary>
/// The interface font: a system TrueType font when one is installed (DejaVu Sans on Linux, Segoe UI or
/// Arial on Windows, Arial on macOS), rasterised once at a large size with Latin glyphs and scaled down
/// with mipmaps, else raylib's built-in pixel font drawn large with sharp pixels. Glyph metrics are kept
/// on our side so measuring and drawing never search or allocate.
/// </summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    public const int BaseSize = 64;
    /// <summary>Line advance as a fraction of the font size.</summary>
    public const float LineHeight = 1.15f;

    // Each desktop's own fonts first, in the order we like them; only system font folders.
    private static readonly string[] LinuxPaths =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSans.ttf",
    };

    private static readonly string[] WindowsFiles = { "segoeui.ttf", "arial.ttf", "tahoma.ttf", "verdana.ttf", "calibri.ttf" };

    // Plain .ttf files: raylib reads the first face of a collection (.ttc) only, and not always the regular one.
    private static readonly string[] MacPaths =
    {
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "/Library/Fonts/Arial.ttf",
        "/System/Library/Fonts/Supplemental/Verdana.ttf",
        "/System/Library/Fonts/Supplemental/Tahoma.ttf",
        "/System/Library/Fonts/Supplemental/Trebuchet MS.ttf",
        "/System/Library/Fonts/SFNS.ttf",
    };

    private readonly Dictionary<int, int> _index = new();
    private readonly bool _owned;
    private readonly int _fallback;

    public FontAtlas()
    {
        var path = FindSystemFont();
        if (path != null)
        {
            var codepoints = Codepoints();
            Font = RL.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
            _owned = RL.IsFontValid(Font) && Font.GlyphCount > 1;
            if (_owned)
            {
                var watch = Stopwatch.StartNew();
                // The atlas again with its mipmaps made here, and the outlines' atlas beside it.
                if (MipmappedUpload.ReadRgba(Font.Texture, out var aw, out var ah) is { } atlas)
                {
                    RL.UnloadTexture(Font.Texture);
                    Font.Texture = MipmappedUpload.Rgba(atlas, aw, ah);
                    BuildOutline(atlas, aw, ah);
                }
                else
                {
                    RL.GenTextureMipmaps(ref Font.Texture);
                    RL.SetTextureFilter(Font.Texture, TextureFilter.Trilinear);
                }
                Log.Info($"font atlas and outlines in {watch.Elapsed.TotalMilliseconds:0} ms");
                Path = path;
            }
        }
        if (!_owned)
        {
            Font = RL.GetFontDefault();
            RL.SetTextureFilter(Font.Texture, TextureFilter.Point);
        }
        for (var i = 0; i < Font.GlyphCount; i++) _index.TryAdd(Font.Glyphs[i].Value, i);
        _fallback = _index.TryGetValue('?', out var q) ? q : 0;
    }

    public Font Font;

    /// <summary>
    /// How far an outline reaches round a glyph, in atlas pixels: the sixteenth of the font size the
    /// interface outlines text by, at the atlas's own size.
    /// </summary>
    public const int OutlineRadius = BaseSize / 16;

    /// <summary>Text this size or larger is outlined from <see cref="Outline"/>; smaller text's outline is a pixel, more than the radius scaled down.</summary>
    public const float OutlineFromSize = 16f;

    /// <summary>
    /// The glyphs grown by <see cref="OutlineRadius"/> on every side, in white, each in its own cell of
    /// <see cref="OutlineRecs"/> with <see cref="OutlinePadding"/> round it: drawn once under the text in the
    /// outline's colour, where eight shifted copies of the text would each cost a pass over its pixels.
    /// The cells are kept far enough apart that no grown glyph reaches into a neighbour's. Null for the
    /// built-in font.
    /// </summary>
    public Texture2D? Outline { get; private set; }

    /// <summary>Where each glyph lies in <see cref="Outline"/> (the glyph's own box, as <c>Font.Recs</c> gives it in the font's atlas).</summary>
    public Rectangle[] OutlineRecs { get; private set; } = Array.Empty<Rectangle>();

    /// <summary>Clear pixels round each cell of <see cref="Outline"/>, taken in with the glyph as the font's own padding is.</summary>
    public int OutlinePadding => Font.GlyphPadding + OutlineRadius;

    /// <summary>
    /// Lays the glyphs out again with room for their outlines, grows each one within its own cell (the
    /// greatest alpha within the radius across and down: a square grown outline), and uploads it with mipmaps.
    /// </summary>
    // Run once, at start-up, over every pixel of the atlas: compiled optimised at once, not first as quick code.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private void BuildOutline(byte[] atlas, int atlasWidth, int atlasHeight)
    {
        var pad = Font.GlyphPadding;
        var cellPad = OutlinePadding;
        // Cells in rows as wide as the font's atlas, each glyph's box with cellPad on every side.
        var width = atlasWidth;
        var recs = new Rectangle[Font.GlyphCount];
        float x = 0, y = 0, rowHeight = 0;
        for (var i = 0; i < recs.Length; i++)
        {
            var r = Font.Recs[i];
            var cw = r.Width + 2 * cellPad;
            var ch = r.Height + 2 * cellPad;
            if (x + cw > width && x > 0)
            {
                x = 0;
                y += rowHeight;
                rowHeight = 0;
            }
            recs[i] = new Rectangle(x + cellPad, y + cellPad, r.Width, r.Height);
            x += cw;
            rowHeight = MathF.Max(rowHeight, ch);
        }
        var height = (int)MathF.Ceiling(y + rowHeight);
        var alpha = new byte[width * height];
        for (var i = 0; i < recs.Length; i++)
        {
            // The glyph with its own padding, copied into its cell.
            var from = Font.Recs[i];
            int sx0 = (int)from.X - pad, sy0 = (int)from.Y - pad, dx0 = (int)recs[i].X - pad, dy0 = (int)recs[i].Y - pad;
            int w = (int)from.Width + 2 * pad, h = (int)from.Height + 2 * pad;
            for (var yy = 0; yy < h; yy++)
            for (var xx = 0; xx < w; xx++)
            {
                int sx = sx0 + xx, sy = sy0 + yy;
                if (sx < 0 || sy < 0 || sx >= atlasWidth || sy >= atlasHeight) continue;
                alpha[(dy0 + yy) * width + dx0 + xx] = atlas[(sy * atlasWidth + sx) * 4 + 3];
            }
        }
        var grown = GlyphGrowth.MaxFilter(GlyphGrowth.MaxFilter(alpha, width, height, OutlineRadius, horizontal: true), width, height, OutlineRadius, horizontal: false);
        var rgba = new byte[width * height * 4];
        for (var i = 0; i < grown.Length; i++)
        {
            rgba[i * 4] = rgba[i * 4 + 1] = rgba[i * 4 + 2] = 255;
            rgba[i * 4 + 3] = grown[i];
        }
        Outline = MipmappedUpload.Rgba(rgba, width, height);
        OutlineRecs = recs;
    }

    /// <summary>The font file in use, or null for the built-in font.</summary>
    public string? Path { get; }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 384; c++) list.Add(c); // Latin-1 and Latin Extended-A
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2715 });
        return list.ToArray();
    }

    private static string? FindSystemFont()
    {
        foreach (var p in Candidates())
            if (File.Exists(p)) return p;
        return OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD() ? AskFontconfig() : null;
    }

    /// <summary>The font files this desktop may have, best first.</summary>
    private static IEnumerable<string> Candidates()
    {
        if (OperatingSystem.IsWindows())
        {
            var folder = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            if (string.IsNullOrEmpty(folder))
                folder = System.IO.Path.Combine(Environment.GetEnvironmentVariable("WINDIR") ?? @"C:\Windows", "Fonts");
            return WindowsFiles.Select(f => System.IO.Path.Combine(folder, f));
        }
        return OperatingSystem.IsMacOS() ? MacPaths : LinuxPaths;
    }

    // Elsewhere on Linux the fonts live where the distribution put them: fontconfig knows.
    private static string? AskFontconfig()
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add("--format=%{file}");
            psi.ArgumentList.Add("DejaVu Sans");
            using var proc = Process.Start(psi);
            if (proc == null) return null;
            var output = proc.StandardOutput.ReadToEnd().Trim();
            proc.WaitForExit(2000);
            return output.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && File.Exists(output) ? output : null;
        }
        catch (Exception)
        {
            return null; // no fontconfig: the built-in font it is
        }
    }

    public int GlyphIndex(int codepoint) => _index.TryGetValue(codepoint, out var i) ? i : _fallback;

    /// <summary>How far the pen moves after a glyph at <paramref name="size"/> pixels.</summary>
    public float Advance(int glyph, float size)
    {
        var scale = size / Font.BaseSize;
        var adv = Font.Glyphs[glyph].AdvanceX;
        return (adv != 0 ? adv : Font.Recs[glyph].Width) * scale + Spacing(size);
    }

    /// <summary>Extra space between glyphs: none for a real font, a little for the pixel font.</summary>
    public float Spacing(float size) => _owned ? 0f : size / 10f;

    /// <summary>Width of one line of text (up to a line break or the end).</summary>
    public float LineWidth(ReadOnlySpan<char> text, int start, out int end)
    {
        var w = 0f;
        var i = start;
        for (; i < text.Length && text[i] != '\n'; i++)
        {
            if (char.IsSurrogate(text[i])) continue;
            w += Advance(GlyphIndex(text[i]), 1f);
        }
        end = i;
        return w;
    }

    public Vector2 Measure(ReadOnlySpan<char> text, float size)
    {
        var lines = 0;
        var widest = 0f;
        var i = 0;
        do
        {
            var w = LineWidth(text, i, out var end) * size;
            if (!_owned) w = MathF.Max(0f, w - Spacing(size)); // trailing spacing of the pixel font
            widest = MathF.Max(widest, w);
            lines++;
            i = end + 1;
        } while (i <= text.Length);
        return new Vector2(widest, lines * size * LineHeight);
    }

    public void Dispose()
    {
        if (_owned) RL.UnloadFont(Font);
        if (Outline is { } outline) RL.UnloadTexture(outline);
    }
}
