using System.Numerics;

namespace Engine;

/// <summary>Measures single lines of plain text as the window's font draws them, in canvas units.</summary>
public interface ITextMeasure
{
    float Width(string line, float fontSize, bool bold);
}

/// <summary>
/// Text measurement for layout code: the run's <see cref="ITextMeasure"/> service when the host
/// gave one (the window's font), else a fixed-advance estimate so headless runs lay out the same
/// way every time.
/// </summary>
public static class TextMetrics
{
    /// <summary>Distance between baselines, in font sizes (the renderer's line spacing).</summary>
    public const float LineSpacing = 1.2f;

    /// <summary>Advance of every character in the headless estimate, in font sizes.</summary>
    public const float EstimatedAdvance = 0.5f;

    public static float Width(string line, float fontSize, bool bold = false)
    {
        if (string.IsNullOrEmpty(line))
            return 0f;
        var measure = Runtime.Current?.GetService<ITextMeasure>();
        return measure?.Width(line, fontSize, bold) ?? line.Length * fontSize * EstimatedAdvance;
    }

    /// <summary>The size the text needs without wrapping: its widest line, and its lines' height.</summary>
    public static Vector2 Preferred(Text text)
    {
        if (string.IsNullOrEmpty(text.text))
            return Vector2.Zero;
        var lines = text.text.Split('\n');
        var width = 0f;
        foreach (var line in lines)
            width = MathF.Max(width, Width(line, text.fontSize, text.bold));
        var height = text.fontSize * (1f + (lines.Length - 1) * LineSpacing);
        return new Vector2(width, height);
    }
}
