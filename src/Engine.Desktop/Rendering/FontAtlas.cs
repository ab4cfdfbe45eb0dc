using System.Buffers.Binary;
using Raylib_cs;

namespace Engine.Desktop.Rendering;

/// <summary>One glyph of an atlas face: its metrics at <see cref="FontAtlas.MetricSize"/> and its cell in the atlas.</summary>
internal struct AtlasGlyph
{
    public int Codepoint;

    // Raster metrics in pixels at the metric size: the advance and the bitmap's box (offset from
    // the pen and the line top, size). They are what layout measures with.
    public int Advance;
    public int OffsetX;
    public int OffsetY;
    public int Width;
    public int Height;

    // The glyph's distance-field cell in atlas texels; empty for a glyph without ink (a space).
    public int CellX;
    public int CellY;
    public int CellWidth;
    public int CellHeight;
}

/// <summary>
/// The distance-field atlas of the interface's faces, one texture for all of them so texts of
/// either face batch together. Glyphs are rasterised at <see cref="MetricSize"/> pixels (their
/// metrics, and so every layout, are those of that size), turned into distance fields and
/// averaged down by <see cref="Downsample"/>, so the atlas holds glyphs at half that size: the
/// field keeps edges sharp when a glyph is drawn larger, and outlines of any width up to
/// <see cref="Spread"/> texels come from the same texels.
/// </summary>
internal sealed class FontAtlas
{
    public const int MetricSize = 96;
    public const int Downsample = 2;

    /// <summary>How far the field reaches either side of an edge, in atlas texels.</summary>
    public const float Spread = 8f;

    /// <summary>Raster pixels of empty field around each glyph bitmap (the spread, at raster size).</summary>
    public const int Pad = (int)Spread * Downsample;

    public const int AtlasWidth = 2048;

    // Bump when the field, the layout of the atlas or the cache file changes.
    private const int FormatVersion = 3;

    private static readonly byte[] Magic = "NJFA"u8.ToArray();

    public FontAtlas(int width, int height, byte[] pixels, AtlasGlyph[][] faces)
    {
        Width = width;
        Height = height;
        Pixels = pixels;
        Faces = faces;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>One byte a texel, row by row: 128 is the edge, higher inside.</summary>
    public byte[] Pixels { get; }

    public AtlasGlyph[][] Faces { get; }

    /// <summary>
    /// Names the fonts' bytes, the codepoints and every parameter of the field: a cache of another
    /// key is stale. A fast 64-bit hash of each file is enough to notice a changed font (and keeps
    /// the cryptography libraries from loading before the first frame).
    /// </summary>
    public static string Key(IReadOnlyList<byte[]> fontFiles, int[] codepoints)
    {
        var numbers = new List<int> { FormatVersion, MetricSize, Downsample, Pad, AtlasWidth, codepoints.Length };
        numbers.AddRange(codepoints);
        numbers.Add(fontFiles.Count);
        var key = new System.Text.StringBuilder();
        key.Append(Checksum(System.Runtime.InteropServices.MemoryMarshal.AsBytes(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(numbers))).ToString("x16"));
        foreach (var file in fontFiles)
            key.Append('-').Append(file.Length.ToString(System.Globalization.CultureInfo.InvariantCulture)).Append(':').Append(Checksum(file).ToString("x16"));
        return key.ToString();
    }

    // ---- building ------------------------------------------------------------------------

    /// <summary>Rasterises each font file (TrueType bytes) and builds the atlas; a file raylib cannot read gives an empty face.</summary>
    public static FontAtlas Build(IReadOnlyList<byte[]> fontFiles, int[] codepoints)
    {
        var rasters = new GlyphRaster[fontFiles.Count][];
        // raylib warns about every glyph taller than the nominal size (Arabic marks); that is expected.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            Parallel.For(0, fontFiles.Count, i => rasters[i] = Rasterise(fontFiles[i], codepoints));
        }
        finally
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        return Build(rasters);
    }

