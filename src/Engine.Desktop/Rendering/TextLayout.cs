/*
 * Turns a text element into positioned glyphs in three stages. Parse resolves tags and looks up a
 * glyph and advance per character, BreakLines cuts the characters into index ranges, and Place
 * aligns those ranges and fills Glyphs. The stages hand their results on through static scratch
 * lists, so they must run in that order. Callers ask Matches first and call Build when it returns
 * false.
 */
using System.Globalization;

namespace Engine.Desktop.Rendering;

/// <summary>A glyph placed by a layout, in the text rectangle's canvas units (origin top-left, unscaled).</summary>
internal struct PlacedGlyph
{
    public float X;
    public float Y;
    public float Size;
    /// <summary>
    /// Index into the metric arrays of the face that Bold selects, so it means nothing with another
    /// face or font set.
    /// </summary>
    public int Glyph;
    public bool Bold;

    /// <summary>Set by a colour tag; otherwise the text's own colour applies.</summary>
    public bool HasColor;
    public Color Color;
}

/// <summary>
/// The laid-out glyphs of one text element: rich text parsed (&lt;size=N&gt;, &lt;color=#RRGGBB[AA]&gt;,
/// &lt;b&gt;; unknown tags stay literal), words wrapped to the rectangle, lines aligned. Kept until
/// the text, its settings or its rectangle change, so a steady screen lays out nothing.
/// </summary>
internal sealed class TextLayout
{
    /// <summary>
    /// Step from one line to the next, as a multiple of the largest character size in the line
    /// being left.
    /// </summary>
    private const float LineSpacing = 1.2f;

    /// <summary>
    /// These lists are shared by every layout, so only one Build may run at a time. Parse clears
    /// the characters and both tag stacks, and BreakLines clears the lines.
    /// </summary>
    private static readonly List<StyledChar> _chars = new();
    private static readonly List<Line> _lines = new();
    private static readonly List<float> _sizes = new();
    private static readonly List<Color> _colors = new();

    private string? _text;
    private float _fontSize;
    private bool _bold;
    private bool _rich;
    private bool _wrap;
    private TextAlign _align;
    private float _width;
    private float _height;
    private FontSet? _fonts;

    public List<PlacedGlyph> Glyphs { get; } = new();

    public int LastUsedFrame { get; set; }

    /// <summary>
    /// Compares each input that Build stores, with exact float equality. A new setting that affects
    /// placement has to be added both here and in Build. The text's colour is left out because it
    /// is applied when drawing, so a colour change needs no new layout.
    /// </summary>
    public bool Matches(Text t, float width, float height, FontSet fonts) =>
        ReferenceEquals(_fonts, fonts) && string.Equals(_text, t.text, StringComparison.Ordinal) && _fontSize == t.fontSize &&
        _bold == t.bold && _rich == t.richText && _wrap == t.wrap && _align == t.alignment && _width == width && _height == height;

    public void Build(Text t, float width, float height, FontSet fonts)
    {
        // The inputs are stored before the early return for empty text, so an empty element also
        // matches next time.
        _text = t.text;
        _fontSize = t.fontSize;
        _bold = t.bold;
        _rich = t.richText;
        _wrap = t.wrap;
        _align = t.alignment;
        _width = width;
        _height = height;
        _fonts = fonts;
        Glyphs.Clear();
        if (string.IsNullOrEmpty(t.text))
            return;
        Parse(t.text, t.richText, t.fontSize, t.bold, fonts);
        // An infinite width turns wrapping off, while newlines still end lines.
        BreakLines(t.wrap ? width : float.PositiveInfinity, t.fontSize);
        // The regular face's ascent serves bold glyphs too, so both weights sit on one baseline.
        Place(width, height, t.alignment, fonts.Regular.AscentRatio);
    }

