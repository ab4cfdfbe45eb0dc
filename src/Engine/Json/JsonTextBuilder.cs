/*
 * Builds JSON text piece by piece and works out separators from three fields: the depth, whether
 * the innermost container is still empty, and whether a name was just written. Nothing checks the
 * order of calls, so callers must write a Name before each value in an object, none in an array,
 * and close what they open. Each value passes through BeforeValue exactly once, before its own
 * text is added.
 */
using System.Globalization;
using System.Text;

namespace Engine;

/// <summary>
/// Writes JSON text into a StringBuilder, compact or indented by four spaces. Numbers are always
/// invariant and floats use their shortest round-trip form; NaN and the infinities, which JSON
/// cannot hold as numbers, are written as the strings "NaN", "Infinity" and "-Infinity".
/// </summary>
internal sealed class JsonTextBuilder
{
    private readonly StringBuilder _text;
    private readonly bool _pretty;
    private int _depth;
    /// <summary>
    /// One flag is enough for all depths: Open sets it for the new container, and the parent's
    /// earlier state need not be saved because the closed child counts as its item.
    /// </summary>
    private bool _empty = true;
    /// <summary>
    /// Set by Name and cleared by the next value, which then follows the colon with no comma or new
    /// line.
    /// </summary>
    private bool _afterName;

    public JsonTextBuilder(bool pretty, int capacity = 256)
    {
        _text = new StringBuilder(capacity);
        _pretty = pretty;
    }

    public int Depth => _depth;

    public void BeginObject() => Open('{');
    public void EndObject() => Close('}');
    public void BeginArray() => Open('[');
    public void EndArray() => Close(']');

    public void Name(string name)
    {
        if (!_empty)
            _text.Append(',');
        NewLine();
        _empty = false;
        AppendQuoted(name);
        _text.Append(_pretty ? ": " : ":");
        _afterName = true;
    }

    public void Null()
    {
        BeforeValue();
        _text.Append("null");
    }

    public void Bool(bool value)
    {
        BeforeValue();
        _text.Append(value ? "true" : "false");
    }

    public void String(string? value)
    {
        if (value == null)
        {
            Null();
            return;
        }
        BeforeValue();
        AppendQuoted(value);
    }

    public void Number(long value)
    {
        BeforeValue();
        // The longest long, -9223372036854775808, takes 20 characters, so the buffer is large
        // enough and the result of TryFormat can be ignored.
        Span<char> digits = stackalloc char[24];
        value.TryFormat(digits, out var n, default, CultureInfo.InvariantCulture);
        _text.Append(digits[..n]);
    }

    public void Number(ulong value)
    {
        BeforeValue();
        Span<char> digits = stackalloc char[24];
        value.TryFormat(digits, out var n, default, CultureInfo.InvariantCulture);
        _text.Append(digits[..n]);
    }

    public void Number(float value)
    {
        // This test comes before BeforeValue because String calls it too; a second call would add
        // a stray comma inside an array.
        if (!float.IsFinite(value))
        {
            String(NonFiniteName(value));
            return;
        }
        BeforeValue();
        Span<char> digits = stackalloc char[32];
        // Formatting as float keeps 0.1f as 0.1; widened to double it would be written as
        // 0.10000000149011612.
        value.TryFormat(digits, out var n, "R", CultureInfo.InvariantCulture);
        _text.Append(digits[..n]);
    }

    public void Number(double value)
    {
        if (!double.IsFinite(value))
        {
            String(NonFiniteName(value));
            return;
        }
        BeforeValue();
        Span<char> digits = stackalloc char[40];
        value.TryFormat(digits, out var n, "R", CultureInfo.InvariantCulture);
        _text.Append(digits[..n]);
    }

    public void Number(decimal value)
    {
        BeforeValue();
        // Decimal keeps its scale, so 1.50m is written as 1.50.
        _text.Append(value.ToString(CultureInfo.InvariantCulture));
    }

    public override string ToString() => _text.ToString();

    /// <summary>Reads back what <see cref="Number(float)"/> writes for non-finite values.</summary>
    public static bool TryParseNonFinite(string? text, out double value)
    {
        // The match is exact and case-sensitive, and null falls to the default arm. The 0 set
        // there has no meaning, since the result is false.
        switch (text)
        {
            case "NaN":
                value = double.NaN;
                return true;
            case "Infinity":
                value = double.PositiveInfinity;
                return true;
            case "-Infinity":
                value = double.NegativeInfinity;
                return true;
            default:
                value = 0;
                return false;
        }
    }

    private static string NonFiniteName(double value) =>
        double.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity";

    private void Open(char bracket)
    {
        BeforeValue();
        _text.Append(bracket);
        _depth++;
        _empty = true;
    }

    private void Close(char bracket)
    {
        // The depth drops first so that the closing bracket lines up with the line that opened the
        // container. An empty container gets no line break and stays {} or [].
        _depth--;
        if (!_empty)
            NewLine();
        _text.Append(bracket);
        // The closed container is an item of its parent, so the parent is no longer empty.
        _empty = false;
    }

    private void BeforeValue()
    {
        // After a name the separator is already written, and Name has already marked the container
        // as not empty.
        if (_afterName)
        {
            _afterName = false;
            return;
        }
        // A root value gets neither comma nor line break. Inside an array, 1 and then 2 give [1,2]
        // in compact form: the first finds the container empty, the second adds the comma.
        if (_depth > 0)
        {
            if (!_empty)
                _text.Append(',');
            NewLine();
        }
        _empty = false;
    }

    private void NewLine()
    {
        if (!_pretty)
            return;
        _text.Append('\n');
        // An item at depth 2 is indented by 8 spaces.
        _text.Append(' ', 4 * _depth);
    }

    private void AppendQuoted(string value)
    {
        _text.Append('"');
        // Marks the first character not yet copied, so plain runs are appended in one piece. For
        // a"b, the quote at index 1 flushes a, the escape is added, start becomes 2, and the final
        // append writes b.
        var start = 0;
        for (var i = 0; i < value.Length; i++)
        {
            var c = value[i];
            // Text outside ASCII is written as it is; only control characters, quotes, backslashes
            // and surrogates need a closer look.
            if (c >= ' ' && c != '"' && c != '\\' && !char.IsSurrogate(c))
                continue;
            if (char.IsHighSurrogate(c) && i + 1 < value.Length && char.IsLowSurrogate(value[i + 1]))
            {
                // A valid pair stays in the current run. Stepping over its low half keeps that
                // from being taken for a lone surrogate.
                i++;
                continue;
            }
            _text.Append(value, start, i - start);
            start = i + 1;
            switch (c)
            {
                case '"': _text.Append("\\\""); break;
                case '\\': _text.Append("\\\\"); break;
                case '\n': _text.Append("\\n"); break;
                case '\r': _text.Append("\\r"); break;
                case '\t': _text.Append("\\t"); break;
                case '\b': _text.Append("\\b"); break;
                case '\f': _text.Append("\\f"); break;
                default:
                    // A lone surrogate has no UTF-8 form, so it becomes the replacement character,
                    // as any UTF-8 encoder would make it.
                    if (char.IsSurrogate(c))
                        _text.Append('\uFFFD');
                    else
                        _text.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    break;
            }
        }
        _text.Append(value, start, value.Length - start);
        _text.Append('"');
    }
}
