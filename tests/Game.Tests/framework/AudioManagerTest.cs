/*
 * Drives AudioManager in a headless game and checks which music and sounds start, how their
 * volumes move and when old sources disappear. All but one test open the menu through BootToMenu,
 * step the host, then read the manager's static state and the silent output's record of started
 * and playing voices. Music is asked for by tag: changing the tag crossfades to another track, and
 * a check every five seconds starts music when none is playing. Each tag keeps a play counter in
 * Prefs, so a test that launches twice must give both hosts the same AppPaths.
 */
using Corvane;
using Engine;
using Game.Tests.Support;
using Ninja.Content.Audio;

namespace Game.Tests.Framework;

public class AudioManagerTest
{
    /// <summary>
    /// The step lengths in the tests rely on this value: a track started by the check at 5 s must
    /// be over before the one at 10 s, yet outlast a one-second fade.
    /// </summary>
    private const float TrackSeconds = 3f;

    // Loads on the test thread, with short silent stand-ins for the synthesised tracks: no test
    // renders music or waits a minute for a track to end, and every start lands on a known frame.
    private static HeadlessHost BootToMenu(AppPaths? paths = null)
    {
        var host = GameRun.Boot(paths);
        host.Runtime.Audio.LoadInBackground = false;
        var resources = host.Runtime.Resources;
        // The paths are copied to a list first, so that registering cannot disturb the
        // enumeration. Stereo needs two samples for each frame, hence the factor 2 on the array
        // length.
        foreach (var path in resources.AssetPaths.Where(p => p.StartsWith("Musics/", StringComparison.Ordinal)).ToList())
            resources.RegisterAsset(path, new AudioClip(path["Musics/".Length..], new float[(int)(MusicLibrary.SampleRate * TrackSeconds) * 2], MusicLibrary.SampleRate, 2));
        host.RunUntil(() => GameManager.CurrentState is State_Main, 600, "the main menu should open");
        // The menu asks for its music when it starts, one frame after it opens.
        host.Step();
        return host;
    }

    /// <summary>
    /// Fails at once if the host plays through anything but the silent output, whose Started and
    /// Playing lists the tests depend on.
    /// </summary>
    private static SilentAudioOut Output(HeadlessHost host) => Assert.IsType<SilentAudioOut>(host.Runtime.Audio.Output);

    /// <summary>
    /// Tells music from sounds by clip name alone, so a sound whose name began with one of these
    /// prefixes would be counted as music.
    /// </summary>
    private static bool IsMusic(string clip) => clip.StartsWith("menu_", StringComparison.Ordinal) || clip.StartsWith("gameplay_", StringComparison.Ordinal);

    private static List<string> MusicStarts(HeadlessHost host) => Output(host).Started.Select(v => v.Clip).Where(IsMusic).ToList();

    /// <summary>
    /// Music sources sit as components on the manager's own scene object, next to the one source
    /// for sounds. One is left in steady play, and two exist while tracks cross over.
    /// </summary>
    private static List<AudioSource> MusicSources() =>
        AudioManager.mono!.SceneObject.Components.OfType<AudioSource>().Where(s => s != AudioManager.soundSource).ToList();

    private static AudioClip Sound(string name) => Resources.Load<AudioClip>("Sounds/" + name)!;

    [Fact]
    public void The_watchdog_starts_the_menu_music_and_restarts_music_that_ended_or_stopped()
    {
        using var host = BootToMenu();
        // The menu has already asked for this tag at full volume, so the repeated request is
        // ignored and the volume stays 1 instead of 0.8.
        AudioManager.PlayMusic("menu", 0.8f);
        Assert.Equal(1f, AudioManager.currentVolume);
        host.RunUntil(() => host.Clock.RealTime >= 4.9f, 600, "time passes");
        Assert.Empty(MusicStarts(host));

        // Crosses the 5 s mark, where the first check finds no music playing and starts it.
        host.StepSeconds(0.2f);
        Assert.Equal(["menu_LanternGarden"], MusicStarts(host));
        var first = AudioManager.currentSource.source!;
        // Sound volume is applied through the listener, so music has to ignore it. Without
        // looping, the track ends by itself and leaves the next start to the check.
        Assert.True(first.ignoreListenerVolume);
        Assert.False(first.loop);
        host.StepSeconds(1.1f);
        Assert.Equal(1f, first.volume);

        // The track ends near 8 s; the check at 10 s starts the next one.
        host.StepSeconds(3f);
        Assert.False(first.isPlaying);
        Assert.Single(MusicStarts(host));
        host.StepSeconds(1f);
        Assert.Equal(["menu_LanternGarden", "menu_MistyPeaks"], MusicStarts(host));

        // The stop comes at about 10.2 s, so the check at 15 s has to start the third track.
        AudioManager.currentSource.source!.Stop();
        host.StepSeconds(5f);
        Assert.Equal(["menu_LanternGarden", "menu_MistyPeaks", "menu_LanternGarden"], MusicStarts(host));
        // The counter grows with each start and is not wrapped when stored. With two menu tracks,
        // counts 0, 1 and 2 pick the first, the second and the first again.
        Assert.Equal(3, Prefs.GetInt("AudioManager.MusicIndex.menu"));
        Assert.Empty(host.Problems);
    }

