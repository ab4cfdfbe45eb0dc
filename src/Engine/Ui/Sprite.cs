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
        Pixels = pixels;
    }

    public string name;
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }

    /// <summary>Raised by code that repaints <see cref="Pixels"/>, so drawn copies refresh.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    public override string ToString() => name;
}
