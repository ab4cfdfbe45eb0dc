namespace Engine;

/// <summary>
/// The 32 object layers: their names, bit masks, and which pairs of layers collide (the collision
/// matrix, symmetric, every pair colliding after boot). A layer outside 0..31 counts as "Default".
/// </summary>
public static class Layers
{
    public const int Count = 32;

    /// <summary>Every layer.</summary>
    public const int AllLayers = -1;

    private static readonly string[] _names = new string[Count];
    private static readonly int[] _collidesWith = new int[Count];

    static Layers() => Reset();

    public const int Default = 0;
    public const int IgnoreRaycast = 3;

    /// <summary>Every layer except "IgnoreRaycast": what rays hit when no mask is given.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycast);

    /// <summary>The layer number of <paramref name="name"/>, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string name)
    {
        for (var i = 0; i < Count; i++)
        {
            if (_names[i] == name)
                return i;
        }
        return -1;
    }

    /// <summary>The name of layer <paramref name="layer"/>, or "" for an unnamed or invalid layer.</summary>
    public static string LayerToName(int layer) => (uint)layer < Count ? _names[layer] : "";

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] names)
    {
        var mask = 0;
        foreach (var name in names)
        {
            var layer = NameToLayer(name);
            if (layer >= 0)
                mask |= 1 << layer;
        }
        return mask;
    }

    public static int MaskOf(int layer) => 1 << Valid(layer);

    public static bool InMask(int layer, int mask) => (mask & (1 << Valid(layer))) != 0;

    /// <summary>Makes the two layers pass through each other (or collide again), for contacts and triggers.</summary>
    public static void IgnoreCollision(int layerA, int layerB, bool ignore = true)
    {
        var a = Valid(layerA);
        var b = Valid(layerB);
        if (ignore)
        {
            _collidesWith[a] &= ~(1 << b);
            _collidesWith[b] &= ~(1 << a);
        }
        else
        {
            _collidesWith[a] |= 1 << b;
            _collidesWith[b] |= 1 << a;
        }
    }

    public static bool GetIgnoreCollision(int layerA, int layerB) => !Collide(layerA, layerB);

    public static bool Collide(int layerA, int layerB) => (_collidesWith[Valid(layerA)] & (1 << Valid(layerB))) != 0;

    private static int Valid(int layer) => (uint)layer < Count ? layer : 0;

    [ResetStatics]
    internal static void Reset()
    {
        Array.Fill(_names, "");
        _names[0] = "Default";
        _names[1] = "Ground";
        _names[2] = "Enemy";
        _names[IgnoreRaycast] = "IgnoreRaycast";
        _names[4] = "Player";
        _names[5] = "Projectile";
        _names[6] = "UI";
        Array.Fill(_collidesWith, AllLayers);
    }
}
