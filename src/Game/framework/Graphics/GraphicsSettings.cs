using Engine;

namespace Corvane;

/// <summary>
/// The player's graphics quality, kept in the preferences like the other settings. A player who
/// never chose one gets what suits the machine: low when the frames are drawn in software.
/// </summary>
public static class GraphicsSettings
{
    public const string QualityKey = "GraphicsQuality";

    public static GraphicsQuality Quality
    {
        get => QualitySettings.quality;
        set
        {
            if (!Enum.IsDefined(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "not a graphics quality");
            QualitySettings.quality = value;
            Prefs.SetInt(QualityKey, (int)value);
        }
    }

    [StartupHook(-900)]
    internal static void Apply()
    {
        var fallback = Runtime.Current?.GetService<GraphicsInfo>()?.DefaultQuality ?? GraphicsQuality.High;
        var saved = (GraphicsQuality)Prefs.GetInt(QualityKey, (int)fallback);
        // A value from another version or a hand-edited file falls back to the machine's default.
        QualitySettings.quality = Enum.IsDefined(saved) ? saved : fallback;
    }
}