    /// <summary>Packs the glyph bitmaps and renders their distance fields into the cells, in parallel.</summary>
    public static FontAtlas Build(GlyphRaster[][] faces)
    {
        var all = new List<(int Face, int Index)>();
        var glyphs = new AtlasGlyph[faces.Length][];
        for (var f = 0; f < faces.Length; f++)
        {
            glyphs[f] = new AtlasGlyph[faces[f].Length];
            for (var i = 0; i < faces[f].Length; i++)
            {
                var r = faces[f][i];
                glyphs[f][i] = r.Glyph;
                if (r.HasInk)
                {
                    var (gw, gh) = DistanceField.GridSize(r.Glyph.Width, r.Glyph.Height, Pad, Downsample);
                    glyphs[f][i].CellWidth = gw / Downsample;
                    glyphs[f][i].CellHeight = gh / Downsample;
                    all.Add((f, i));
                }
            }
        }
        // Shelves, tallest cells first; a texel of space between cells.
        all.Sort((a, b) => glyphs[b.Face][b.Index].CellHeight.CompareTo(glyphs[a.Face][a.Index].CellHeight));
        int x = 1, y = 1, shelf = 0;
        foreach (var (f, i) in all)
        {
            ref var g = ref glyphs[f][i];
            if (x + g.CellWidth + 1 > AtlasWidth)
            {
                x = 1;
                y += shelf + 1;
                shelf = 0;
            }
            g.CellX = x;
            g.CellY = y;
            x += g.CellWidth + 1;
            shelf = Math.Max(shelf, g.CellHeight);
        }
        var height = (y + shelf + 1 + 3) / 4 * 4;
        var pixels = new byte[AtlasWidth * height];
        Parallel.For(0, all.Count, () => new DistanceField(), (k, _, field) =>
        {
            var (f, i) = all[k];
            var g = glyphs[f][i];
            field.Render(faces[f][i].Coverage, g.Width, g.Height, Pad, Downsample, Spread, pixels, g.CellY * AtlasWidth + g.CellX, AtlasWidth);
            return field;
        }, _ => { });
        return new FontAtlas(AtlasWidth, height, pixels, glyphs);
    }

    private static unsafe GlyphRaster[] Rasterise(byte[] file, int[] codepoints)
    {
        GlyphInfo* infos;
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
            infos = Raylib.LoadFontData(data, file.Length, MetricSize, cps, codepoints.Length, FontType.Default);
        if (infos == null)
            return Array.Empty<GlyphRaster>();
        try
        {
            var result = new GlyphRaster[codepoints.Length];
            for (var i = 0; i < codepoints.Length; i++)
            {
                var info = infos[i];
                var image = info.Image;
                var w = image.Data == null ? 0 : image.Width;
                var h = image.Data == null ? 0 : image.Height;
                var coverage = w > 0 && h > 0 ? new ReadOnlySpan<byte>(image.Data, w * h).ToArray() : Array.Empty<byte>();
                result[i] = new GlyphRaster(new AtlasGlyph
                {
                    Codepoint = info.Value,
                    Advance = info.AdvanceX,
                    OffsetX = info.OffsetX,
                    OffsetY = info.OffsetY,
                    Width = w,
                    Height = h,
                }, coverage);
            }
            return result;
        }
        finally
        {
            Raylib.UnloadFontData(infos, codepoints.Length);
        }
    }

    // ---- the cache file ------------------------------------------------------------------

