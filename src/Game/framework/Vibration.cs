using Engine;

namespace Corvane;

/// <summary>
/// The framework's vibration service: every vibration of the game goes through
/// <see cref="Vibrate"/>, which reaches the device's vibrator through the Java bridge when the
/// player has vibration on (the key-value store's "Vibration.Enabled", on by default).
/// </summary>
public static class Vibration
{
    /// <summary>The Java helper class whose static side drives the device's vibrator.</summary>
    public const string JavaClassName = "com.corvane.vibration.Vibrator";

    private const string EnabledKey = "Vibration.Enabled";

    private static bool _missingReported;

    /// <summary>Whether the game vibrates; kept as the integer "Vibration.Enabled" (on when above 0).</summary>
    public static bool Enabled
    {
        get => Prefs.GetInt(EnabledKey, 1) > 0;
        set => Prefs.SetInt(EnabledKey, value ? 1 : 0);
    }

    [ResetStatics]
    internal static void ResetStatics() => _missingReported = false;

    /// <summary>
    /// Vibrates for <paramref name="milliseconds"/> when vibration is on and the device has a
    /// vibrator; an <paramref name="amplitude"/>, when given, is clamped to 1..255.
    /// </summary>
    public static void Vibrate(long milliseconds, int? amplitude = null)
    {
        if (milliseconds <= 0 || !Enabled)
            return;
        try
        {
            var vibrator = new JavaClass(JavaClassName);
            if (!vibrator.CallStatic<bool>("hasVibrator"))
                return;
            vibrator.CallStatic("vibrate", milliseconds, amplitude is { } a ? Math.Clamp(a, 1, 255) : -1);
        }
        catch (JavaException e)
        {
            // A platform without the helper stays still; saying so once is enough.
            if (_missingReported)
                return;
            _missingReported = true;
            Log.Warning("[Vibration] No vibrator: " + e.Message);
        }
    }
}
