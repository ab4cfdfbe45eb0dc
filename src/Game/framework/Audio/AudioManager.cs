using System.Collections;
using Engine;

namespace Corvane;

/// <summary>
/// The framework's audio service: sound effects on one shared source, and music by tag from the
/// "Musics" folder, rotating through a tag's tracks from one play to the next (and from one launch
/// to the next), cross-fading between tracks and restarting music that has stopped. The music and
/// sound volumes persist in the key-value store.
/// </summary>
public static class AudioManager
{
    public class MusicSource
    {
        /// <summary>Volume asked for by the last track start, before the music settings.</summary>
        public float targetVolume = 1f;

        /// <summary>The source playing music now; none before the first track.</summary>
        public AudioSource? source;
    }

    private const string MusicFolder = "Musics/";
    private const string MusicVolumeKey = "AudioManager.MusicVolume";
    private const string MusicVolumeFactorKey = "AudioManager.MusicVolumeFactor";
    private const string SoundVolumeKey = "AudioManager.SoundVolume";
    private const string MusicIndexKeyPrefix = "AudioManager.MusicIndex.";

    public static Mono? mono;
    public static AudioSource? soundSource;
    public static MusicSource currentSource = new();
    public static string currentTag = "menu";
    public static float currentVolume = 1f;

    /// <summary>The player's music volume, 0..1.</summary>
    public static float MusicVolume
    {
        get => Prefs.GetFloat(MusicVolumeKey, 1f);
        set
        {
            Prefs.SetFloat(MusicVolumeKey, value);
            ApplyMusicVolume();
        }
    }

    /// <summary>A second music factor, 0..1 (a mute switch, for one).</summary>
    public static float MusicVolumeFactor
    {
        get => Prefs.GetFloat(MusicVolumeFactorKey, 1f);
        set
        {
            Prefs.SetFloat(MusicVolumeFactorKey, value);
            ApplyMusicVolume();
        }
    }

    /// <summary>Sound-effect volume, 0..1: the listener volume, which music ignores.</summary>
    public static float SoundVolume
    {
        get => Prefs.GetFloat(SoundVolumeKey, 1f);
        set
        {
            Prefs.SetFloat(SoundVolumeKey, value);
            AudioListener.volume = value;
        }
    }

    [ResetStatics]
    internal static void ResetStatics()
    {
        mono = null;
        soundSource = null;
        currentSource = new MusicSource();
        currentTag = "menu";
        currentVolume = 1f;
    }

    [StartupHook(-700)]
    internal static void CreateManager()
    {
        var host = new SceneObject("AudioManager");
        host.KeepAcrossLoads();
        host.AddComponent<Mono>();
    }

    /// <summary>Asks for music of <paramref name="tag"/>; asking again for the current tag changes nothing, not even the volume.</summary>
    public static void PlayMusic(string tag, float volume = 1f)
    {
        if (tag == currentTag)
            return;
        currentTag = tag;
        currentVolume = volume;
        if (mono != null)
            mono.Play(tag, volume, 1f, 1f);
    }

    /// <summary>Plays <paramref name="soundClip"/> once at <paramref name="pitch"/>; nothing for no clip.</summary>
    public static void PlaySound(AudioClip? soundClip, float pitch = 1f)
    {
        if (soundClip is null || soundSource == null)
            return;
        // A one-shot keeps the pitch its source has when it starts.
        soundSource.pitch = pitch;
        soundSource.PlayOneShot(soundClip);
    }

    /// <summary>Plays one clip of <paramref name="soundClips"/>, picked at random; nothing for none.</summary>
    public static void PlaySound(AudioClip?[]? soundClips, float pitch = 1f)
    {
        if (soundClips is null || soundClips.Length == 0)
            return;
        var r = Runtime.Current is { } runtime ? runtime.Random.Next(0, 100) : 0;
        PlaySound(soundClips[r % soundClips.Length], pitch);
    }

    /// <summary>Paths of the music tracks of <paramref name="tag"/>: assets directly in "Musics/" named "&lt;tag&gt;_&lt;title&gt;", sorted.</summary>
    internal static List<string> MusicTracks(string tag)
    {
        var tracks = new List<string>();
        if (Runtime.Current is not { } runtime)
            return tracks;
        foreach (var path in runtime.Resources.AssetPaths)
        {
            if (!path.StartsWith(MusicFolder, StringComparison.Ordinal))
                continue;
            var name = path.AsSpan(MusicFolder.Length);
            var cut = name.IndexOf('_');
            if (cut > 0 && !name.Contains('/') && name[..cut].SequenceEqual(tag))
                tracks.Add(path);
        }
        tracks.Sort(StringComparer.Ordinal);
        return tracks;
    }

