using System.Text;
using System.Text.RegularExpressions;
using Engine;

namespace Corvane;

/// <summary>
/// Finds and censors listed words in typed text, also when they are disguised by repeated letters
/// or by digits, punctuation and underscores put between their letters. One compiled,
/// case-insensitive expression per word; every match is bounded by <see cref="matchTimeout"/> so a
/// hostile text cannot stall the frame.
/// </summary>
public class BadWordsFinder : Script
{
    public const string patternStart = @"\b(";
    public const string patternBody = @"+)([\W|\d|_]*)(";
    public const string patternEnd = @"+)\b";

    /// <summary>The word list: one word per line.</summary>
    public TextAsset? badWords;

    /// <summary>Longest time one expression may spend on one text.</summary>
    public static TimeSpan matchTimeout = TimeSpan.FromMilliseconds(50);

    private static readonly List<Regex> badWordMatchers = new();

    [ResetStatics]
    internal static void ResetStatics()
    {
        badWordMatchers.Clear();
        matchTimeout = TimeSpan.FromMilliseconds(50);
    }

    protected override void Awake()
    {
        if (badWords is null)
            return;
        var words = badWords.text.Split(new[] { "\r\n", "\n" }, StringSplitOptions.RemoveEmptyEntries);
        if (words.Length > 0)
            Initialize(words);
    }

    public static void Initialize(IEnumerable<string> badWords)
    {
        badWordMatchers.Clear();
        foreach (var word in badWords)
            AddBadWord(word?.Trim());
    }

    public static void AddBadWord(string? badWord)
    {
        if (string.IsNullOrEmpty(badWord))
            return;
        badWordMatchers.Add(new Regex(Pattern(badWord), RegexOptions.IgnoreCase | RegexOptions.Multiline | RegexOptions.Compiled, matchTimeout));
    }

    /// <summary>The expression for one word. Each letter is escaped, so a listed "a.b" matches only itself.</summary>
    public static string Pattern(string badWord)
    {
        var pattern = new StringBuilder(patternStart);
        for (var i = 0; i < badWord.Length - 1; i++)
            pattern.Append(Regex.Escape(badWord[i].ToString())).Append(patternBody);
        pattern.Append(Regex.Escape(badWord[^1].ToString())).Append(patternEnd);
        return pattern.ToString();
    }

    /// <summary>
    /// Every match replaced by <paramref name="replaceWith"/>, expression by expression. An
    /// expression that runs out of time leaves the text as it was and the next one still runs.
    /// </summary>
    public static string Censore(string text, string replaceWith)
    {
        if (string.IsNullOrEmpty(text))
            return text;
        foreach (var matcher in badWordMatchers)
        {
            try
            {
                text = matcher.Replace(text, replaceWith);
            }
            catch (RegexMatchTimeoutException)
            {
                Log.Warning("[BadWords] Censoring gave up on a text of " + text.Length + " characters (time-out).");
            }
        }
        return text;
    }

    /// <summary>True when a listed word is found; a text too costly to check counts as having one.</summary>
    public static bool HasBadWord(string text)
    {
        if (string.IsNullOrEmpty(text))
            return false;
        foreach (var matcher in badWordMatchers)
        {
            try
            {
                if (matcher.IsMatch(text))
                    return true;
            }
            catch (RegexMatchTimeoutException)
            {
                Log.Warning("[BadWords] Checking gave up on a text of " + text.Length + " characters (time-out).");
                return true;
            }
        }
        return false;
    }
}
