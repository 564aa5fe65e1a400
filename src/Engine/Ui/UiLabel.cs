using System.Text;

namespace LaneNinja.Engine;

/// <summary>
/// A text of the interface: one line or several separated by '\n', aligned left, centred or right in the
/// widget's rectangle and centred vertically. It can size itself to its text or wrap at its width.
/// </summary>
public class UiLabel : UiWidget
{
    // What the last measure was made for, so unchanged text is never measured again.
    private string? _measuredText;
    private float _measuredFont = -1f, _measuredScale = -1f, _measuredWidth = -1f;
    private bool _measuredWrap;
    private ITextMeasurer? _measuredWith;
    private string _drawText = "";
    private Vector2 _printedPixels;
    private float _fontPixels;

    public string Text { get; set; } = "";

    /// <summary>Size in interface units.</summary>
    public float FontSize { get; set; } = 32f;

    public TextAlign Align { get; set; } = TextAlign.Center;

    public Color Outline { get; set; } = Color.Clear;

    /// <summary>Width and height follow the text at each layout.</summary>
    public bool AutoSize { get; set; }

    /// <summary>Breaks lines between words so that none is wider than <see cref="UiWidget.Width"/>.</summary>
    public bool Wrap { get; set; }

    /// <summary>The text as drawn (after wrapping), as of the last layout.</summary>
    public string DrawnText => _drawText;

    /// <summary>Size of the drawn text in the label's own units, as of the last layout.</summary>
    public Vector2 PrintedSize => _measuredScale > 0f ? _printedPixels / _measuredScale : Vector2.Zero;

    internal override void PrepareLayout(UiSystem system, float pixelsPerUnit)
    {
        var text = Text ?? "";
        var measurer = system.TextMeasurer;
        var width = Wrap ? Width : -1f;
        if (!string.Equals(text, _measuredText, StringComparison.Ordinal) || FontSize != _measuredFont || pixelsPerUnit != _measuredScale
            || width != _measuredWidth || Wrap != _measuredWrap || !ReferenceEquals(measurer, _measuredWith))
        {
            _measuredText = text;
            _measuredFont = FontSize;
            _measuredScale = pixelsPerUnit;
            _measuredWidth = width;
            _measuredWrap = Wrap;
            _measuredWith = measurer;
            _fontPixels = FontSize * pixelsPerUnit;
            _drawText = Wrap && Width > 0f && text.Length > 0 ? WrapText(text, measurer, _fontPixels, Width * pixelsPerUnit) : text;
            _printedPixels = _drawText.Length == 0 || _fontPixels <= 0f ? Vector2.Zero : measurer.Measure(_drawText, _fontPixels);
        }
        if (AutoSize && pixelsPerUnit > 0f)
        {
            if (!Wrap) Width = _printedPixels.X / pixelsPerUnit;
            Height = _printedPixels.Y / pixelsPerUnit;
        }
    }

    internal override void Emit(UiSystem system, UiDrawList list)
    {
        if (_drawText.Length == 0 || _fontPixels <= 0f) return;
        ref var cmd = ref list.Add();
        FillCommon(ref cmd, UiDrawKind.Text);
        cmd.Text = _drawText;
        cmd.FontSize = _fontPixels;
        cmd.Align = Align;
        cmd.Outline = Outline with { A = Math.Clamp(Outline.A * Alpha * LaidPanelAlpha, 0f, 1f) };
    }

    /// <summary>Greedy word wrap; a word wider than the line keeps a line of its own.</summary>
    internal static string WrapText(string text, ITextMeasurer measurer, float fontPixels, float maxPixels)
    {
        var sb = new StringBuilder(text.Length + 8);
        var paragraphs = text.Split('\n');
        for (var p = 0; p < paragraphs.Length; p++)
        {
            if (p > 0) sb.Append('\n');
            var line = "";
            foreach (var word in paragraphs[p].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && measurer.Measure(candidate, fontPixels).X > maxPixels)
                {
                    sb.Append(line).Append('\n');
                    line = word;
                }
                else line = candidate;
            }
            sb.Append(line);
        }
        return sb.ToString();
    }
}
