namespace Engine.Desktop.Rendering;

/// <summary>Measures lines with the glyph advances the text renderer lays them out with.</summary>
internal sealed class FontMeasure : ITextMeasure
{
    private readonly FontSet _fonts;

    public FontMeasure(FontSet fonts) => _fonts = fonts;

    public float Width(string line, float fontSize, bool bold)
    {
        var face = _fonts.Face(bold);
        var width = 0f;
        foreach (var ch in line)
        {
            if (ch is '\r' or '\n')
                continue;
            var advance = face.Advance[face.IndexOf(ch == '\t' ? ' ' : ch)];
            width += ch == '\t' ? advance * 4f : advance;
        }
        return width * fontSize / face.BaseSize;
    }
}
