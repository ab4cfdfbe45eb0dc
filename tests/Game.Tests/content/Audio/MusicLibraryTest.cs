/*
 * Checks the rendered music tracks for format, level, clean ends, variety, repeatability and
 * lookup by tag or name. The RenderedMusic fixture renders the full library once, and xUnit hands
 * that one instance to each test through the constructor. Clips and track descriptions are matched
 * by index, so RenderAll has to return them in the order of MusicLibrary.Tracks. Two tests render
 * again on purpose, to compare with the shared clips or to exercise lookup by name.
 */
using Engine;
using Ninja.Content.Audio;

namespace Game.Tests.Content.Audio;

/// <summary>Renders every track once for the whole class; rendering is the expensive part.</summary>
public sealed class RenderedMusic
{
    public RenderedMusic() => Clips = MusicLibrary.RenderAll();

    public IReadOnlyList<AudioClip> Clips { get; }
}

/// <summary>
/// xUnit creates a new instance of this class per test but shares the fixture, so a test must not
/// change the clips' samples.
/// </summary>
public class MusicLibraryTest : IClassFixture<RenderedMusic>
{
    private readonly RenderedMusic _music;

    public MusicLibraryTest(RenderedMusic music) => _music = music;

    [Fact]
    public void EveryTrackRendersAStereoClipOfPlayableLengthAndLevel()
    {
        Assert.Equal(MusicLibrary.Tracks.Count, _music.Clips.Count);
        for (int i = 0; i < _music.Clips.Count; i++)
        {
            var track = MusicLibrary.Tracks[i];
            var clip = _music.Clips[i];
            Assert.Equal(track.Name, clip.name);
            Assert.Equal(2, clip.Channels);
            Assert.Equal(MusicLibrary.FrameCount(track), clip.FrameCount);
            Assert.InRange(clip.length, 60f, 90f);
            // The clip may differ from the planned duration by at most 50 ms, besides staying
            // between 60 and 90 seconds.
            Assert.InRange(clip.length, (float)track.Seconds - 0.05f, (float)track.Seconds + 0.05f);
            Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s) && Math.Abs(s) <= 1f));
            // The peak must exceed 0.5, which catches a silent or very faint render that the
            // per-sample limit above would let through.
            float peak = clip.Samples.Max(Math.Abs);
            Assert.True(peak > 0.5f && peak <= 1f, $"{track.Name} peak {peak}");
        }
    }

    [Fact]
    public void TracksStartAndEndNearSilenceSoTheLoopPointDoesNotClick()
    {
        foreach (var clip in _music.Clips)
        {
            var samples = clip.Samples;
            // Samples are interleaved, so the first two values are the left and right of the first
            // frame, and the last two those of the final frame.
            Assert.True(Math.Abs(samples[0]) < 0.01f && Math.Abs(samples[1]) < 0.01f, $"{clip.name} start");
            Assert.True(Math.Abs(samples[^1]) < 0.01f && Math.Abs(samples[^2]) < 0.01f, $"{clip.name} end");
        }
    }

    [Fact]
    public void TracksAreNotOneBarLooped()
    {
        // Compare the loudness contour of the first and the middle thirds: a looped bar would match closely.
        foreach (var clip in _music.Clips)
        {
            int third = clip.Samples.Length / 3;
            var first = Contour(clip.Samples.AsSpan(0, third));
            var middle = Contour(clip.Samples.AsSpan(third, third));
            // Both contours are relative to their own loudest window, so a mere change of volume
            // between the thirds does not count as a difference; only a changed shape does.
            double difference = first.Zip(middle, (a, b) => Math.Abs(a - b)).Average();
            Assert.True(difference > 0.01, $"{clip.name} sections sound alike ({difference:F4})");
        }
    }

    [Fact]
    public void RenderingTwiceGivesIdenticalSamples()
    {
        var again = MusicLibrary.RenderAll();
        // Compares the floats exactly, without tolerance, so any randomness in rendering has to
        // come from a fixed seed.
        for (int i = 0; i < again.Count; i++)
            Assert.True(again[i].Samples.AsSpan().SequenceEqual(_music.Clips[i].Samples), again[i].name);
    }

    [Fact]
    public void LibraryHasCalmMenuAndDrivingGameplayTracksNamedByTag()
    {
        var menu = MusicLibrary.WithTag(MusicLibrary.MenuTag).ToList();
        var gameplay = MusicLibrary.WithTag(MusicLibrary.GameplayTag).ToList();
        Assert.True(menu.Count >= 2);
        Assert.True(gameplay.Count >= 3);
        Assert.All(menu, t => Assert.InRange(t.Bpm, 80, 95));
        Assert.All(gameplay, t => Assert.InRange(t.Bpm, 120, 140));
        // The name is built from tag and title, and Render looks tracks up by it, so names must
        // also be unique.
        Assert.All(MusicLibrary.Tracks, t => Assert.Equal(t.Tag + "_" + t.Title, t.Name));
        Assert.Equal(MusicLibrary.Tracks.Count, MusicLibrary.Tracks.Select(t => t.Name).Distinct().Count());
    }

    [Fact]
    public void RenderByNameBuildsThatTrackAndRejectsUnknownNamesWithAnError()
    {
        var name = MusicLibrary.Tracks[0].Name;
        var clip = MusicLibrary.Render(name);
        Assert.NotNull(clip);
        Assert.Equal(name, clip.name);

        // Empties the captured log first, so that the error found below comes from this call.
        Log.ClearCaptured();
        Assert.Null(MusicLibrary.Render("menu_NoSuchSong"));
        Assert.Contains(Log.Lines, l => l.Type == LogType.Error && l.Message.Contains("menu_NoSuchSong"));
    }

    /// <summary>RMS per 250 ms window of the left channel, scaled to the clip's own peak window.</summary>
    private static double[] Contour(ReadOnlySpan<float> interleaved)
    {
        // A quarter second of frames times two channels: a rate of 32000 would give 8000 frames,
        // or 16000 floats.
        int window = MusicLibrary.SampleRate / 4 * 2;
        // Integer division drops an incomplete window at the end.
        var result = new double[interleaved.Length / window];
        for (int w = 0; w < result.Length; w++)
        {
            double sum = 0;
            // Steps by two to stay on the left channel, which is why the mean below divides by
            // half the window.
            for (int i = w * window; i < (w + 1) * window; i += 2)
                sum += interleaved[i] * interleaved[i];
            result[w] = Math.Sqrt(sum / (window / 2));
        }
        double max = result.Max();
        return result.Select(r => r / max).ToArray();
    }
}
