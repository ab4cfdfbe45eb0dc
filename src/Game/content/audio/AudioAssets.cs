using Engine;

namespace Ninja.Content.Audio;

/// <summary>
/// Puts the synthesised audio in the resources folder: every music track as "Musics/&lt;name&gt;" and
/// every sound effect as "Sounds/&lt;name&gt;". Clips render on demand, so boot stays quick: a track
/// when it is first played (about a second, on a worker thread), the effects in the background from
/// the first frame on (a tenth of a second for all of them).
/// </summary>
public static class AudioAssets
{
    public const string MusicFolder = "Musics/";
    public const string SoundFolder = "Sounds/";

    [StartupHook(-800)]
    internal static void Register()
    {
        var runtime = Runtime.Current!;
        foreach (var track in MusicLibrary.Tracks)
        {
            runtime.Resources.RegisterAsset(MusicFolder + track.Name,
                new AudioClip(track.Name, MusicLibrary.SampleRate, MusicLibrary.Channels, () => track.Build().Samples));
        }
        foreach (var name in SoundLibrary.Names)
        {
            var clip = new AudioClip(name, SoundLibrary.SampleRate, 1, () => SoundLibrary.Render(name)!.Samples);
            runtime.Resources.RegisterAsset(SoundFolder + name, clip);
            runtime.Audio.Preload(clip);
        }
    }
}