    /// <summary>The file's bytes: a header with the key, the glyph tables, the texels and a checksum of all before it.</summary>
    public byte[] Serialize(string key)
    {
        using var stream = new MemoryStream(Pixels.Length + 64 * 1024);
        using (var w = new BinaryWriter(stream, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write(FormatVersion);
            w.Write(key);
            w.Write(Width);
            w.Write(Height);
            w.Write(Faces.Length);
            foreach (var face in Faces)
            {
                w.Write(face.Length);
                foreach (var g in face)
                {
                    w.Write(g.Codepoint);
                    w.Write(g.Advance);
                    w.Write(g.OffsetX);
                    w.Write(g.OffsetY);
                    w.Write(g.Width);
                    w.Write(g.Height);
                    w.Write(g.CellX);
                    w.Write(g.CellY);
                    w.Write(g.CellWidth);
                    w.Write(g.CellHeight);
                }
            }
            w.Write(Pixels);
        }
        var body = stream.ToArray();
        var result = new byte[body.Length + 8];
        body.CopyTo(result, 0);
        BinaryPrimitives.WriteUInt64LittleEndian(result.AsSpan(body.Length), Checksum(body));
        return result;
    }

    /// <summary>The atlas a cache file holds, or null when it is of another key, another format, cut short or damaged.</summary>
    public static FontAtlas? Deserialize(byte[] bytes, string key)
    {
        if (bytes.Length < Magic.Length + 16 || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
            return null;
        var body = bytes.AsSpan(0, bytes.Length - 8);
        if (BinaryPrimitives.ReadUInt64LittleEndian(bytes.AsSpan(bytes.Length - 8)) != Checksum(body))
            return null;
        try
        {
            using var r = new BinaryReader(new MemoryStream(bytes, 0, bytes.Length - 8, writable: false));
            r.ReadBytes(Magic.Length);
            if (r.ReadInt32() != FormatVersion || r.ReadString() != key)
                return null;
            var width = r.ReadInt32();
            var height = r.ReadInt32();
            var faceCount = r.ReadInt32();
            if (width != AtlasWidth || height <= 0 || height > 16384 || faceCount is < 0 or > 16)
                return null;
            var faces = new AtlasGlyph[faceCount][];
            for (var f = 0; f < faceCount; f++)
            {
                var count = r.ReadInt32();
                if (count is < 0 or > 65536)
                    return null;
                var face = new AtlasGlyph[count];
                for (var i = 0; i < count; i++)
                {
                    var g = new AtlasGlyph
                    {
                        Codepoint = r.ReadInt32(),
                        Advance = r.ReadInt32(),
                        OffsetX = r.ReadInt32(),
                        OffsetY = r.ReadInt32(),
                        Width = r.ReadInt32(),
                        Height = r.ReadInt32(),
                        CellX = r.ReadInt32(),
                        CellY = r.ReadInt32(),
                        CellWidth = r.ReadInt32(),
                        CellHeight = r.ReadInt32(),
                    };
                    if (g.Width < 0 || g.Height < 0 || g.CellWidth < 0 || g.CellHeight < 0 || g.CellX < 0 || g.CellY < 0 ||
                        g.CellX + g.CellWidth > width || g.CellY + g.CellHeight > height)
                        return null;
                    face[i] = g;
                }
                faces[f] = face;
            }
            var pixels = r.ReadBytes(width * height);
            if (pixels.Length != width * height || r.BaseStream.Position != r.BaseStream.Length)
                return null;
            return new FontAtlas(width, height, pixels, faces);
        }
        catch (EndOfStreamException)
        {
            return null;
        }
        catch (IOException)
        {
            return null;
        }
    }

    // FNV-1a over 64-bit words (and the tail bytes): catches a torn or altered file, cheaply.
    private static ulong Checksum(ReadOnlySpan<byte> bytes)
    {
        const ulong prime = 1099511628211;
        var h = 14695981039346656037;
        var words = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, ulong>(bytes);
        foreach (var word in words)
            h = (h ^ word) * prime;
        for (var i = words.Length * 8; i < bytes.Length; i++)
            h = (h ^ bytes[i]) * prime;
        return h;
    }
}

/// <summary>A glyph's metrics and its coverage bitmap (one byte a pixel) as the rasteriser made it.</summary>
internal readonly record struct GlyphRaster(AtlasGlyph Glyph, byte[] Coverage)
{
    public bool HasInk => Coverage.AsSpan().IndexOfAnyExcept((byte)0) >= 0;
}
