namespace LaneNinja.Engine;

public enum UiDrawKind
{
    /// <summary>A textured quad (a sprite of an atlas), possibly filled partially.</summary>
    Sprite = 0,
    /// <summary>A line of text, or several separated by '\n'.</summary>
    Text = 1,
    /// <summary>A plain coloured rectangle.</summary>
    Rect = 2,
}

public enum FillMethod
{
    None = 0,
    Horizontal = 1,
    Vertical = 2,
    /// <summary>A clock-wise sweep from 12 o'clock; <see cref="UiDrawCommand.Fill"/> is the swept part.</summary>
    Radial360 = 3,
}

public enum TextAlign
{
    Left = 0,
    Center = 1,
    Right = 2,
}

/// <summary>
/// One thing the interface draws this frame, already laid out in screen pixels with the origin at the
/// top-left corner and y downwards (the renderer's convention), in drawing order.
/// </summary>
public struct UiDrawCommand
{
    public UiDrawKind Kind;
    /// <summary>Destination rectangle in screen pixels (top-left origin, y down).</summary>
    public float X, Y, Width, Height;
    /// <summary>Rotation in degrees about the rectangle's centre, clockwise on screen.</summary>
    public float Rotation;
    public Color Color;
    /// <summary>Sprite: the texture and the source rectangle in its pixels.</summary>
    public Texture? Texture;
    public float SrcX, SrcY, SrcWidth, SrcHeight;
    /// <summary>Sprite and Rect: how much is shown (0..1) and how; <see cref="CropToFill"/> works out the linear fills.</summary>
    public FillMethod FillMethod;
    public float Fill;
    /// <summary>Horizontal: fill from the right instead of the left; Vertical: from the top instead of the bottom; Radial: counter-clockwise.</summary>
    public bool FillInvert;
    /// <summary>Text: the text, its size in pixels, its alignment inside the rectangle (vertically centred).</summary>
    public string? Text;
    /// <summary>Text given as characters instead (a label set through <see cref="UiLabel.SetText(ReadOnlySpan{char})"/>): the first <see cref="CharCount"/> of <see cref="Chars"/>.</summary>
    public char[]? Chars;
    public int CharCount;
    public float FontSize;
    public TextAlign Align;
    /// <summary>Text: an outline colour (alpha 0 for none).</summary>
    public Color Outline;
    /// <summary>The text to draw, whichever way it was given.</summary>
    public readonly ReadOnlySpan<char> TextSpan => Chars != null ? Chars.AsSpan(0, CharCount) : Text.AsSpan();

    /// <summary>The drawing depth the command was sorted by (for inspection; the list is already in order).</summary>
    public int Depth;

    /// <summary>
    /// The destination and source rectangles after a horizontal or vertical fill, so a renderer can draw
    /// a linear fill as one plain quad. Other fill methods give the whole rectangles back.
    /// </summary>
    public readonly void CropToFill(out float x, out float y, out float width, out float height,
        out float srcX, out float srcY, out float srcWidth, out float srcHeight)
    {
        x = X; y = Y; width = Width; height = Height;
        srcX = SrcX; srcY = SrcY; srcWidth = SrcWidth; srcHeight = SrcHeight;
        var f = Math.Clamp(Fill, 0f, 1f);
        if (FillMethod == FillMethod.Horizontal)
        {
            var cut = Width * (1f - f);
            var srcCut = SrcWidth * (1f - f);
            width = Width - cut;
            srcWidth = SrcWidth - srcCut;
            if (FillInvert) // shows the right part
            {
                x += cut;
                srcX += srcCut;
            }
        }
        else if (FillMethod == FillMethod.Vertical)
        {
            var cut = Height * (1f - f);
            var srcCut = SrcHeight * (1f - f);
            height = Height - cut;
            srcHeight = SrcHeight - srcCut;
            if (!FillInvert) // shows the bottom part; y grows downwards on screen and in the texture
            {
                y += cut;
                srcY += srcCut;
            }
        }
    }
}
