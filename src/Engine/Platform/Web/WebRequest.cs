using System.Text;

namespace Engine;

/// <summary>What to send: method, address, headers in order and an optional body.</summary>
public sealed class WebRequest
{
    public WebRequest(string method, string url)
    {
        ArgumentException.ThrowIfNullOrEmpty(method);
        ArgumentNullException.ThrowIfNull(url);
        Method = method;
        Url = url;
    }

    public string Method { get; }

    public string Url { get; }

    public List<KeyValuePair<string, string>> Headers { get; } = new();

    public byte[]? Body { get; set; }

    /// <summary>Content type of <see cref="Body"/>.</summary>
    public string? ContentType { get; set; }

    /// <summary>Whether a redirect answer is followed to its target (a connectivity probe wants the answer itself).</summary>
    public bool FollowRedirects { get; set; } = true;

    public static WebRequest Get(string url) => new("GET", url);

    public static WebRequest PostJson(string url, string json) =>
        new("POST", url) { Body = Encoding.UTF8.GetBytes(json), ContentType = "application/json" };

    public void SetHeader(string name, string value) => Headers.Add(new KeyValuePair<string, string>(name, value));
}

/// <summary>How an exchange ended.</summary>
public enum WebResult
{
    InProgress,

    /// <summary>An answer arrived (any status code below 400, redirects included).</summary>
    Success,

    /// <summary>No answer: the host could not be reached, the connection broke, or it was cancelled.</summary>
    ConnectionError,

    /// <summary>The server answered with a status code of 400 or more.</summary>
    ProtocolError,
}

/// <summary>
/// One request in flight and, once <see cref="IsDone"/>, its answer. Transports complete it on
/// the main thread, so game code polls it once per frame without locks.
/// </summary>
public class WebExchange : IDisposable
{
    private static readonly IReadOnlyList<KeyValuePair<string, string>> _noHeaders = Array.Empty<KeyValuePair<string, string>>();

    private bool _done;
    private float _progress;

    public WebExchange(WebRequest request) => Request = request;

    public WebRequest Request { get; }

    public bool IsDone
    {
        get
        {
            if (!_done)
                Poll();
            return _done;
        }
    }

    /// <summary>Download progress from 0 to 1 (1 once done).</summary>
    public float DownloadProgress
    {
        get
        {
            if (!_done)
                Poll();
            return _done ? 1f : _progress;
        }
    }

    public WebResult Result { get; private set; } = WebResult.InProgress;

    /// <summary>HTTP status code of the answer; 0 without one.</summary>
    public long ResponseCode { get; private set; }

    /// <summary>The error text, or null without error.</summary>
    public string? Error { get; private set; }

    public byte[] Data { get; private set; } = Array.Empty<byte>();

    public IReadOnlyList<KeyValuePair<string, string>> ResponseHeaders { get; private set; } = _noHeaders;

    public bool IsDisposed { get; private set; }

    /// <summary>The answer's body decoded as UTF-8 (a byte-order mark stays as U+FEFF).</summary>
    public string Text => Encoding.UTF8.GetString(Data);

    public long DownloadedBytes => Data.LongLength;

    public bool IsHttpError => Result == WebResult.ProtocolError;

    /// <summary>Releases the exchange; one still in flight is cancelled and never completes.</summary>
    public void Dispose()
    {
        if (IsDisposed)
            return;
        IsDisposed = true;
        OnDisposed();
        GC.SuppressFinalize(this);
    }

    /// <summary>Records the answer; the transport calls this on the main thread.</summary>
    protected internal void Complete(long code, byte[] data, IReadOnlyList<KeyValuePair<string, string>> headers, string? error)
    {
        if (_done || IsDisposed)
            return;
        ResponseCode = code;
        Data = data;
        ResponseHeaders = headers;
        Result = code >= 400 ? WebResult.ProtocolError : WebResult.Success;
        Error = code >= 400 ? error ?? "HTTP/1.1 " + code.ToString(System.Globalization.CultureInfo.InvariantCulture) : error;
        _done = true;
    }

    /// <summary>Records a failure without an answer.</summary>
    protected internal void Fail(string error)
    {
        if (_done || IsDisposed)
            return;
        Result = WebResult.ConnectionError;
        Error = error;
        _done = true;
    }

    protected void ReportProgress(float progress) => _progress = Math.Clamp(progress, 0f, 1f);

    /// <summary>Lets a transport that completes lazily bring the exchange up to date.</summary>
    protected virtual void Poll()
    {
    }

    protected virtual void OnDisposed()
    {
    }
}

/// <summary>Sends web requests for the game. <see cref="Send"/> is called on the main thread.</summary>
public interface IHttpTransport
{
    WebExchange Send(WebRequest request);
}

/// <summary>
/// The transport of the running game: the <see cref="IHttpTransport"/> service when the host
/// registered one (the headless host registers an offline script), else the shared HttpClient.
/// </summary>
public static class WebTransport
{
    private static readonly Lazy<HttpClientTransport> _shared = new(() => new HttpClientTransport());

    public static IHttpTransport Current => Runtime.Current?.GetService<IHttpTransport>() ?? _shared.Value;
}