    private static void Parse(string text, bool rich, float baseSize, bool baseBold, FontSet fonts)
    {
        _chars.Clear();
        _sizes.Clear();
        _colors.Clear();
        var boldDepth = 0;
        for (var i = 0; i < text.Length; i++)
        {
            var ch = text[i];
            // A recognised tag moves i to its closing bracket and emits nothing. When TryTag
            // returns false, the bracket falls through and is laid out as an ordinary character.
            if (rich && ch == '<' && TryTag(text, i, ref boldDepth, out var end))
            {
                i = end;
                continue;
            }
            if (ch == '\r')
                continue;
            int codepoint = ch;
            // A surrogate pair becomes one codepoint and uses up two chars. An unpaired half is
            // looked up as it is.
            if (char.IsHighSurrogate(ch) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                codepoint = char.ConvertToUtf32(ch, text[i + 1]);
                i++;
            }
            var size = _sizes.Count > 0 ? _sizes[^1] : baseSize;
            var bold = baseBold || boldDepth > 0;
            var c = new StyledChar { Codepoint = codepoint, Size = size, Bold = bold };
            if (_colors.Count > 0)
            {
                c.HasColor = true;
                c.Color = _colors[^1];
            }
            // A tab turns into a space with four times the advance, so it wraps like a space and
            // draws nothing.
            if (codepoint == '\t')
                c.Codepoint = ' ';
            // A newline gets no glyph and no advance, but stays in the list because BreakLines
            // needs it, along with its size for an empty line.
            if (codepoint != '\n')
            {
                var face = fonts.Face(bold);
                c.Glyph = face.IndexOf(c.Codepoint);
                // Advances are stored in pixels at the face's base size. An advance of 48 at base
                // size 96 becomes 10 units for a character of size 20.
                c.Advance = face.Advance[c.Glyph] * size / face.BaseSize;
                if (codepoint == '\t')
                    c.Advance *= 4f;
            }
            _chars.Add(c);
        }
    }

    private static bool TryTag(string text, int start, ref int boldDepth, out int end)
    {
        end = text.IndexOf('>', start + 1);
        if (end < 0)
            return false;
        var tag = text.AsSpan(start + 1, end - start - 1);
        if (tag.SequenceEqual("b"))
        {
            boldDepth++;
            return true;
        }
        if (tag.SequenceEqual("/b"))
        {
            // A surplus closing tag is ignored, and the count stays at zero so that a later
            // opening tag still works.
            boldDepth = Math.Max(0, boldDepth - 1);
            return true;
        }
        if (tag.SequenceEqual("/size"))
        {
            if (_sizes.Count > 0)
                _sizes.RemoveAt(_sizes.Count - 1);
            return true;
        }
        if (tag.SequenceEqual("/color"))
        {
            if (_colors.Count > 0)
                _colors.RemoveAt(_colors.Count - 1);
            return true;
        }
        if (tag.StartsWith("size="))
        {
            // A size that does not parse, is zero or negative, or exceeds 2000 leaves the tag
            // visible as text. The invariant culture keeps the decimal point the same on every
            // machine.
            if (!float.TryParse(tag[5..], NumberStyles.Float, CultureInfo.InvariantCulture, out var size) || size <= 0f || size > 2000f)
                return false;
            _sizes.Add(size);
            return true;
        }
        if (tag.StartsWith("color="))
        {
            if (!Color.TryParseHtml(tag[6..].ToString(), out var color))
                return false;
            _colors.Add(color);
            return true;
        }
        return false;
    }

