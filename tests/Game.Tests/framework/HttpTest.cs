/*
 * Drives the Http client, its connectivity probe and the Loader's downloads against a
 * ScriptedTransport instead of a network. A test scripts an answer per address, starts a request
 * and then steps the headless host, because answers, retries and time-outs only advance with its
 * frames. Results are read from two places: the requests the transport recorded and the list
 * filled by the Completed callback. The probe address is a static setting, so it is saved before
 * each test and put back in Dispose.
 */
using System.Text;
using Corvane;
using Engine;
using Game.Tests.Support;
using Infrastructure;

namespace Game.Tests.Framework;

public class HttpTest : IDisposable
{
    private const string Url = "https://api.test/data";
    private const string ProbeUrl = "https://probe.test/generate_204";

    private readonly ScriptedTransport _web = new();
    /// <summary>
    /// The frame is kept with each result so that a test can check when the callback ran; the
    /// list's length shows how often it ran.
    /// </summary>
    private readonly List<(Http.Status Status, string? Text, int Frame)> _completed = new();
    /// <summary>
    /// The field initializer runs before Boot overwrites the static address, so this holds the
    /// value to restore.
    /// </summary>
    private readonly string _probeSetting = Http.ConnectivityCheckUrl;
    private HeadlessHost? _host;

    public void Dispose()
    {
        Http.ConnectivityCheckUrl = _probeSetting;
        _host?.Dispose();
    }

    /// <summary>
    /// Sets the probe address before the host starts; an empty one turns the probe off, so that
    /// _web.Sent holds only the test's own requests. The Core asset needs the host's Runtime and so
    /// is registered after the boot, but before the first step.
    /// </summary>
    private HeadlessHost Boot(bool probe = false, bool checkInternet = true)
    {
        Http.ConnectivityCheckUrl = probe ? ProbeUrl : "";
        _host = PublisherRun.Boot(o => o.Services[typeof(IHttpTransport)] = _web);
        var core = new Core { CheckInternetConnection = checkInternet };
        core.securityOptions.cryptokey = "test-key";
        core.securityOptions.salt = "test-salt";
        _host.Runtime.Resources.RegisterAsset("Configs/Core", core);
        return _host;
    }

    private void Completed(Http.Status status, string? text) => _completed.Add((status, text, Time.FrameCount));

    [Fact]
    public void A_get_sends_the_standard_and_extra_headers_and_yields_the_text_without_byte_order_mark()
    {
        var host = Boot();
        _web.Script(Url, ScriptedAnswer.Success("\uFEFFhello"));
        var request = Http.DownloadText(Url, null, new Dictionary<string, string> { ["X-Game"] = "ninja" }, Completed);
        Assert.Equal(Http.Status.Downloading, request.status);
        host.Step(3);

        Assert.Equal(new[] { (Http.Status.Done, (string?)"hello") }, _completed.Select(c => (c.Status, c.Text)));
        Assert.Equal(Http.Status.Done, request.status);
        var sent = _web.Sent.Single();
        Assert.Equal("GET", sent.Method);
        // The comparison is ordered: the two standard headers come first and the caller's extra
        // one follows.
        Assert.Equal(new[] { ("Accept", "*/*"), ("Cache-Control", "no-cache, no-store, must-revalidate"), ("X-Game", "ninja") },
            sent.Headers.Select(h => (h.Key, h.Value)));
    }

    [Fact]
    public void Post_data_makes_a_json_post()
    {
        var host = Boot();
        _web.Script(Url, ScriptedAnswer.Success("ok"));
        string? text = null;
        Http.DownloadText(Url, "{\"score\":3}", t => text = t);
        host.Step(2);
        Assert.Equal("ok", text);
        var sent = _web.Sent.Single();
        Assert.Equal("POST", sent.Method);
        Assert.Equal("application/json", sent.ContentType);
        Assert.Equal("{\"score\":3}", Encoding.UTF8.GetString(sent.Body!));
    }

