/*
 * Draws shapes by signed distance: each shape method supplies a bounding box and a distance
 * function to Shape, which turns distance into coverage and blends the covered pixels one by one.
 * Rect goes through RoundedRect and Star through Polygon, while Fill and VerticalGradient
 * overwrite pixels directly. SetPixel leaves the texture's version alone, so every painting call
 * ends in Done, which marks the change once and returns the painter for chaining. Later shapes
 * cover earlier ones, so call order matters.
 */
namespace LaneNinja.Engine;

/// <summary>
/// Paints anti-aliased shapes into a texture, for images made in code (icons, logos, patterns).
/// Coordinates are pixels with the origin at the top-left; shapes blend over what is there.
/// </summary>
public sealed class TexturePainter
{
    private readonly Texture _t;

    public TexturePainter(Texture target) => _t = target;

    public Texture Texture => _t;

    /// <summary>
    /// Replaces every pixel, alpha included, so a transparent colour erases what was there.
    /// </summary>
    public TexturePainter Fill(Color c)
    {
        for (var y = 0; y < _t.Height; y++)
            for (var x = 0; x < _t.Width; x++) _t.SetPixel(x, y, c);
        return Done();
    }

    /// <summary>A vertical gradient from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public TexturePainter VerticalGradient(Color top, Color bottom)
    {
        for (var y = 0; y < _t.Height; y++)
        {
            // A texture one row high takes the top colour, as dividing by Height - 1 would be zero
            // over zero.
            var c = Color.Lerp(top, bottom, _t.Height == 1 ? 0 : y / (float)(_t.Height - 1));
            for (var x = 0; x < _t.Width; x++) _t.SetPixel(x, y, c);
        }
        return Done();
    }

