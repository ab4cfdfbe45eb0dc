using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Engine.Desktop.Rendering;

/// <summary>
/// One small texture of anti-aliased corner pieces for the rounded panels, each made once for its
/// radius and outline width (to a quarter pixel) and drawn at its own size: a corner is then a
/// textured quad through raylib's default shader instead of dozens of thin triangles. White
/// texels carry the coverage in alpha, so the vertex colour gives the piece its colour; a white
/// block at the origin serves the panels' plain quads, so a panel never switches texture.
/// </summary>
internal sealed class CornerAtlas : IDisposable
{
    public const float Feather = 1.1f;

    /// <summary>Largest radius (pixels) a piece is made for; larger corners keep their triangles.</summary>
    public const float MaxRadius = 128f;

    private const int Size = 1024;

    // Texels a pixel along each side for corners up to DenseRadius: the feathers' kinks stay as
    // sharp as the triangles drew them; larger corners get one texel a pixel, to save room.
    private const int Density = 2;
    private const float DenseRadius = 64f;
    private const int WhiteBlock = 4;

    private readonly Dictionary<(int Radius, int Outline, CornerPiece Piece), Rectangle> _pieces = new();
    private byte[] _scratch = [];
    private Texture2D _texture;
    private int _shelfX;
    private int _shelfY;
    private int _shelfHeight;
    private bool _full;

    public uint TextureId => _texture.Id;

    /// <summary>Texture coordinates of a fully covered texel.</summary>
    public (float U, float V) White => (WhiteBlock * 0.5f / Size, WhiteBlock * 0.5f / Size);

    /// <summary>Quarter-pixel steps: what a piece is made for, and so what the panel must be drawn with.</summary>
    public static float Quantize(float pixels) => MathF.Round(pixels * 4f) * 0.25f;

    /// <summary>
    /// The top-left corner piece for this radius and outline (both already quantized), in texture
    /// coordinates: it spans from <see cref="Feather"/> outside the panel's edges to the arc's centre.
    /// Null when the atlas has no room left this frame.
    /// </summary>
    public Rectangle? Piece(float radius, float outline, CornerPiece piece)
    {
        var key = ((int)MathF.Round(radius * 4f), (int)MathF.Round(outline * 4f), piece);
        if (_pieces.TryGetValue(key, out var uv))
            return uv;
        if (_texture.Id == 0)
            Create();
        var span = radius + Feather;
        var n = (int)MathF.Ceiling(span * (radius <= DenseRadius ? Density : 1));
        var side = n + 2; // one texel of border continues the shape, so filtering at the seams is right
        if (_shelfX + side > Size)
        {
            _shelfX = WhiteBlock;
            _shelfY += _shelfHeight;
            _shelfHeight = 0;
        }
        if (_shelfY + side > Size)
        {
            _full = true;
            return null;
        }
        var x = _shelfX;
        var y = _shelfY;
        _shelfX += side;
        _shelfHeight = Math.Max(_shelfHeight, side);
        if (_scratch.Length < side * side * 4)
            _scratch = new byte[side * side * 4];
        var pitch = span / n;
        for (var j = 0; j < side; j++)
        {
            for (var i = 0; i < side; i++)
            {
                var px = (i - 1 + 0.5f) * pitch;
                var py = (j - 1 + 0.5f) * pitch;
                var d = CornerDistance(span - px, span - py, radius);
                var k = (j * side + i) * 4;
                _scratch[k] = _scratch[k + 1] = _scratch[k + 2] = 255;
                _scratch[k + 3] = (byte)MathF.Round(Coverage(piece, d, outline) * 255f);
            }
        }
        Raylib.UpdateTextureRec(_texture, new Rectangle(x, y, side, side), _scratch.AsSpan(0, side * side * 4));
        uv = new Rectangle((x + 1f) / Size, (y + 1f) / Size, n / (float)Size, n / (float)Size);
        _pieces[key] = uv;
        return uv;
    }

    /// <summary>Starts the pieces over once the atlas filled up (between frames: nothing drawn uses them).</summary>
    public void EndFrame()
    {
        if (!_full)
            return;
        _full = false;
        _pieces.Clear();
        _shelfX = WhiteBlock;
        _shelfY = 0;
        _shelfHeight = WhiteBlock;
    }

    /// <summary>
    /// Signed distance (pixels, positive outside) from a rounded corner's edge, for a point
    /// <paramref name="u"/> left of and <paramref name="v"/> above the arc's centre.
    /// </summary>
    public static float CornerDistance(float u, float v, float radius) =>
        u > 0f && v > 0f ? MathF.Sqrt(u * u + v * v) - radius : MathF.Max(u, v) - radius;

    /// <summary>
    /// How much of a piece covers a point at signed distance <paramref name="d"/> from the panel's
    /// edge: the same feathers the triangles draw (fading to nothing over <see cref="Feather"/>
    /// outside the edge and inside the outline), a fill inside an outline ending where it begins.
    /// </summary>
    public static float Coverage(CornerPiece piece, float d, float outline) => piece switch
    {
        CornerPiece.Fill => Math.Clamp(1f - d / Feather, 0f, 1f),
        CornerPiece.Outline => d > 0f ? Math.Clamp(1f - d / Feather, 0f, 1f) : d >= -outline ? 1f : Math.Clamp((d + outline + Feather) / Feather, 0f, 1f),
        _ => Math.Clamp(-outline - d + 0.5f, 0f, 1f),
    };

    public void Dispose()
    {
        if (_texture.Id != 0)
            Raylib.UnloadTexture(_texture);
        _texture = default;
    }

    private unsafe void Create()
    {
        var image = Raylib.GenImageColor(Size, Size, new RlColor(255, 255, 255, 0));
        Raylib.ImageDrawRectangle(&image, 0, 0, WhiteBlock, WhiteBlock, new RlColor(255, 255, 255, 255));
        _texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(_texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(_texture, TextureWrap.Clamp);
        _shelfX = WhiteBlock;
        _shelfY = 0;
        _shelfHeight = WhiteBlock;
    }
}

/// <summary>Which layer of a rounded corner a piece is.</summary>
internal enum CornerPiece : byte
{
    /// <summary>A panel without an outline: its fill out to the feathered edge.</summary>
    Fill,

    /// <summary>The outline band with its feathers on both sides.</summary>
    Outline,

    /// <summary>The fill inside an outline, ending where the outline begins.</summary>
    FillInsideOutline,
}