    /// <summary>
    /// The last row is an answer that arrives with a 302 and is not followed: it counts as a
    /// network error, while 404 and 500 count as server errors.
    /// </summary>
    public static TheoryData<ScriptedAnswer, Http.Status> Failures => new()
    {
        { ScriptedAnswer.ServerError(500, "oops"), Http.Status.ServerError },
        { ScriptedAnswer.ServerError(404), Http.Status.ServerError },
        { ScriptedAnswer.NetworkError(), Http.Status.NetworkError },
        { ScriptedAnswer.Success("moved", 302), Http.Status.NetworkError },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Failed_attempts_are_retried_a_second_apart_and_the_last_failure_is_reported_once_without_text(ScriptedAnswer answer, Http.Status expected)
    {
        var host = Boot();
        _web.Script(Url, answer);
        // The first attempt is one of the two efforts. After two frames and 0.95 s there is still
        // one request, 0.1 s later the second has gone out, and 3 s more bring no third.
        Http.DownloadText(Url, null, null, Completed, efforts: 2);
        host.Step(2);
        Assert.Equal(1, _web.CountSentTo(Url));
        host.StepSeconds(0.95f);
        Assert.Equal(1, _web.CountSentTo(Url));
        host.StepSeconds(0.1f);
        Assert.Equal(2, _web.CountSentTo(Url));
        host.StepSeconds(3f);

        Assert.Equal(new[] { (expected, (string?)null) }, _completed.Select(c => (c.Status, c.Text)));
        Assert.Equal(2, _web.CountSentTo(Url));
    }

    [Fact]
    public void A_retry_that_succeeds_reports_done_once()
    {
        var host = Boot();
        // The answers are used in order, one per attempt. Success on the second ends the request,
        // so the third effort is never spent.
        _web.Script(Url, ScriptedAnswer.NetworkError(), ScriptedAnswer.Success("second time"));
        Http.DownloadText(Url, null, null, Completed, efforts: 3);
        host.StepSeconds(5f);
        Assert.Equal(new[] { (Http.Status.Done, (string?)"second time") }, _completed.Select(c => (c.Status, c.Text)));
        Assert.Equal(2, _web.CountSentTo(Url));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_request_past_its_time_out_is_judged_a_network_error_even_while_paused(float timeScale)
    {
        var host = Boot();
        // At scale 0 game time stands still, so the time-out must run on unscaled time to pass in
        // both rows: nothing after 1.95 s, a network error by 2.05 s.
        Time.TimeScale = timeScale;
        _web.Script(Url, ScriptedAnswer.NeverCompletes());
        Http.DownloadText(Url, null, null, Completed, timeout: 2);
        host.StepSeconds(1.95f);
        Assert.Empty(_completed);
        host.StepSeconds(0.1f);
        Assert.Equal(new[] { (Http.Status.NetworkError, (string?)null) }, _completed.Select(c => (c.Status, c.Text)));
        // Waiting on shows that the result is not reported a second time.
        host.StepSeconds(5f);
        Assert.Single(_completed);
    }

    [Fact]
    public void The_answer_arrives_on_its_frame_with_progress_reported_every_frame_before()
    {
        var host = Boot();
        _web.Script(Url, ScriptedAnswer.Success("late").OnFrame(5));
        var progress = new List<float>();
        var sentAt = Time.FrameCount;
        Http.DownloadText(Url, null, null, Completed, progress.Add);
        host.Step(8);

        // Eight frames are stepped but the answer comes on the fifth, so five progress calls show
        // that reporting stops there. Comparing with the sorted list allows equal values but no
        // step back.
        Assert.Equal(sentAt + 5, _completed.Single().Frame);
        Assert.Equal(5, progress.Count);
        Assert.Equal(progress.OrderBy(p => p), progress);
    }

    [Fact]
    public void A_redirect_is_followed_to_its_target()
    {
        var host = Boot();
        _web.Script(Url, ScriptedAnswer.Redirect("https://api.test/moved"));
        _web.Script("https://api.test/moved", ScriptedAnswer.Success("here"));
        Http.DownloadText(Url, null, null, Completed);
        host.Step(2);
        Assert.Equal(new[] { (Http.Status.Done, (string?)"here") }, _completed.Select(c => (c.Status, c.Text)));
    }

    [Fact]
    public void Secrets_in_headers_addresses_and_bodies_never_reach_the_log()
    {
        var host = Boot();
        // The script names the address without its query, yet it answers the request below that
        // carries one.
        _web.Script("https://api.test/login", ScriptedAnswer.Success("{\"refresh_token\":\"refresh-secret-777\",\"name\":\"kage\"}", 200,
            ("Set-Cookie", "session=cookie-secret-555")));
        Http.DownloadText("https://api.test/login?access_token=query-secret-999&page=2", "{\"password\":\"body-secret-333\",\"user\":\"kage\"}",
            new Dictionary<string, string> { ["Authorization"] = "Bearer header-secret-111", ["Cookie"] = "id=cookie-secret-222" }, Completed);
        host.Step(2);

        var log = string.Join("\n", host.Messages());
        foreach (var secret in new[] { "refresh-secret-777", "cookie-secret-555", "query-secret-999", "body-secret-333", "header-secret-111", "cookie-secret-222" })
            Assert.DoesNotContain(secret, log);
        // Masking keeps the first four characters of a secret value and replaces the rest, so
        // "query-secret-999" becomes "quer****"; page and user stay readable.
        Assert.Contains("\nPOST https://api.test/login?access_token=quer****&page=2\nHeader: {{Key[Authorization] Value[Bear****]} {Key[Cookie] Value[id=c****]}}\nPostData:{\"password\":\"body****\",\"user\":\"kage\"}\n", log);
        Assert.Contains("ResponseCode: 200\nHeader: {{Key[Set-Cookie] Value[sess****]}}\nError: No error\n{\"refresh_token\":\"refr****\",\"name\":\"kage\"}\n", log);
        // Only the log is masked; the caller still gets the full text.
        Assert.Equal("{\"refresh_token\":\"refresh-secret-777\",\"name\":\"kage\"}", _completed.Single().Text);
    }

    [Theory]
    [InlineData(204, true, 5f)]
    [InlineData(200, true, 5f)]
    [InlineData(301, false, 1f)]
    [InlineData(500, false, 1f)]
    [InlineData(0, false, 1f)]
    public void The_probe_sets_the_online_flag_and_checks_again_sooner_when_offline(int code, bool online, float interval)
    {
        // Code 0 stands for no answer at all. The 301 row has a target that would answer, which
        // must not make the game count as online.
        _web.Script(ProbeUrl, code switch
        {
            0 => ScriptedAnswer.NetworkError(),
            301 => ScriptedAnswer.Redirect("https://probe.test/elsewhere", 301),
            _ => ScriptedAnswer.Success("", code),
        });
        _web.Script("https://probe.test/elsewhere", ScriptedAnswer.Success("portal"));
        var host = Boot(probe: true);
        // The flag is true before the first answer, so the offline rows prove a real change.
        Assert.True(Http.IsOnline);
        host.Step(2);

        Assert.Equal(online, Http.IsOnline);
        var probe = _web.Sent.Single();
        Assert.False(probe.FollowRedirects);
        // The digits after the question mark vary the address, and CountSentTo still counts such
        // requests under the plain ProbeUrl.
        Assert.Matches("^" + ProbeUrl + @"\?\d+$", probe.Url);
        // For interval 5 this waits 4.9 s with no new probe, then 0.2 s more to cross the limit;
        // offline the same steps are 0.9 s and 1.1 s.
        host.StepSeconds(interval - 0.1f);
        Assert.Equal(1, _web.CountSentTo(ProbeUrl));
        host.StepSeconds(0.2f);
        Assert.Equal(2, _web.CountSentTo(ProbeUrl));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void No_probe_runs_without_an_address_or_while_the_core_settings_say_no(bool probe, bool checkInternet)
    {
        // Each row removes one of the two conditions, an address and the Core setting. With no
        // probe run, the flag keeps its starting value of true.
        var host = Boot(probe, checkInternet);
        host.StepSeconds(3f);
        Assert.Empty(_web.Sent);
        Assert.True(Http.IsOnline);
    }

    [Fact]
    public void A_probe_that_never_answers_counts_as_offline_after_five_seconds()
    {
        _web.Script(ProbeUrl, ScriptedAnswer.NeverCompletes());
        var host = Boot(probe: true);
        // The silent probe leaves the flag alone at 4.9 s and turns it off by 5.1 s.
        host.StepSeconds(4.9f);
        Assert.True(Http.IsOnline);
        host.StepSeconds(0.2f);
        Assert.False(Http.IsOnline);
    }

    [Fact]
    public void Loader_downloads_go_through_the_client()
    {
        var host = Boot();
        _web.Script("https://cdn.test/news", ScriptedAnswer.Success("news of the day"));
        // Queued before the host is stepped, so the download is part of the start-up that
        // IsCompleted waits for.
        Loader.AddDownload("news", "https://cdn.test/news");
        host.RunUntil(() => Loader.IsCompleted, 600, "start-up completes");
        Assert.Equal("news of the day", Loader.GetDownloadedText("news", false));
    }

    [Fact]
    public void Without_network_the_game_starts_quietly()
    {
        // Boots without registering a transport, unlike the helper above. Start-up must still
        // complete with a download queued, and log no warning.
        _host = PublisherRun.Boot();
        Loader.AddDownload("news", "https://cdn.test/news");
        _host.RunUntil(() => Loader.IsCompleted, 600, "start-up completes");
        _host.StepSeconds(5f);
        Assert.Empty(_host.Problems);
        Assert.DoesNotContain(_host.LogLines, l => l.Type == LogType.Warning);
        Assert.True(Http.IsOnline);
    }
}
