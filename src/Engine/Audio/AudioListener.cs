namespace Engine;

/// <summary>The ear of the scene; its volume scales every source that does not ignore it.</summary>
public static class AudioListener
{
    /// <summary>0..1, 1 at start-up; kept by the running audio system.</summary>
    public static float volume
    {
        get => Runtime.Current?.Audio.ListenerVolume ?? 1f;
        set
        {
            if (Runtime.Current is { } runtime)
                runtime.Audio.ListenerVolume = value;
        }
    }
}
