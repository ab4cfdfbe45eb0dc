using System.Reflection;
using System.Text.Json;
using Corvane;
using Engine;
using Zemi;

namespace Game.Tests.Support;

/// <summary>The contract ninja plus what the screen needs of a real one: its state changes, raised on demand.</summary>
public sealed class StandInPlayer : Player
{
    private static readonly FieldInfo Handlers =
        typeof(Player).GetField("_onStateChanged", BindingFlags.Instance | BindingFlags.NonPublic)
        ?? throw new InvalidOperationException("Player keeps its state-change handlers elsewhere.");

    public void Raise(StateMode state)
    {
        State = state;
        (Handlers.GetValue(this) as Action<StateMode>)?.Invoke(state);
    }
}

/// <summary>Boots the game to the main menu and opens the playing screen on a level of the test's choosing.</summary>
public sealed class PlayingRun : IDisposable
{
    /// <param name="ads">The provider under the game's ad service; the desktop plug-in's when null.</param>
    public PlayingRun(int profileLevel = 10, ScriptedAdProvider? ads = null)
    {
        Host = PublisherRun.Boot(beforeHooks: () =>
        {
            Infrastructure.Analytics.Initialize(Analytics);
            if (ads is not null)
                Infrastructure.Ad.Initialize(ads);
        });
        Host.RunUntil(() => GameManager.CurrentState is State_Main && Popup_Loading.instance == null, 600, "the main menu should open and the loading screen close");
        // These tests drive the playing screen with a stand-in ninja, on no level of the game's.
        NinjaRun.ClearMenuLevel();
        Infrastructure.Profile.Level = profileLevel;
        Player = new SceneObject("Ninja").AddComponent<StandInPlayer>();
        Playground.player = Player;
    }

    public HeadlessHost Host { get; }

    public RecordingAnalytics Analytics { get; } = new();

    public StandInPlayer Player { get; }

    public State_Playing Open(int level = 1, Zemi.Info.Level.Mode mode = Zemi.Info.Level.Mode.Campaign)
    {
        PlayInfo.level.number = level;
        PlayInfo.level.mode = mode;
        var state = GameManager.OpenState<State_Playing>(false) ?? throw new InvalidOperationException("no playing screen");
        // Past the show transitions: the elements take input once they start moving in.
        Host.StepSeconds(1.5f);
        return state;
    }

    public const string Row = "Canvas/State_Playing/HandSigns";

    /// <summary>The path of the sign's button at its place.</summary>
    public static string ButtonAt(int place, Player.HandSign sign) => $"{Row}/Place{place}/{sign}";

    /// <summary>The pairs of the one event of that name, in order.</summary>
    public List<(string Key, string Value)> Pairs(string eventName)
    {
        using var doc = JsonDocument.Parse(Analytics.Named(eventName).Single());
        return doc.RootElement.EnumerateObject().Select(p => (p.Name, p.Value.ToString())).ToList();
    }

    public void Dispose() => Host.Dispose();
}
