/*
 * Keeps one GPU texture per sprite for the user-interface renderer. Get uploads or refreshes a
 * texture and stamps its entry with the current frame number. EndFrame advances that number and
 * now and then unloads what has gone unused, so it has to run once per frame after the drawing.
 */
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
            Raylib.UpdateTexture(entry.Texture, sprite.Pixels);
            var texture = entry.Texture;
            // The update writes only the full-size level, so the smaller levels are rebuilt from
            // it, and the struct is stored back because the call may change its mipmap count.
            Raylib.GenTextureMipmaps(ref texture);
            entry.Texture = texture;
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

    private static unsafe Texture2D Upload(Sprite sprite)
    {
        Texture2D texture;
        // The pixels stay pinned just for the upload. The image borrows managed memory, so it must
        // not be passed to UnloadImage.
        fixed (byte* pixels = sprite.Pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = pixels,
                Width = sprite.Width,
                Height = sprite.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    private sealed class Entry
    {
        public Texture2D Texture;
        public int Version;
        public int LastUsedFrame;
    }
}
