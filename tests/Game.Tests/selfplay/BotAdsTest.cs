using Corvane;
using Corvane.Localization;
using Engine;
using Game.Tests.Support;
using NimbrelBridge.Desktop;
using Ninja.Bot;
using Zemi;

namespace Game.Tests.SelfPlay;

public class BotAdsTest
{
    // The card's timer line is in the player's language; the bot must not read it to tell a
    // rewarded card (watched to its end) from an interstitial (skipped).
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void The_bot_watches_a_held_open_rewarded_ad_to_its_reward_in_any_language(int language, bool rtl)
    {
        DesktopAdScreen.HoldAdsOpen = true;
        try
        {
            using var host = GameRun.Boot();
            host.RunUntil(() => GameManager.CurrentState is State_Main && Popup_Loading.instance == null, 900, "the main menu opens");
            LocalKit.SetLanguageIndex(language, rtl);
            PlayInfo.records.jutsuUsed[(int)Jutsu.JutsuType.Tornado] = 4;
            PlayInfo.stats.grabbedCoins = 50;
            GameManager.OpenState<State_Win>(true)!.Setup(null);
            new SceneObject("Bot").AddComponent<SelfPlayBot>();

            host.RunUntil(() => Zemi.Profile.GetSkillLevel(Jutsu.JutsuType.Tornado) == 2, 1200,
                "the win screen's upgrade is paid for by its advertisement");
            Assert.Empty(host.Problems);
        }
        finally
        {
            DesktopAdScreen.HoldAdsOpen = false;
        }
    }
}
