/*
 * Runs the analytics front end against a recording back end inside a headless host. Tests raise
 * events through Analytics, Zemi.Analytics or a plain log line, then read the provider list, name
 * and JSON that reached _backend. The host drives frames and time, so summed or timed results
 * appear only after it is stepped. The analytics state is static, so the constructor boots the
 * host before a test body runs, and a restart must dispose the old host first.
 */
using System.Text.Json;
using Corvane;
using Engine;
using Game.Tests.Support;
using Infrastructure;
using P = Infrastructure.Analytics.Provider;

namespace Game.Tests.Publisher;

public class AnalyticsTest : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the recorder exists when the
    /// constructor hands it to the host.
    /// </summary>
    private readonly RecordingAnalytics _backend = new();
    private readonly HeadlessHost _host;

    public AnalyticsTest() => _host = PublisherRun.WithAnalytics(_backend);

    /// <summary>
    /// xUnit calls this after each test case. The restart test has already disposed the host by
    /// then, so the host has to accept a second Dispose.
    /// </summary>
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Default alone resolves to firebase, and Default with Firebase still lists it once. The fifth
    /// case names its flags in reverse and still expects firebase first and tenjin last, so the
    /// order does not come from the caller. Zero flags give an empty list.
    /// </summary>
    [Theory]
    [InlineData(P.Default, "firebase")]
    [InlineData(P.Default | P.Firebase, "firebase")]
    [InlineData(P.Default | P.Firebase | P.Tenjin, "firebase,tenjin")]
    [InlineData(P.Yandex | P.Appsflyer, "yandex,appsflyer")]
    [InlineData(P.Tenjin | P.Appsflyer | P.Yandex | P.Firebase, "firebase,yandex,appsflyer,tenjin")]
    [InlineData((P)0, "")]
    public void Providers_are_listed_in_a_fixed_order_once_each(P providers, string expected)
    {
        Analytics.Design.NewEvent("e", "{}", providers);
        Assert.Equal(expected, Analytics.GetProviders(providers));
        // Single also shows that the event reaches the back end exactly once, even when the
        // provider list is empty.
        Assert.Equal(expected, _backend.Events.Single(e => e.Name == "e").Providers);
    }

    [Fact]
    public void Pairs_keep_texts_integers_and_finite_floats_in_order_and_skip_the_rest()
    {
        // Of the nine pairs only text, count and ratio survive. The bool, NaN, infinity, the pair
        // whose key is the number 5, the double and the null are dropped, and the kept ones stay
        // in call order. With false as the third argument the JSON carries no default parameters
        // such as session_number.
        Analytics.Design.NewEvent(P.Default, "e", false,
            "text", "say \"hi\"\\\n\u0001", "count", 3, "flag", true, "ratio", 0.25f, "nan", float.NaN,
            "inf", float.PositiveInfinity, 5, "number key", "double", 1.5, "none", null);

        var json = _backend.Named("e").Single();
        Assert.Equal("{\"text\":\"say \\\"hi\\\"\\\\\\n\\u0001\",\"count\":3,\"ratio\":0.25}", json);
        // Parsing the text back shows that the quote, backslash, newline and control character
        // were escaped as valid JSON and not merely as the expected string.
        using var parsed = JsonDocument.Parse(json);
        Assert.Equal("say \"hi\"\\\n\u0001", parsed.RootElement.GetProperty("text").GetString());
        // Six pairs are dropped but just two warnings with this prefix are expected, so not every
        // skipped value is announced this way.
        Assert.Equal(2, _host.LogLines.Count(l => l.Type == LogType.Warning && l.Message.StartsWith("[Analytics] Parameter", StringComparison.Ordinal)));
    }

    [Fact]
    public void An_odd_list_of_pairs_is_rejected_whole_and_the_event_still_goes()
    {
        // Three values leave "b" without a partner. The complete pair "a", 1 is dropped too, which
        // is why the event arrives as {}.
        Analytics.Design.NewEvent(P.Default, "e", false, "a", 1, "b");
        Assert.Equal("{}", _backend.Named("e").Single());
        Assert.Contains(_host.LogLines, l => l.Type == LogType.Error && l.Message == "Params must contain pair of Key-Value!");
    }

    [Fact]
    public void Default_parameters_follow_the_callers_pairs()
    {
        _host.RunUntil(() => Loader.IsCompleted, 600, "start-up should complete");
        // The callback returns keys and values alternately in one flat array, the same layout a
        // caller uses for its own pairs.
        Analytics.OnDefaulParams = () => new object?[] { "current_mode", "campaign", "current_level", "7" };
        Analytics.SessionCount = () => 4;
        Analytics.Design.NewEvent(P.Default, "first", false);
        // Steps by whatever is left up to 2.5 s, so the result does not depend on how long
        // start-up took. It needs start-up to finish before that. The event then reports
        // session_time as the whole number 2.
        _host.StepSeconds(2.5f - Time.RealTime);
        Http.IsOnline = false;
        Analytics.Level.Start(P.Default, "k", 1);
        Assert.Equal("{\"k\":1,\"current_mode\":\"campaign\",\"current_level\":\"7\",\"session_number\":4,\"session_time\":2,\"internet\":\"Offline\"}",
            _backend.Named("level_start").Single());

        // A throwing callback costs only its own pairs: current_mode and current_level vanish, the
        // built-in session and internet values remain, and the exception is logged.
        Analytics.OnDefaulParams = () => throw new InvalidOperationException("game broke");
        Analytics.Level.End(P.Default);
        Assert.Equal("{\"session_number\":4,\"session_time\":2,\"internet\":\"Offline\"}", _backend.Named("level_end").Single());
        Assert.Contains(_host.Problems, l => l.Message.Contains("game broke"));
    }

    [Fact]
    public void A_unique_event_goes_once_per_process_and_again_after_a_restart()
    {
        Zemi.Analytics.NewUniqueEvent("FTUE_Start");
        Zemi.Analytics.NewUniqueEvent("FTUE_Start");
        Zemi.Analytics.NewEvent("plain");
        Zemi.Analytics.NewEvent("plain");
        Assert.Equal(new[] { "{}" }, _backend.Named("FTUE_Start"));
        Assert.Equal(2, _backend.Named("plain").Count());

        // A fresh recorder keeps the first run's FTUE_Start out of the count. The old host is
        // disposed before the new one boots, which stands for a process restart and lets the
        // unique name be sent again.
        var again = new RecordingAnalytics();
        _host.Dispose();
        using var restarted = PublisherRun.WithAnalytics(again);
        Zemi.Analytics.NewUniqueEvent("FTUE_Start");
        Assert.Single(again.Named("FTUE_Start"));
    }

    [Fact]
    public void Earnings_and_spendings_are_summed_per_item_currency_and_providers_once_a_second()
    {
        // Without a callback the built-in defaults are still appended, and the cut at
        // session_number further down relies on that.
        Analytics.OnDefaulParams = null;
        _host.StepSeconds(0.5f);
        Analytics.Resources.Earn("level", "coins", 5, P.Default);
        Analytics.Resources.Earn("level", "coins", 5, P.Default);
        Analytics.Resources.Earn("level", "coins", 1, P.Tenjin);
        Analytics.Resources.Spend("shop", "coins", 3, P.Default);
        // Half a second in, the amounts are only being collected, so nothing has been sent yet.
        Assert.Empty(Currency());

        _host.StepSeconds(0.6f);
        // Cuts each JSON just before the defaults, which also removes the closing brace. If
        // session_number were missing, IndexOf would give -1 and the slice would throw.
        var sent = Currency().Select(e => (e.Providers, e.Name, Pairs: e.Json[..e.Json.IndexOf(",\"session_number\"", StringComparison.Ordinal)])).ToList();
        // The two equal earnings of 5 merge into 10. The Tenjin earning has the same item and
        // currency but other providers, so it stays a separate event of 1, and spending is never
        // netted against earning.
        Assert.Equal(new[]
        {
            ("firebase", "earn_virtual_currency", "{\"currency\":\"coins\",\"value\":10,\"item_category\":\"level\""),
            ("tenjin", "earn_virtual_currency", "{\"currency\":\"coins\",\"value\":1,\"item_category\":\"level\""),
            ("firebase", "spend_virtual_currency", "{\"currency\":\"coins\",\"value\":3,\"item_category\":\"shop\""),
        }, sent);

        // This adds the fourth event. The next second adds none, which shows that a sum is cleared
        // once sent and that empty sums send nothing.
        Analytics.Resources.Earn("level", "coins", 2, P.Default);
        _host.StepSeconds(1f);
        Assert.Equal(4, Currency().Count());
        _host.StepSeconds(1f);
        Assert.Equal(4, Currency().Count());

        // The query is evaluated again on each call, so every assertion sees the events recorded
        // up to that moment.
        IEnumerable<(string Providers, string Name, string Json)> Currency() =>
            _backend.Events.Where(e => e.Name.EndsWith("_virtual_currency", StringComparison.Ordinal));
    }

    [Fact]
    public void Errors_and_warnings_from_any_thread_become_error_reports_without_defaults()
    {
        // An info line must not produce a report: three lines are logged and two reports are
        // expected.
        Log.Info("just a line");
        Log.Error("broke \"here\"");
        var worker = new Thread(() => Log.Warning("careful"));
        worker.Start();
        // No frame is stepped before the reports are read, so a report must reach the back end by
        // the time the logging thread has ended.
        worker.Join();

        var reports = _backend.Events.Where(e => e.Name == "zemi_error").ToList();
        Assert.Equal(2, reports.Count);
        Assert.All(reports, r => Assert.Equal("firebase", r.Providers));
        using var error = JsonDocument.Parse(reports[0].Json);
        Assert.Equal("exception", error.RootElement.GetProperty("type").GetString());
        Assert.Equal("broke \"here\"", error.RootElement.GetProperty("description").GetString());
        Assert.StartsWith("   at ", error.RootElement.GetProperty("stack0").GetString());
        Assert.False(error.RootElement.TryGetProperty("session_number", out _));
        using var warning = JsonDocument.Parse(reports[1].Json);
        Assert.Equal("warning", warning.RootElement.GetProperty("type").GetString());
    }

    [Fact]
    public void An_error_raised_while_reporting_is_not_reported_again_and_a_failing_back_end_loses_only_the_event()
    {
        // The hook logs an error while the first one is being reported. If that error were
        // reported as well, each report would trigger another without end, so only "first" may
        // arrive.
        _backend.DuringLogEvent = () => Log.Error("reporting broke");
        Log.Error("first");
        Assert.Equal(new[] { "first" }, _backend.Named("zemi_error").Select(j => JsonDocument.Parse(j).RootElement.GetProperty("description").GetString()));

        _backend.DuringLogEvent = null;
        // With the hook cleared, the back end itself now fails. The caller sees no exception; the
        // front end logs the lost event by name.
        _backend.Throws = true;
        Analytics.Design.NewEvent(P.Default, "lost", false);
        Assert.Contains(_host.Problems, l => l.Message.StartsWith("[Analytics] LogEvent lost failed:", StringComparison.Ordinal));
    }

    [Fact]
    public void Remote_values_come_from_the_back_end_else_their_defaults()
    {
        // The back end holds text, and the type of the default decides how it is read: "1.5"
        // becomes a float and "4" an int.
        _backend.Values["speed"] = "1.5";
        _backend.Values["count"] = "4";
        _backend.Values["name"] = "kage";
        Assert.Equal(1.5f, Analytics.RemoteConfig.Get("speed", 1f));
        Assert.Equal(4, Analytics.RemoteConfig.Get("count", 2));
        Assert.Equal("kage", Analytics.RemoteConfig.Get("name", "x"));
        Assert.Equal(9, Analytics.RemoteConfig.Get("missing", 9));

        _backend.Throws = true;
        Assert.Equal(1f, Analytics.RemoteConfig.Get("speed", 1f));
        Assert.Equal(2, Analytics.RemoteConfig.Get("count", 2));
        Assert.Equal("x", Analytics.RemoteConfig.Get("name", "x"));
        // Each of the three failing reads logs its own problem and returns the caller's default.
        Assert.Equal(3, _host.Problems.Count(l => l.Message.StartsWith("[Analytics] Remote value", StringComparison.Ordinal)));

        Analytics.analytics = null;
        Assert.Equal("x", Analytics.RemoteConfig.Get("name", "x"));
    }

    [Fact]
    public void A_second_back_end_is_ignored()
    {
        Analytics.Initialize(new RecordingAnalytics());
        Assert.Same(_backend, Analytics.analytics);
        // One log line shows that the second call stopped before initializing anything.
        Assert.Single(_host.Messages(), m => m.StartsWith("[Analytics] Initialized with analytic instance: ", StringComparison.Ordinal));
    }
}
