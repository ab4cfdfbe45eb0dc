using System.Collections.Concurrent;
using Engine;

namespace Ninja.Content.Audio;

/// <summary>
/// The game's music, synthesised on demand. Tracks are 32 kHz stereo: stereo keeps the reverb and the
/// panned ensemble wide, and 32 kHz holds everything the instruments make (they roll off well below
/// 16 kHz) at under three quarters of the memory of 44.1 kHz, about 19 MB for a 75-second track.
/// </summary>
public static class MusicLibrary
{
    public const string MenuTag = "menu";
    public const string GameplayTag = "gameplay";
    public const int SampleRate = 32000;
    public const int Channels = 2;

    private static readonly Dictionary<string, MusicTrack> _byName;
    private static readonly Dictionary<string, SongPlan> _plans;
    private static readonly ConcurrentDictionary<string, int> _frames = new(StringComparer.Ordinal);

    static MusicLibrary()
    {
        Tracks = MusicPlans.All
            .Select(plan => new MusicTrack(plan.Name, plan.Tag, plan.Title, plan.Bpm, plan.Seconds, () => Render(plan)))
            .ToArray();
        _byName = Tracks.ToDictionary(t => t.Name, StringComparer.Ordinal);
        _plans = MusicPlans.All.ToDictionary(p => p.Name, StringComparer.Ordinal);
    }

    public static IReadOnlyList<MusicTrack> Tracks { get; }

    public static IEnumerable<MusicTrack> WithTag(string tag) => Tracks.Where(t => t.Tag == tag);

    /// <summary>Renders the track named "&lt;tag&gt;_&lt;title&gt;"; an unknown name is logged and gives null.</summary>
    public static AudioClip? Render(string name)
    {
        if (_byName.TryGetValue(name, out var track))
            return track.Build();
        Log.Error("[Audio] Unknown music track \"" + name + "\"");
        return null;
    }

    /// <summary>The length of a track in frames, from its score alone (composing is quick, rendering is not).</summary>
    public static int FrameCount(MusicTrack track) =>
        _frames.GetOrAdd(track.Name, name => MusicRenderer.FrameCount(_plans[name], Arranger.Compose(_plans[name]), SampleRate));

    /// <summary>Every track, rendered side by side on the thread pool, in <see cref="Tracks"/> order.</summary>
    public static IReadOnlyList<AudioClip> RenderAll()
    {
        var clips = new AudioClip[Tracks.Count];
        Parallel.For(0, clips.Length, i => clips[i] = Tracks[i].Build());
        return clips;
    }

    private static AudioClip Render(SongPlan plan) => MusicRenderer.Render(plan, Arranger.Compose(plan), SampleRate);
}
