using System.Collections.Concurrent;
using Engine;

namespace Ninja.Content.Audio;

/// <summary>
/// Puts the synthesised audio in the resources folder: every music track as "Musics/&lt;name&gt;" and
/// every sound effect as "Sounds/&lt;name&gt;". Clips render on demand, so boot stays quick: a track
/// when it is first played on a sound device (about a second, on a worker thread; a run without one
/// knows a track's length from its score and never renders it), the effects in the background from
/// the first frame on. An effect renders once per process and every later run shares its samples.
/// </summary>
public static class AudioAssets
{
    public const string MusicFolder = "Musics/";
    public const string SoundFolder = "Sounds/";

    // Rendering is deterministic, so the samples of an effect are the same for every run of the process.
    private static readonly ConcurrentDictionary<string, Lazy<float[]>> _sounds = new(StringComparer.Ordinal);

    [StartupHook(-800)]
    internal static void Register()
    {
        var runtime = Runtime.Current!;
        foreach (var track in MusicLibrary.Tracks)
        {
            runtime.Resources.RegisterAsset(MusicFolder + track.Name,
                new AudioClip(track.Name, MusicLibrary.SampleRate, MusicLibrary.Channels, () => MusicLibrary.FrameCount(track), () => track.Build().Samples));
        }
        foreach (var name in SoundLibrary.Names)
        {
            var clip = new AudioClip(name, SoundLibrary.SampleRate, 1, () => SoundSamples(name));
            runtime.Resources.RegisterAsset(SoundFolder + name, clip);
            runtime.Audio.Preload(clip);
        }
    }

    private static float[] SoundSamples(string name) =>
        _sounds.GetOrAdd(name, n => new Lazy<float[]>(() => SoundLibrary.Render(n)!.Samples)).Value;
}
