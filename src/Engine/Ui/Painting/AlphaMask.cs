/*
 * Grows, blurs and samples coverage masks stored row by row, with pixel (x, y) at y * width + x
 * and values from 0 to 1. Dilate and Blur leave their input unchanged and return a new array,
 * except that a radius too small to matter returns the input array itself. Pixels outside the
 * image count as empty throughout.
 */
using System.Runtime.CompilerServices;

namespace Engine.Painting;

/// <summary>Operations on a single-channel coverage image, used for shadows and glows.</summary>
internal static class AlphaMask
{
    /// <summary>
    /// Grows the mask by <paramref name="radius"/> pixels. Partial coverage stands for how far inside the
    /// edge a pixel lies, so a covered pixel at distance |o| lends (coverage + radius - |o|) to its
    /// neighbour: anti-aliased edges stay anti-aliased and at the right place.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Dilate(float[] mask, int width, int height, float radius)
    {
        // Written as a negation so that NaN also returns here.
        if (!(radius > 0f))
            return mask;
        // One pixel beyond the radius, since a fully covered pixel can still lend part of its
        // coverage there.
        var r = (int)MathF.Ceiling(radius + 1f);
        var offsets = new List<(int dx, int dy, float gain)>();
        for (var dy = -r; dy <= r; dy++)
        {
            for (var dx = -r; dx <= r; dx++)
            {
                var gain = radius - MathF.Sqrt(dx * dx + dy * dy);
                // Coverage is at most 1, so a gain of -1 or less could never add anything. With
                // radius 2.5, a full pixel at distance 3 has gain -0.5 and lends 0.5.
                if (gain > -1f)
                    offsets.Add((dx, dy, gain));
            }
        }
        var result = new float[mask.Length];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var best = 0f;
                foreach (var (dx, dy, gain) in offsets)
                {
                    var sx = x + dx;
                    var sy = y + dy;
                    // The cast turns negative coordinates into huge values, so one comparison
                    // checks both bounds.
                    if ((uint)sx >= (uint)width || (uint)sy >= (uint)height)
                        continue;
                    var a = mask[sy * width + sx];
                    // Without this test, empty pixels would lend their gain too and fill the whole
                    // image.
                    if (a > 0f)
                        best = MathF.Max(best, a + gain);
                }
                result[y * width + x] = MathF.Min(best, 1f);
            }
        }
        return result;
    }

    /// <summary>Gaussian blur whose visible reach is about <paramref name="radius"/> pixels (sigma = radius / 2).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Blur(float[] mask, int width, int height, float radius)
    {
        if (radius < 0.25f)
            return mask;
        var sigma = radius * 0.5f;
        // Three sigmas hold nearly all of the curve's weight. Radius 4 gives sigma 2, reach 6 and
        // 13 weights.
        var reach = (int)MathF.Ceiling(sigma * 3f);
        var kernel = new float[reach * 2 + 1];
        var sum = 0f;
        for (var i = -reach; i <= reach; i++)
            sum += kernel[i + reach] = MathF.Exp(-(i * i) / (2f * sigma * sigma));
        // Weights must sum to 1, or the blur would brighten or darken flat areas.
        for (var i = 0; i < kernel.Length; i++)
            kernel[i] /= sum;

        // A Gaussian splits into a horizontal pass into temp and a vertical pass over temp, so the
        // cost per pixel grows with the reach, not its square.
        var temp = new float[mask.Length];
        for (var y = 0; y < height; y++)
        {
            var row = y * width;
            for (var x = 0; x < width; x++)
            {
                var v = 0f;
                // Clips the kernel to the row without rescaling the remaining weights, so coverage
                // fades near the image border. A shape needs an empty margin around it to keep its
                // full glow.
                var lo = Math.Max(-reach, -x);
                var hi = Math.Min(reach, width - 1 - x);
                for (var k = lo; k <= hi; k++)
                    v += mask[row + x + k] * kernel[k + reach];
                temp[row + x] = v;
            }
        }
        var result = new float[mask.Length];
        for (var y = 0; y < height; y++)
        {
            var lo = Math.Max(-reach, -y);
            var hi = Math.Min(reach, height - 1 - y);
            for (var x = 0; x < width; x++)
            {
                var v = 0f;
                for (var k = lo; k <= hi; k++)
                    v += temp[(y + k) * width + x] * kernel[k + reach];
                result[y * width + x] = v;
            }
        }
        return result;
    }

    /// <summary>Bilinear sample with zero outside the image.</summary>
    public static float Sample(float[] mask, int width, int height, float x, float y)
    {
        // Floor rather than a plain cast, which would round negatives towards zero. At x = -0.25,
        // x0 is -1 and fx 0.75, so the edge pixel counts for three quarters and fades out
        // smoothly.
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = x - x0;
        var fy = y - y0;
        var a = At(mask, width, height, x0, y0);
        var b = At(mask, width, height, x0 + 1, y0);
        var c = At(mask, width, height, x0, y0 + 1);
        var d = At(mask, width, height, x0 + 1, y0 + 1);
        var top = a + (b - a) * fx;
        var bottom = c + (d - c) * fx;
        return top + (bottom - top) * fy;
    }

    private static float At(float[] mask, int width, int height, int x, int y) =>
        (uint)x < (uint)width && (uint)y < (uint)height ? mask[y * width + x] : 0f;
}