    [Fact]
    public void Tracks_of_a_tag_rotate_from_play_to_play_and_from_launch_to_launch()
    {
        var paths = AppPaths.CreateTemporary("ninja-test");
        try
        {
            // Each launch plays gameplay music twice, with the menu in between because asking
            // again for the current tag would change nothing. The host is disposed on return,
            // before the next launch opens the same folder.
            List<string> Launch()
            {
                using var host = BootToMenu(paths);
                for (var i = 0; i < 2; i++)
                {
                    AudioManager.PlayMusic("gameplay");
                    host.StepSeconds(1.5f);
                    AudioManager.PlayMusic("menu");
                    host.StepSeconds(1.5f);
                }
                Assert.Empty(host.Problems);
                return MusicStarts(host).Where(n => n.StartsWith("gameplay_", StringComparison.Ordinal)).ToList();
            }
            Assert.Equal(["gameplay_BladeStorm", "gameplay_ShadowRun"], Launch());
            // The stored counter carries on at 2, which picks the third of the three gameplay
            // tracks; 3 wraps round to the first.
            Assert.Equal(["gameplay_SteelRain", "gameplay_BladeStorm"], Launch());
        }
        finally
        {
            paths.DeleteRoot();
        }
    }

    [Fact]
    public void A_new_track_fades_in_while_the_old_one_fades_out_and_goes()
    {
        using var host = BootToMenu();
        AudioManager.MusicVolume = 0.5f;
        AudioManager.PlayMusic("gameplay", 0.8f);
        host.StepSeconds(1f);
        var old = AudioManager.currentSource.source!;
        // The source plays at the asked volume times the user's music volume: 0.8 times 0.5.
        Assert.Equal(0.4f, old.volume, 4);

        AudioManager.PlayMusic("menu");
        var fresh = AudioManager.currentSource.source!;
        Assert.Equal(0f, fresh.volume);
        Assert.Equal(2, MusicSources().Count);
        // Both fades move by 1/60 a frame whatever their target is. The old track falls from 0.4
        // to 0 in 24 frames and the new one reaches 0.5 after 30, so 40 frames cover both ends; at
        // frame 12 both stand at 0.2.
        for (var frame = 1; frame <= 40; frame++)
        {
            host.Step();
            Assert.Equal(Math.Min(frame / 60f, 0.5f), fresh.volume, 4);
            // A destroyed source compares equal to null although the variable still holds a
            // reference, so this guard skips the old source once it is gone.
            if (old != null)
                Assert.Equal(Math.Max(0.4f - frame / 60f, 0f), old.volume, 4);
        }
        Assert.True(old == null);
        Assert.Equal([fresh], MusicSources());
        Assert.True(fresh.isPlaying);
        Assert.Empty(host.Problems);
    }

