using Corvane;
using Engine;

namespace Game.Tests.Support;

/// <summary>Boots to the main menu with every advertisement scripted, and records what the screens asked for.</summary>
internal sealed class MenuTestRun : IDisposable
{
    public readonly HeadlessHost host;

    /// <summary>The ad provider under the game's ad service: it answers every show as scripted.</summary>
    public readonly ScriptedAdProvider ads = new();

    /// <summary>What the next rewarded advertisements answer, in order; once empty they succeed.</summary>
    public readonly Queue<bool> rewardedAnswers = new();

    public MenuTestRun()
    {
        host = PublisherRun.Boot(beforeHooks: () => Infrastructure.Ad.Initialize(ads));
        ads.Answers = format => ScriptedAdProvider.Answer.Success(format != "rewarded" || rewardedAnswers.Count == 0 || rewardedAnswers.Dequeue());
        host.RunUntil(() => GameManager.CurrentState is State_Main && Popup_Loading.instance == null, 600, "the main menu should open");
        // Every place may show from the first level: the screens' own rules are under test.
        var places = Infrastructure.Config.AdPlaces;
        places.rewardedMinLevel = -1;
        places.interstitialMinLevel = -1;
    }

    /// <summary>The places of the rewarded advertisements shown, in order.</summary>
    public List<string> rewardedPlaces => Shown("rewarded:");

    /// <summary>The places of the interstitials shown, in order.</summary>
    public List<string> interstitialPlaces => Shown("interstitial:");

    private List<string> Shown(string format) =>
        ads.Shows.Where(s => s.StartsWith(format, StringComparison.Ordinal)).Select(s => s[format.Length..]).ToList();

    /// <summary>Opens a screen and lets its show transition finish.</summary>
    public T Open<T>(Func<T, T>? setup = null, float settle = 2f) where T : GameState
    {
        var state = GameManager.OpenState<T>(true)!;
        if (setup is not null)
            setup(state);
        host.StepSeconds(settle);
        return state;
    }

    public void Dispose() => host.Dispose();
}

/// <summary>A popup standing in for the feature popups the menu opens by name.</summary>
public class Popup_Stand : GameState
{
    public static void Register(Runtime runtime, string name) =>
        runtime.Resources.RegisterTemplate("States/" + name, () =>
        {
            var o = new SceneObject(name, rect: true);
            o.AddComponent<Popup_Stand>();
            return o;
        });
}
