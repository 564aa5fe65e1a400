namespace LaneNinja.Engine.Raylib;

/// <summary>Measures text exactly as the window's font draws it.</summary>
public sealed class RaylibTextMeasurer : ITextMeasurer
{
    private readonly FontAtlas _font;

    internal RaylibTextMeasurer(FontAtlas font) => _font = font;

    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize) => _font.Measure(text, fontSize);
}
