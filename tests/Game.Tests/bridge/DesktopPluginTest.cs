/*
 * Exercises the desktop plug-in through the game's own services: analytics files, remote
 * configuration, ads, billing, rating, sharing and consent. Each test gets a freshly booted
 * headless host and its own temp folder, starts an operation, steps frames so that delayed answers
 * can arrive, then checks the recorded calls, the log and the files written. Settings such as
 * RemoteConfigPath have to be made before the frames that use them are stepped. A second class
 * covers the static options read at boot, which it saves and restores because they outlive a host.
 */
using System.Text.Json;
using Engine;
using Game.Tests.Support;
using Infrastructure;
using NimbrelBridge.Desktop;
using Nimbrel = NimbrelBridge.NimbrelBridge;
using Slots = NimbrelBridge.Events;

namespace Game.Tests.Bridge;

public class DesktopPluginTest : IDisposable
{
    private readonly List<string> _journal = new();
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the folder, the journal and the
    /// host below are not shared between tests.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("ninja-remote-").FullName;
    private readonly HeadlessHost _host = PublisherRun.Boot();

    public void Dispose()
    {
        // The host goes first, so that it is no longer running when the folder with its remote
        // file and shared files disappears.
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Looked up on each use instead of being cached. With no plug-in running, Current is null and
    /// the first member access throws.
    /// </summary>
    private static DesktopPlugin Plugin => DesktopPlugin.Current!;

    /// <summary>
    /// Parses the analytics file as one JSON object per line. It waits for the plug-in to go idle
    /// first, so that writes still under way are not missed, and gives an empty list when no file
    /// exists. Clone detaches each element from the JsonDocument it was parsed with.
    /// </summary>
    private List<JsonElement> AnalyticsLines()
    {
        Plugin.WaitIdle();
        if (!File.Exists(Plugin.AnalyticsFile))
            return new List<JsonElement>();
        return File.ReadAllLines(Plugin.AnalyticsFile).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
    }

    /// <summary>
    /// The name is fixed, so a second call in the same test overwrites the first file.
    /// </summary>
    private string RemoteFile(string json)
    {
        var path = Path.Combine(_folder, "remote.json");
        File.WriteAllText(path, json);
        return path;
    }

    [Fact]
    public void Events_and_user_properties_go_to_the_analytics_file_in_order()
    {
        _host.RunUntil(() => Loader.IsCompleted, 600, "start-up completes");
        // The two provider flags are combined into one event, which must come out as a single line
        // with providers "firebase,tenjin", not as one line per provider.
        Analytics.Design.NewEvent(Analytics.Provider.Default | Analytics.Provider.Tenjin, "level_start", false, "level", 3, "mode", "campaign");
        _host.Step();

        var lines = AnalyticsLines();
        // An exact comparison: a third user property, or these two in the other order, fails the
        // test.
        Assert.Equal(new[] { "market=google", "app_type=standard" },
            lines.Where(l => l.GetProperty("type").GetString() == "user_property").Select(l => l.GetProperty("key").GetString() + "=" + l.GetProperty("value").GetString()));
        // TryGetProperty passes over lines that have no name, where GetProperty would throw.
        // Single also fails if the event was written twice.
        var level = lines.Single(l => l.TryGetProperty("name", out var n) && n.GetString() == "level_start");
        Assert.Equal("firebase,tenjin", level.GetProperty("providers").GetString());
        Assert.Equal(3, level.GetProperty("params").GetProperty("level").GetInt32());
        Assert.Equal("campaign", level.GetProperty("params").GetProperty("mode").GetString());
    }

    [Fact]
    public void The_analytics_file_rotates_at_its_size_limit_and_is_never_appended_through_a_link()
    {
        _host.RunUntil(() => Loader.IsCompleted, 600, "start-up completes");
        var big = new string('x', 4000);
        // The events carry 400 x 4000 = 1,600,000 characters before any JSON around them. That
        // total has to exceed MaxAnalyticsBytes, or no ".1" file would appear; raise the count if
        // the limit grows.
        for (var i = 0; i < 400; i++)
            Analytics.Design.NewEvent(Analytics.Provider.Default, "filler", false, "text", big);
        _host.Step();
        Plugin.WaitIdle();

        // A filler line is a little over 4000 bytes, so 8192 leaves room for a line that crosses
        // the limit. The rotated file must have reached the limit, which shows that rotation does
        // not happen early, while the current file only has to be non-empty and within the same
        // bound.
        Assert.InRange(new FileInfo(Plugin.AnalyticsFile).Length, 1, DesktopPlugin.MaxAnalyticsBytes + 8192);
        Assert.InRange(new FileInfo(Plugin.AnalyticsFile + ".1").Length, DesktopPlugin.MaxAnalyticsBytes, DesktopPlugin.MaxAnalyticsBytes + 8192);

        // Puts a link to another file where the analytics file was. The next event must leave the
        // target's text untouched and log an error, instead of following the link.
        var victim = Path.Combine(_folder, "victim");
        File.WriteAllText(victim, "precious");
        File.Delete(Plugin.AnalyticsFile);
        File.CreateSymbolicLink(Plugin.AnalyticsFile, victim);
        Analytics.Design.NewEvent(Analytics.Provider.Default, "after_link", false);
        _host.Step();
        Plugin.WaitIdle();

        Assert.Equal("precious", File.ReadAllText(victim));
        Assert.Contains(_host.LogLines, l => l.Type == LogType.Error && l.Message.Contains("symbolic link", StringComparison.Ordinal));
    }

    [Fact]
    public void Remote_values_come_from_the_configured_file_and_malformed_ones_keep_their_defaults()
    {
        // Mixes usable and unusable values. The path is set after boot but before any frame is
        // stepped, so the start-up fetch reads this file.
        Plugin.RemoteConfigPath = RemoteFile("{\"EnemySpeedFactor\": 1.5, \"NoCoin\": 3, \"JutsuName\": \"A\", \"ChallengeModeUnlock\": \"soon\", " +
                                             "\"ShowAdBeforeEnd\": true, \"notifications\": {\"notifications\": 1, \"items\": []}, \"gone\": null}");
        _host.RunUntil(() => Loader.IsCompleted, 600, "start-up completes");

        Assert.True(Analytics.remoteConfigReceived);
        Assert.Equal(1.5f, Analytics.RemoteConfig.Get("EnemySpeedFactor", 1f));
        Assert.Equal(3, Analytics.RemoteConfig.Get("NoCoin", 0));
        Assert.Equal("A", Analytics.RemoteConfig.Get("JutsuName", ""));
        // A JSON boolean is read as the text "true", and the object on the next line comes back as
        // its raw text with its spacing kept.
        Assert.Equal("true", Analytics.RemoteConfig.Get("ShowAdBeforeEnd", "false"));
        Assert.Equal("{\"notifications\": 1, \"items\": []}", Analytics.RemoteConfig.Get("notifications", ""));
        // A JSON null counts as absent, so the caller's default is returned.
        Assert.Equal("none", Analytics.RemoteConfig.Get("gone", "none"));
        // The default's type decides how a value is read: "soon" is no integer, so 5 stays and a
        // warning names the key. In the same way "A" read as a float gives 2, although it was
        // valid as text above.
        Assert.Equal(5, Analytics.RemoteConfig.Get("ChallengeModeUnlock", 5));
        Assert.Equal(2f, Analytics.RemoteConfig.Get("JutsuName", 2f));
        Assert.Contains(_host.LogLines, l => l.Type == LogType.Warning &&
            l.Message == "[Nimbrel] [Analytics] Remote value ChallengeModeUnlock is not a number: \"soon\"; keeping 5");
    }

    /// <summary>
    /// The cases are JSON cut short, a root that is an array, half a surrogate pair in a value,
    /// half a pair in a property name, and, for null, a path with no file. The two surrogate cases
    /// are well-formed JSON escapes that cannot be turned into valid text.
    /// </summary>
    [Theory]
    [InlineData("{\"EnemySpeedFactor\": ")]
    [InlineData("[1, 2]")]
    [InlineData("{\"JutsuName\": \"\\ud800\"}")]
    [InlineData("{\"\\udc00\": 1}")]
    [InlineData(null)]
    public void An_unusable_remote_file_fails_each_fetch_and_start_up_goes_on_with_defaults(string? json)
    {
        Plugin.RemoteConfigPath = json is null ? Path.Combine(_folder, "missing.json") : RemoteFile(json);
        // Long enough for all the permitted fetches, including the waits between them; a shorter
        // run would count too few calls below.
        _host.StepSeconds(8f);
        Assert.True(Loader.IsCompleted);
        // The flag is true although no fetch succeeded, so it must not be taken to mean that
        // remote values arrived.
        Assert.True(Analytics.remoteConfigReceived);
        Assert.Equal(Analytics.MaxRemoteConfigFetches, Plugin.Calls.Count(c => c == "RemoteConfig.fetchRemoteConfig()"));
        Assert.Equal(1f, Analytics.RemoteConfig.Get("EnemySpeedFactor", 1f));
        Assert.Contains(_host.LogLines, l => l.Type == LogType.Error && l.Message.StartsWith("[Nimbrel Desktop] Remote configuration file", StringComparison.Ordinal));
    }

    [Fact]
    public void Scripted_fetch_failures_are_retried_until_one_succeeds()
    {
        // Two scripted failures and one success make three calls and two failure messages. A
        // fourth call would mean that fetching goes on after a success.
        Plugin.FailRemoteFetches = 2;
        Plugin.RemoteConfigPath = RemoteFile("{\"WinCoinReward\": 40}");
        _host.StepSeconds(4f);
        Assert.Equal(3, Plugin.Calls.Count(c => c == "RemoteConfig.fetchRemoteConfig()"));
        Assert.Equal(2, _host.Messages().Count(m => m == "[Nimbrel] [Analytics] Failed to fetch remote config!"));
        Assert.Equal(40, Analytics.RemoteConfig.Get("WinCoinReward", 0));
    }

    [Fact]
    public void Answers_come_from_the_plug_in_thread()
    {
        var threads = new List<int>();
        // This handler sees messages as they are sent, before they are queued for a frame, so it
        // records the sending thread. None may be the thread that steps the host, which is why
        // handlers need the queue that moves them to the main thread.
        NativeMessages.Register(Nimbrel.ObjectName, (_, _) => threads.Add(System.Environment.CurrentManagedThreadId));
        Nimbrel.ShowRateApp();
        _host.StepSeconds(1f);
        Assert.NotEmpty(threads);
        Assert.DoesNotContain(System.Environment.CurrentManagedThreadId, threads);
    }

    [Fact]
    public void Ads_load_after_a_delay_and_a_show_reports_displayed_then_reward_then_close()
    {
        // The stand-in alone: the ad provider's loading loop would add loads of its own.
        SceneObject.Destroy(_host.Scene.Find(NimbrelBridge.AdProvider.ObjectName));
        Slots.OnAdLoaded = t => _journal.Add("loaded " + t);
        Slots.OnAdShowed = t => _journal.Add("showed " + t);
        Slots.OnAdRewarded = t => _journal.Add("rewarded " + t);
        Slots.OnAdClosed = t => _journal.Add("closed " + t);
        Slots.OnAdShowFailed = t => _journal.Add("failed " + t);
        Slots.OnAdLoadFailed = t => _journal.Add("load failed " + t);

        // The show comes before the load on purpose: with nothing loaded it must fail at once, and
        // it must not be kept to run when the load finishes.
        Nimbrel.ShowRewardedAd("revive");
        Nimbrel.LoadRewardedAd();
        // Stops 0.1 s short of the load time, where the failure is the only entry. The next 0.2 s
        // crosses the mark, and "loaded rewarded" appears.
        _host.StepSeconds(Plugin.AdLoadSeconds - 0.1f);
        Assert.Equal(new[] { "failed {\"format\":\"rewarded\",\"reason\":\"No rewarded ad is loaded for revive\"}" }, _journal);
        _host.StepSeconds(0.2f);
        Assert.Equal("loaded rewarded", _journal[^1]);

        _journal.Clear();
        Nimbrel.ShowRewardedAd("revive");
        _host.StepSeconds(Plugin.AdShowSeconds + 0.2f);
        Assert.Equal(new[] { "showed {\"format\":\"rewarded\",\"network\":\"desktop\",\"response_id\":\"desktop-1\"}", "rewarded rewarded", "closed rewarded" }, _journal);

        _journal.Clear();
        // Only the next load fails. The second one succeeds, and its show reports desktop-2, so a
        // failed load uses up no response number. An interstitial closes without a "rewarded"
        // entry.
        Plugin.FailAdLoads = 1;
        Nimbrel.LoadInterstitialAd();
        _host.StepSeconds(1f);
        Nimbrel.LoadInterstitialAd();
        _host.StepSeconds(1f);
        Nimbrel.ShowInterstitialAd("level_end");
        _host.StepSeconds(Plugin.AdShowSeconds + 0.2f);
        Assert.Equal(new[] { "load failed interstitial", "loaded interstitial", "showed {\"format\":\"interstitial\",\"network\":\"desktop\",\"response_id\":\"desktop-2\"}", "closed interstitial" }, _journal);
    }

    [Fact]
    public void An_ad_left_open_closes_when_told_with_or_without_its_reward()
    {
        Plugin.AutoCloseAds = false;
        Slots.OnAdRewarded = t => _journal.Add("rewarded " + t);
        Slots.OnAdClosed = t => _journal.Add("closed " + t);
        Nimbrel.LoadRewardedAd();
        _host.StepSeconds(1f);
        Nimbrel.ShowRewardedAd("revive");
        // With automatic closing off, three seconds bring neither a reward nor a close. The ad
        // stays in Showing until the test closes it.
        _host.StepSeconds(3f);
        Assert.Equal("rewarded", Plugin.Ads.Showing);
        Assert.Empty(_journal);
        // Closing without the reward must report only the close, so code that waits for a reward
        // has to handle a close that comes alone.
        Plugin.Ads.CloseShowingAd(rewarded: false);
        _host.Step(2);
        Assert.Equal(new[] { "closed rewarded" }, _journal);
        Assert.Null(Plugin.Ads.Showing);
    }

    [Fact]
    public void A_purchase_succeeds_and_its_token_is_never_logged_whole()
    {
        var billing = (NimbrelBridge.Billing)Billing.billing!;
        (bool Success, string Token)? result = null;
        billing.Purchase("gems_100", (ok, token) => result = (ok, token));
        _host.StepSeconds(1f);
        Assert.True(result!.Value.Success);
        var token = result.Value.Token;
        Assert.StartsWith("desktop-gems_100-", token);

        billing.Acknowledge(token);
        billing.Consume(token);
        // The log may show only the first four characters. As the token starts with "desktop-",
        // the line reads "desk****". Calls is a separate record that keeps the whole token, so the
        // last check can confirm that the right one was consumed.
        Assert.DoesNotContain(_host.Messages(), m => m.Contains(token));
        Assert.Contains("[Nimbrel] [Billing] Acknowledge " + token[..4] + "****", _host.Messages());
        Assert.Contains(Plugin.Calls, c => c == "Billing.consume(" + token + ")");
    }

    [Fact]
    public void A_malformed_purchase_result_is_logged_and_dropped()
    {
        var billing = (NimbrelBridge.Billing)Billing.billing!;
        var called = false;
        billing.Purchase("gems_100", (_, _) => called = true);
        // Cut off inside "true", so it cannot be parsed. Just one frame is stepped, so the check
        // comes before the purchase's own answer is given time to arrive.
        NativeMessages.Send(Nimbrel.ObjectName, "OnPurchaseResult", "{\"success\": tru");
        _host.Step();
        Assert.False(called);
        Assert.Contains(_host.Problems, l => l.Message.StartsWith("[Nimbrel] [Billing] Malformed purchase result dropped", StringComparison.Ordinal));
    }

    [Fact]
    public void Rating_and_sharing_answer_and_write_into_the_data_folder_and_pictures_into_the_pictures_folder()
    {
        bool? rated = null;
        Utils.ShowRateus(r => rated = r);
        var shot = Path.Combine(_folder, "shot.png");
        File.WriteAllBytes(shot, new byte[] { 1, 2, 3 });
        var notes = Path.Combine(_folder, "notes.txt");
        File.WriteAllText(notes, "n");
        Utils.ShareText("beat level 3");
        Utils.ShareFile(shot, "my ninja");
        Utils.ShareFile(notes, "my notes");
        // Has to follow ShareText, because the saved log is expected to contain that call's line.
        Utils.ShareLog();
        _host.StepSeconds(1f);
        // Sharing writes files, so the plug-in must be idle before they are read.
        Plugin.WaitIdle();

        Assert.True(rated);
        Assert.Contains("objectRateApp: com.nimbrel.plugin.RateApp@desktop", _host.Messages());
        Assert.True(File.Exists(Path.Combine(Plugin.DataFolder, "rate_app.log")));
        Assert.Equal("beat level 3", File.ReadAllText(Path.Combine(Plugin.SharedFolder, "text-1.txt")));
        // The notes are the second file shared but get number 1, because a picture goes to the
        // pictures folder under its own numbering. A plain file leaves two files: one with the
        // source path and caption, and a copy with the original name appended.
        Assert.Equal(notes + "\nmy notes", File.ReadAllText(Path.Combine(Plugin.SharedFolder, "file-1.txt")));
        Assert.Equal("n", File.ReadAllText(Path.Combine(Plugin.SharedFolder, "file-1-notes.txt")));
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(Path.Combine(Plugin.PicturesFolder, "shot-1.png")));
        Assert.Equal("my ninja\n", File.ReadAllText(Path.Combine(Plugin.PicturesFolder, "shot-1.txt")));
        Assert.Contains(DesktopPlugin.Tag + "Saved the shared picture to " + Path.Combine(Plugin.PicturesFolder, "shot-1.png"), _host.Messages());
        Assert.Contains("[Utils] ShareText beat level 3", File.ReadAllText(Path.Combine(Plugin.SharedFolder, "log-1.txt")));
    }

