/*
 * Works out how much room a text takes on screen by adding up glyph widths, with no drawing
 * involved. Load reads both font faces once into per-character advance tables. A call to Ink then
 * goes through Lines, which first has Parse turn the rich text into styled characters with their
 * advances, then breaks them into lines and sums each one with Measure. Ink stacks those lines and
 * places the block in the box by the text's alignment. Advances are kept as fractions of the font
 * size, so one table per face serves every size.
 */
using System.Buffers.Binary;
using System.Globalization;
using Engine;

namespace Game.Tests.Support;

/// <summary>
/// Measures texts as the window lays them out (the window's fonts, its word wrap and line
/// spacing), without a window: glyph advances are read from the font files themselves.
/// </summary>
public sealed class TextMeasure
{
    /// <summary>
    /// Both paths are absolute, and Load throws if either file is absent, so a machine running
    /// these measurements needs the two fonts installed exactly here.
    /// </summary>
    public const string RegularPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    public const string BoldPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
    private const float LineSpacing = 1.2f;

    private readonly FontAdvances _regular;
    private readonly FontAdvances _bold;

    private TextMeasure(FontAdvances regular, FontAdvances bold)
    {
        _regular = regular;
        _bold = bold;
    }

    public static TextMeasure Load() => new(FontAdvances.Read(RegularPath), FontAdvances.Read(BoldPath));

    /// <summary>The rectangle the glyphs of <paramref name="t"/> cover inside <paramref name="box"/>, and its line count.</summary>
    public (Rect Ink, int Lines) Ink(Text t, Rect box)
    {
        var lines = Lines(t, box.width);
        var blockHeight = 0f;
        var widest = 0f;
        for (var i = 0; i < lines.Count; i++)
        {
            // The last line adds only its own size, because line spacing separates lines and does
            // not trail the block. Two lines of size 20 give 20 * 1.2 + 20 = 44.
            blockHeight += i == lines.Count - 1 ? lines[i].Size : lines[i].Size * LineSpacing;
            widest = MathF.Max(widest, lines[i].Width);
        }
        // Offsets run down from the box's top edge. A block taller than the box gets a negative
        // offset when middle or lower aligned, so the result can stick out above it.
        var y = t.alignment switch
        {
            TextAlign.MiddleLeft or TextAlign.MiddleCenter or TextAlign.MiddleRight => (box.height - blockHeight) * 0.5f,
            TextAlign.LowerLeft or TextAlign.LowerCenter or TextAlign.LowerRight => box.height - blockHeight,
            _ => 0f,
        };
        // The offset places the widest line, so the rectangle bounds the whole block and says
        // nothing of where shorter lines start.
        var x = t.alignment switch
        {
            TextAlign.UpperCenter or TextAlign.MiddleCenter or TextAlign.LowerCenter => (box.width - widest) * 0.5f,
            TextAlign.UpperRight or TextAlign.MiddleRight or TextAlign.LowerRight => box.width - widest,
            _ => 0f,
        };
        return (new Rect(box.x + x, box.y + y, widest, blockHeight), lines.Count);
    }

    private List<(float Width, float Size)> Lines(Text t, float maxWidth)
    {
        var chars = Parse(t);
        var lines = new List<(float, float)>();
        // With an infinite width the overflow test below cannot succeed, which leaves newlines as
        // the only breaks.
        if (!t.wrap)
            maxWidth = float.PositiveInfinity;
        var start = 0;
        var x = 0f;
        var lastSpace = -1;
        for (var i = 0; i < chars.Count; i++)
        {
            var c = chars[i];
            if (c.Ch == '\n')
            {
                lines.Add(Measure(chars, start, i, t.fontSize));
                start = i + 1;
                x = 0f;
                lastSpace = -1;
                continue;
            }
            // A space never starts a new line; it may hang past the edge, and Measure trims it.
            // Requiring i > start keeps at least one character on each line, so a glyph wider than
            // the box does not produce an empty line before it.
            if (c.Ch != ' ' && i > start && x + c.Advance > maxWidth)
            {
                if (lastSpace >= start)
                {
                    // Breaks at the last space, which belongs to neither line. The characters
                    // after it move down, so x is summed again from them before the current one is
                    // added below.
                    lines.Add(Measure(chars, start, lastSpace, t.fontSize));
                    start = lastSpace + 1;
                    x = 0f;
                    for (var k = start; k < i; k++)
                        x += chars[k].Advance;
                }
                else
                {
                    // A word with no space before it on its line is split in front of the
                    // character that does not fit.
                    lines.Add(Measure(chars, start, i, t.fontSize));
                    start = i;
                    x = 0f;
                }
                lastSpace = -1;
            }
            if (c.Ch == ' ')
                lastSpace = i;
            x += c.Advance;
        }
        // Runs even when nothing is left, so an empty text counts as one line and a trailing
        // newline adds an empty one.
        lines.Add(Measure(chars, start, chars.Count, t.fontSize));
        return lines;
    }

    private static (float, float) Measure(List<(char Ch, float Size, float Advance)> chars, int start, int end, float baseSize)
    {
        // Trailing spaces add no width but still count towards the line's height. A line without
        // characters takes the base font size.
        var visibleEnd = end;
        while (visibleEnd > start && chars[visibleEnd - 1].Ch == ' ')
            visibleEnd--;
        var width = 0f;
        var size = 0f;
        for (var k = start; k < end; k++)
        {
            if (k < visibleEnd)
                width += chars[k].Advance;
            size = MathF.Max(size, chars[k].Size);
        }
        return (width, size > 0 ? size : baseSize);
    }

