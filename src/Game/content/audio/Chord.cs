namespace Ninja.Content.Audio;

public enum ChordQuality
{
    Minor,
    Major,
    Sus2,
    Sus4,
}

/// <summary>A triad whose root is given in semitones above the key's tonic.</summary>
public readonly record struct Chord(int Root, ChordQuality Quality)
{
    public ReadOnlySpan<int> Intervals => Quality switch
    {
        ChordQuality.Major => [0, 4, 7],
        ChordQuality.Sus2 => [0, 2, 7],
        ChordQuality.Sus4 => [0, 5, 7],
        _ => [0, 3, 7],
    };

    /// <summary>True when the note <paramref name="semitone"/> above the tonic (any octave) is one of the chord's tones.</summary>
    public bool Contains(int semitone)
    {
        int relative = ((semitone - Root) % 12 + 12) % 12;
        foreach (int interval in Intervals)
        {
            if (interval == relative)
                return true;
        }
        return false;
    }

    /// <summary>
    /// Reads Roman numerals: upper case major, lower case minor, a leading "b" lowers by a semitone,
    /// a trailing "sus2"/"sus4" suspends. "i bVI bVII Vsus4" in D is Dm Bb C Asus4.
    /// </summary>
    public static Chord Parse(string numeral)
    {
        string text = numeral.Trim();
        int flat = 0;
        if (text.StartsWith('b'))
        {
            flat = -1;
            text = text[1..];
        }
        ChordQuality? suspended = null;
        if (text.EndsWith("sus2", StringComparison.Ordinal))
            suspended = ChordQuality.Sus2;
        else if (text.EndsWith("sus4", StringComparison.Ordinal))
            suspended = ChordQuality.Sus4;
        if (suspended != null)
            text = text[..^4];

        int root = text.ToUpperInvariant() switch
        {
            "I" => 0,
            "II" => 2,
            "III" => 4,
            "IV" => 5,
            "V" => 7,
            "VI" => 9,
            "VII" => 11,
            _ => throw new FormatException($"Not a chord numeral: \"{numeral}\""),
        };
        bool major = char.IsUpper(text[0]);
        var quality = suspended ?? (major ? ChordQuality.Major : ChordQuality.Minor);
        return new Chord((root + flat + 12) % 12, quality);
    }

    public static IReadOnlyList<Chord> ParseProgression(string numerals) =>
        numerals.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(n => n != "|")
            .Select(Parse)
            .ToArray();
}
