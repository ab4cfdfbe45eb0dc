using Raylib_cs;

namespace Engine.Desktop.Rendering;

/// <summary>
/// GPU textures of user-interface sprites, uploaded on first draw, refreshed when the sprite's
/// version changes, and freed after a while unused.
/// </summary>
internal sealed class SpriteTextures : IDisposable
{
    private const int EvictAfterFrames = 600;

    private readonly Dictionary<Sprite, Entry> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly List<Sprite> _stale = new();
    private int _frame;

    public Texture2D Get(Sprite sprite)
    {
        if (!_textures.TryGetValue(sprite, out var entry))
        {
            entry = new Entry { Texture = Upload(sprite), Version = sprite.Version };
            _textures[sprite] = entry;
        }
        else if (entry.Version != sprite.Version)
        {
            // Repainted: uploaded anew with its new mip chain.
            Raylib.UnloadTexture(entry.Texture);
            entry.Texture = Upload(sprite);
            entry.Version = sprite.Version;
        }
        entry.LastUsedFrame = _frame;
        return entry.Texture;
    }

    public void EndFrame()
    {
        _frame++;
        if (_frame % EvictAfterFrames != 0)
            return;
        _stale.Clear();
        foreach (var (sprite, entry) in _textures)
        {
            // The sweep runs each 600 frames, so a sprite last stamped 599 has age 1 at frame 600
            // and goes at frame 1200 with age 601.
            if (_frame - entry.LastUsedFrame > EvictAfterFrames)
                _stale.Add(sprite);
        }
        foreach (var sprite in _stale)
        {
            Raylib.UnloadTexture(_textures[sprite].Texture);
            _textures.Remove(sprite);
        }
    }

    public void Dispose()
    {
        foreach (var entry in _textures.Values)
            Raylib.UnloadTexture(entry.Texture);
        _textures.Clear();
    }

    // Sprites are drawn smaller than painted (icons), so they carry their mip chain.
    private static Texture2D Upload(Sprite sprite) =>
        MipChain.Upload(sprite.Pixels, sprite.Width, sprite.Height, PixelFormat.UncompressedR8G8B8A8, 4);

    private sealed class Entry
    {
        public Texture2D Texture;
        public int Version;
        public int LastUsedFrame;
    }
}
