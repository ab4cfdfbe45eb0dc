using Raylib_cs;

namespace Engine.Desktop.Rendering;

/// <summary>
/// A texture's whole mip chain, built on the processor for one upload: a software driver's own
/// mipmap generation takes several milliseconds a small texture (and holds memory of its own
/// for it), where averaging here takes a fraction of one.
/// </summary>
internal static class MipChain
{
    /// <summary>
    /// The levels of <paramref name="pixels"/> (<paramref name="channels"/> bytes a texel), each the
    /// 2×2 average of the one above, one after another down to 1×1, as the upload expects them.
    /// </summary>
    public static (byte[] Levels, int Count) Build(ReadOnlySpan<byte> pixels, int width, int height, int channels)
    {
        var total = 0;
        var count = 0;
        for (int w = width, h = height; ; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            total += w * h * channels;
            count++;
            if (w == 1 && h == 1)
                break;
        }
        var levels = new byte[total];
        pixels[..(width * height * channels)].CopyTo(levels);
        int from = 0, to = width * height * channels, pw = width, ph = height;
        while (pw > 1 || ph > 1)
        {
            var w = Math.Max(1, pw / 2);
            var h = Math.Max(1, ph / 2);
            // A side already at one texel is not halved: its neighbour is itself.
            var dx = pw > 1 ? channels : 0;
            var dy = ph > 1 ? pw * channels : 0;
            for (var y = 0; y < h; y++)
            {
                var row = from + y * (ph > 1 ? 2 : 1) * pw * channels;
                for (var x = 0; x < w; x++)
                {
                    var i = row + x * (pw > 1 ? 2 : 1) * channels;
                    var o = to + (y * w + x) * channels;
                    for (var c = 0; c < channels; c++, i++)
                        levels[o + c] = (byte)((levels[i] + levels[i + dx] + levels[i + dy] + levels[i + dy + dx] + 2) >> 2);
                }
            }
            from = to;
            to += w * h * channels;
            pw = w;
            ph = h;
        }
        return (levels, count);
    }

    /// <summary>
    /// Uploads <paramref name="pixels"/> with its whole mip chain, sampled trilinearly: the one way
    /// the interface's pictures, the effects' textures and the font atlas reach the driver.
    /// </summary>
    public static unsafe Texture2D Upload(ReadOnlySpan<byte> pixels, int width, int height, PixelFormat format, int channels, TextureWrap wrap = TextureWrap.Clamp)
    {
        var (levels, count) = Build(pixels, width, height, channels);
        Texture2D texture;
        fixed (byte* data = levels)
        {
            var image = new Raylib_cs.Image
            {
                Data = data,
                Width = width,
                Height = height,
                Mipmaps = count,
                Format = format,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, wrap);
        return texture;
    }
}
