using Engine;
using Infrastructure;
using Ninja;

namespace Game.Tests.Support;

/// <summary>Boots the real game headless with platform stand-ins of the test's choosing.</summary>
public static class PublisherRun
{
    /// <param name="configure">Adds services (transports, Java side) to the options before boot.</param>
    /// <param name="beforeHooks">Runs after the first scene is built and before the start-up hooks.</param>
    public static HeadlessHost Boot(Action<RuntimeOptions>? configure = null, Action? beforeHooks = null)
    {
        var options = GameBoot.CreateOptions(seed: 1);
        configure?.Invoke(options);
        if (beforeHooks is not null)
        {
            var scene = options.BuildFirstScene;
            options.BuildFirstScene = () =>
            {
                scene?.Invoke();
                beforeHooks();
            };
        }
        var host = HeadlessHost.Boot(options);
        // As in GameRun: the rate prompt stays away from tests that reopen the menu.
        RateUs.CurrentRate = 5;
        return host;
    }

    /// <summary>A run whose analytics back-end is <paramref name="backend"/> instead of the bridge's adapter.</summary>
    public static HeadlessHost WithAnalytics(Analytics.IAnalytics backend) => Boot(beforeHooks: () => Analytics.Initialize(backend));

    public static IEnumerable<string> Messages(this HeadlessHost host) => host.LogLines.Select(l => l.Message);
}

/// <summary>An analytics back-end that records what it is given and answers fetches as scripted.</summary>
public sealed class RecordingAnalytics : Analytics.IAnalytics
{
    private readonly object _lock = new();
    private readonly List<(string Providers, string Name, string Json)> _events = new();

    public List<(string Key, string Value)> Properties { get; } = new();

    public Dictionary<string, string> Values { get; } = new();

    /// <summary>The real time of each fetch.</summary>
    public List<float> Fetches { get; } = new();

    /// <summary>The answer to fetch n (from 1); null leaves it unanswered.</summary>
    public Func<int, bool?> Answer { get; set; } = _ => true;

    public bool Throws { get; set; }

    /// <summary>Called inside LogEvent (to misbehave).</summary>
    public Action? DuringLogEvent { get; set; }

    public IReadOnlyList<(string Providers, string Name, string Json)> Events
    {
        get
        {
            lock (_lock)
                return _events.ToList();
        }
    }

    public IEnumerable<string> Named(string name) => Events.Where(e => e.Name == name).Select(e => e.Json);

    public void SetUserProperty(string key, string value) => Properties.Add((key, value));

    public void FetchRemoteConfig(Action<bool> onReceived)
    {
        Fetches.Add(Time.RealTime);
        var answer = Answer(Fetches.Count);
        if (answer.HasValue)
            onReceived(answer.Value);
    }

    public float GetRemoteConfigValue(string key, float defaulValue) =>
        Throws ? throw new InvalidOperationException("back-end down") : Values.TryGetValue(key, out var v) ? float.Parse(v, System.Globalization.CultureInfo.InvariantCulture) : defaulValue;

    public int GetRemoteConfigValue(string key, int defaulValue) =>
        Throws ? throw new InvalidOperationException("back-end down") : Values.TryGetValue(key, out var v) ? int.Parse(v, System.Globalization.CultureInfo.InvariantCulture) : defaulValue;

    public string GetRemoteConfigValue(string key, string defaulValue) =>
        Throws ? throw new InvalidOperationException("back-end down") : Values.TryGetValue(key, out var v) ? v : defaulValue;

    public void LogEvent(string providers, string eventName, string jsonParams)
    {
        lock (_lock)
            _events.Add((providers, eventName, jsonParams));
        DuringLogEvent?.Invoke();
        if (Throws)
            throw new InvalidOperationException("back-end down");
    }
}