    private static void BreakLines(float maxWidth, float baseSize)
    {
        _lines.Clear();
        var start = 0;
        // x is the pen position on the current line, and lastSpace the index of its latest space,
        // or -1 when it has none.
        var x = 0f;
        var lastSpace = -1;
        for (var i = 0; i < _chars.Count; i++)
        {
            var c = _chars[i];
            if (c.Codepoint == '\n')
            {
                EndLine(start, i, c.Size);
                start = i + 1;
                x = 0f;
                lastSpace = -1;
                continue;
            }
            var isSpace = c.Codepoint == ' ';
            // Spaces may hang over the edge without breaking. The first character of a line never
            // breaks either, so one wider than the rectangle still gets placed.
            if (!isSpace && i > start && x + c.Advance > maxWidth)
            {
                if (lastSpace >= start)
                {
                    // The break drops the space and carries the started word over. With advances
                    // of 10 and a width of 45, "ab cd" overflows at d: the line ends after "ab",
                    // and x restarts at 10 for the c already passed.
                    EndLine(start, lastSpace, c.Size);
                    start = lastSpace + 1;
                    x = 0f;
                    for (var k = start; k < i; k++)
                        x += _chars[k].Advance;
                }
                else
                {
                    // With no space to break at, the word itself is split before this character.
                    EndLine(start, i, c.Size);
                    start = i;
                    x = 0f;
                }
                lastSpace = -1;
            }
            if (isSpace)
                lastSpace = i;
            x += c.Advance;
        }
        // The last line has no newline to end it. Text ending in a newline gets an empty line
        // here, and text made of tags alone falls back to the base size.
        EndLine(start, _chars.Count, _chars.Count > 0 ? _chars[^1].Size : baseSize);
    }

    // A line of chars [start, end); trailing spaces take no width.
    private static void EndLine(int start, int end, float emptySize)
    {
        var width = 0f;
        var visibleEnd = end;
        while (visibleEnd > start && _chars[visibleEnd - 1].Codepoint == ' ')
            visibleEnd--;
        var maxSize = 0f;
        // Trailing spaces are left out of the width but still count towards the line's height.
        for (var k = start; k < end; k++)
        {
            if (k < visibleEnd)
                width += _chars[k].Advance;
            maxSize = MathF.Max(maxSize, _chars[k].Size);
        }
        if (maxSize <= 0f)
            maxSize = emptySize;
        _lines.Add(new Line(start, visibleEnd, width, maxSize));
    }

    private void Place(float width, float height, TextAlign align, float ascent)
    {
        var blockHeight = 0f;
        // The last line adds no spacing below it: two lines of size 20 make 24 + 20 = 44, so in a
        // height of 100 middle alignment starts at 28.
        for (var l = 0; l < _lines.Count; l++)
            blockHeight += l == _lines.Count - 1 ? _lines[l].MaxSize : _lines[l].MaxSize * LineSpacing;
        var y = align switch
        {
            TextAlign.MiddleLeft or TextAlign.MiddleCenter or TextAlign.MiddleRight => (height - blockHeight) * 0.5f,
            TextAlign.LowerLeft or TextAlign.LowerCenter or TextAlign.LowerRight => height - blockHeight,
            _ => 0f,
        };
        foreach (var line in _lines)
        {
            var x = align switch
            {
                TextAlign.UpperCenter or TextAlign.MiddleCenter or TextAlign.LowerCenter => (width - line.Width) * 0.5f,
                TextAlign.UpperRight or TextAlign.MiddleRight or TextAlign.LowerRight => width - line.Width,
                _ => 0f,
            };
            // Mixed sizes share one baseline. With an ascent of 0.8 and a largest size of 40 it
            // lies 32 below y, and a size 20 glyph starts 16 below y.
            var baseline = y + line.MaxSize * ascent;
            for (var k = line.Start; k < line.End; k++)
            {
                var c = _chars[k];
                if (c.Codepoint != ' ')
                {
                    Glyphs.Add(new PlacedGlyph
                    {
                        X = x,
                        Y = baseline - c.Size * ascent,
                        Size = c.Size,
                        Glyph = c.Glyph,
                        Bold = c.Bold,
                        HasColor = c.HasColor,
                        Color = c.Color,
                    });
                }
                x += c.Advance;
            }
            y += line.MaxSize * LineSpacing;
        }
    }

    private struct StyledChar
    {
        public int Codepoint;
        public float Size;
        public bool Bold;
        public bool HasColor;
        public Color Color;
        public int Glyph;
        public float Advance;
    }

    /// <summary>
    /// Start and End index the shared character list, with End exclusive and trailing spaces
    /// already cut, so a line is valid only until the next Parse.
    /// </summary>
    private readonly record struct Line(int Start, int End, float Width, float MaxSize);
}
