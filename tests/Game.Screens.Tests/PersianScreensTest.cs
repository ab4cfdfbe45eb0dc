using System.Text.RegularExpressions;
using Corvane;
using Corvane.Localization;
using Infrastructure;
using Ninja;
using Ninja.Content;
using Engine;
using Zemi;

namespace Game.Tests.Screens;

/// <summary>
/// Every screen and popup, and the playing screen as a level runs, read in Persian: no Latin letter
/// or digit, and no format left unfilled.
/// </summary>
public sealed class PersianScreensTest
{
    private static readonly Regex Latin = new("[A-Za-z0-9]");
    private static readonly Regex Tag = new("<[^>]*>");

    [Fact]
    public void Every_screen_reads_in_persian()
    {
        using var host = HeadlessHost.Boot(GameBoot.CreateOptions(null, 1));
        host.RunUntil(() => GameManager.CurrentState is State_Main && Popup_Loading.instance == null, 900, "the main menu should open");
        Infrastructure.Profile.Level = 40;
        Infrastructure.Profile.EarnCoins(987654, "test", "persian");
        LocalKit.SetLanguageIndex(1, true);
        host.Step(2);
        var english = new List<string>();
        void Look(string name, SceneObject root)
        {
            foreach (var text in root.GetComponentsInChildren<Text>())
            {
                // Keyboard hints name the key as printed on it.
                var keyCap = text.Transform.Parent?.SceneObject.Name.StartsWith("Key", StringComparison.Ordinal) == true;
                if (text.SceneObject.ActiveInHierarchy && text.Enabled && !keyCap && (Latin.IsMatch(Tag.Replace(text.text, "")) || text.text.Contains('{')))
                    english.Add($"{name}: {text.SceneObject.Path}: {text.text}");
            }
        }

        foreach (var name in EveryScreen.Names(host))
        {
            var state = EveryScreen.Open(host, name);
            // Long enough for the win card's payout to count up.
            host.StepSeconds(5f);
            Look(name, state.SceneObject);
            GameManager.ClosePopup(closeAll: true);
            Time.TimeScale = 1f;
            GameManager.OpenState<State_Main>(true);
            host.StepSeconds(2.5f);
        }

        // The win card's payout, once the player passes on the multiplier.
        PlayInfo.stats.grabbedCoins = 50;
        PlayInfo.stats.availableCoins = 10;
        var win = GameManager.OpenState<State_Win>(true)!.Setup(null);
        host.StepSeconds(2f);
        host.Click("Canvas/State_Win/Window/No");
        host.StepSeconds(State_Win.PayoutDelay + State_Win.CountUpSeconds + 0.5f);
        Assert.True(win.payoutTotal!.SceneObject.ActiveInHierarchy, "the payout shows");
        Look("State_Win payout", win.SceneObject);
        // The offer to raise the level's favourite jutsu, which takes the gauge's place when it shows.
        win.uiWinUpgrade!.SceneObject.SetActive(true);
        win.uiWinUpgrade.Setup(Jutsu.JutsuType.FireBall, null);
        host.Step(2);
        Look("State_Win upgrade offer", win.uiWinUpgrade.SceneObject);
        // The banner that announces an achievement over every screen.
        UiAchievementUnlocked.Display(Factory.Configs.GetAchievementConfig(Achievement.AchievementType.FirstBlood)!);
        host.StepSeconds(1f);
        Look("achievement banner", host.Scene.Find("UiUnlocked")!);
        GameManager.OpenState<State_Main>(true);
        host.StepSeconds(2.5f);

        host.Click("Canvas/State_Main/Start");
        host.StepSeconds(3f);
        Assert.IsType<State_Playing>(GameManager.CurrentState);
        Look("State_Playing", GameManager.CurrentState!.SceneObject);
        // The lessons and hints that show later in a level: each takes its text from the tables when it shows.
        foreach (var text in GameManager.CurrentState!.SceneObject.GetComponentsInChildren<Text>(includeInactive: true))
        {
            var local = text.SceneObject.GetComponent<LocalTextUi>();
            if (!text.SceneObject.ActiveInHierarchy && Latin.IsMatch(text.text) && (local is null || !LocalKit.Exist(local.stringKey)))
                english.Add($"State_Playing (hidden): {text.SceneObject.Path}: {text.text}");
        }
        Assert.True(english.Count == 0, string.Join("\n", english));
    }
}
