/*
 * Turns each command of the list into raylib quads or triangles, in list order, so a later command
 * covers an earlier one. Draw picks the path by the command's kind: a rectangle goes straight to
 * raylib, a sprite is first cut down to its filled part or handed on as a radial fan, and text
 * runs through one or more passes over a glyph atlas. Every path keeps the centre of the command's
 * full rectangle as its pivot, so partly filled sprites and single glyphs turn with the whole.
 * Backface culling is off only while the list is drawn.
 */
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace LaneNinja.Engine.Raylib;

/// <summary>
/// Draws the interface's draw list over the scene: rectangles, sprites (whole, cut horizontally or
/// vertically, or swept like a clock hand as a triangle fan) and text with alignment and outline,
/// each rotated about its rectangle's centre.
/// </summary>
internal sealed unsafe class UiRenderer
{
    private readonly FontAtlas _font;
    private readonly GpuTextureCache _textures;

    public UiRenderer(FontAtlas font, GpuTextureCache textures)
    {
        _font = font;
        _textures = textures;
    }

    public void Draw(UiDrawList list, int frame)
    {
        if (list.Count == 0) return;
        // 2D quads come in both windings (mirrored sprites, fans); none should vanish.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        for (var i = 0; i < list.Count; i++)
        {
            ref var c = ref list[i];
            switch (c.Kind)
            {
                case UiDrawKind.Rect:
                    // raylib puts the origin point at the given position and rotates about it, so
                    // passing the centre with half the size as origin leaves an unrotated
                    // rectangle at c.X, c.Y: X 100 and width 40 give position 120, origin 20, left
                    // edge 100.
                    RL.DrawRectanglePro(new Rectangle(c.X + c.Width * 0.5f, c.Y + c.Height * 0.5f, c.Width, c.Height),
                        new Vector2(c.Width * 0.5f, c.Height * 0.5f), c.Rotation, SceneRenderer.ToRl(c.Color));
                    break;
                case UiDrawKind.Sprite:
                    DrawSprite(ref c, frame);
                    break;
                case UiDrawKind.Text:
                    DrawText(ref c);
                    break;
            }
        }
        // Quads are only queued until the batch is drawn, so this flush has to come while culling
        // is still off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawSprite(ref UiDrawCommand c, int frame)
    {
        // Point divides by the width and height, so empty sprites must stop here.
        if (c.Width <= 0f || c.Height <= 0f) return;
        var color = SceneRenderer.ToRl(c.Color);
        // Without a texture the fill settings are not consulted: the full rectangle is drawn.
        if (c.Texture == null)
        {
            RL.DrawRectanglePro(new Rectangle(c.X + c.Width * 0.5f, c.Y + c.Height * 0.5f, c.Width, c.Height),
                new Vector2(c.Width * 0.5f, c.Height * 0.5f), c.Rotation, color);
            return;
        }
        var tex = _textures.Get(c.Texture, frame);
        // Fill counts only when a fill method is set. At exactly 1 none of the partial cases below
        // match, and the sprite is drawn as one whole quad.
        var f = c.FillMethod == FillMethod.None ? 1f : Math.Clamp(c.Fill, 0f, 1f);
        if (f <= 0f) return;
        // No source rectangle means the whole texture.
        var whole = c.SrcWidth <= 0f || c.SrcHeight <= 0f;
        var src = whole ? new Rectangle(0, 0, tex.Width, tex.Height) : new Rectangle(c.SrcX, c.SrcY, c.SrcWidth, c.SrcHeight);
        // The visible part's offset and size inside the rectangle, then the matching part of the
        // source. Both are cut by the same fraction, so the image is cropped and not squeezed.
        float px = 0, py = 0, pw = c.Width, ph = c.Height;
        float sx = src.X, sy = src.Y, sw = src.Width, sh = src.Height;
        switch (c.FillMethod)
        {
            // Width 200 at a fill of 0.25 shows 50 units from the left edge; inverted, px becomes
            // 150 and the source starts three quarters of the way across.
            case FillMethod.Horizontal when f < 1f:
                pw = c.Width * f;
                sw = src.Width * f;
                if (c.FillInvert)
                {
                    px = c.Width - pw;
                    sx += src.Width - sw;
                }
                break;
            case FillMethod.Vertical when f < 1f:
                ph = c.Height * f;
                sh = src.Height * f;
                if (!c.FillInvert)
                {
                    // From the bottom up: the lower part of the image shows.
                    py = c.Height - ph;
                    sy += src.Height - sh;
                }
                break;
            case FillMethod.Radial360 when f < 1f:
                DrawRadial(ref c, tex, src, f, color);
                return;
        }
        // Taking px and py off the origin moves the part without moving the pivot: with width 200
        // and px 150 the origin is -50, so the quad starts 50 right of the centre.
        RL.DrawTexturePro(tex, new Rectangle(sx, sy, sw, sh),
            new Rectangle(c.X + c.Width * 0.5f, c.Y + c.Height * 0.5f, pw, ph),
            new Vector2(c.Width * 0.5f - px, c.Height * 0.5f - py), c.Rotation, color);
    }

    /// <summary>A clock-wise sweep from 12 o'clock covering <paramref name="f"/> of the turn, as a fan from the centre.</summary>
    private static void DrawRadial(ref UiDrawCommand c, Texture2D tex, Rectangle src, float f, RColor color)
    {
        var hw = c.Width * 0.5f;
        var hh = c.Height * 0.5f;
        var centre = new Vector2(c.X + hw, c.Y + hh);
        var sweep = f * MathF.Tau;
        // The angle from straight up to the top-right corner: 45 degrees for a square, about 63
        // for a 200 by 100 rectangle. The other corners follow by symmetry.
        var corner = MathF.Atan2(hw, hh);
        // Room for the start, four corners and the end, in ascending order. Corners inside the
        // sweep need their own points, or a triangle's straight outer edge would slice them off. A
        // square at half fill gets 0, 45, 135 and 180 degrees, so three triangles.
        Span<float> angles = stackalloc float[6];
        var n = 0;
        angles[n++] = 0f;
        // The rectangle's corners, clockwise from the top-right one.
        if (corner < sweep) angles[n++] = corner;
        if (MathF.PI - corner < sweep) angles[n++] = MathF.PI - corner;
        if (MathF.PI + corner < sweep) angles[n++] = MathF.PI + corner;
        if (MathF.Tau - corner < sweep) angles[n++] = MathF.Tau - corner;
        angles[n++] = sweep;

        // The fan's points are rotated by hand in Point, so the degrees raylib's calls take become
        // radians here.
        var (sin, cos) = MathF.SinCos(c.Rotation * MathF.PI / 180f);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var i = 0; i + 1 < n; i++)
        {
            Point(ref c, tex, src, centre, Vector2.Zero, sin, cos);
            Point(ref c, tex, src, centre, Edge(angles[i], hw, hh, c.FillInvert), sin, cos);
            Point(ref c, tex, src, centre, Edge(angles[i + 1], hw, hh, c.FillInvert), sin, cos);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Where a ray from the centre at <paramref name="angle"/> (clockwise from up, y down) leaves the rectangle.</summary>
    private static Vector2 Edge(float angle, float hw, float hh, bool counterClockwise)
    {
        var (s, co) = MathF.SinCos(angle);
        // Only x is mirrored for a counter-clockwise sweep; the rectangle is symmetric, so the
        // same list of angles still hits its corners.
        var d = new Vector2(counterClockwise ? -s : s, -co);
        // A ray parallel to a pair of sides never meets them, so that distance is made huge and
        // the other one wins. Straight up with hh 20 gives (0, -20).
        var tx = MathF.Abs(d.X) > 1e-6f ? hw / MathF.Abs(d.X) : float.MaxValue;
        var ty = MathF.Abs(d.Y) > 1e-6f ? hh / MathF.Abs(d.Y) : float.MaxValue;
        return d * MathF.Min(tx, ty);
    }

    private static void Point(ref UiDrawCommand c, Texture2D tex, Rectangle src, Vector2 centre, Vector2 local, float sin, float cos)
    {
        // Texture coordinates come from the unrotated offset, so the image turns with the shape: a
        // local x of minus half the width maps to the source's left edge.
        var u = (src.X + (local.X / c.Width + 0.5f) * src.Width) / tex.Width;
        var v = (src.Y + (local.Y / c.Height + 0.5f) * src.Height) / tex.Height;
        var p = centre + new Vector2(local.X * cos - local.Y * sin, local.X * sin + local.Y * cos);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void DrawText(ref UiDrawCommand c)
    {
        var text = c.TextSpan;
        if (text.IsEmpty || c.FontSize <= 0f) return;
        if (c.Outline.A > 0f)
        {
            // The outline's alpha is multiplied by the text's, so both fade together: 0.8 under
            // text at 0.5 gives 0.4.
            var oc = SceneRenderer.ToRl(c.Outline.WithAlpha(c.Outline.A * c.Color.A));
            // The outline reaches a sixteenth of the size round the text: the grown glyphs drawn once
            // underneath, or for small text (a pixel's outline) the text drawn shifted eight ways.
            if (_font.Outline is { } grown && c.FontSize >= FontAtlas.OutlineFromSize)
                DrawTextPass(ref c, text, Vector2.Zero, oc, grown, _font.OutlineRecs, _font.OutlinePadding);
            else
            {
                // At least one unit, so small text keeps a visible outline: size 24 shifts by 1.5,
                // size 10 by 1.
                var t = MathF.Max(1f, c.FontSize / 16f);
                for (var dy = -1; dy <= 1; dy++)
                for (var dx = -1; dx <= 1; dx++)
                    if (dx != 0 || dy != 0) DrawTextPass(ref c, text, new Vector2(dx * t, dy * t), oc);
            }
        }
        // Drawn last, so the text covers the inner part of its outline.
        DrawTextPass(ref c, text, Vector2.Zero, SceneRenderer.ToRl(c.Color));
    }

    private void DrawTextPass(ref UiDrawCommand c, ReadOnlySpan<char> text, Vector2 shift, RColor color) =>
        DrawTextPass(ref c, text, shift, color, _font.Font.Texture, new ReadOnlySpan<Rectangle>(_font.Font.Recs, _font.Font.GlyphCount), _font.Font.GlyphPadding);

    /// <summary>One pass of the text from an atlas whose glyph boxes are <paramref name="recs"/>, each taken in with <paramref name="pad"/> clear pixels round it.</summary>
    private void DrawTextPass(ref UiDrawCommand c, ReadOnlySpan<char> text, Vector2 shift, RColor color, Texture2D atlas, ReadOnlySpan<Rectangle> recs, int pad)
    {
        var font = _font.Font;
        var size = c.FontSize;
        var scale = size / font.BaseSize;
        var lineAdvance = size * FontAtlas.LineHeight;
        var lines = 1;
        foreach (var ch in text)
            if (ch == '\n') lines++;
        // Centres the block of lines, then splits each line's spare height above and below its
        // glyphs. Height 100, size 20 and two lines of 24 start the first glyph row 28 below c.Y.
        var top = c.Y + (c.Height - lines * lineAdvance) * 0.5f + (lineAdvance - size) * 0.5f;
        var pivot = new Vector2(c.X + c.Width * 0.5f, c.Y + c.Height * 0.5f);
        var start = 0;
        // The test includes text.Length, so an empty last line is still stepped through; the step
        // past its end then finishes the loop.
        while (start <= text.Length)
        {
            var width = _font.LineWidth(text, start, out var end) * size;
            var x = c.Align switch
            {
                TextAlign.Left => c.X,
                TextAlign.Right => c.X + c.Width - width,
                _ => c.X + (c.Width - width) * 0.5f,
            };
            for (var i = start; i < end; i++)
            {
                var ch = text[i];
                // Characters are looked up one at a time, so halves of surrogate pairs are skipped
                // and take no width.
                if (char.IsSurrogate(ch)) continue;
                var g = _font.GlyphIndex(ch);
                if (ch != ' ')
                {
                    var rec = recs[g];
                    var info = font.Glyphs[g];
                    // Stepping back by the padding cancels the wider source box, so a glyph lands
                    // in the same place from either atlas.
                    var gx = x + (info.OffsetX - pad) * scale + shift.X;
                    var gy = top + (info.OffsetY - pad) * scale + shift.Y;
                    // Each glyph is placed at the shared pivot with its own corner as the offset,
                    // so rotated text turns as one block and not letter by letter.
                    RL.DrawTexturePro(atlas,
                        new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad),
                        new Rectangle(pivot.X, pivot.Y, (rec.Width + 2 * pad) * scale, (rec.Height + 2 * pad) * scale),
                        new Vector2(pivot.X - gx, pivot.Y - gy), c.Rotation, color);
                }
                // Spaces advance too, though nothing is drawn for them. The shift is left out of
                // x, so outline passes keep the same spacing as the text.
                x += _font.Advance(g, size);
            }
            top += lineAdvance;
            start = end + 1;
        }
    }
}