    [Fact]
    public void A_silent_run_never_renders_music_and_a_track_that_faded_out_lets_its_samples_go()
    {
        using var host = BootToMenu();
        var resources = host.Runtime.Resources;
        var renders = new Dictionary<string, int>();
        // Registers a counting clip in place of a real track. With declared set, the clip gets its
        // frame count up front; otherwise its length is known only after Render has run.
        AudioClip Track(string path, bool declared)
        {
            var name = path["Musics/".Length..];
            var frames = MusicLibrary.SampleRate * 3;
            float[] Render()
            {
                renders[name] = renders.GetValueOrDefault(name) + 1;
                return new float[frames * 2];
            }
            var clip = declared ? new AudioClip(name, MusicLibrary.SampleRate, 2, frames, Render) : new AudioClip(name, MusicLibrary.SampleRate, 2, Render);
            resources.RegisterAsset(path, clip);
            return clip;
        }
        // Tracks that know their length play unrendered; tracks that do not are rendered to play.
        var gameplay = AudioManager.MusicTracks("gameplay").Select(p => Track(p, declared: true)).ToList();
        var menu = AudioManager.MusicTracks("menu").Select(p => Track(p, declared: false)).ToList();

        AudioManager.PlayMusic("gameplay");
        host.Step();
        Assert.Same(gameplay[0], AudioManager.currentSource.source!.clip);
        Assert.True(AudioManager.currentSource.source!.isPlaying);
        // The track is playing although it has no samples, since its declared length is enough for
        // the silent output to time it.
        Assert.Equal(AudioDataLoadState.Unloaded, gameplay[0].loadState);

        // Play is called directly because it moves on to the next track even when the tag is
        // already current, which PlayMusic would not do.
        AudioManager.mono!.Play("menu", 1f, 0.5f, 0.5f);
        host.Step();
        var first = AudioManager.currentSource.source!;
        Assert.Same(menu[0], first.clip);
        AudioManager.mono!.Play("menu", 1f, 0.5f, 0.5f);
        host.StepSeconds(1f);
        Assert.True(first == null);
        Assert.Same(menu[1], AudioManager.currentSource.source!.clip);
        Assert.Equal((AudioDataLoadState.Unloaded, AudioDataLoadState.Loaded), (menu[0].loadState, menu[1].loadState));
        // The whole dictionary is compared, so a gameplay track rendered by mistake would show up
        // as an extra key.
        Assert.Equal(new Dictionary<string, int> { ["menu_LanternGarden"] = 1, ["menu_MistyPeaks"] = 1 }, renders);

        // Played again, the track renders again.
        AudioManager.mono!.Play("menu", 1f, 0.5f, 0.5f);
        host.StepSeconds(1f);
        Assert.Same(menu[0], AudioManager.currentSource.source!.clip);
        // The counter has wrapped back to the first track, whose samples were dropped, so a second
        // render is needed. The second track in turn has faded out and is unloaded.
        Assert.Equal((2, AudioDataLoadState.Unloaded), (renders["menu_LanternGarden"], menu[1].loadState));
        Assert.Empty(host.Problems);
    }

    [Fact]
    public void A_track_asked_for_during_a_pause_fades_in_and_the_old_one_out()
    {
        using var host = BootToMenu();
        AudioManager.PlayMusic("gameplay");
        host.StepSeconds(1.1f);
        var old = AudioManager.currentSource.source!;
        // With game time standing still, only fades that run on real time can finish within the
        // 1.1 s below.
        Time.TimeScale = 0f;
        AudioManager.PlayMusic("menu");
        host.StepSeconds(1.1f);
        Assert.True(old == null);
        Assert.Equal(1f, Assert.Single(MusicSources()).volume);
    }

    [Fact]
    public void Asking_for_another_track_during_a_fade_in_lets_the_first_one_fade_out()
    {
        using var host = BootToMenu();
        AudioManager.PlayMusic("gameplay");
        host.StepSeconds(0.5f);
        // This source is only halfway through its fade in. Its rise must give way to a fade out,
        // or two sources would remain after the next 1.1 s.
        var interrupted = AudioManager.currentSource.source!;
        AudioManager.PlayMusic("menu");
        host.StepSeconds(1.1f);
        Assert.True(interrupted == null);
        Assert.Equal(1f, Assert.Single(MusicSources()).volume);
    }

    [Fact]
    public void Volumes_persist_apply_at_once_and_keep_music_and_sounds_apart()
    {
        var paths = AppPaths.CreateTemporary("ninja-test");
        try
        {
            using (var host = BootToMenu(paths))
            {
                var output = Output(host);
                AudioManager.PlayMusic("gameplay");
                host.StepSeconds(0.5f);
                var music = AudioManager.currentSource.source!;
                // Set at half a second, when the fade has reached about 0.5. The source drops to
                // 0.3 at once, and the rest of the fade must not lift it above that.
                AudioManager.MusicVolume = 0.3f;
                Assert.Equal(0.3f, music.volume);
                host.StepSeconds(1f);
                Assert.Equal(0.3f, music.volume);

                AudioManager.MusicVolume = 0f;
                Assert.Equal(0f, music.volume);
                AudioManager.PlaySound(Sound("coin"));
                // The last voice started is the coin, still at full volume while music is muted.
                Assert.Equal(1f, output.Started[^1].Volume);

                AudioManager.MusicVolume = 0.8f;
                AudioManager.MusicVolumeFactor = 0.5f;
                // The two music settings multiply: 0.8 times 0.5.
                Assert.Equal(0.4f, music.volume, 4);

                AudioManager.SoundVolume = 0f;
                Assert.Equal(0f, AudioListener.volume);
                AudioManager.PlaySound(Sound("coin"));
                Assert.Equal(0f, output.Started[^1].Volume);
                host.Step();
                // The music voice keeps its 0.4 at the output even though the listener volume is
                // now 0.
                Assert.Equal(0.4f, output.Playing.Single(v => IsMusic(v.Clip.name)).Volume, 4);
            }
            using (var host = BootToMenu(paths))
            {
                // The second host shares only the folder with the first, so these values must have
                // come from disk.
                Assert.Equal((0.8f, 0.5f, 0f), (AudioManager.MusicVolume, AudioManager.MusicVolumeFactor, AudioManager.SoundVolume));
                Assert.Equal(0f, AudioListener.volume);
            }
        }
        finally
        {
            paths.DeleteRoot();
        }
    }

