using Raylib_cs;

namespace Engine.Desktop.Rendering;

/// <summary>
/// A font atlas with its glyph metrics copied to managed arrays, so layout and drawing look glyphs
/// up without calling into raylib. Large base size, mipmaps and trilinear filtering keep scaled
/// text crisp from headline to caption size.
/// </summary>
internal sealed class UiFont : IDisposable
{
    public const int AtlasSize = 96;

    private readonly Dictionary<int, int> _index = new();
    private readonly bool _owned;

    private UiFont(Font font, bool owned)
    {
        Font = font;
        _owned = owned;
        BaseSize = Math.Max(font.BaseSize, 1);
        Padding = font.GlyphPadding;
        var count = font.GlyphCount;
        Sources = new Rectangle[count];
        OffsetX = new float[count];
        OffsetY = new float[count];
        Advance = new float[count];
        unsafe
        {
            for (var i = 0; i < count; i++)
            {
                var g = font.Glyphs[i];
                var rec = font.Recs[i];
                Sources[i] = rec;
                OffsetX[i] = g.OffsetX;
                OffsetY[i] = g.OffsetY;
                Advance[i] = g.AdvanceX != 0 ? g.AdvanceX : rec.Width;
                var missing = g.Value != ' ' && g.AdvanceX == 0 && rec.Width <= 0f;
                if (!missing)
                    _index.TryAdd(g.Value, i);
            }
        }
        Fallback = _index.TryGetValue('?', out var q) ? q : 0;
        // Where the baseline sits in the line box, from a flat-bottomed capital.
        AscentRatio = _index.TryGetValue('H', out var h) ? (OffsetY[h] + Sources[h].Height) / BaseSize : 0.8f;
    }

    public Font Font { get; }
    public Texture2D Texture => Font.Texture;
    public int BaseSize { get; }
    public int Padding { get; }
    public Rectangle[] Sources { get; }
    public float[] OffsetX { get; }
    public float[] OffsetY { get; }
    public float[] Advance { get; }
    public int Fallback { get; }

    /// <summary>Baseline position as a fraction of the line box height.</summary>
    public float AscentRatio { get; }

    /// <summary>Glyph index of a codepoint, or the fallback glyph when the font lacks it.</summary>
    public int IndexOf(int codepoint) => _index.TryGetValue(codepoint, out var i) ? i : Fallback;

    /// <summary>Loads a TrueType file, or returns null when it is missing or unreadable.</summary>
    public static UiFont? Load(string path, int[] codepoints)
    {
        if (!File.Exists(path))
            return null;
        // raylib warns about every glyph taller than the nominal size (Arabic marks); that is expected.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var font = Raylib.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (font.GlyphCount <= 0 || font.Texture.Id == 0 || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            Log.Warning($"[Desktop] Font {path} could not be loaded.");
            return null;
        }
        // The atlas holds the glyphs now; their separate bitmaps are never read again.
        unsafe
        {
            for (var i = 0; i < font.GlyphCount; i++)
            {
                Raylib.UnloadImage(font.Glyphs[i].Image);
                font.Glyphs[i].Image = default;
            }
        }
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return new UiFont(font, owned: true);
    }

    /// <summary>raylib's built-in bitmap font, for machines without the TrueType files.</summary>
    public static UiFont BuiltIn()
    {
        var font = Raylib.GetFontDefault();
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return new UiFont(font, owned: false);
    }

    public void Dispose()
    {
        if (_owned)
            Raylib.UnloadFont(Font);
    }
}

/// <summary>The regular and bold faces the user interface draws with.</summary>
internal sealed class FontSet : IDisposable
{
    private const string RegularPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    private const string BoldPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    private FontSet(UiFont regular, UiFont? bold)
    {
        Regular = regular;
        Bold = bold ?? regular;
        FauxBold = bold is null;
    }

    public UiFont Regular { get; }
    public UiFont Bold { get; }

    /// <summary>No bold face was found: bold text is drawn twice, a hair apart.</summary>
    public bool FauxBold { get; }

    public UiFont Face(bool bold) => bold ? Bold : Regular;

    public static FontSet Load()
    {
        var codepoints = Codepoints();
        var regular = UiFont.Load(RegularPath, codepoints);
        if (regular is null)
        {
            Log.Warning("[Desktop] DejaVu Sans not found; texts use the built-in bitmap font.");
            return new FontSet(UiFont.BuiltIn(), null);
        }
        return new FontSet(regular, UiFont.Load(BoldPath, codepoints));
    }

    public void Dispose()
    {
        Regular.Dispose();
        if (!ReferenceEquals(Bold, Regular))
            Bold.Dispose();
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

    private static int[] Codepoints()
    {
        var list = new List<int>();
        foreach (var (from, to) in Ranges)
        {
            for (var c = from; c <= to; c++)
                list.Add(c);
        }
        return list.ToArray();
    }
}
