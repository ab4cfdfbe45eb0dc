using System.Text;
using System.Text.RegularExpressions;

namespace Corvane;

/// <summary>
/// Hides secrets before a line reaches the log, the console and shared log files: credentials in
/// headers, token-like members of JSON and form bodies, token-like query parameters, and tokens
/// passed on their own. A masked value keeps its first four characters so lines can still be matched.
/// </summary>
public static partial class LogMask
{
    private const string Hidden = "****";

    private static readonly string[] _sensitiveParts =
    {
        "authorization", "cookie", "token", "password", "passwd", "secret", "apikey", "api-key", "api_key", "signature",
    };

    /// <summary>Whether a header, member or parameter of this name carries a secret.</summary>
    public static bool IsSensitive(string name)
    {
        foreach (var part in _sensitiveParts)
        {
            if (name.Contains(part, StringComparison.OrdinalIgnoreCase))
                return true;
        }
        return false;
    }

    /// <summary>A token as it may be logged.</summary>
    public static string Token(string? value)
    {
        if (string.IsNullOrEmpty(value))
            return "";
        return value.Length <= 8 ? Hidden : value[..4] + Hidden;
    }

    public static string Header(string name, string value) => IsSensitive(name) ? Token(value) : value;

    /// <summary>The address with the values of token-like query parameters masked.</summary>
    public static string Url(string url)
    {
        var query = url.IndexOf('?', StringComparison.Ordinal);
        return query < 0 ? url : url[..(query + 1)] + FormPair().Replace(url[(query + 1)..], MaskPair);
    }

    /// <summary>A body with the values of token-like JSON members and form fields masked.</summary>
    public static string Body(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return text ?? "";
        var masked = JsonMember().Replace(text, m => IsSensitive(Unescape(m.Groups["name"].Value))
            ? m.Groups["head"].Value + "\"" + Token(Unescape(m.Groups["value"].Value)) + "\""
            : m.Value);
        var trimmed = masked.TrimStart();
        if (trimmed.StartsWith('{') || trimmed.StartsWith('['))
            return masked;
        return FormPair().Replace(masked, MaskPair);
    }

    /// <summary>A header map in the console's debug text form, sensitive values masked.</summary>
    public static string Headers(IEnumerable<KeyValuePair<string, string>> headers)
    {
        var text = new StringBuilder("{");
        var first = true;
        foreach (var (name, value) in headers)
        {
            if (!first)
                text.Append(' ');
            first = false;
            text.Append("{Key[").Append(name).Append("] Value[").Append(Header(name, value)).Append("]}");
        }
        return text.Append('}').ToString();
    }

    private static string MaskPair(Match m) =>
        IsSensitive(Uri.UnescapeDataString(m.Groups["name"].Value)) ? m.Groups["name"].Value + "=" + Token(m.Groups["value"].Value) : m.Value;

    private static string Unescape(string jsonText) => jsonText.Replace("\\\"", "\"").Replace("\\\\", "\\");

    [GeneratedRegex("(?<head>\"(?<name>(?:[^\"\\\\]|\\\\.)*)\"\\s*:\\s*)\"(?<value>(?:[^\"\\\\]|\\\\.)*)\"")]
    private static partial Regex JsonMember();

    // A name starts only where no name character precedes it: without that, a long run of name
    // characters with no "=" would be tried from each of its positions, quadratic in its length.
    [GeneratedRegex("(?<![A-Za-z0-9_.%\\-])(?<name>[A-Za-z0-9_.%\\-]+)=(?<value>[^&\\s]*)")]
    private static partial Regex FormPair();
}
