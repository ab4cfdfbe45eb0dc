namespace Engine.Desktop.Rendering;

/// <summary>
/// Signed distance fields of anti-aliased glyph bitmaps: the exact Euclidean distance transform
/// (Felzenszwalb and Huttenlocher's lower envelope of parabolas, one pass along the columns,
/// one along the rows) run once from the outside and once from the inside, seeded with the
/// coverage of edge pixels so the edge lands between pixel centres where the rasteriser put it.
/// </summary>
internal sealed class DistanceField
{
    private const double Far = 1e20;

    private double[] _outer = Array.Empty<double>();
    private double[] _inner = Array.Empty<double>();
    private double[] _f = Array.Empty<double>();
    private double[] _d = Array.Empty<double>();
    private double[] _z = Array.Empty<double>();
    private int[] _v = Array.Empty<int>();

    /// <summary>
    /// The distance field of a coverage bitmap (<paramref name="width"/> by <paramref name="height"/>,
    /// one byte a pixel, row by row) placed <paramref name="pad"/> pixels inside a larger grid whose
    /// sides are rounded up to a multiple of <paramref name="downsample"/>, averaged down by that
    /// factor into <paramref name="output"/> (its row length <paramref name="stride"/>, starting at
    /// <paramref name="offset"/>). A byte of 128 is the edge; each step of <c>127.5 / spread</c> is one
    /// output pixel inside (up) or outside (down), so the field reaches <paramref name="spread"/> pixels
    /// either way.
    /// </summary>
    public void Render(ReadOnlySpan<byte> coverage, int width, int height, int pad, int downsample, float spread,
        Span<byte> output, int offset, int stride)
    {
        var (gw, gh) = GridSize(width, height, pad, downsample);
        var n = gw * gh;
        Grow(ref _outer, n);
        Grow(ref _inner, n);
        var longest = Math.Max(gw, gh);
        Grow(ref _f, longest);
        Grow(ref _d, longest);
        Grow(ref _z, longest + 1);
        Grow(ref _v, longest);

        _outer.AsSpan(0, n).Fill(Far);
        _inner.AsSpan(0, n).Clear();
        for (var y = 0; y < height; y++)
        {
            var row = (y + pad) * gw + pad;
            for (var x = 0; x < width; x++)
            {
                var c = coverage[y * width + x];
                if (c == 0)
                    continue;
                var i = row + x;
                if (c == 255)
                {
                    _outer[i] = 0;
                    _inner[i] = Far;
                    continue;
                }
                var d = 0.5 - c / 255.0;
                _outer[i] = d > 0 ? d * d : 0;
                _inner[i] = d < 0 ? d * d : 0;
            }
        }
        // Only the bitmap's columns hold seeds, so only they change in the column pass (the others
        // stay far from ink, and at distance zero from the outside). After it, every row outside
        // the bitmap's rows is zero in the inner grid; the outer grid needs all its rows.
        Transform(_outer, gw, gh, pad, pad + width, 0, gh);
        Transform(_inner, gw, gh, pad, pad + width, pad, pad + height);

        var ow = gw / downsample;
        var oh = gh / downsample;
        var toOutput = 1.0 / (downsample * downsample * downsample);
        var step = 127.5 / spread;
        for (var oy = 0; oy < oh; oy++)
        {
            for (var ox = 0; ox < ow; ox++)
            {
                var sum = 0.0;
                for (var sy = 0; sy < downsample; sy++)
                {
                    var row = (oy * downsample + sy) * gw + ox * downsample;
                    for (var sx = 0; sx < downsample; sx++)
                        sum += Math.Sqrt(_inner[row + sx]) - Math.Sqrt(_outer[row + sx]);
                }
                // The mean of the block's distances, in output pixels.
                var inside = sum * toOutput;
                output[offset + oy * stride + ox] = (byte)Math.Clamp(Math.Round(127.5 + inside * step), 0, 255);
            }
        }
    }

    /// <summary>The grid a bitmap is transformed in: padded on every side, rounded up to whole output pixels.</summary>
    public static (int Width, int Height) GridSize(int width, int height, int pad, int downsample) =>
        (RoundUp(width + 2 * pad, downsample), RoundUp(height + 2 * pad, downsample));

    private static int RoundUp(int value, int multiple) => (value + multiple - 1) / multiple * multiple;

    private static void Grow<T>(ref T[] array, int length)
    {
        if (array.Length < length)
            array = new T[length];
    }

    // Squared distances to the nearest zero cell, in place: the columns [x0, x1) first, then the
    // rows [y0, y1).
    private void Transform(double[] grid, int width, int height, int x0, int x1, int y0, int y1)
    {
        for (var x = x0; x < x1; x++)
        {
            for (var y = 0; y < height; y++)
                _f[y] = grid[y * width + x];
            Envelope(height);
            for (var y = 0; y < height; y++)
                grid[y * width + x] = _d[y];
        }
        for (var y = y0; y < y1; y++)
        {
            var row = y * width;
            for (var x = 0; x < width; x++)
                _f[x] = grid[row + x];
            Envelope(width);
            for (var x = 0; x < width; x++)
                grid[row + x] = _d[x];
        }
    }

    // One-dimensional squared distance transform of _f[0..n) into _d.
    private void Envelope(int n)
    {
        var f = _f;
        var v = _v;
        var z = _z;
        var k = 0;
        v[0] = 0;
        z[0] = -Far;
        z[1] = Far;
        for (var q = 1; q < n; q++)
        {
            var fq = f[q] + (double)q * q;
            var s = (fq - f[v[k]] - (double)v[k] * v[k]) / (2.0 * (q - v[k]));
            // z[0] is minus infinity, so this stops at the first parabola at the latest.
            while (s <= z[k])
            {
                k--;
                s = (fq - f[v[k]] - (double)v[k] * v[k]) / (2.0 * (q - v[k]));
            }
            k++;
            v[k] = q;
            z[k] = s;
            z[k + 1] = Far;
        }
        k = 0;
        for (var q = 0; q < n; q++)
        {
            while (z[k + 1] < q)
                k++;
            var r = v[k];
            _d[q] = (double)(q - r) * (q - r) + f[r];
        }
    }
}
