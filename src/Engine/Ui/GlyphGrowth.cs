namespace LaneNinja.Engine;

/// <summary>Grows glyph shapes for outlines: the greatest value within a radius along rows or columns.</summary>
public static class GlyphGrowth
{
    /// <summary>
    /// Each value replaced by the greatest within <paramref name="radius"/> places of it along its row
    /// (<paramref name="horizontal"/>) or its column; run across then down for a square. A new array.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public static byte[] MaxFilter(byte[] values, int width, int height, int radius, bool horizontal)
    {
        if (values.Length != width * height) throw new ArgumentException("The values must fill width × height.", nameof(values));
        var result = new byte[values.Length];
        var lines = horizontal ? height : width;
        var length = horizontal ? width : height;
        var step = horizontal ? 1 : width;
        for (var line = 0; line < lines; line++)
        {
            var start = horizontal ? line * width : line;
            for (var i = 0; i < length; i++)
            {
                var from = Math.Max(0, i - radius);
                var to = Math.Min(length - 1, i + radius);
                byte most = 0;
                for (var k = from; k <= to && most < 255; k++)
                {
                    var v = values[start + k * step];
                    if (v > most) most = v;
                }
                result[start + i * step] = most;
            }
        }
        return result;
    }
}