    // Rich text as the window reads it: <b>, <size=N> and <color=…> change the style, other tags stay literal.
    private List<(char Ch, float Size, float Advance)> Parse(Text t)
    {
        var result = new List<(char, float, float)>();
        var sizes = new Stack<float>();
        var boldDepth = 0;
        var s = t.text;
        for (var i = 0; i < s.Length; i++)
        {
            var ch = s[i];
            if (t.richText && ch == '<')
            {
                var end = s.IndexOf('>', i + 1);
                if (end > 0)
                {
                    var tag = s[(i + 1)..end];
                    var known = true;
                    if (tag == "b")
                        boldDepth++;
                    else if (tag == "/b")
                        boldDepth = Math.Max(0, boldDepth - 1);
                    else if (tag == "/size")
                        sizes.TryPop(out _);
                    else if (tag == "/color" || tag.StartsWith("color=", StringComparison.Ordinal))
                        known = true;
                    else if (tag.StartsWith("size=", StringComparison.Ordinal) &&
                             float.TryParse(tag[5..], NumberStyles.Float, CultureInfo.InvariantCulture, out var sz) && sz > 0)
                        sizes.Push(sz);
                    else
                        known = false;
                    // A recognised tag is skipped whole. Otherwise only the '<' is added as text
                    // and the loop carries on inside the tag, so an unknown one is measured
                    // character by character.
                    if (known)
                    {
                        i = end;
                        continue;
                    }
                }
            }
            if (ch == '\r')
                continue;
            var size = sizes.Count > 0 ? sizes.Peek() : t.fontSize;
            var face = t.bold || boldDepth > 0 ? _bold : _regular;
            // A tab is stored as a space four times as wide, so lines can also break at it and it
            // is trimmed at a line's end.
            var advance = ch == '\n' ? 0f : face.Advance(ch == '\t' ? ' ' : ch) * size * (ch == '\t' ? 4f : 1f);
            result.Add((ch == '\t' ? ' ' : ch, size, advance));
        }
        return result;
    }

    /// <summary>Advance widths of a TrueType font, as fractions of the pixel height the window loads it at.</summary>
    private sealed class FontAdvances
    {
        private readonly Dictionary<char, float> _advance = new();
        private readonly float _fallback;

        private FontAdvances(Dictionary<char, float> advance)
        {
            _advance = advance;
            _fallback = advance.TryGetValue('?', out var q) ? q : 0.6f;
        }

        public float Advance(char c) => _advance.TryGetValue(c, out var a) ? a : _fallback;

        public static FontAdvances Read(string path)
        {
            var data = File.ReadAllBytes(path);
            var tables = new Dictionary<string, int>();
            var count = U16(data, 4);
            for (var i = 0; i < count; i++)
            {
                // Table records are 16 bytes each after a 12-byte header: the tag comes first, the
                // table's offset at byte 8.
                var rec = 12 + 16 * i;
                tables[System.Text.Encoding.ASCII.GetString(data, rec, 4)] = (int)U32(data, rec + 8);
            }
            var hhea = tables["hhea"];
            var ascent = (short)U16(data, hhea + 4);
            var descent = (short)U16(data, hhea + 6);
            var metrics = U16(data, hhea + 34);
            var hmtx = tables["hmtx"];
            // The window loads its fonts at a pixel height that spans ascent to descent.
            var scale = 1f / (ascent - descent);
            var advance = new Dictionary<char, float>();
            foreach (var (code, glyph) in CharacterMap(data, tables["cmap"]))
            {
                // Glyphs past the last full metrics entry share that entry's advance, as in
                // monospaced fonts.
                var g = Math.Min(glyph, metrics - 1);
                // Rounds down to whole 96ths: 1229 units at a scale of 1/2400 is 49.16
                // ninety-sixths, kept as 49/96.
                advance[code] = MathF.Floor(U16(data, hmtx + 4 * g) * scale * 96f) / 96f;
            }
            return new FontAdvances(advance);
        }

        // The Unicode BMP subtable (format 4).
        private static IEnumerable<(char, int)> CharacterMap(byte[] data, int cmap)
        {
            var n = U16(data, cmap + 2);
            for (var i = 0; i < n; i++)
            {
                var platform = U16(data, cmap + 4 + 8 * i);
                var encoding = U16(data, cmap + 6 + 8 * i);
                var offset = cmap + (int)U32(data, cmap + 8 + 8 * i);
                if (platform != 3 || encoding != 1 || U16(data, offset) != 4)
                    continue;
                var segments = U16(data, offset + 6) / 2;
                var ends = offset + 14;
                // The extra 2 bytes skip the padding between the end codes and the start codes.
                var starts = ends + 2 * segments + 2;
                var deltas = starts + 2 * segments;
                var ranges = deltas + 2 * segments;
                for (var s = 0; s < segments; s++)
                {
                    var end = U16(data, ends + 2 * s);
                    var start = U16(data, starts + 2 * s);
                    var delta = (short)U16(data, deltas + 2 * s);
                    var range = U16(data, ranges + 2 * s);
                    for (var c = start; c <= end && c != 0xFFFF; c++)
                    {
                        int glyph;
                        if (range == 0)
                            glyph = (c + delta) & 0xFFFF;
                        else
                        {
                            // The range offset counts from the position of its own entry, not from
                            // the start of the subtable.
                            var at = ranges + 2 * s + range + 2 * (c - start);
                            glyph = U16(data, at);
                            if (glyph != 0)
                                glyph = (glyph + delta) & 0xFFFF;
                        }
                        // Glyph 0 means the font lacks the character; leaving it out lets Advance
                        // use the fallback width.
                        if (glyph != 0)
                            yield return ((char)c, glyph);
                    }
                }
                yield break;
            }
        }

        private static int U16(byte[] d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(at));

        private static uint U32(byte[] d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(at));
    }
}
