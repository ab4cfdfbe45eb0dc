/*
 * Plays clips through AudioSource in a headless engine and checks what reaches a silent output.
 * Each test gets its host, source and output from Start, moves the run on with host.Step, and
 * reads the results from two lists: output.Started keeps a record of every voice begun, while
 * output.Playing holds those still sounding. Clips are either ready-made sample arrays or render
 * delegates, and the later tests use the delegates to control when and whether samples appear.
 */
using Engine.Tests.Support;

namespace Engine.Tests.Audio;

public class AudioSourceTest
{
    // Half a second at 44.1 kHz: 30 frames of 1/60 s at pitch 1.
    private static AudioClip HalfSecond(string name = "beep") => new(name, new float[22050]);

    /// <summary>
    /// The engine must be running before the scene object is made, and the caller disposes the
    /// returned host. IsType demands exactly SilentAudioOut, so a run with another output fails
    /// here.
    /// </summary>
    private static HeadlessHost Start(out AudioSource source, out SilentAudioOut output)
    {
        var host = EngineRun.Start();
        source = new SceneObject("speaker").AddComponent<AudioSource>();
        output = Assert.IsType<SilentAudioOut>(host.Runtime.Audio.Output);
        return host;
    }

    /// <summary>
    /// 22050 samples at 44.1 kHz last 0.5 s, or 30 frames; pitch 2 halves that to 15. Time scale 0
    /// still gives 30, because playback ignores it.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 30)]
    [InlineData(2f, 1f, 15)]
    [InlineData(1f, 0f, 30)]
    public void A_clip_plays_for_its_length_over_the_pitch_in_unscaled_time(float pitch, float timeScale, int frames)
    {
        using var host = Start(out var source, out var output);
        host.Clock.TimeScale = timeScale;
        source.clip = HalfSecond();
        source.pitch = pitch;
        source.volume = 0.5f;
        source.Play();
        Assert.Equal(new SilentAudioOut.StartedVoice("beep", 0.5f, pitch, false), Assert.Single(output.Started));

        // One frame before the end, time is the position in the clip, not the time elapsed: 29/60
        // = 0.483 s at pitch 1, and 14/60 × 2 = 0.467 s at pitch 2.
        host.Step(frames - 1);
        Assert.True(source.isPlaying);
        Assert.InRange(source.time, 0.45f, 0.5f);
        host.Step();
        Assert.False(source.isPlaying);
        Assert.Empty(output.Playing);
        Assert.Equal(0, host.Runtime.Audio.VoiceCount);
    }

    [Fact]
    public void A_looping_clip_plays_until_stopped_and_play_restarts_it()
    {
        using var host = Start(out var source, out var output);
        source.clip = HalfSecond();
        source.loop = true;
        source.Play();
        // 75 frames are 1.25 s, two and a half passes through the clip, so the position wraps to
        // about 0.25 s.
        host.Step(75);
        Assert.True(source.isPlaying);
        Assert.InRange(source.time, 0.2f, 0.3f);

        // Play on a playing source replaces its voice: a second start is recorded, yet one voice
        // remains.
        source.Play();
        Assert.Equal(0f, source.time);
        Assert.Equal(2, output.Started.Count);
        Assert.Single(output.Playing);

        source.Stop();
        Assert.False(source.isPlaying);
        Assert.Empty(output.Playing);
    }

    [Fact]
    public void One_shots_overlap_keep_their_starting_pitch_and_follow_the_listener_volume()
    {
        using var host = Start(out var source, out var output);
        AudioListener.volume = 0.5f;
        source.pitch = 1.5f;
        source.PlayOneShot(HalfSecond("a"), 0.8f);
        source.pitch = 0.5f;
        source.PlayOneShot(HalfSecond("b"));
        // A one-shot starts at its own scale times the listener volume: 0.8 × 0.5 = 0.4 for "a", 1
        // × 0.5 for "b". Neither makes isPlaying true.
        Assert.Equal(new[] { ("a", 0.4f, 1.5f), ("b", 0.5f, 0.5f) }, output.Started.Select(v => (v.Clip, v.Volume, v.Pitch)));
        Assert.False(source.isPlaying);

        host.Step();
        Assert.Equal(new[] { 1.5f, 0.5f }, output.Playing.Select(v => v.Pitch));
        // A new listener volume reaches voices that are already running on the next step.
        AudioListener.volume = 0f;
        host.Step();
        Assert.All(output.Playing, v => Assert.Equal(0f, v.Volume));

        // "a" at pitch 1.5 ends after 20 frames, "b" at 0.5 after 60.
        host.Step(19);
        // Two steps ran earlier, so this is frame 21, just past the end of "a"; the 40 below lead
        // to frame 61, just past "b".
        Assert.Equal("b", Assert.Single(output.Playing).Clip.name);
        host.Step(40);
        Assert.Empty(output.Playing);
    }

    [Fact]
    public void A_source_that_ignores_the_listener_keeps_its_own_volume()
    {
        using var host = Start(out var source, out var output);
        AudioListener.volume = 0.2f;
        source.ignoreListenerVolume = true;
        source.volume = 0.7f;
        source.clip = HalfSecond();
        source.Play();
        // Scaled by the listener this would be 0.7 × 0.2 = 0.14.
        Assert.Equal(0.7f, output.Started[0].Volume);
        source.volume = 0.3f;
        host.Step();
        Assert.Equal(0.3f, output.Playing[0].Volume);
    }