    private static float MusicTarget => currentSource.targetVolume * MusicVolume * MusicVolumeFactor;

    private static void ApplyMusicVolume()
    {
        var source = currentSource.source;
        if (source != null)
            source.volume = MusicTarget;
    }

    /// <summary>The manager's component: it runs the fades and the watchdog that restarts stopped music.</summary>
    public sealed class Mono : Script
    {
        private const float WatchdogSeconds = 5f;
        private static readonly Wait _watchdogWait = Wait.RealSeconds(WatchdogSeconds);

        public Wait waitForFrame = Wait.EndOfFrame;

        // The latest track start: waiting for its clip, then fading it in.
        private Routine? _starting;

        protected override void Awake()
        {
            mono = this;
            AudioListener.volume = SoundVolume;
            soundSource = AddComponent<AudioSource>();
        }

        protected override void Start() => StartRoutine(Watchdog());

        /// <summary>Starts the next track of <paramref name="tag"/> at <paramref name="volume"/>, cross-fading from the music playing now.</summary>
        public void Play(string tag, float volume, float fadeInTime, float fadeOutTime)
        {
            var tracks = MusicTracks(tag);
            if (tracks.Count == 0)
                return;
            var key = MusicIndexKeyPrefix + tag;
            var started = Prefs.GetInt(key, 0);
            Prefs.SetInt(key, started + 1);
            var path = tracks[(started % tracks.Count + tracks.Count) % tracks.Count];
            var clip = Resources.Load<AudioClip>(path);
            if (clip is null)
            {
                Log.Error("[AudioManager] Music \"" + path + "\" could not be loaded");
                return;
            }
            // The latest request wins: an older start still loading or fading in gives way.
            StopRoutine(_starting);
            _starting = StartRoutine(PlayRoutine(clip, volume, fadeInTime, fadeOutTime));
        }

        private IEnumerator Watchdog()
        {
            while (true)
            {
                yield return _watchdogWait;
                if (_starting is { IsDone: false })
                    continue;
                var source = currentSource.source;
                if (source == null || !source.isPlaying)
                    Play(currentTag, currentVolume, 1f, 1f);
            }
        }

        private IEnumerator PlayRoutine(AudioClip clip, float volume, float fadeInTime, float fadeOutTime)
        {
            // A track made on demand may take a moment to render; the old music plays on meanwhile.
            // Without a sound device nothing reads the samples, so the track is never rendered.
            if (Runtime.Current?.Audio.NeedsSamples(clip) != false)
            {
                if (!clip.LoadAudioData())
                    yield break;
                if (clip.loadState == AudioDataLoadState.Loading)
                    yield return Wait.Until(() => clip.loadState != AudioDataLoadState.Loading);
                if (clip.loadState != AudioDataLoadState.Loaded)
                    yield break;
            }

            var previous = currentSource.source;
            if (previous != null)
                StartRoutine(FadeOut(previous, fadeOutTime));

            var source = AddComponent<AudioSource>();
            source.ignoreListenerVolume = true;
            source.loop = false;
            source.volume = 0f;
            source.clip = clip;
            source.Play();
            currentSource.source = source;
            currentSource.targetVolume = volume;

            // The target is read every frame, so a volume change during the fade holds.
            while (source.volume < MusicTarget)
            {
                yield return waitForFrame;
                if (source == null)
                    yield break;
                source.volume = MathEx.MoveTowards(source.volume, MusicTarget, Step(fadeInTime));
            }
        }

        private IEnumerator FadeOut(AudioSource source, float fadeOutTime)
        {
            while (source != null && source.volume > 0f)
            {
                yield return waitForFrame;
                if (source != null)
                    source.volume = MathEx.MoveTowards(source.volume, 0f, Step(fadeOutTime));
            }
            var clip = source?.clip;
            SceneObject.Destroy(source);
            // A rendered track is tens of megabytes: only the one playing keeps its samples.
            if (clip is not null && !ReferenceEquals(clip, currentSource.source?.clip))
                clip.UnloadAudioData();
        }

        // Fades count real (unscaled) time: music that starts while the game is paused still fades in.
        private static float Step(float fadeSeconds) => fadeSeconds > 0f ? Time.UnscaledFrameTime / fadeSeconds : float.PositiveInfinity;
    }
}
