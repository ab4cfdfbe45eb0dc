using Engine.Desktop.Rendering;
using Raylib_cs;

namespace Desktop.Tests;

/// <summary>The interface's distance-field atlas: the metrics texts are laid out with, the field itself, and its cache file.</summary>
public sealed class FontAtlasTest : IDisposable
{
    private static readonly byte[][] Files = FontSet.FontPaths.Select(File.ReadAllBytes).ToArray();

    private readonly string _cache = Directory.CreateTempSubdirectory("ninja-fonts-").FullName;

    public void Dispose() => Directory.Delete(_cache, recursive: true);

    private string CachePath => Path.Combine(_cache, FontSet.CacheFile);

    // Widths of the glyph advances at 96 pixels, as texts were measured and laid out before the
    // atlas held distances: a change here moves every text on every screen.
    [Theory]
    [InlineData("HAND SIGN NINJA", 80f, true, 675.833f)]
    [InlineData("Level 1", 34f, true, 116.167f)]
    [InlineData("Armoured enemies lose their armour first: hit them twice.", 22f, false, 540.375f)]
    [InlineData("\tTab, ümlaut, €5 → ★", 28f, false, 275.917f)]
    [InlineData("\uFEE7\uFEF4\uFEE8\uFE9F\uFE8E\uFEF1 \uFEE7\uFEB8\uFE8E\uFEE5", 48f, true, 250.5f)]
    [InlineData("\u0113\u4E00", 30f, false, 26.875f)]
    public void Texts_measure_as_they_did_with_the_coverage_atlas(string line, float size, bool bold, float width)
    {
        var (atlas, _) = FontSet.LoadAtlas(Files, FontSet.Codepoints(), cacheFolder: null);
        var fonts = FontSet.FromAtlas(atlas, default);

        Assert.Equal(width, new FontMeasure(fonts).Width(line, size, bold), 0.01f);
        Assert.Equal(0.79167f, fonts.Regular.AscentRatio, 0.0001f);
        Assert.Equal(0.79167f, fonts.Bold.AscentRatio, 0.0001f);
        Assert.False(fonts.FauxBold);
    }

    [Fact]
    public void The_field_is_the_distance_to_the_glyph_edge_in_atlas_texels()
    {
        // A 40x40 bitmap, full on the left, half covered in column 20 (the edge), empty on the right.
        const int size = 40;
        var coverage = new byte[size * size];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < 20; x++)
                coverage[y * size + x] = 255;
            coverage[y * size + 20] = 128;
        }
        var (gw, gh) = DistanceField.GridSize(size, size, FontAtlas.Pad, FontAtlas.Downsample);
        var stride = gw / FontAtlas.Downsample;
        var output = new byte[stride * (gh / FontAtlas.Downsample)];
        new DistanceField().Render(coverage, size, size, FontAtlas.Pad, FontAtlas.Downsample, FontAtlas.Spread, output, 0, stride);

        // Texel row 18 holds raster rows 36 and 37 of the padded grid: the middle of the bitmap,
        // where the nearest edge is the vertical one at raster column 36 (16 of padding + 20).
        var row = 18 * stride;
        byte Expected(double texelsInside) => (byte)Math.Clamp(Math.Round(127.5 + texelsInside * 127.5 / FontAtlas.Spread), 0, 255);
        Assert.InRange(output[row + 18], 127 - 16, 128 + 16); // straddles the edge: raster 36 (on it) and 37 (one outside)
        Assert.InRange(output[row + 20], Expected(-2.25) - 1, Expected(-2.25) + 1); // raster 40, 41: 4 and 5 pixels outside
        Assert.InRange(output[row + 15], Expected(2.75) - 1, Expected(2.75) + 1); // raster 30, 31: 6 and 5 pixels inside
        Assert.Equal(0, output[row + stride - 1]); // beyond the field's reach
        Assert.Equal(0, output[0]);
    }

    [Fact]
    public void A_cached_atlas_is_read_back_whole_and_a_changed_key_builds_anew()
    {
        int[] codepoints = ['A', 'g', '?', ' ', 0xFEE7];
        // What a process killed while writing the cache leaves behind.
        var leftover = CachePath + Engine.SafeFile.TempSuffix + "-0123456789ab";
        File.WriteAllBytes(leftover, [1, 2, 3]);
        var (built, fromCache) = FontSet.LoadAtlas(Files, codepoints, _cache, waitForWrite: true);
        Assert.False(fromCache);
        Assert.True(File.Exists(CachePath));
        Assert.False(File.Exists(leftover));

        var (read, again) = FontSet.LoadAtlas(Files, codepoints, _cache);
        Assert.True(again);
        Assert.Equal(built.Pixels, read.Pixels);
        Assert.Equal(built.Faces.Length, read.Faces.Length);
        for (var f = 0; f < built.Faces.Length; f++)
            Assert.Equal(built.Faces[f], read.Faces[f]);

        // Another codepoint set (as another font file or field parameter would) is another key.
        var other = codepoints.Append((int)'B').ToArray();
        var (rebuilt, stale) = FontSet.LoadAtlas(Files, other, _cache, waitForWrite: true);
        Assert.False(stale);
        Assert.Equal(other.Length, rebuilt.Faces[0].Length);
        Assert.True(FontSet.LoadAtlas(Files, other, _cache).FromCache);
        Assert.False(FontSet.LoadAtlas(Files, codepoints, _cache, waitForWrite: true).FromCache);
    }

    public static TheoryData<string> Damages => new() { "truncated", "flipped", "garbage", "empty", "folder" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_cache_file_is_built_anew_and_replaced(string damage)
    {
        int[] codepoints = ['H', 'i', '?'];
        var (built, _) = FontSet.LoadAtlas(Files, codepoints, _cache, waitForWrite: true);
        var bytes = File.ReadAllBytes(CachePath);
        switch (damage)
        {
            case "truncated":
                File.WriteAllBytes(CachePath, bytes[..(bytes.Length / 2)]);
                break;
            case "flipped":
                bytes[bytes.Length / 3] ^= 0x40;
                File.WriteAllBytes(CachePath, bytes);
                break;
            case "garbage":
                File.WriteAllBytes(CachePath, Enumerable.Range(0, 5000).Select(i => (byte)(i * 37)).ToArray());
                break;
            case "empty":
                File.WriteAllBytes(CachePath, []);
                break;
            case "folder":
                File.Delete(CachePath);
                Directory.CreateDirectory(CachePath);
                break;
        }

        var (atlas, fromCache) = FontSet.LoadAtlas(Files, codepoints, _cache, waitForWrite: true);

        Assert.False(fromCache);
        Assert.Equal(built.Pixels, atlas.Pixels);
        if (damage != "folder")
            Assert.True(FontSet.LoadAtlas(Files, codepoints, _cache).FromCache);
    }

    [Fact]
    public void Each_mip_level_of_the_one_channel_atlas_is_the_mean_of_the_texels_above_it()
    {
        var pixels = new byte[] { 0, 100, 200, 40, 255, 255, 0, 0 }; // 4 x 2
        var (chain, levels) = MipChain.Build(pixels, 4, 2, channels: 1);
        Assert.Equal(3, levels); // 4x2, 2x1, 1x1
        Assert.Equal(pixels.Concat(new byte[] { 153, 60, 107 }), chain);
    }
}
