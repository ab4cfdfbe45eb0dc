/*
 * Checks the settings popup by clicking and typing in it as a player would: the debug code field,
 * the music toggle and the graphics button. The tests about lasting choices boot the game twice on
 * one temporary folder, disposing the first host before the second starts, so a choice can only
 * carry over through what was stored there. Sound is judged from the voices of a silent audio
 * output, where a muted track still appears as a playing voice with volume 0.
 */
using Corvane;
using Engine;
using Game.Tests.Screens.Menu;
using Game.Tests.Support;
using Ninja.Content.Audio;

namespace Game.Tests.Screens;

public class SettingsPopupTest
{
    private const string Popup = "Canvas/Popup_Settings";
    private const string Music = Popup + "/Window/Rows/Music/Control/Toggle";

    [Fact]
    public void The_debug_code_switches_debug_mode_on_only_when_the_field_holds_it_whole_and_closing_saves_the_profile()
    {
        using var run = new MenuTestRun();
        var host = run.host;
        var code = Zemi.Config.StaticData.debugAccessCode;
        Assert.Matches("^[0-9]{10}$", code);
        host.Click("Canvas/State_Main/Settings");
        host.StepSeconds(1f);
        Assert.IsType<Popup_Settings>(GameManager.CurrentPopup);

        host.Click(Popup + "/Window/Code");
        // One digit too many keeps debug mode off although the field starts with the right code;
        // the backspace then leaves the exact code, and that switches it on.
        host.Type(code + "7");
        host.Step();
        Assert.False(Infrastructure.Config.DebugMode);
        host.PressKey(Key.Backspace);
        host.Step();
        Assert.True(Infrastructure.Config.DebugMode);

        // Debug mode brings up the developer console over the screen; switched off, it goes.
        Infrastructure.Config.DebugMode = false;
        host.Step();
        host.Click(Popup + "/Window/Close");
        Assert.Null(GameManager.CurrentPopup);
        Assert.Contains(host.LogLines, l => l.Message.StartsWith("[Profile] Saved player profile", StringComparison.Ordinal));
    }

    [Fact]
    public void Music_switched_off_stays_silent_while_sounds_play_and_after_a_restart()
    {
        var paths = AppPaths.CreateTemporary("ninja-test");
        try
        {
            using (var host = BootToMenu(paths))
            {
                host.Click("Canvas/State_Main/Settings");
                host.StepSeconds(1f);
                host.Click(Music);
                Assert.Equal(0f, AudioManager.MusicVolume);
                // The click that mutes the music must itself be heard, which shows that the toggle
                // leaves other sounds alone.
                Assert.Contains(Output(host).Started, v => v.Clip == ClickClip && v.Volume > 0f);
                host.StepSeconds(6f);
                Assert.All(MusicVoices(host), v => Assert.Equal(0f, v.Volume));
                // Assert.All passes on an empty list, so this makes sure menu music really was
                // playing, at volume 0.
                Assert.NotEmpty(MusicVoices(host));
            }
            using (var host = BootToMenu(paths))
            {
                host.StepSeconds(6f);
                Assert.NotEmpty(MusicVoices(host));
                Assert.All(MusicVoices(host), v => Assert.Equal(0f, v.Volume));
                host.Click("Canvas/State_Main/Settings");
                host.StepSeconds(1f);
                var toggle = host.Scene.Find(Music)!.GetComponent<Toggle>()!;
                Assert.False(toggle.isOn);
                Assert.Empty(host.Problems);
            }
        }
        finally
        {
            paths.DeleteRoot();
        }
    }

    [Fact]
    public void The_graphics_button_steps_through_the_qualities_and_the_choice_outlives_a_restart()
    {
        const string Quality = Popup + "/Window/Rows/Graphics/Control/Choice";
        var paths = AppPaths.CreateTemporary("ninja-test");
        try
        {
            using (var host = BootToMenu(paths))
            {
                host.Click("Canvas/State_Main/Settings");
                host.StepSeconds(1f);
                // The button goes from HIGH round to Low and then to MEDIUM, so two clicks end on
                // a value that differs from the starting one and the restart check cannot pass by
                // default.
                Assert.Equal("HIGH", host.Scene.Find(Quality + "/Label")!.GetComponent<Text>()!.text);
                host.Click(Quality);
                Assert.Equal(GraphicsQuality.Low, QualitySettings.quality);
                host.Click(Quality);
                Assert.Equal("MEDIUM", host.Scene.Find(Quality + "/Label")!.GetComponent<Text>()!.text);
            }
            using (var host = BootToMenu(paths))
                Assert.Equal(GraphicsQuality.Medium, QualitySettings.quality);
        }
        finally
        {
            paths.DeleteRoot();
        }
    }

    private static string ClickClip => ((AudioClip?)Zemi.Factory.Sounds.buttonClick)!.name;

    private static SilentAudioOut Output(HeadlessHost host) => Assert.IsType<SilentAudioOut>(host.Runtime.Audio.Output);

    private static List<AudioVoice> MusicVoices(HeadlessHost host) =>
        Output(host).Playing.Where(v => v.Clip.name.StartsWith("menu_", StringComparison.Ordinal)).ToList();

    // Short silent stand-ins for the synthesised tracks, so no test renders music.
    private static HeadlessHost BootToMenu(AppPaths paths)
    {
        var host = GameRun.Boot(paths);
        host.Runtime.Audio.LoadInBackground = false;
        var resources = host.Runtime.Resources;
        // The paths are copied to a list first because the loop registers assets in the same
        // collection it reads from. Each clip holds SampleRate * 20 * 2 samples, which is 20
        // seconds in two channels, longer than the 6 seconds the music test waits.
        foreach (var path in resources.AssetPaths.Where(p => p.StartsWith("Musics/", StringComparison.Ordinal)).ToList())
            resources.RegisterAsset(path, new AudioClip(path["Musics/".Length..], new float[MusicLibrary.SampleRate * 20 * 2], MusicLibrary.SampleRate, 2));
        host.RunUntil(() => GameManager.CurrentState is State_Main && Popup_Loading.instance == null, 600, "the main menu should open");
        host.StepSeconds(1.5f);
        return host;
    }
}
