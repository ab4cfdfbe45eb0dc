namespace Engine;

/// <summary>A platform that can shake what the player sees (the desktop's stand-in for a vibrator).</summary>
public interface IViewShake
{
    /// <summary>Shakes the view a little for <paramref name="seconds"/> of real time; a longer shake already running is kept.</summary>
    void Shake(float seconds);
}
