using Engine;

namespace NimbrelBridge.Desktop;

/// <summary>
/// The vibrator on the desktop, which has none: a vibration becomes a short, small shake of the
/// view for as long, when the window offers one (<see cref="IViewShake"/>).
/// </summary>
internal sealed class DesktopVibrator(DesktopPlugin plugin) : DesktopStandIn(plugin, "Vibrator")
{
    private protected override object? Invoke(string method, object?[] args)
    {
        switch (method)
        {
            case "hasVibrator":
                return true;
            case "vibrate":
                var milliseconds = Long(args, 0, method);
                Runtime.Current?.GetService<IViewShake>()?.Shake(milliseconds / 1000f);
                return null;
            default:
                throw NoSuchMethod(method);
        }
    }
}
