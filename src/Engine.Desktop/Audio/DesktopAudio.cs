using Raylib_cs;

namespace Engine.Desktop;

/// <summary>The sound device of the desktop window, when the machine has one.</summary>
public static class DesktopAudio
{
    /// <summary>
    /// Opens the default sound device and returns an output playing through it, or null (logged)
    /// when there is none, as under Xvfb or on CI; the run then keeps its silent output.
    /// </summary>
    public static IAudioOut? TryCreate()
    {
        try
        {
            // Opened before or while the window opens: raylib's log is set quiet here as well.
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady())
                return new RaylibAudioOut();
            Log.Warning("[Audio] No sound device; the game runs silent");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Warning("[Audio] The sound library could not be loaded (" + e.Message + "); the game runs silent");
        }
        return null;
    }
}
