/*
 * Shaping works through nested levels: ShapeText splits the text into lines, ShapeLine cuts a line
 * into runs of one direction, and ShapeRun cuts a run into words and gaps whose characters then
 * get their glyphs. Right-to-left order comes from reversing at each level: runs in a line, tokens
 * in a run, glyphs in a token. A left-to-right run skips the two inner reversals, so it stays
 * readable. GetCharType steers the cutting and GetGlyph picks the forms, both relying on the
 * charInfo table, which is built once. Input must be in reading order, because the output is in
 * display order.
 */
using System.Text;

namespace Corvane.Localization;

/// <summary>
/// Turns Persian text into what a plain left-to-right text renderer can draw: every letter
/// replaced by its joined presentation form, digits by Persian digits, mirrored brackets swapped,
/// and each line reordered for right-to-left display (Latin and digit runs keep their own order).
/// </summary>
public static class PersianTextUI
{
    public enum CharType
    {
        LTR = 0,
        RTL = 1,
        Neutral = 2,
        Space = 3,
    }

    public sealed class CharacterInfo
    {
        public char isolated;
        public char initial;
        public char medial;
        public char final;
        /// <summary>
        /// Both join flags are asked of a letter's neighbours: GetGlyph reads joinsNext from the
        /// character before and joinsPrevious from the one after.
        /// </summary>
        public bool joinsNext = true;
        public bool joinsPrevious = true;
        /// <summary>
        /// False for digits, which have a glyph here but must keep their order, so that 12 does not
        /// come out as 21.
        /// </summary>
        public bool rightToLeftOrdering = true;
    }

    private const char Lam = '\u0644';
    private const char Alef = '\u0627';
    private const char LamAlef = '\uFEFB';
    private const char ArabicYeh = '\u064A';
    private const char FarsiYeh = '\u06CC';
    private const char NonJoiner = '\u200C';

    public static readonly Dictionary<char, CharacterInfo> charInfo = BuildCharInfo();

    public static readonly HashSet<char> neutralCharacters = new()
    {
        ' ', '.', ':', ';', '\'', '"', '+', '-', '*', '/', '\\', '\n',
    };

    public static readonly Dictionary<char, char> swappedRtlCharacters = new()
    {
        ['('] = ')', [')'] = '(',
        ['['] = ']', [']'] = '[',
        ['{'] = '}', ['}'] = '{',
        ['<'] = '>', ['>'] = '<',
        ['«'] = '»', ['»'] = '«',
    };

    public static string ShapeText(string text, bool rightToLeft)
    {
        if (string.IsNullOrEmpty(text))
            return text;
        // The table knows only the Farsi yeh, so an Arabic yeh left in place would get no joined
        // form and would split its word as a left-to-right character.
        var lines = text.Replace(ArabicYeh, FarsiYeh).Split('\n');
        for (var i = 0; i < lines.Length; i++)
            lines[i] = ShapeLine(lines[i], rightToLeft);
        // The non-joiner has done its work: it cut the tokens, so the letters around it did not join.
        return string.Join('\n', lines).Replace(NonJoiner.ToString(), "", StringComparison.Ordinal);
    }

    public static CharType GetCharType(char c, bool textRightToLeft)
    {
        // The neutral set holds the space too, so this test has to come first; otherwise
        // GetNextToken could not separate words from gaps.
        if (c == ' ')
            return CharType.Space;
        if (neutralCharacters.Contains(c))
            return CharType.Neutral;
        // Brackets follow the line's direction, so in a right-to-left line a bracket ends a Latin
        // run instead of becoming part of it.
        if (swappedRtlCharacters.ContainsKey(c))
            return textRightToLeft ? CharType.RTL : CharType.LTR;
        if (charInfo.TryGetValue(c, out var info) && info.rightToLeftOrdering)
            return CharType.RTL;
        // Characters outside the table land here, including the non-joiner, which is how it breaks
        // a Persian word into separate runs.
        return CharType.LTR;
    }

