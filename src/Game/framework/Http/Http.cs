/*
 * Downloads text over HTTP in routines and keeps a flag that tells whether the network is
 * reachable. Initialize creates the persistent object that hosts both; after that the DownloadText
 * overloads fill a Request and pass it to Start, which runs Download on that object. Download
 * sends, polls once a frame, retries and reports the end through Finish. Monitor runs beside it,
 * begun by the object's own Start, and updates IsOnline by probing an address or from the
 * platform's view. Time-outs and waits are counted in real seconds.
 */
using System.Collections;
using System.Globalization;
using System.Text;
using Engine;

namespace Corvane;

/// <summary>
/// The framework's HTTP client and connectivity monitor. Text downloads run as timed routines on
/// the persistent object "Internet", with a time-out in game time and a number of attempts one
/// second apart; every request and answer is logged with its secrets masked. The monitor keeps
/// <see cref="IsOnline"/> current by probing <see cref="ConnectivityCheckUrl"/> while the core
/// settings ask for it.
/// </summary>
public class Http : Script
{
    public enum Status
    {
        Ready = 0,
        Downloading = 1,
        Done = 2,
        NetworkError = 3,
        ServerError = 4,
    }

    public class Request
    {
        /// <summary>
        /// Between attempts this already reads NetworkError or ServerError although a retry is
        /// still to come, so onCompleted tells the end of a request, not this field.
        /// </summary>
        public Status status = Status.Ready;

        /// <summary>Seconds of real time (a pause does not stop it); 0 or less means none.</summary>
        public int timeout;

        /// <summary>Number of attempts.</summary>
        public int efforts = 1;

        public string url = "";

        /// <summary>When present the request is a POST with this JSON body.</summary>
        public string? postData;

        public Dictionary<string, string>? header;
        /// <summary>
        /// Called once, after success or after the last failed attempt; the text is null on
        /// failure.
        /// </summary>
        public Action<Status, string?>? onCompleted;
        /// <summary>
        /// Called once a frame while an attempt runs. A finished exchange leaves the loop first, so
        /// a last call with the full progress is not guaranteed.
        /// </summary>
        public Action<float>? onProgress;
    }

    public const string ObjectName = "Internet";
    public const string ConnectivityUrlVariable = "NINJA_CONNECTIVITY_URL";

    private const float ProbeTimeoutSeconds = 5f;
    private const float OnlineRecheckSeconds = 5f;
    private const float OfflineRecheckSeconds = 1f;
    private const float RetryDelaySeconds = 1f;
    private static readonly Wait PlatformRecheck = Wait.RealSeconds(OnlineRecheckSeconds);

    public static Http? instance;

    /// <summary>Whether the internet answered the last probe; true until the first one.</summary>
    public static bool IsOnline { get; set; } = true;

    /// <summary>
    /// The connectivity-check address (an endpoint that answers 204). A launch setting kept across
    /// boots; empty (the default unless the environment names one) switches the probe off, so a
    /// machine without network stays quiet.
    /// </summary>
    public static string ConnectivityCheckUrl { get; set; } = System.Environment.GetEnvironmentVariable(ConnectivityUrlVariable) ?? "";

    [ResetStatics]
    internal static void ResetStatics()
    {
        instance = null;
        IsOnline = true;
    }

    [StartupHook(-600)]
    public static void Initialize()
    {
        // The platform's view serves until the monitor has a result of its own.
        IsOnline = App.InternetReachable;
        var host = new SceneObject(ObjectName);
        host.KeepAcrossLoads();
        instance = host.AddComponent<Http>();
        // Lets the loader fetch text through this client, with no time-out and a single attempt.
        Infrastructure.Loader.TextDownloader = static (url, done) => DownloadText(url, done, 0, 1);
    }

    public static Request DownloadText(string url, string? postdata, Dictionary<string, string>? header, Action<Status, string?> onCompleted,
        Action<float>? onProgress = null, int timeout = 0, int efforts = 1)
    {
        var request = new Request
        {
            url = url ?? "",
            postData = postdata,
            header = header,
            onCompleted = onCompleted,
            onProgress = onProgress,
            timeout = timeout,
            efforts = efforts,
        };
        Start(request);
        return request;
    }