    [Fact]
    public void Sounds_play_by_name_overlapping_with_the_pitch_they_were_asked_for()
    {
        using var host = BootToMenu();
        var output = Output(host);
        AudioManager.PlaySound(Sound("coin"), 1.02f);
        AudioManager.PlaySound(Sound("coin"), 0.98f);
        AudioManager.PlaySound([Sound("tap"), Sound("jump")], 1f);
        AudioManager.PlaySound((AudioClip?)null);
        AudioManager.PlaySound(Array.Empty<AudioClip>());
        AudioManager.PlaySound((AudioClip[]?)null);

        var sounds = output.Started.Where(v => !IsMusic(v.Clip)).Select(v => (v.Clip, v.Pitch)).ToList();
        // Six calls leave three voices: the array plays just one of its clips, and a null clip, an
        // empty array and a null array start nothing.
        Assert.Equal(3, sounds.Count);
        Assert.Equal(("coin", 1.02f), sounds[0]);
        Assert.Equal(("coin", 0.98f), sounds[1]);
        Assert.Contains(sounds[2].Clip, new[] { "tap", "jump" });
        Assert.Equal(1f, sounds[2].Pitch);
        host.Step();
        Assert.Equal(2, output.Playing.Count(v => v.Clip.name == "coin"));
        Assert.All(SoundLibrary.Names, name => Assert.Equal(name, Sound(name).name));
        Assert.Empty(host.Problems);
    }

    [Fact]
    public void Opening_the_main_menu_asks_for_the_menu_music()
    {
        using var host = BootToMenu();
        // Gameplay music goes first, so that opening the menu is a real change of tag and starts a
        // track without waiting for the check.
        AudioManager.PlayMusic("gameplay");
        host.Step();
        GameManager.OpenState<State_Main>(resetStack: true);
        host.Step();
        Assert.Equal("menu", AudioManager.currentTag);
        Assert.Equal("menu_LanternGarden", AudioManager.currentSource.source!.clip!.name);
    }

    [Fact]
    public void Menu_music_waits_for_its_track_to_render_in_the_background_while_frames_go_on()
    {
        // Boots without BootToMenu, because background loading has to stay on and the registered
        // tracks have to be the real, unrendered ones.
        using var host = GameRun.Boot();
        var resources = host.Runtime.Resources;
        var musics = resources.AssetPaths.Where(p => p.StartsWith("Musics/", StringComparison.Ordinal)).Order().ToList();
        Assert.Equal(MusicLibrary.Tracks.Select(t => "Musics/" + t.Name).Order(), musics);
        Assert.All(musics, p => Assert.Equal(AudioDataLoadState.Unloaded, resources.Load<AudioClip>(p)!.loadState));
        Assert.Equal(["Musics/menu_LanternGarden", "Musics/menu_MistyPeaks"], AudioManager.MusicTracks("menu"));

        // Holds the render back until the test releases it, which keeps the clip in the loading
        // state for as long as needed.
        var rendered = new ManualResetEventSlim();
        var clip = new AudioClip("menu_LanternGarden", MusicLibrary.SampleRate, 2, () =>
        {
            rendered.Wait();
            return new float[MusicLibrary.SampleRate * 2 * 3];
        });
        resources.RegisterAsset("Musics/menu_LanternGarden", clip);
        try
        {
            // Two watchdog checks pass while the track renders: the first asks for it, the second waits.
            host.StepSeconds(11f);
            Assert.Equal(AudioDataLoadState.Loading, clip.loadState);
            Assert.True(AudioManager.currentSource.source == null);
            // The counter moved once only: the second check must wait for the same track and not
            // skip to the next.
            Assert.Equal(1, Prefs.GetInt("AudioManager.MusicIndex.menu"));
        }
        finally
        {
            // Released in a finally block, so that a failed assertion does not leave the rendering
            // thread blocked.
            rendered.Set();
        }
        // Read directly after the release, so this relies on Samples waiting for the render to
        // finish.
        Assert.Equal(MusicLibrary.SampleRate * 2 * 3, clip.Samples.Length);
        // One frame is enough to start the finished track; it does not wait for the next
        // five-second check.
        host.Step();
        var music = AudioManager.currentSource.source!;
        Assert.Same(clip, music.clip);
        Assert.True(music.isPlaying);
        Assert.Empty(host.Problems);
    }
}