    [Fact]
    public void Consent_is_not_required_on_the_desktop()
    {
        var utils = (NimbrelBridge.Utils)Utils.utils!;
        // False is a definite answer. Unknown is a separate value, returned when there is no
        // plug-in to ask.
        Assert.Equal(NimbrelBridge.Utils.Boolean.False, utils.IsConsentRequired());
        utils.SetConsent(true);
        Assert.Contains("[Nimbrel] [Utils] SetConsent: True", _host.Messages());
        Assert.Contains("Privacy.setGdprConsent(true)", Plugin.Calls);
    }
}

/// <summary>
/// Saves two static settings before each test and puts them back afterwards, since a changed value
/// would carry over into hosts booted by later tests.
/// </summary>
public class DesktopPluginOptionsTest : IDisposable
{
    private readonly string? _remote = DesktopPlugin.RemoteConfigFile;
    private readonly string _probe = Corvane.Http.ConnectivityCheckUrl;

    public void Dispose()
    {
        DesktopPlugin.RemoteConfigFile = _remote;
        Corvane.Http.ConnectivityCheckUrl = _probe;
    }

    [Fact]
    public void The_command_line_names_the_remote_file_for_the_next_boot()
    {
        var folder = Directory.CreateTempSubdirectory("ninja-remote-").FullName;
        try
        {
            var file = Path.Combine(folder, "remote.json");
            File.WriteAllText(file, "{\"LevelPrefix\": \"Hard\"}");
            // Must run before Boot, because the plug-in takes its RemoteConfigPath from the static
            // setting at that point. The null address leaves the connectivity check as it was.
            DesktopPluginOptions.Apply(file, connectivityUrl: null, dev: false);
            Assert.Equal(_probe, Corvane.Http.ConnectivityCheckUrl);

            // Declared inside the try, so the host is disposed before the finally block deletes
            // the folder it reads from.
            using var host = PublisherRun.Boot();
            host.RunUntil(() => Loader.IsCompleted, 600, "start-up completes");
            Assert.Equal(file, DesktopPlugin.Current!.RemoteConfigPath);
            Assert.Equal("Hard", Analytics.RemoteConfig.Get("LevelPrefix", ""));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
