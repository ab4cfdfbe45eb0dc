/*
 * Opens a screen, displays an unlocked achievement over it and compares the two rectangles in
 * canvas coordinates, so the banner cannot cover the heading. State_Main needs no branch of its
 * own, as the test opens nothing further for it.
 */
using Engine;
using Game.Tests.Screens.Menu;
using Zemi;
using Game.Tests.Support;

namespace Game.Tests.Screens;

public class AchievementBannerTest
{
    // Each screen's heading: what the banner above all screens must leave readable.
    [Theory]
    [InlineData("State_Win", "Canvas/State_Win/Window/Ribbon")]
    [InlineData("State_Lose", "Canvas/State_Lose/Window/Ribbon")]
    [InlineData("State_Main", "Canvas/State_Main/Title")]
    public void The_banner_leaves_the_screen_heading_uncovered(string screen, string heading)
    {
        using var run = new MenuTestRun();
        PlayInfo.stats.grabbedCoins = 50;
        if (screen == "State_Win")
            run.Open<State_Win>(s => s.Setup(null));
        else if (screen == "State_Lose")
            run.Open<State_Lose>(s => s.Setup(null));
        UiAchievementUnlocked.Display(Factory.Configs.GetAchievementConfig(Achievement.AchievementType.FirstBlood)!);
        run.host.StepSeconds(1f);

        var banner = run.host.Scene.Find("UiUnlocked/Slot")!.RectTransform!.CanvasRect;
        var title = run.host.Scene.Find(heading)!.RectTransform!.CanvasRect;
        // Canvas y grows upward, so the banner's lower edge must lie at or above the heading's
        // upper edge; touching is allowed.
        Assert.True(banner.y >= title.yMax, $"banner {banner} covers {heading} {title}");
    }
}
