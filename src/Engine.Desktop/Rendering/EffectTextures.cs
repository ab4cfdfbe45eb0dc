using Raylib_cs;

namespace Engine.Desktop.Rendering;

/// <summary>
/// The small white textures effects are drawn with, generated once: a soft round dot for particles
/// and glows, a strip with feathered edges for ribbons, and a banded strip that beams scroll along
/// their length. Colour comes from the vertices; the textures only shape the coverage, and are
/// premultiplied (grey level equals alpha) for the premultiplied blending effects are drawn with.
/// </summary>
internal sealed class EffectTextures : IDisposable
{
    private const int DotSize = 64;
    private const int StripLength = 64;
    private const int StripWidth = 32;

    public EffectTextures()
    {
        Dot = Upload(DotSize, DotSize, DotAlpha, TextureWrap.Clamp);
        Strip = Upload(4, StripWidth, (_, v) => StripAlpha(v), TextureWrap.Clamp);
        Beam = Upload(StripLength, StripWidth, BeamAlpha, TextureWrap.Repeat);
    }

    /// <summary>Opaque at the centre, fading smoothly to nothing at the rim.</summary>
    public Texture2D Dot { get; }

    /// <summary>Solid along its middle, feathered across its width (v).</summary>
    public Texture2D Strip { get; }

    /// <summary>The strip with bright bands along its length (u), repeating.</summary>
    public Texture2D Beam { get; }

    public void Dispose()
    {
        Raylib.UnloadTexture(Dot);
        Raylib.UnloadTexture(Strip);
        Raylib.UnloadTexture(Beam);
    }

    // A Gaussian shifted so it reaches exactly zero at the rim: no visible edge at any size.
    private static float DotAlpha(float u, float v)
    {
        var x = u * 2f - 1f;
        var y = v * 2f - 1f;
        var r2 = x * x + y * y;
        if (r2 >= 1f)
            return 0f;
        const float k = 4.5f;
        var floor = MathF.Exp(-k);
        return (MathF.Exp(-k * r2) - floor) / (1f - floor);
    }

    private static float StripAlpha(float v)
    {
        var d = MathF.Abs(v * 2f - 1f);
        var t = Math.Clamp((d - 0.3f) / 0.7f, 0f, 1f);
        return 1f - t * t * (3f - 2f * t);
    }

    private static float BeamAlpha(float u, float v)
    {
        var wave = 0.5f + 0.5f * MathF.Cos(u * MathF.Tau);
        return StripAlpha(v) * (0.3f + 0.7f * wave * wave);
    }

    private static Texture2D Upload(int width, int height, Func<float, float, float> alpha, TextureWrap wrap)
    {
        var pixels = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var a = (byte)(Math.Clamp(alpha((x + 0.5f) / width, (y + 0.5f) / height), 0f, 1f) * 255f + 0.5f);
                var i = (y * width + x) * 4;
                pixels[i] = a;
                pixels[i + 1] = a;
                pixels[i + 2] = a;
                pixels[i + 3] = a;
            }
        }
        return MipChain.Upload(pixels, width, height, PixelFormat.UncompressedR8G8B8A8, 4, wrap);
    }
}
