using Engine;

/// <summary>The shake component of the main camera, as the jutsus use it.</summary>
public interface ICameraShake
{
    void ShakeCamera(float intensity, float duration);
}

/// <summary>
/// Camera shake and phone vibration for the heavy moments of the level-2 jutsus. The shake is the
/// main camera's <see cref="ICameraShake"/> component; vibration goes to the framework's vibration service.
/// </summary>
internal static class JutsuFeedback
{
    /// <summary>The main camera's shake component, or null without a main camera or one that shakes.</summary>
    public static ICameraShake? FindCameraShake()
    {
        var camera = Camera.Main;
        return camera == null ? null : camera.GetComponent<ICameraShake>();
    }

    public static void Shake(ICameraShake shake, float intensity, float duration, int vibrateMilliseconds)
    {
        // A shake component destroyed with its camera still answers the interface: skip it.
        if (shake is EngineObject component && !component)
            return;
        shake.ShakeCamera(intensity, duration);
        Corvane.Vibration.Vibrate(vibrateMilliseconds);
    }
}