    public static char GetGlyph(char c, char prev, char next, bool rightToLeft)
    {
        if (charInfo.TryGetValue(c, out var info))
        {
            // U+0628 between two letters that join gives medial U+FE92; after an alef, whose
            // joinsNext is false, it gives initial U+FE91 or isolated U+FE8F.
            var p = charInfo.TryGetValue(prev, out var before) && before.joinsNext;
            var n = charInfo.TryGetValue(next, out var after) && after.joinsPrevious;
            return p && n ? info.medial : p ? info.final : n ? info.initial : info.isolated;
        }
        return rightToLeft && swappedRtlCharacters.TryGetValue(c, out var mirror) ? mirror : c;
    }

    private static string ShapeLine(string text, bool rightToLeft)
    {
        var runs = new List<string>();
        var i = 0;
        while (i < text.Length)
        {
            var (length, runRtl) = GetNextRun(text, i, rightToLeft);
            runs.Add(ShapeRun(text.Substring(i, length), runRtl));
            i += length;
        }
        // A Persian word, a space and "12" are three runs; reversed, they read "12", space, word
        // from the left.
        if (rightToLeft)
            runs.Reverse();
        return string.Concat(runs);
    }

    /// <summary>Length of the run starting at <paramref name="i"/>, and whether it reads right to left.</summary>
    private static (int Length, bool RightToLeft) GetNextRun(string text, int i, bool rightToLeft)
    {
        var type = GetCharType(text[i], rightToLeft);
        var end = i + 1;
        for (; end < text.Length; end++)
        {
            var t = GetCharType(text[end], rightToLeft);
            if (type == CharType.Space)
            {
                if (t != CharType.Space)
                    break;
            }
            else if (type == CharType.Neutral)
            {
                // A run opening with punctuation takes the direction of the first letter, digit or
                // bracket that follows.
                if (t is CharType.LTR or CharType.RTL)
                    type = t;
            }
            else if (t != type && t != CharType.Neutral && t != CharType.Space)
            {
                break;
            }
        }
        if (type is CharType.LTR or CharType.RTL)
        {
            // Punctuation and then spaces before the next run are handed back, so they are placed
            // by the line's direction. Keeping end above i leaves at least one character, without
            // which the loop in ShapeLine would not advance.
            while (end - 1 > i && GetCharType(text[end - 1], rightToLeft) == CharType.Neutral)
                end--;
            while (end - 1 > i && text[end - 1] == ' ')
                end--;
        }
        else if (type == CharType.Neutral)
        {
            while (end - 1 > i && text[end - 1] == ' ')
                end--;
        }
        var rtl = type == CharType.RTL || (type is CharType.Neutral or CharType.Space && rightToLeft);
        return (end - i, rtl);
    }

    private static string ShapeRun(string run, bool rightToLeft)
    {
        var tokens = new List<string>();
        var i = 0;
        while (i < run.Length)
        {
            var (length, type) = GetNextToken(run, i, rightToLeft);
            tokens.Add(ShapeTokenPersian(run.Substring(i, length), type == CharType.RTL));
            i += length;
        }
        if (rightToLeft)
            tokens.Reverse();
        return string.Concat(tokens);
    }

    private static (int Length, CharType Type) GetNextToken(string run, int i, bool rightToLeft)
    {
        var type = GetCharType(run[i], rightToLeft);
        var end = i + 1;
        for (; end < run.Length; end++)
        {
            var t = GetCharType(run[end], rightToLeft);
            // Punctuation sticks to the word it touches, while a space matches only other spaces,
            // so tokens alternate between words and gaps.
            var compatible = t == type
                || (t == CharType.Neutral && type != CharType.Space)
                || (type == CharType.Neutral && t != CharType.Space);
            if (!compatible)
                break;
            if (type == CharType.Neutral && t is CharType.LTR or CharType.RTL)
                type = t;
        }
        if (type == CharType.Neutral)
            type = rightToLeft ? CharType.RTL : CharType.LTR;
        return (end - i, type);
    }

