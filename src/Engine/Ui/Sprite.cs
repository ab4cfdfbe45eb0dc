namespace Engine;

/// <summary>
/// A picture for the user interface: straight-alpha RGBA pixels, top row first. Sprites are made in
/// code; the desktop layer uploads them as textures the first time they are drawn.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, int width, int height, byte[] pixels)
    {
        if (width <= 0 || height <= 0 || pixels.Length != width * height * 4)
            throw new ArgumentException($"Sprite {name}: {width}x{height} needs {width * height * 4} bytes, got {pixels.Length}.");
        this.name = name;
        Width = width;
        Height = height;
        _pixels = pixels;
    }

    /// <summary>
    /// A sprite whose pixels are painted by <paramref name="paint"/> the first time they are read
    /// (once, whichever thread asks first): a run that never draws it, such as a headless one,
    /// never pays for the painting.
    /// </summary>
    public Sprite(string name, int width, int height, Func<byte[]> paint)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentException($"Sprite {name}: {width}x{height} is no size.");
        ArgumentNullException.ThrowIfNull(paint);
        this.name = name;
        Width = width;
        Height = height;
        _paint = paint;
    }

    /// <summary>A sprite of the given size whose pixels are those of the sprite <paramref name="paint"/> makes, when first read.</summary>
    public static Sprite Deferred(string name, int width, int height, Func<Sprite> paint) =>
        new(name, width, height, () => paint().Pixels);

    private readonly object _paintLock = new();
    private Func<byte[]>? _paint;
    private byte[]? _pixels;

    public string name;
    public int Width { get; }
    public int Height { get; }

    public byte[] Pixels
    {
        get
        {
            var pixels = Volatile.Read(ref _pixels);
            return pixels ?? Paint();
        }
    }

    /// <summary>Whether the pixels exist yet (a sprite made with a paint function has none until read).</summary>
    public bool IsPainted => Volatile.Read(ref _pixels) is not null;

    private byte[] Paint()
    {
        lock (_paintLock)
        {
            if (_pixels is not null)
                return _pixels;
            var pixels = _paint!();
            if (pixels.Length != Width * Height * 4)
                throw new InvalidOperationException($"Sprite {name}: {Width}x{Height} needs {Width * Height * 4} bytes, the painter gave {pixels.Length}.");
            _paint = null;
            Volatile.Write(ref _pixels, pixels);
            return pixels;
        }
    }

    /// <summary>Raised by code that repaints <see cref="Pixels"/>, so drawn copies refresh.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    public override string ToString() => name;
}
