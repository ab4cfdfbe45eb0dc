/*
 * Converts, fades and blends colours for raylib, rounding each computed channel to the nearest
 * byte instead of truncating it.
 */
using RlColor = Raylib_cs.Color;

namespace Engine.Desktop.Rendering;

/// <summary>Engine colours (float channels) to raylib's byte colours.</summary>
internal static class ColorConvert
{
    public static RlColor ToRl(Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    public static RlColor WithAlpha(RlColor c, float alphaFactor) => new(c.R, c.G, c.B, ToByte(c.A / 255f * alphaFactor));

    public static RlColor Lerp(RlColor a, RlColor b, float t)
    {
        // Keeps each channel between its two ends, so the byte casts below cannot wrap.
        t = Math.Clamp(t, 0f, 1f);
        return new RlColor(
            (byte)(a.R + (b.R - a.R) * t + 0.5f),
            (byte)(a.G + (b.G - a.G) * t + 0.5f),
            (byte)(a.B + (b.B - a.B) * t + 0.5f),
            (byte)(a.A + (b.A - a.A) * t + 0.5f));
    }

    /// <summary>
    /// Clamp passes NaN through, so it is caught first. An input of 0.5 gives 127.5 + 0.5, so 128.
    /// </summary>
    private static byte ToByte(float v) => float.IsNaN(v) ? (byte)0 : (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
