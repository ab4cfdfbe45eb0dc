/*
 * Checks the demonstration that a bot plays when the main menu is left idle, and how input ends
 * it. AttractMode.Attach wraps the first scene's builder before boot and polls a delegate, here a
 * local flag the tests raise for one frame. One test plays on a real save folder and compares the
 * file's bytes; the other interrupts an advertisement that is held open.
 */
using Corvane;
using Engine;
using Game.Tests.Support;
using Ninja;
using Ninja.Bot;
using NimbrelBridge.Desktop;

namespace Game.Tests.SelfPlay;

public class AttractModeTest
{
    [Fact]
    public void Escape_ends_the_demonstration_on_the_main_menu_with_the_players_record_untouched()
    {
        var folder = Directory.CreateTempSubdirectory("ninja-attract-").FullName;
        try
        {
            var pressed = false;
            var options = GameBoot.CreateOptions(new AppPaths("ninja-test", folder), 1);
            options.BuildFirstScene = AttractMode.Attach(options.BuildFirstScene, () => pressed, idleSeconds: 5f);
            using var host = HeadlessHost.Boot(options);
            host.RunUntil(() => GameManager.CurrentState is State_Main && GameManager.CurrentPopup == null, 600, "the main menu opens");
            var attract = host.Scene.FindFirst<AttractMode>()!;
            // Three seconds is under the five-second idle limit, so the demonstration must not
            // have begun.
            host.StepSeconds(3f);
            Assert.False(attract.Playing);

            host.RunUntil(() => attract.Playing, 600, "the idle menu starts the demonstration");
            // Taken once the demonstration is playing but before it wins anything; both the text
            // in memory and the bytes on disk must match this moment at the end.
            var record = Infrastructure.Profile.RecordText();
            var file = PlayerPrefsEx.ObjectPath(Infrastructure.Profile.DataKey);
            var saved = File.ReadAllBytes(file);
            // The bot wins the first level: in memory the level and coins move on, on disk nothing may.
            host.RunUntil(() => Infrastructure.Profile.Level > 1 && GameManager.CurrentState is State_Main, 6000, "the bot wins level 1");
            host.StepSeconds(2f);
            Assert.Equal(saved, File.ReadAllBytes(file));

            // Escape ends it, and only that: the menu does not ask to quit.
            host.Runtime.Input.KeyPress(Key.Escape);
            // The key goes to the game's own input and the flag to AttractMode, in the same frame.
            // That way the menu really sees Escape, and a missing quit popup means something.
            pressed = true;
            host.Step();
            pressed = false;
            host.Runtime.Input.KeyRelease(Key.Escape);
            host.Step(2);

            Assert.False(attract.Playing);
            Assert.Null(host.Scene.FindFirst<SelfPlayBot>());
            Assert.IsType<State_Main>(GameManager.CurrentState);
            Assert.Null(GameManager.CurrentPopup);
            Assert.Equal(1, Infrastructure.Profile.Level);
            Assert.Equal(record, Infrastructure.Profile.RecordText());
            // Time for a delayed save to show itself: ending the demonstration must not write the
            // bot's progress either.
            host.StepSeconds(3f);
            Assert.Equal(saved, File.ReadAllBytes(file));
            Assert.Empty(host.Problems);
        }
        finally
        {
            // The host is declared inside the try block, so it is disposed before its save folder
            // is deleted.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_click_during_a_demonstrations_ad_ends_the_ad_too()
    {
        // Static, so it outlives this test unless the finally block resets it. Held open, the
        // advertisement cannot end by itself before the click.
        DesktopAdScreen.HoldAdsOpen = true;
        try
        {
            var pressed = false;
            var options = GameBoot.CreateOptions(null, 1);
            options.BuildFirstScene = AttractMode.Attach(options.BuildFirstScene, () => pressed, idleSeconds: 5f);
            using var host = HeadlessHost.Boot(options);
            var ads = DesktopPlugin.Current!.Ads;
            var screen = host.Scene.Find(DesktopAdScreen.ObjectName)!.GetComponent<DesktopAdScreen>()!;
            host.RunUntil(() => host.Scene.FindFirst<AttractMode>() is { Playing: true }, 1200, "the idle menu starts the demonstration");
            // The bot plays on its own until some advertisement comes up, hence the large frame
            // budget.
            host.RunUntil(() => ads.Showing is not null, 9000, "the demonstration meets an advertisement");

            pressed = true;
            host.Step();
            pressed = false;
            host.Step(3);

            Assert.Null(ads.Showing);
            Assert.False(screen.HouseAds!.IsShowing);
            Assert.IsType<State_Main>(GameManager.CurrentState);
            // A demonstration cut off in mid-advertisement must hand the menu back at normal
            // speed.
            Assert.Equal(1f, Time.TimeScale);
            Assert.Empty(host.Problems);
        }
        finally
        {
            DesktopAdScreen.HoldAdsOpen = false;
        }
    }
}
