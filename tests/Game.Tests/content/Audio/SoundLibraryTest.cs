/*
 * Checks the rendered sound effects for format, level, clean edges, seamless loops, repeatability
 * and distinctness. The RenderedSounds fixture renders the library once and shares the clips,
 * keyed by name, with the tests. SoundLibrary.IsLoop splits the names in two groups: one-shots
 * must start and end almost silent, while loops must join their own start and keep sounding to the
 * end.
 */
using Engine;
using Ninja.Content.Audio;

namespace Game.Tests.Content.Audio;

/// <summary>
/// Rendered once per test class by xUnit and then shared, so tests should only read the clips.
/// </summary>
public sealed class RenderedSounds
{
    public RenderedSounds() => Clips = SoundLibrary.RenderAll();

    public IReadOnlyDictionary<string, AudioClip> Clips { get; }
}

public class SoundLibraryTest : IClassFixture<RenderedSounds>
{
    private readonly RenderedSounds _sounds;

    public SoundLibraryTest(RenderedSounds sounds) => _sounds = sounds;

    [Fact]
    public void EverySoundRendersShortMonoAndNormalised()
    {
        // Equal counts, together with the lookup of each name below, show that no clip is missing
        // or left over.
        Assert.Equal(SoundLibrary.Names.Count, _sounds.Clips.Count);
        foreach (var name in SoundLibrary.Names)
        {
            var clip = _sounds.Clips[name];
            Assert.Equal(name, clip.name);
            Assert.Equal(1, clip.Channels);
            Assert.Equal(SoundLibrary.SampleRate, clip.SampleRate);
            Assert.InRange(clip.length, 0.03f, 2.5f);
            Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s) && Math.Abs(s) <= 1f, name));
            float peak = clip.Samples.Max(Math.Abs);
            // A full-scale limit alone would accept silence, so the peak must also exceed 0.5.
            Assert.True(peak > 0.5f && peak <= 1f, $"{name} peak {peak}");
        }
    }

    [Fact]
    public void OneShotsFadeInAndOutWithoutClicks()
    {
        foreach (var name in SoundLibrary.Names.Where(n => !SoundLibrary.IsLoop(n)))
        {
            var samples = _sounds.Clips[name].Samples;
            Assert.True(Math.Abs(samples[0]) < 1e-3f, $"{name} starts at {samples[0]}");
            Assert.True(Math.Abs(samples[^1]) < 1e-3f, $"{name} ends at {samples[^1]}");
        }
    }

    [Fact]
    public void LoopsLastOneToTwoSecondsAndWrapWithoutASeam()
    {
        // The list must not be empty, or the loop checks below would pass without checking
        // anything.
        var loops = SoundLibrary.Names.Where(SoundLibrary.IsLoop).ToList();
        Assert.NotEmpty(loops);
        foreach (var name in loops)
        {
            var samples = _sounds.Clips[name].Samples;
            Assert.InRange(_sounds.Clips[name].length, 1f, 2f);
            Assert.True(Math.Abs(samples[0]) < 0.02f && Math.Abs(samples[^1]) < 0.02f, $"{name} ends {samples[0]} / {samples[^1]}");
            // The step across the wrap is no bigger than the steps inside the clip.
            float largestStep = 0f;
            // Finds the largest change between neighbouring samples. On repeat the last sample is
            // followed by the first, so that change has to fit under the same bound.
            for (int i = 1; i < samples.Length; i++)
                largestStep = Math.Max(largestStep, Math.Abs(samples[i] - samples[i - 1]));
            Assert.True(Math.Abs(samples[0] - samples[^1]) <= largestStep, name);
            // Not a faded-out one-shot: the last tenth is still sounding.
            Assert.True(samples[^(samples.Length / 10)..].Max(Math.Abs) > 0.1f, $"{name} dies away");
        }
    }

    [Fact]
    public void RenderingTwiceGivesIdenticalSamples()
    {
        // Renders each sound alone, so this also shows that the result does not depend on which
        // sounds were rendered before it, as they are in RenderAll.
        foreach (var name in SoundLibrary.Names)
            Assert.True(SoundLibrary.Render(name)!.Samples.AsSpan().SequenceEqual(_sounds.Clips[name].Samples), name);
    }

    [Fact]
    public void SoundsAreDistinct()
    {
        // Sample count and RMS serve as a cheap fingerprint instead of comparing whole clips.
        var fingerprints = SoundLibrary.Names.Select(n => (n, _sounds.Clips[n].Samples.Length, Rms(_sounds.Clips[n].Samples))).ToList();
        foreach (var a in fingerprints)
        {
            // The ordinal comparison visits each pair once and keeps a sound from being compared
            // with itself.
            foreach (var b in fingerprints.Where(b => string.CompareOrdinal(a.n, b.n) < 0))
                Assert.False(a.Length == b.Length && Math.Abs(a.Item3 - b.Item3) < 1e-6, $"{a.n} and {b.n} look identical");
        }
    }

    [Fact]
    public void UnknownNameGivesNullAndLogsAnError()
    {
        Log.ClearCaptured();
        Assert.Null(SoundLibrary.Render("kazoo"));
        Assert.Contains(Log.Lines, l => l.Type == LogType.Error && l.Message.Contains("kazoo"));
    }

    /// <summary>
    /// Widens each sample to double before squaring, to keep precision for the 1e-6 comparison.
    /// </summary>
    private static double Rms(float[] samples) => Math.Sqrt(samples.Average(s => (double)s * s));
}
