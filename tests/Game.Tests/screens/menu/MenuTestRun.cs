using Corvane;
using Engine;
using Game.Tests.Support;

namespace Game.Tests.Screens.Menu;

/// <summary>Boots to the main menu with every advertisement scripted, and records what the screens asked for.</summary>
internal sealed class MenuTestRun : IDisposable
{
    public readonly HeadlessHost host;
    public readonly List<string> rewardedPlaces = new();
    public readonly List<string> interstitialPlaces = new();

    /// <summary>What the next rewarded advertisements answer, in order; once empty they succeed.</summary>
    public readonly Queue<bool> rewardedAnswers = new();

    public MenuTestRun()
    {
        host = GameRun.Boot();
        MenuSeams.Rewarded = (place, callback) =>
        {
            rewardedPlaces.Add(place.name);
            callback(rewardedAnswers.Count == 0 || rewardedAnswers.Dequeue());
        };
        MenuSeams.Interstitial = (place, callback) =>
        {
            interstitialPlaces.Add(place.name);
            callback(true);
        };
        host.RunUntil(() => GameManager.CurrentState is State_Main && Popup_Loading.instance == null, 600, "the main menu should open");
    }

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