    /// <summary>
    /// Drops the status, so a null text is the caller's sign of failure.
    /// </summary>
    public static Request DownloadText(string url, string? postdata, Dictionary<string, string>? header, Action<string?> onCompleted,
        Action<float>? onProgress = null, int timeout = 0, int efforts = 1) =>
        DownloadText(url, postdata, header, (_, text) => onCompleted(text), onProgress, timeout, efforts);

    public static Request DownloadText(string url, Action<string?> onCompleted, int timeout = 0, int efforts = 1) =>
        DownloadText(url, null, null, onCompleted, null, timeout, efforts);

    public static Request DownloadText(string url, string? postdata, Action<string?> onCompleted, int timeout = 0, int efforts = 1) =>
        DownloadText(url, postdata, null, onCompleted, null, timeout, efforts);

    protected override void Start() => StartRoutine(Monitor());

    private static void Start(Request request)
    {
        // Fewer than one attempt would never call back.
        if (request.efforts < 1)
            request.efforts = 1;
        // The routine needs an active host. Without one the callback runs right here, before
        // DownloadText has returned the Request to its caller.
        if (instance == null || !instance.SceneObject.ActiveInHierarchy)
        {
            Log.Error("Http: no active \"" + ObjectName + "\" object; download of " + LogMask.Url(request.url) + " failed.");
            request.status = Status.NetworkError;
            Finish(request, Status.NetworkError, null);
            return;
        }
        instance.StartRoutine(Download(request));
    }

    private static IEnumerator Download(Request request)
    {
        // The count holds the attempts left, so setting it to 0 from outside stops further
        // retries. With efforts 3 and timeout 10, a server that never answers takes about 3 * 10 +
        // 2 * 1 = 32 seconds to fail.
        while (request.efforts > 0)
        {
            request.efforts--;
            var web = Build(request);
            LogRequest(web, request);
            request.status = Status.Downloading;
            var started = Time.RealTime;
            // Disposed before the retry wait, and also when a time-out breaks the loop, so an
            // abandoned exchange is not kept through the next attempt.
            using (var exchange = WebTransport.Current.Send(web))
            {
                while (!exchange.IsDone)
                {
                    Progress(request, exchange.DownloadProgress);
                    if (request.timeout > 0 && Time.RealTime - started > request.timeout)
                        break;
                    yield return null;
                }
                LogResponse(exchange);
                // IsDone is tested again because a time-out leaves the loop too. Codes outside 200
                // to 299 count as failures, even 304.
                if (exchange.IsDone && exchange.ResponseCode is >= 200 and <= 299)
                {
                    request.efforts = 0;
                    // Set before the callback runs, so a callback that reads the Request sees the
                    // final status.
                    request.status = Status.Done;
                    Finish(request, Status.Done, WithoutByteOrderMark(exchange.Text));
                    yield break;
                }
                request.status = exchange.IsHttpError ? Status.ServerError : Status.NetworkError;
            }
            if (request.efforts > 0)
                yield return Wait.RealSeconds(RetryDelaySeconds);
        }
        Finish(request, request.status, null);
    }

    private static WebRequest Build(Request request)
    {
        // Null decides, not emptiness: an empty postData still makes a POST.
        var web = request.postData is null ? WebRequest.Get(request.url) : WebRequest.PostJson(request.url, request.postData);
        web.SetHeader("Accept", "*/*");
        web.SetHeader("Cache-Control", "no-cache, no-store, must-revalidate");
        if (request.header is not null)
        {
            foreach (var (name, value) in request.header)
                web.SetHeader(name, value);
        }
        return web;
    }

