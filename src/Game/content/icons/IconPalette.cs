/*
 * Holds the colour rules for icons: a palette stores three colours and derives rim and ink from
 * them, while IconColors parses the hex strings behind both.
 */
using Engine;

namespace Ninja.Content.Icons;

/// <summary>The colours of one badge: a light-to-dark background, its rim and the glyph's outline ink.</summary>
internal readonly record struct IconPalette(Color Light, Color Mid, Color Dark)
{
    public Color Rim => Mix(Dark, Color.Black, 0.35f);
    public Color RimLight => Mix(Mid, Color.White, 0.25f);
    /// <summary>
    /// Seventy percent near-black, so outlines keep a trace of the badge's hue.
    /// </summary>
    public Color Ink => Mix(Dark, new Color(0.06f, 0.04f, 0.08f), 0.7f);

    public static IconPalette Hex(string light, string mid, string dark) => new(IconColors.Hex(light), IconColors.Hex(mid), IconColors.Hex(dark));

    private static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, t);
}

internal static class IconColors
{
    public static readonly Color Cream = Hex("#FFFDF4");
    public static readonly Color CreamShade = Hex("#F1DFC0");
    public static readonly Color Shadow = new(0.02f, 0.01f, 0.05f, 0.55f);

    public static Color Hex(string html)
    {
        // A bad literal throws; from a static field initialiser it surfaces as a
        // TypeInitializationException.
        if (!Color.TryParseHtml(html, out var c))
            throw new ArgumentException("Bad colour " + html);
        return c;
    }

    public static Color Hex(string html, float alpha) => Hex(html).WithAlpha(alpha);
}