    public TexturePainter Circle(float cx, float cy, float r, Color c) =>
        Shape(cx - r, cy - r, cx + r, cy + r, c, (x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r);

    /// <summary>
    /// The band is centred on the radius, half the thickness to each side: r 10 and thickness 4
    /// paint from 8 to 12.
    /// </summary>
    public TexturePainter Ring(float cx, float cy, float r, float thickness, Color c) =>
        Shape(cx - r - thickness, cy - r - thickness, cx + r + thickness, cy + r + thickness, c,
            (x, y) => MathF.Abs(MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r) - thickness / 2f);

    /// <summary>A rectangle with rounded corners of radius <paramref name="radius"/>.</summary>
    public TexturePainter RoundedRect(float x0, float y0, float x1, float y1, float radius, Color c)
    {
        var cx = (x0 + x1) / 2f;
        var cy = (y0 + y1) / 2f;
        // Half-sizes of the inner box left after taking the radius off each side; the distance to
        // that box, less the radius, rounds the corners. For x from 0 to 10 with radius 2, cx is 5
        // and hx is 3, so at mid-height x = 10 gives 5 - 3 - 2 = 0, right on the edge.
        var hx = (x1 - x0) / 2f - radius;
        var hy = (y1 - y0) / 2f - radius;
        return Shape(x0, y0, x1, y1, c, (x, y) =>
        {
            var qx = MathF.Abs(x - cx) - hx;
            var qy = MathF.Abs(y - cy) - hy;
            var ox = MathF.Max(qx, 0);
            var oy = MathF.Max(qy, 0);
            return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - radius;
        });
    }

    public TexturePainter Rect(float x0, float y0, float x1, float y1, Color c) => RoundedRect(x0, y0, x1, y1, 0, c);

    /// <summary>A line with round ends.</summary>
    public TexturePainter Line(float ax, float ay, float bx, float by, float width, Color c)
    {
        var r = width / 2f;
        return Shape(MathF.Min(ax, bx) - r, MathF.Min(ay, by) - r, MathF.Max(ax, bx) + r, MathF.Max(ay, by) + r, c,
            (x, y) => SegmentDistance(x, y, ax, ay, bx, by) - r);
    }

    /// <summary>A filled polygon (any simple polygon), points as x, y pairs.</summary>
    public TexturePainter Polygon(ReadOnlySpan<float> xy, Color c)
    {
        // Copied to an array because a lambda cannot capture a span.
        var pts = xy.ToArray();
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (var i = 0; i < pts.Length; i += 2)
        {
            minX = MathF.Min(minX, pts[i]);
            maxX = MathF.Max(maxX, pts[i]);
            minY = MathF.Min(minY, pts[i + 1]);
            maxY = MathF.Max(maxY, pts[i + 1]);
        }
        return Shape(minX, minY, maxX, maxY, c, (x, y) => PolygonDistance(pts, x, y));
    }

    /// <summary>A star with <paramref name="points"/> tips, rotated by <paramref name="degrees"/>.</summary>
    public TexturePainter Star(float cx, float cy, float outer, float inner, int points, float degrees, Color c)
    {
        var xy = new float[points * 4];
        for (var i = 0; i < points * 2; i++)
        {
            // Y grows downwards, so -90 degrees points the first tip up. Tips and notches
            // alternate every pi / points: five points give ten corners, 36 degrees apart.
            var a = (degrees - 90f) * MathF.PI / 180f + i * MathF.PI / points;
            var r = i % 2 == 0 ? outer : inner;
            xy[i * 2] = cx + MathF.Cos(a) * r;
            xy[i * 2 + 1] = cy + MathF.Sin(a) * r;
        }
        return Polygon(xy, c);
    }

    /// <summary>Paints pixels whose signed distance (negative inside) is below zero, with a one-pixel soft edge.</summary>
    public TexturePainter Shape(float x0, float y0, float x1, float y1, Color c, Func<float, float, float> distance)
    {
        // One pixel of margin leaves room for the soft edge, which reaches half a pixel beyond the
        // shape; clamping to the texture lets shapes hang over its sides.
        var ix0 = Math.Max(0, (int)MathF.Floor(x0) - 1);
        var iy0 = Math.Max(0, (int)MathF.Floor(y0) - 1);
        var ix1 = Math.Min(_t.Width - 1, (int)MathF.Ceiling(x1) + 1);
        var iy1 = Math.Min(_t.Height - 1, (int)MathF.Ceiling(y1) + 1);
        for (var y = iy0; y <= iy1; y++)
            for (var x = ix0; x <= ix1; x++)
            {
                var d = distance(x + 0.5f, y + 0.5f);
                // Distance is taken at the pixel's centre: -0.5 or less covers it fully, 0 gives
                // half and 0.5 or more nothing.
                var cover = Math.Clamp(0.5f - d, 0f, 1f);
                if (cover <= 0f) continue;
                Blend(x, y, c, cover);
            }
        return Done();
    }

    /// <summary>
    /// Source-over blending with straight alpha, so the weighted colours are divided by the
    /// resulting alpha. Half-covered opaque red over a clear pixel stays pure red at alpha 0.5,
    /// with no dark fringe from the clear pixel's colour.
    /// </summary>
    private void Blend(int x, int y, Color c, float cover)
    {
        var dst = _t.GetPixel(x, y);
        var a = c.A * cover;
        var outA = a + dst.A * (1 - a);
        // Both alphas are zero here, and the division below would give NaN.
        if (outA <= 0f)
        {
            _t.SetPixel(x, y, Color.Clear);
            return;
        }
        _t.SetPixel(x, y, new Color(
            (c.R * a + dst.R * dst.A * (1 - a)) / outA,
            (c.G * a + dst.G * dst.A * (1 - a)) / outA,
            (c.B * a + dst.B * dst.A * (1 - a)) / outA,
            outA));
    }

    private TexturePainter Done()
    {
        _t.MarkChanged();
        return this;
    }

    private static float SegmentDistance(float px, float py, float ax, float ay, float bx, float by)
    {
        var dx = bx - ax;
        var dy = by - ay;
        var len2 = dx * dx + dy * dy;
        // Position of the nearest point along the segment, held between its ends; a segment of
        // zero length is measured as a point.
        var t = len2 > 0 ? Math.Clamp(((px - ax) * dx + (py - ay) * dy) / len2, 0f, 1f) : 0f;
        var ex = px - (ax + t * dx);
        var ey = py - (ay + t * dy);
        return MathF.Sqrt(ex * ex + ey * ey);
    }

    private static float PolygonDistance(float[] pts, float x, float y)
    {
        var n = pts.Length / 2;
        var best = float.MaxValue;
        var inside = false;
        // j trails i and starts at the last point, so the closing edge is included.
        for (int i = 0, j = n - 1; i < n; j = i++)
        {
            float xi = pts[i * 2], yi = pts[i * 2 + 1], xj = pts[j * 2], yj = pts[j * 2 + 1];
            best = MathF.Min(best, SegmentDistance(x, y, xi, yi, xj, yj));
            // Flips for each edge crossed by a ray going right from the point; an odd count means
            // inside. The first test passes only when the ends' heights differ, so the division is
            // never by zero.
            if ((yi > y) != (yj > y) && x < (xj - xi) * (y - yi) / (yj - yi) + xi) inside = !inside;
        }
        return inside ? -best : best;
    }
}
