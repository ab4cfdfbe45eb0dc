/*
 * Exercises the rating prompt through the main menu: at which levels it opens, what it reports and
 * when it stops asking. Each test starts from a run with the rate set to zero, walks the menu
 * through campaign levels with MenuAt, and reads Prompted after each visit. The schedule starts at
 * level 2 and moves to 4 and then 8 as prompts are answered, so the order of the visits matters.
 * Reports are read back from the analytics file and store dialogs from the plugin's recorded
 * calls.
 */
using System.Text.Json;
using Corvane;
using Game.Tests.Screens.Menu;
using NimbrelBridge.Desktop;
using Game.Tests.Support;

namespace Game.Tests.Screens;

public class RateUsTest
{
    private const string Popup = "Canvas/Popup_RateUs/Window";

    // A run whose player has not rated yet.
    private static MenuTestRun Unrated()
    {
        var run = new MenuTestRun();
        RateUs.CurrentRate = 0;
        return run;
    }

    // Reopens the main menu at a campaign level, as coming back from a level does.
    private static void MenuAt(MenuTestRun run, int level)
    {
        // A popup left from the previous visit is closed first, so Prompted afterwards speaks only
        // of this visit.
        GameManager.ClosePopup(true);
        run.host.StepSeconds(1f);
        // The level has to be in place before the menu opens, since it is that opening which is
        // expected to bring up the prompt.
        Infrastructure.Profile.Level = level;
        GameManager.OpenState<State_Main>(true);
        run.host.StepSeconds(1.5f);
    }

    private static bool Prompted => GameManager.CurrentPopup is Popup_RateUs;

    private static List<int> RateResults()
    {
        var plugin = DesktopPlugin.Current!;
        // Waits for the plugin to finish its work before the file is read, so an event just sent
        // is not missed.
        plugin.WaitIdle();
        return File.ReadAllLines(plugin.AnalyticsFile)
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.TryGetProperty("name", out var n) && n.GetString() == "rate_us")
            .Select(e => e.GetProperty("params").GetProperty("rate_result").GetInt32())
            .ToList();
    }

    private static int RatingDialogs() => DesktopPlugin.Current!.Calls.Count(c => c == "RateApp.show()");

    [Fact]
    public void Closing_without_a_star_reports_zero_and_the_prompt_returns_at_level_four()
    {
        using var run = Unrated();
        Assert.False(Prompted);
        MenuAt(run, 2);
        Assert.True(Prompted);
        Assert.False(((Popup_RateUs)GameManager.CurrentPopup!).sendButton!.SceneObject.ActiveSelf);

        run.host.Click(Popup + "/Close");
        run.host.Step();
        // Leaving without a star still counts as an answer: it reports 0 and moves the next prompt
        // from level 2 to 4, which is why level 3 below stays quiet.
        Assert.Equal([0], RateResults());
        Assert.Equal(4, RateUs.NextLevel);

        MenuAt(run, 3);
        Assert.False(Prompted);
        MenuAt(run, 4);
        Assert.True(Prompted);
        Assert.Empty(run.host.Problems);
    }

    [Fact]
    public void A_demonstration_with_saving_held_neither_shows_the_prompt_nor_moves_its_schedule()
    {
        using var run = Unrated();
        Infrastructure.Profile.SavesHeld = true;
        MenuAt(run, 2);
        Assert.False(Prompted);
        Assert.Equal(2, RateUs.NextLevel);

        Infrastructure.Profile.SavesHeld = false;
        MenuAt(run, 2);
        Assert.True(Prompted);
    }

    [Fact]
    public void A_launch_at_level_two_opens_the_prompt_over_the_first_main_menu()
    {
        var paths = Engine.AppPaths.CreateTemporary("ninja-test");
        try
        {
            // The inner block disposes the first game before the second boots on the same paths,
            // so level 2 reaches the second launch only through the saved profile.
            using (var first = Support.GameRun.Boot(paths))
            {
                first.RunUntil(() => GameManager.CurrentState is State_Main, 600, "the main menu should open");
                RateUs.CurrentRate = 0;
                Assert.False(Prompted);
                Infrastructure.Profile.Level = 2;
                Infrastructure.Profile.Save();
            }
            using var again = Engine.HeadlessHost.Boot(Ninja.GameBoot.CreateOptions(paths, 1));
            again.RunUntil(() => GameManager.CurrentState is State_Main, 600, "the main menu should open");
            again.Step();
            Assert.True(Prompted);
        }
        finally
        {
            paths.DeleteRoot();
        }
    }

    /// <summary>
    /// Closing at level 2 reports 0, then rating at level 4 reports the stars, so two stars give
    /// [0, 2] and the next level becomes 8. Only the one-star row is prompted again, at 8 and at
    /// 20.
    /// </summary>
    [Theory]
    [InlineData(5, 1, false)]
    [InlineData(2, 0, false)]
    [InlineData(1, 0, true)]
    public void A_rating_is_recorded_and_reported_three_stars_ask_for_the_store_dialog_and_one_star_asks_again(int stars, int dialogs, bool asksAgain)
    {
        using var run = Unrated();
        MenuAt(run, 2);
        run.host.Click(Popup + "/Close");
        MenuAt(run, 4);
        Assert.True(Prompted);

        var popup = (Popup_RateUs)GameManager.CurrentPopup!;
        run.host.Click(Popup + "/Stars/Star" + stars);
        // The rate is already recorded by the tap on the star, before Send is clicked.
        Assert.Equal(stars, RateUs.CurrentRate);
        Assert.Equal(Popup_RateUs.LaterCaption, popup.closeCaption!.text);
        Assert.Equal(stars, popup.stars.Count(s => s.ActiveSelf));
        run.host.Click(Popup + "/Send");
        run.host.StepSeconds(1f);

        Assert.Equal(stars, RateUs.CurrentRate);
        Assert.Equal([0, stars], RateResults());
        Assert.Equal(dialogs, RatingDialogs());
        Assert.Equal(8, RateUs.NextLevel);
        MenuAt(run, 8);
        Assert.Equal(asksAgain, Prompted);
        MenuAt(run, 20);
        Assert.Equal(asksAgain, Prompted);
        Assert.Empty(run.host.Problems);
    }
}
