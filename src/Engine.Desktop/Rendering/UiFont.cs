using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Engine.Desktop.Rendering;

/// <summary>
/// One face of the interface: glyph metrics in managed arrays, so layout and drawing look glyphs
/// up without calling into raylib, and where each glyph's quad sits and what part of the texture
/// it shows. The faces of the distance-field atlas share its texture.
/// </summary>
internal sealed class UiFont
{
    private readonly Dictionary<int, int> _index = new();

    private UiFont(Texture2D texture, int baseSize, bool distanceField, int count)
    {
        Texture = texture;
        BaseSize = Math.Max(baseSize, 1);
        DistanceField = distanceField;
        Sources = new Rectangle[count];
        Quads = new Rectangle[count];
        Advance = new float[count];
    }

    public Texture2D Texture { get; }

    /// <summary>The size in pixels the metrics are given at; a text of size s scales them by s / BaseSize.</summary>
    public int BaseSize { get; }

    /// <summary>The texture holds distances to the glyph edges (drawn by the text shader), not coverage.</summary>
    public bool DistanceField { get; }

    /// <summary>The texels a glyph's quad shows.</summary>
    public Rectangle[] Sources { get; }

    /// <summary>A glyph's quad from the pen position and the line top, in base-size pixels; no width, nothing to draw.</summary>
    public Rectangle[] Quads { get; }

    public float[] Advance { get; }

    public int Fallback { get; private set; }

    /// <summary>Baseline position as a fraction of the line box height.</summary>
    public float AscentRatio { get; private set; }

    /// <summary>Glyph index of a codepoint, or the fallback glyph when the font lacks it.</summary>
    public int IndexOf(int codepoint) => _index.TryGetValue(codepoint, out var i) ? i : Fallback;

    /// <summary>A face of the distance-field atlas.</summary>
    public static UiFont FromAtlas(AtlasGlyph[] glyphs, Texture2D texture)
    {
        var font = new UiFont(texture, FontAtlas.MetricSize, distanceField: true, glyphs.Length);
        var inkTops = new float[glyphs.Length];
        for (var i = 0; i < glyphs.Length; i++)
        {
            var g = glyphs[i];
            font.Advance[i] = g.Advance != 0 ? g.Advance : g.Width;
            if (g.CellWidth > 0)
            {
                font.Sources[i] = new Rectangle(g.CellX, g.CellY, g.CellWidth, g.CellHeight);
                font.Quads[i] = new Rectangle(g.OffsetX - FontAtlas.Pad, g.OffsetY - FontAtlas.Pad, g.CellWidth * FontAtlas.Downsample, g.CellHeight * FontAtlas.Downsample);
            }
            inkTops[i] = g.OffsetY + g.Height;
            font.Add(g.Codepoint, i, g.Advance, g.Width);
        }
        font.Finish(inkTops);
        return font;
    }

    /// <summary>raylib's built-in bitmap font, for machines without the TrueType files.</summary>
    public static UiFont BuiltIn()
    {
        var f = Raylib.GetFontDefault();
        Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        var font = new UiFont(f.Texture, f.BaseSize, distanceField: false, f.GlyphCount);
        var pad = f.GlyphPadding;
        var inkTops = new float[f.GlyphCount];
        unsafe
        {
            for (var i = 0; i < f.GlyphCount; i++)
            {
                var g = f.Glyphs[i];
                var rec = f.Recs[i];
                font.Advance[i] = g.AdvanceX != 0 ? g.AdvanceX : rec.Width;
                if (rec.Width > 0f && rec.Height > 0f)
                {
                    font.Sources[i] = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + pad * 2, rec.Height + pad * 2);
                    font.Quads[i] = new Rectangle(g.OffsetX - pad, g.OffsetY - pad, rec.Width + pad * 2, rec.Height + pad * 2);
                }
                inkTops[i] = g.OffsetY + rec.Height;
                font.Add(g.Value, i, g.AdvanceX, (int)rec.Width);
            }
        }
        font.Finish(inkTops);
        return font;
    }

    private void Add(int codepoint, int index, int advance, int width)
    {
        var missing = codepoint != ' ' && advance == 0 && width <= 0;
        if (!missing)
            _index.TryAdd(codepoint, index);
    }

    private void Finish(float[] inkBottoms)
    {
        Fallback = _index.TryGetValue('?', out var q) ? q : 0;
        // Where the baseline sits in the line box, from a flat-bottomed capital.
        AscentRatio = _index.TryGetValue('H', out var h) ? inkBottoms[h] / BaseSize : 0.8f;
    }
}

/// <summary>
/// The regular and bold faces the user interface draws with, both in one distance-field atlas
/// texture. The atlas is kept in the cache folder under a key of the font files and every
/// parameter of the field, so only the first start on a machine (or after the fonts change)
/// builds it; a missing, stale or damaged cache file is built anew.
/// </summary>
internal sealed class FontSet : IDisposable
{
    private const string RegularPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    private const string BoldPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    /// <summary>The atlas's file in the cache folder.</summary>
    public const string CacheFile = "ui-font-atlas.bin";

    private readonly Texture2D? _atlasTexture;

    private FontSet(UiFont regular, UiFont? bold, Texture2D? atlasTexture)
    {
        Regular = regular;
        Bold = bold ?? regular;
        FauxBold = bold is null;
        _atlasTexture = atlasTexture;
    }

    private GlyphBatch? _batch;

    /// <summary>Draws the glyphs of every face; made when first drawn with.</summary>
    public GlyphBatch Batch => _batch ??= new GlyphBatch();

    public UiFont Regular { get; }
    public UiFont Bold { get; }

    /// <summary>No bold face was found: bold text is drawn twice, a hair apart.</summary>
    public bool FauxBold { get; }

