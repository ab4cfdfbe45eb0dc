using Corvane;
using Engine;
using Infrastructure;
using Ninja;
using Ninja.Content;

namespace Game.Tests.Screens;

/// <summary>Every screen and popup registered under "States/", opened the way the game opens each.</summary>
internal static class EveryScreen
{
    // How the game itself opens the screens that need more than opening (the rest open as they are).
    private static readonly Dictionary<string, Action<GameState>> Setups = new()
    {
        ["State_Win"] = s => ((State_Win)s).Setup(null),
        ["State_Lose"] = s => ((State_Lose)s).Setup(null),
        ["Popup_Achievement"] = s => ((Popup_Achievement)s).Setup(null),
        ["Popup_Pause"] = s => ((Popup_Pause)s).Setup(_ => { }),
        ["Popup_Skills"] = s => ((Popup_Skills)s).Setup(null),
        ["Popup_StartUpgrade"] = s => ((Popup_StartUpgrade)s).Setup(Jutsu.JutsuType.FireBall, 2, null, "start_campaign"),
        ["Popup_Confirm"] = s => ((Popup_Confirm)s).SetupByKey("Are you sure?", true, true, null),
        ["Popup_Rewarditial"] = s => ((Popup_Rewarditial)s).Setup("Free coins", "Watch a short video for a reward.", Zemi.Config.CustomAdPlaces.powerUp, (_, _) => { }),
    };

    /// <summary>The registered names apart from the playing screen, which only a level opens.</summary>
    public static List<string> Names(HeadlessHost host) => host.Runtime.Resources.TemplatePaths
        .Where(p => p.StartsWith(GameManager.StatesPath, StringComparison.Ordinal))
        .Select(p => p[GameManager.StatesPath.Length..])
        .Where(n => n != "State_Playing")
        .OrderBy(n => n, StringComparer.Ordinal)
        .ToList();

    public static GameState Open(HeadlessHost host, string name)
    {
        var template = host.Runtime.Resources.Load<GameState>(GameManager.StatesPath + name);
        Assert.True(template != null, $"{name} has no screen component");
        var open = name.StartsWith("Popup_", StringComparison.Ordinal)
            ? typeof(GameManager).GetMethod(nameof(GameManager.OpenPopup), Type.EmptyTypes)!
            : typeof(GameManager).GetMethod(nameof(GameManager.OpenState))!;
        var args = open.GetParameters().Length == 0 ? Array.Empty<object>() : new object[] { false };
        var state = (GameState?)open.MakeGenericMethod(template!.GetType()).Invoke(null, args);
        Assert.True(state != null, $"{name} did not open");
        if (Setups.TryGetValue(name, out var setup))
            setup(state!);
        return state!;
    }
}