    /// <summary>
    /// Shows the caller's headers only; the defaults added in Build don't appear in the log.
    /// </summary>
    private static void LogRequest(WebRequest web, Request request)
    {
        var line = new StringBuilder();
        line.Append('\n').Append(web.Method).Append(' ').Append(LogMask.Url(web.Url));
        if (request.header is not null)
            line.Append("\nHeader: ").Append(LogMask.Headers(request.header));
        if (request.postData is not null)
            line.Append("\nPostData:").Append(LogMask.Body(request.postData));
        line.Append('\n');
        Log.Info(line.ToString());
    }

    /// <summary>
    /// Runs for timed-out exchanges as well; their text is not read, since it is not complete.
    /// </summary>
    private static void LogResponse(WebExchange exchange)
    {
        var web = exchange.Request;
        Log.Info("\nDownloaded " + exchange.DownloadedBytes.ToString(CultureInfo.InvariantCulture) + " Bytes from " + web.Method + " " + LogMask.Url(web.Url) +
                 "\nResponseCode: " + exchange.ResponseCode.ToString(CultureInfo.InvariantCulture) +
                 "\nHeader: " + LogMask.Headers(exchange.ResponseHeaders) +
                 "\nError: " + (exchange.Error ?? "No error") + "\n" + LogMask.Body(exchange.IsDone ? exchange.Text : "") + "\n");
    }

    private static void Progress(Request request, float progress)
    {
        // An exception from the callback would otherwise end the Download routine, and onCompleted
        // would never be called.
        try
        {
            request.onProgress?.Invoke(progress);
        }
        catch (Exception e)
        {
            Log.Exception("Http: progress callback failed:", e);
        }
    }

    private static void Finish(Request request, Status status, string? text)
    {
        // Keeps an exception from the callback out of the routine, and away from the caller of
        // DownloadText when Start finishes the request directly.
        try
        {
            request.onCompleted?.Invoke(status, text);
        }
        catch (Exception e)
        {
            Log.Exception("Http: completion callback failed:", e);
        }
    }

    /// <summary>
    /// A leading U+FEFF is no part of the content and can make a JSON parser reject it; one is
    /// removed.
    /// </summary>
    private static string WithoutByteOrderMark(string text) => text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;

    private static IEnumerator Monitor()
    {
        // The platform's view as last seen. Without the probe only a difference from it changes
        // IsOnline, so an unchanged view leaves in place a value set by a probe or by other code.
        var platform = App.InternetReachable;
        while (true)
        {
            // Asked anew each round, so a changed setting takes hold after the current wait.
            if (!ProbeWanted())
            {
                // Without the probe the platform's view of the network (which sends nothing) keeps
                // the flag current: a change of that view is taken over.
                yield return PlatformRecheck;
                var now = App.InternetReachable;
                if (now != platform)
                    IsOnline = now;
                platform = now;
                continue;
            }
            // The tick count makes the address differ from probe to probe, so that a cache doesn't
            // answer in the server's place. ConnectivityCheckUrl must not carry a query of its
            // own, as the "?" is added here.
            var probe = WebRequest.Get(ConnectivityCheckUrl + "?" + DateTime.Now.Ticks.ToString(CultureInfo.InvariantCulture));
            // The login page of a public network often answers with a redirect. Left unfollowed,
            // its 3xx code counts as offline, where the page's own 200 would count as online.
            probe.FollowRedirects = false;
            var started = Time.RealTime;
            using (var exchange = WebTransport.Current.Send(probe))
            {
                while (!exchange.IsDone && Time.RealTime - started <= ProbeTimeoutSeconds)
                    yield return null;
                IsOnline = exchange.IsDone && exchange.ResponseCode is >= 200 and <= 299;
            }
            // Checks more often while offline so that a return is noticed soon. An address that
            // doesn't answer takes 5 seconds to time out and 1 to wait, about 6 a round.
            yield return Wait.RealSeconds(IsOnline ? OnlineRecheckSeconds : OfflineRecheckSeconds);
        }
    }

    private static bool ProbeWanted()
    {
        if (ConnectivityCheckUrl.Length == 0)
            return false;
        // Without a core there is no setting to ask, so the monitor stays with the platform's
        // view.
        var core = Core.Instance;
        return core is not null && core.CheckInternetConnection;
    }
}