    public UiFont Face(bool bold) => bold ? Bold : Regular;


    /// <summary>Loads the faces (from the atlas cache in <paramref name="cacheFolder"/> when it holds this atlas); needs the window.</summary>
    public static FontSet Load(string? cacheFolder)
    {
        var clock = Stopwatch.StartNew();
        var files = new List<byte[]>();
        foreach (var path in new[] { RegularPath, BoldPath })
        {
            if (ReadFont(path) is not { } bytes)
                break;
            files.Add(bytes);
        }
        if (files.Count == 0)
        {
            Log.Warning("[Desktop] DejaVu Sans not found; texts use the built-in bitmap font.");
            return new FontSet(UiFont.BuiltIn(), null, null);
        }
        var (atlas, fromCache) = LoadAtlas(files, Codepoints(), cacheFolder);
        if (atlas.Faces.Length == 0 || atlas.Faces[0].Length == 0)
        {
            Log.Warning("[Desktop] DejaVu Sans could not be read; texts use the built-in bitmap font.");
            return new FontSet(UiFont.BuiltIn(), null, null);
        }
        var fonts = FromAtlas(atlas, Upload(atlas));
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"[Desktop] Font atlas {atlas.Width}x{atlas.Height} {(fromCache ? "read from the cache" : "built")} in {clock.Elapsed.TotalMilliseconds:0} ms."));
        return fonts;
    }

    /// <summary>The faces of an atlas whose texels are in <paramref name="texture"/> (which the set then owns).</summary>
    public static FontSet FromAtlas(FontAtlas atlas, Texture2D texture)
    {
        var regular = UiFont.FromAtlas(atlas.Faces[0], texture);
        var bold = atlas.Faces.Length > 1 && atlas.Faces[1].Length > 0 ? UiFont.FromAtlas(atlas.Faces[1], texture) : null;
        return new FontSet(regular, bold, texture.Id != 0 ? texture : null);
    }

    /// <summary>The atlas from the cache file when it is of this key, else built (and written to the cache off this thread).</summary>
    public static (FontAtlas Atlas, bool FromCache) LoadAtlas(IReadOnlyList<byte[]> files, int[] codepoints, string? cacheFolder, bool waitForWrite = false)
    {
        var key = FontAtlas.Key(files, codepoints);
        var path = cacheFolder is null ? null : Path.Combine(cacheFolder, CacheFile);
        if (path is not null && SafeFile.Read(path, out var bytes, out _) == ReadResult.Read && FontAtlas.Deserialize(bytes, key) is { } cached)
            return (cached, true);
        var atlas = FontAtlas.Build(files, codepoints);
        if (path is not null)
        {
            var write = Task.Run(() =>
            {
                try
                {
                    // A process that ended mid-write leaves its temporary file beside the atlas.
                    SafeFile.DeleteLeftovers(path);
                    SafeFile.WriteAllBytes(path, atlas.Serialize(key));
                }
                catch (Exception e)
                {
                    Log.Warning($"[Desktop] The font atlas could not be kept in the cache ({e.Message}); it is built again at the next start.");
                }
            });
            if (waitForWrite)
                write.Wait();
        }
        return (atlas, false);
    }

    private static byte[]? ReadFont(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllBytes(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[Desktop] Font {path} could not be read: {e.Message}");
            return null;
        }
    }

    // The mip chain is averaged on the processor rather than by the driver: a software driver
    // takes a hundred milliseconds over what this does in one or two. Mipmaps keep small
    // captions from shimmering; distances average as well as coverage does.
    private static Texture2D Upload(FontAtlas atlas) =>
        MipChain.Upload(atlas.Pixels, atlas.Width, atlas.Height, PixelFormat.UncompressedGrayscale, 1);

    public void Dispose()
    {
        _batch?.Dispose();
        if (_atlasTexture is { } texture)
            Raylib.UnloadTexture(texture);
    }

    // ASCII and Latin-1 with the punctuation and symbols the screens use, the Arabic letters of the
    // Persian alphabet with their marks and digits, and every Arabic presentation form the face
    // covers (shaped Persian text is made of those). Each glyph costs atlas memory at the base
    // size, so letters no text of the game can show stay out.
    private static readonly (int From, int To)[] Ranges =
    {
        (0x20, 0x7E), (0xA0, 0xFF), (0x2010, 0x2027), (0x2030, 0x203A), (0x20AC, 0x20AC), (0x2122, 0x2122),
        (0x2190, 0x2199), (0x2212, 0x2212), (0x2605, 0x2606), (0x2665, 0x2665), (0x2713, 0x2717),
        (0x60C, 0x60C), (0x61B, 0x61B), (0x61F, 0x61F), (0x621, 0x63A), (0x640, 0x655), (0x660, 0x66C),
        (0x67E, 0x67E), (0x686, 0x686), (0x698, 0x698), (0x6A9, 0x6A9), (0x6AF, 0x6AF), (0x6CC, 0x6CC),
        (0x6F0, 0x6F9),
        (0xFB52, 0xFBA3), (0xFBAA, 0xFBAD), (0xFBD3, 0xFBDC), (0xFBDE, 0xFBDF), (0xFBE4, 0xFBE9), (0xFBFC, 0xFBFF),
        (0xFE70, 0xFE74), (0xFE76, 0xFEFC),
    };

    /// <summary>Every codepoint the atlas holds.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        foreach (var (from, to) in Ranges)
        {
            for (var c = from; c <= to; c++)
                list.Add(c);
        }
        return list.ToArray();
    }

    /// <summary>The font files the faces are read from (regular, bold), for tools and tests.</summary>
    public static IReadOnlyList<string> FontPaths => new[] { RegularPath, BoldPath };
}