    private static string ShapeTokenPersian(string token, bool rightToLeft)
    {
        // A U+0000 on each side joins nothing, so the ends need no special case.
        var s = "\0" + token + "\0";
        var result = new StringBuilder(token.Length);
        for (var i = 1; i < s.Length - 1; i++)
        {
            char glyph;
            // Lam and alef merge into one ligature glyph. The letter after the alef still sees the
            // alef as its predecessor, which does not join onward. Seen, lam, alef, meem thus
            // become U+FEB3, U+FEFC, U+FEE1, stored in reverse. The closing U+0000 keeps s[i + 2]
            // in range.
            if (s[i] == Lam && s[i + 1] == Alef)
            {
                glyph = GetGlyph(LamAlef, s[i - 1], s[i + 2], rightToLeft);
                i++;
            }
            else
            {
                glyph = GetGlyph(s[i], s[i - 1], s[i + 1], rightToLeft);
            }
            if (rightToLeft)
                result.Insert(0, glyph);
            else
                result.Append(glyph);
        }
        return result.ToString();
    }

    private static Dictionary<char, CharacterInfo> BuildCharInfo()
    {
        var table = new Dictionary<char, CharacterInfo>();
        // Letters that join on both sides: isolated, final (+1), initial (+2), medial (+3).
        (char Letter, char Isolated)[] dual =
        {
            ('\u0628', '\uFE8F'), ('\u067E', '\uFB56'), ('\u062A', '\uFE95'), ('\u062B', '\uFE99'),
            ('\u062C', '\uFE9D'), ('\u0686', '\uFB7A'), ('\u062D', '\uFEA1'), ('\u062E', '\uFEA5'),
            ('\u0633', '\uFEB1'), ('\u0634', '\uFEB5'), ('\u0635', '\uFEB9'), ('\u0636', '\uFEBD'),
            ('\u0637', '\uFEC1'), ('\u0638', '\uFEC5'), ('\u0639', '\uFEC9'), ('\u063A', '\uFECD'),
            ('\u0641', '\uFED1'), ('\u0642', '\uFED5'), ('\u06A9', '\uFB8E'), ('\u06AF', '\uFB92'),
            ('\u0644', '\uFEDD'), ('\u0645', '\uFEE1'), ('\u0646', '\uFEE5'), ('\u0647', '\uFEE9'),
            ('\u06CC', '\uFBFC'), ('\u0626', '\uFE89'),
        };
        foreach (var (letter, isolated) in dual)
        {
            table[letter] = new CharacterInfo
            {
                isolated = isolated,
                final = (char)(isolated + 1),
                initial = (char)(isolated + 2),
                medial = (char)(isolated + 3),
            };
        }
        // Letters that join only the letter before them.
        (char Letter, char Isolated)[] right =
        {
            ('\u0627', '\uFE8D'), ('\u0622', '\uFE81'), ('\u062F', '\uFEA9'), ('\u0630', '\uFEAB'),
            ('\u0631', '\uFEAD'), ('\u0632', '\uFEAF'), ('\u0698', '\uFB8A'), ('\u0648', '\uFEED'),
            (LamAlef, LamAlef),
        };
        foreach (var (letter, isolated) in right)
        {
            // Initial repeats isolated and medial repeats final, so GetGlyph needs no special case
            // for letters that never join onward.
            table[letter] = new CharacterInfo
            {
                isolated = isolated,
                initial = isolated,
                medial = (char)(isolated + 1),
                final = (char)(isolated + 1),
                joinsNext = false,
            };
        }
        // The hamza, comma and semicolon have a single form but still take part in right-to-left
        // ordering.
        foreach (var c in new[] { '\u0621', '\u060C', '\u061B' })
            table[c] = Fixed(c, rightToLeftOrdering: true);
        // GetGlyph consults the table whatever the direction, so digits inside Latin text turn
        // Persian as well: '7' becomes U+06F7.
        for (var d = 0; d <= 9; d++)
            table[(char)('0' + d)] = Fixed((char)('\u06F0' + d), rightToLeftOrdering: false);
        return table;
    }

    private static CharacterInfo Fixed(char form, bool rightToLeftOrdering) => new()
    {
        isolated = form,
        initial = form,
        medial = form,
        final = form,
        joinsNext = false,
        joinsPrevious = false,
        rightToLeftOrdering = rightToLeftOrdering,
    };
}
