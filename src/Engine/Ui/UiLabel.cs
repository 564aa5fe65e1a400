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
    private bool _measuredWrap, _measuredBalance;
    private ITextMeasurer? _measuredWith;
    private string _drawText = "";
    private Vector2 _printedPixels;
    private float _fontPixels;
    private string _text = "";

    // Text set as characters (numbers that change every frame): kept in a buffer, never made into a
    // string unless someone reads Text.
    private char[]? _chars;
    private int _charCount;
    private bool _charsMode, _charsChanged;
    private string? _charsString;

    public string Text
    {
        get => _charsMode ? _charsString ??= new string(_chars!, 0, _charCount) : _text;
        set
        {
            _text = value ?? "";
            if (_charsMode) _measuredText = null;
            _charsMode = false;
        }
    }

    /// <summary>
    /// Sets the text from characters without making a string, for a number shown afresh every frame.
    /// The same characters again change nothing. Such a text is drawn on one line (no wrapping).
    /// </summary>
    public void SetText(ReadOnlySpan<char> chars)
    {
        if (_charsMode && chars.SequenceEqual(_chars.AsSpan(0, _charCount))) return;
        if (_chars == null || _chars.Length < chars.Length) _chars = new char[Math.Max(16, chars.Length * 2)];
        chars.CopyTo(_chars);
        _charCount = chars.Length;
        _charsMode = true;
        _charsChanged = true;
        _charsString = null;
    }

    /// <summary>Size in interface units.</summary>
    public float FontSize { get; set; } = 32f;

    public TextAlign Align { get; set; } = TextAlign.Center;

    public Color Outline { get; set; } = Color.Clear;

    /// <summary>Width and height follow the text at each layout.</summary>
    public bool AutoSize { get; set; }

    /// <summary>Breaks lines between words so that none is wider than <see cref="UiWidget.Width"/>.</summary>
    public bool Wrap { get; set; }

    /// <summary>
    /// With <see cref="Wrap"/>: lines of even length rather than full ones and a short last one, so a
    /// wrapped text never leaves one word alone on its last line when the lines could share the words.
    /// </summary>
    public bool BalanceLines { get; set; }

    /// <summary>
    /// Shows a whole number in decimal, padded on the left with zeros to at least <paramref name="minDigits"/>
    /// digits (7 at 3 shows as 007), without making a string.
    /// </summary>
    public void SetNumber(long value, int minDigits = 1)
    {
        Span<char> digits = stackalloc char[24];
        value.TryFormat(digits, out var n, default, System.Globalization.CultureInfo.InvariantCulture);
        if (value < 0 || n >= minDigits)
        {
            SetText(digits[..n]);
            return;
        }
        Span<char> padded = stackalloc char[Math.Min(minDigits, 64)];
        var pad = padded.Length - n;
        padded[..pad].Fill('0');
        digits[..n].CopyTo(padded[pad..]);
        SetText(padded);
    }

    /// <summary>The text as drawn (after wrapping), as of the last layout.</summary>
    public string DrawnText => _charsMode ? Text : _drawText;

    /// <summary>Size of the drawn text in the label's own units, as of the last layout.</summary>
    public Vector2 PrintedSize => _measuredScale > 0f ? _printedPixels / _measuredScale : Vector2.Zero;

    internal override void PrepareLayout(UiSystem system, float pixelsPerUnit)
    {
        var measurer = system.TextMeasurer;
        if (_charsMode)
        {
            if (_charsChanged || FontSize != _measuredFont || pixelsPerUnit != _measuredScale || !ReferenceEquals(measurer, _measuredWith))
            {
                _charsChanged = false;
                _measuredText = null;
                _measuredFont = FontSize;
                _measuredScale = pixelsPerUnit;
                _measuredWith = measurer;
                _fontPixels = FontSize * pixelsPerUnit;
                _printedPixels = _charCount == 0 || _fontPixels <= 0f ? Vector2.Zero : measurer.Measure(_chars.AsSpan(0, _charCount), _fontPixels);
            }
            FitToText(pixelsPerUnit, wrap: false);
            return;
        }
        var text = _text;
        var width = Wrap ? Width : -1f;
        if (!string.Equals(text, _measuredText, StringComparison.Ordinal) || FontSize != _measuredFont || pixelsPerUnit != _measuredScale
            || width != _measuredWidth || Wrap != _measuredWrap || BalanceLines != _measuredBalance || !ReferenceEquals(measurer, _measuredWith))
        {
            _measuredText = text;
            _measuredFont = FontSize;
            _measuredScale = pixelsPerUnit;
            _measuredWidth = width;
            _measuredWrap = Wrap;
            _measuredBalance = BalanceLines;
            _measuredWith = measurer;
            _fontPixels = FontSize * pixelsPerUnit;
            _drawText = Wrap && Width > 0f && text.Length > 0 ? WrapText(text, measurer, _fontPixels, Width * pixelsPerUnit, BalanceLines) : text;
            _printedPixels = _drawText.Length == 0 || _fontPixels <= 0f ? Vector2.Zero : measurer.Measure(_drawText, _fontPixels);
        }
        FitToText(pixelsPerUnit, Wrap);
    }

    private void FitToText(float pixelsPerUnit, bool wrap)
    {
        if (!AutoSize || pixelsPerUnit <= 0f) return;
        if (!wrap) Width = _printedPixels.X / pixelsPerUnit;
        Height = _printedPixels.Y / pixelsPerUnit;
    }

    internal override void Emit(UiSystem system, UiDrawList list)
    {
        if ((_charsMode ? _charCount : _drawText.Length) == 0 || _fontPixels <= 0f) return;
        ref var cmd = ref list.Add();
        FillCommon(ref cmd, UiDrawKind.Text);
        if (_charsMode)
        {
            cmd.Chars = _chars;
            cmd.CharCount = _charCount;
        }
        else cmd.Text = _drawText;
        cmd.FontSize = _fontPixels;
        cmd.Align = Align;
        cmd.Outline = Outline with { A = Math.Clamp(Outline.A * Alpha * LaidPanelAlpha, 0f, 1f) };
    }

    /// <summary>
    /// Word wrap at <paramref name="maxPixels"/>; a word wider than the line keeps a line of its own. Balanced,
    /// it wraps at the narrowest width that still needs no more lines than the full width does, filling the
    /// lines from the last one back, so the last line is as full as the others allow.
    /// </summary>
    internal static string WrapText(string text, ITextMeasurer measurer, float fontPixels, float maxPixels, bool balance = false)
    {
        var wrapped = Greedy(text, measurer, fontPixels, maxPixels, fromEnd: false);
        if (!balance) return wrapped;
        var lines = LineCount(wrapped);
        if (lines < 2) return wrapped;
        // The line count only grows as the width shrinks: halve towards the narrowest width that keeps it.
        float lo = 0f, hi = maxPixels;
        for (var i = 0; i < 12 && hi - lo > 1f; i++)
        {
            var mid = (lo + hi) * 0.5f;
            if (LineCount(Greedy(text, measurer, fontPixels, mid, fromEnd: false)) <= lines) hi = mid;
            else lo = mid;
        }
        return Greedy(text, measurer, fontPixels, hi, fromEnd: true);
    }

    private static int LineCount(string s)
    {
        var n = 1;
        foreach (var c in s)
            if (c == '\n') n++;
        return n;
    }

    /// <summary>Fills each line with as many words as fit, from the first word on (or from the last word back).</summary>
    private static string Greedy(string text, ITextMeasurer measurer, float fontPixels, float maxPixels, bool fromEnd)
    {
        var sb = new StringBuilder(text.Length + 8);
        var paragraphs = text.Split('\n');
        var lines = new List<string>();
        for (var p = 0; p < paragraphs.Length; p++)
        {
            if (p > 0) sb.Append('\n');
            var words = paragraphs[p].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (fromEnd) Array.Reverse(words);
            lines.Clear();
            var line = "";
            foreach (var word in words)
            {
                var candidate = line.Length == 0 ? word : fromEnd ? word + " " + line : line + " " + word;
                if (line.Length > 0 && measurer.Measure(candidate, fontPixels).X > maxPixels)
                {
                    lines.Add(line);
                    line = word;
                }
                else line = candidate;
            }
            lines.Add(line);
            if (fromEnd) lines.Reverse();
            sb.AppendJoin('\n', lines);
        }
        return sb.ToString();
    }
}
