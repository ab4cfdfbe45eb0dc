using System.Collections.Concurrent;
using Engine;

namespace Ninja.Content.Icons;

/// <summary>
/// Every icon of the game, painted in code at <see cref="Size"/> pixels the first time its pixels
/// are read (a drawing, not a screen that only holds it: a headless run paints none) and kept for
/// the life of the process (the pictures never change, so runs share them).
/// </summary>
public static class IconLibrary
{
    public const int Size = IconRenderer.Size;

    public static readonly IReadOnlyList<string> HandSigns = ["Fire", "Water", "Wind", "Earth", "Lightning"];

    public static readonly IReadOnlyList<string> Jutsus =
    [
        "FireLaser", "IceLaser", "LoveLaser", "HexLaser", "Shuriken", "KunaiRain", "Fireball", "LightningBall",
        "LightningJavelin", "FingerGun", "BlackHole", "Bubble", "Chidori", "Katana", "AlmightyPush", "Tornado",
        "ForceColumns", "Root", "Fear", "SummonAnt",
    ];

    public static readonly IReadOnlyList<string> PowerUps = ["Freeze", "Bear", "SuperJutsu", "HostageShield", "ThrowTnt"];

    public static readonly IReadOnlyList<string> Currencies = ["Coin", "Gem", "Key"];

    public static readonly IReadOnlyList<string> Interface =
    [
        "Lock", "Pause", "Play", "Back", "Settings", "Share", "Trophy", "Shop", "Skills", "Check", "Close", "Star",
        "Heart", "Video", "Hostage", "Skull",
    ];

    /// <summary>The achievement medals, named "Achievements/&lt;AchievementType&gt;" as the achievement content refers to them.</summary>
    public static readonly IReadOnlyList<string> Achievements = AchievementIcons.Names;

    /// <summary>The shop's gloves, named "Gloves/Glove_&lt;id&gt;" as the glove content refers to them.</summary>
    public static readonly IReadOnlyList<string> Gloves = GloveIcons.Names;

    private static readonly Dictionary<string, Func<string, Sprite>> Painters = BuildPainters();
    private static readonly ConcurrentDictionary<string, Sprite> Cache = new(StringComparer.Ordinal);

    /// <summary>Every icon name, in the order of the groups above.</summary>
    public static readonly IReadOnlyList<string> Names = [.. HandSigns, .. Jutsus, .. PowerUps, .. Currencies, .. Interface, .. Achievements, .. Gloves];

    /// <summary>The icon's sprite, or null (with a logged error) for a name the library does not know.</summary>
    public static Sprite? Get(string name)
    {
        if (name == null || !Painters.TryGetValue(name, out var paint))
        {
            Log.Error($"IconLibrary: no icon named \"{name}\".");
            return null;
        }
        return Cache.GetOrAdd(name, static (n, p) => new Sprite(n, Size, Size, () => Paint(n, p)), paint);
    }

    private static byte[] Paint(string name, Func<string, Sprite> paint)
    {
        try
        {
            return paint(name).Pixels;
        }
        catch (Exception e)
        {
            // A fault of the painting code: the icon stays blank rather than stopping the frame that draws it.
            Log.Exception($"IconLibrary: painting \"{name}\" failed:", e);
            return new byte[Size * Size * 4];
        }
    }

    /// <summary>Paints the icon afresh, bypassing the cache (for benchmarks and tests); null for an unknown name.</summary>
    internal static Sprite? Render(string name) => Painters.TryGetValue(name, out var paint) ? paint(name) : null;

    /// <summary>Paints every icon not yet painted, spread over the thread pool.</summary>
    public static void Warm() => Parallel.ForEach(Names, name => _ = Get(name)?.Pixels);

    // Each icon is painted when a screen first loads it, so start-up paints only what the first screens show.
    [StartupHook(-990)]
    internal static void Register()
    {
        var resources = Runtime.Current!.Resources;
        foreach (var name in Names)
            resources.RegisterAsset("Icons/" + name, () => Get(name));
    }

    private static Dictionary<string, Func<string, Sprite>> BuildPainters()
    {
        var painters = new Dictionary<string, Func<string, Sprite>>(StringComparer.Ordinal);
        HandSignIcons.AddTo(painters);
        JutsuIcons.AddTo(painters);
        PowerUpIcons.AddTo(painters);
        CurrencyIcons.AddTo(painters);
        InterfaceIcons.AddTo(painters);
        AchievementIcons.AddTo(painters);
        GloveIcons.AddTo(painters);
        return painters;
    }
}