    [Fact]
    public void Disabling_or_destroying_a_source_stops_it_and_a_disabled_one_does_not_play()
    {
        using var host = Start(out var source, out var output);
        source.clip = HalfSecond();
        source.Play();
        source.Enabled = false;
        Assert.False(source.isPlaying);
        // Play on a disabled source logs a warning and begins no voice, so the single start is the
        // one made before disabling.
        source.Play();
        Assert.Single(output.Started);
        Assert.Contains(host.LogLines, l => l.Type == LogType.Warning && l.Message.Contains("disabled or inactive"));

        source.Enabled = true;
        source.Play();
        source.PlayOneShot(HalfSecond("shot"));
        // The clip and the one-shot would each last 30 frames, so finding no voice after one step
        // shows that destroying the source ended both.
        SceneObject.Destroy(source);
        host.Step();
        Assert.Empty(output.Playing);
        Assert.Equal(0, host.Runtime.Audio.VoiceCount);
    }

    [Fact]
    public void A_rendered_clip_loads_on_the_spot_when_not_in_the_background()
    {
        using var host = Start(out var source, out var output);
        // With background loading off, Play renders before it returns, so the starts are recorded
        // without a step. The second Play reuses the samples.
        host.Runtime.Audio.LoadInBackground = false;
        var renders = 0;
        var clip = new AudioClip("made", 44100, 1, () =>
        {
            renders++;
            return new float[4410];
        });
        Assert.Equal(AudioDataLoadState.Unloaded, clip.loadState);
        source.clip = clip;
        source.Play();
        source.Play();
        Assert.Equal(AudioDataLoadState.Loaded, clip.loadState);
        Assert.Equal(1, renders);
        Assert.Equal(2, output.Started.Count);
        Assert.Equal(0.1f, clip.length, 4);
    }

    [Fact]
    public void A_clip_rendering_in_the_background_starts_once_ready_and_counts_as_playing_meanwhile()
    {
        using var host = Start(out var source, out var output);
        // The render blocks on this event, which holds the clip in the Loading state for as long
        // as the test needs.
        var release = new ManualResetEventSlim();
        var clip = new AudioClip("slow", 44100, 1, () =>
        {
            release.Wait();
            return new float[22050];
        });
        source.clip = clip;
        try
        {
            source.Play();
            host.Step(3);
            Assert.Equal(AudioDataLoadState.Loading, clip.loadState);
            Assert.True(source.isPlaying);
            Assert.Empty(output.Started);
        }
        finally
        {
            // Set in a finally block so that a failed assertion doesn't leave the render waiting
            // for good.
            release.Set();
        }
        // Reading Samples waits for the render to finish, so the next step is sure to find the
        // clip ready.
        Assert.Equal(22050, clip.Samples.Length);
        host.Step();
        Assert.Equal("slow", Assert.Single(output.Started).Clip);
        // Position counts from the real start, not from the call to Play, so the full 30 frames
        // are still to come.
        Assert.Equal(0f, source.time);
        host.Step(30);
        Assert.False(source.isPlaying);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_clip_that_fails_to_render_is_logged_and_never_plays(bool background)
    {
        using var host = Start(out var source, out var output);
        host.Runtime.Audio.LoadInBackground = background;
        // Three samples can't be shared evenly between two channels, so the render counts as
        // failed.
        var clip = new AudioClip("broken", 44100, 2, () => new float[3]);
        source.clip = clip;
        source.Play();
        // Forces the render to end before the step, which the background case needs to have a
        // settled result.
        _ = clip.Samples;
        host.Step();
        Assert.False(source.isPlaying);
        Assert.Empty(output.Started);
        Assert.Equal(AudioDataLoadState.Failed, clip.loadState);
        Assert.Contains(host.LogLines, l => l.Type == LogType.Error && l.Message.Contains("\"broken\""));
    }

    [Fact]
    public void A_clip_of_declared_length_plays_its_length_in_a_silent_run_without_rendering()
    {
        using var host = Start(out var source, out var output);
        var renders = 0;
        // The declared 22050 is per channel, so 44100 samples in stereo, 0.5 s. That is enough to
        // time the voice, and the delegate is not called.
        source.clip = new AudioClip("long", 44100, 2, 22050, () =>
        {
            renders++;
            return new float[44100];
        });
        source.Play();
        Assert.Equal("long", Assert.Single(output.Started).Clip);
        host.Step(29);
        Assert.True(source.isPlaying);
        host.Step();
        Assert.False(source.isPlaying);
        Assert.Equal(0, renders);
    }

    [Fact]
    public void A_clip_that_renders_other_than_its_declared_length_fails()
    {
        using var host = Start(out _, out _);
        var clip = new AudioClip("short", 44100, 2, 22050, () => new float[100]);
        // 22050 × 2 channels promises 44100 samples and 100 arrive; Samples then gives an empty
        // array instead of throwing.
        Assert.Empty(clip.Samples);
        Assert.Equal(AudioDataLoadState.Failed, clip.loadState);
        Assert.Contains(host.LogLines, l => l.Type == LogType.Error && l.Message.Contains("declared"));
    }
}
