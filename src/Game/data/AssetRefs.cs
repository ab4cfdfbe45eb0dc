using Engine;

namespace Zemi;

/// <summary>
/// A sound of the sound table, named in data and resolved when played: clips are synthesised in
/// code and registered as the assets "Sounds/" + name, so data can name them before they exist.
/// </summary>
public sealed class SoundRef
{
    public const string Folder = "Sounds/";

    public string name = "";

    public SoundRef()
    {
    }

    public SoundRef(string name) => this.name = name;

    /// <summary>The registered clip, or null while none is registered under the name.</summary>
    public AudioClip? Clip => name.Length > 0 ? Resources.Load<AudioClip>(Folder + name) : null;

    public static implicit operator AudioClip?(SoundRef? sound) => sound?.Clip;

    public override string ToString() => name;
}

/// <summary>
/// A picture named in data ("Jutsus/FireLaser_0") and resolved when shown: icons are drawn in
/// code and registered as the assets "Icons/" + name.
/// </summary>
public sealed class SpriteRef
{
    public const string Folder = "Icons/";

    public string name = "";

    public SpriteRef()
    {
    }

    public SpriteRef(string name) => this.name = name;

    /// <summary>The registered sprite, or null while none is registered under the name.</summary>
    public Sprite? Sprite => name.Length > 0 ? Resources.Load<Sprite>(Folder + name) : null;

    public static implicit operator Sprite?(SpriteRef? sprite) => sprite?.Sprite;

    public override string ToString() => name;
}
