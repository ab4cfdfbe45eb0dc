/*
 * Sends each request on one of two shared clients and reports the outcome through the exchange
 * that Send returns at once. Run does the work in the background: it builds the message, awaits
 * the headers, reads the body in chunks and then completes or fails the exchange through the
 * caller's synchronization context. Progress goes into the exchange straight from the reading
 * task, without that context. Disposing an exchange cancels its own token, which stops Run
 * wherever it is waiting.
 */
using System.Net.Http.Headers;

namespace Engine;

/// <summary>
/// The desktop transport: <see cref="HttpClient"/> underneath, with the answer handed back to the
/// frame loop. An exchange sent from the main thread completes there, in the task point of a later
/// frame, so game code never sees it change in the middle of a frame.
/// </summary>
public sealed class HttpClientTransport : IHttpTransport, IDisposable
{
    private const int ChunkSize = 16 * 1024;

    /// <summary>
    /// Redirect handling belongs to the handler and not to a single request, so there is one client
    /// for each choice.
    /// </summary>
    private readonly HttpClient _following;
    private readonly HttpClient _notFollowing;

    public HttpClientTransport(TimeSpan? limit = null)
    {
        _following = Create(followRedirects: true, limit);
        _notFollowing = Create(followRedirects: false, limit);
    }

    public WebExchange Send(WebRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        var exchange = new ClientExchange(request);
        // Captured on the caller's thread, because after its first await Run may continue on a
        // pool thread that lacks this context.
        var context = SynchronizationContext.Current;
        var client = request.FollowRedirects ? _following : _notFollowing;
        _ = Run(client, exchange, context);
        return exchange;
    }

    public void Dispose()
    {
        _following.Dispose();
        _notFollowing.Dispose();
    }

    private static HttpClient Create(bool followRedirects, TimeSpan? limit)
    {
        var handler = new SocketsHttpHandler { AllowAutoRedirect = followRedirects };
        return new HttpClient(handler) { Timeout = limit ?? TimeSpan.FromSeconds(100) };
    }

    private static async Task Run(HttpClient client, ClientExchange exchange, SynchronizationContext? context)
    {
        // Without a captured context the exchange completes on whichever thread finished the work.
        void Deliver(Action complete)
        {
            if (context is null)
                complete();
            else
                context.Post(static state => ((Action)state!)(), complete);
        }

        try
        {
            using var message = BuildMessage(exchange.Request);
            // Returns as soon as the headers are in, which leaves the body to ReadBody so that
            // progress can be reported while it arrives.
            using var response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, exchange.Cancel.Token).ConfigureAwait(false);
            var data = await ReadBody(response, exchange).ConfigureAwait(false);
            var headers = new List<KeyValuePair<string, string>>();
            AddHeaders(headers, response.Headers);
            AddHeaders(headers, response.Content.Headers);
            var code = (long)response.StatusCode;
            // A status of 400 or more still counts as an answer: a 404 over HTTP/1.1 gives
            // "HTTP/1.1 404 Not Found" and keeps its body and headers.
            var error = code >= 400 ? $"HTTP/{response.Version} {code} {response.ReasonPhrase}" : null;
            Deliver(() => exchange.Complete(code, data, headers, error));
        }
        catch (OperationCanceledException) when (exchange.Cancel.IsCancellationRequested)
        {
            // Released by its owner: nobody waits for the answer any more.
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException or InvalidOperationException or UriFormatException or NotSupportedException)
        {
            // The filter above has already taken cancellation by the owner, so one that gets here
            // is reported as a timeout.
            var error = e is OperationCanceledException ? "Request timeout" : e.Message;
            Deliver(() => exchange.Fail(error));
        }
    }

    private static HttpRequestMessage BuildMessage(WebRequest request)
    {
        var message = new HttpRequestMessage(new HttpMethod(request.Method), request.Url);
        if (request.Body is not null)
        {
            message.Content = new ByteArrayContent(request.Body);
            if (request.ContentType is not null)
                message.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(request.ContentType);
        }
        foreach (var (name, value) in request.Headers)
        {
            // The request headers refuse content headers such as Content-Language, which go on the
            // body instead; without a body they are dropped.
            if (!message.Headers.TryAddWithoutValidation(name, value))
                message.Content?.Headers.TryAddWithoutValidation(name, value);
        }
        return message;
    }

    private static async Task<byte[]> ReadBody(HttpResponseMessage response, ClientExchange exchange)
    {
        var length = response.Content.Headers.ContentLength;
        await using var stream = await response.Content.ReadAsStreamAsync(exchange.Cancel.Token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[ChunkSize];
        int read;
        while ((read = await stream.ReadAsync(chunk, exchange.Cancel.Token).ConfigureAwait(false)) > 0)
        {
            buffer.Write(chunk, 0, read);
            // With no declared length, or a length of 0, progress is not reported. With 65536
            // declared, 16384 bytes read give 0.25.
            if (length > 0)
                exchange.Progress(buffer.Length / (float)length.Value);
        }
        return buffer.ToArray();
    }

    private static void AddHeaders(List<KeyValuePair<string, string>> into, HttpHeaders headers)
    {
        // A header with the values "a" and "b" becomes one pair holding "a, b".
        foreach (var (name, values) in headers)
            into.Add(new KeyValuePair<string, string>(name, string.Join(", ", values)));
    }

    /// <summary>
    /// Gives Run access to the protected progress setter and ties disposal to the token. An answer
    /// already posted when the owner disposes is ignored by Complete and Fail.
    /// </summary>
    private sealed class ClientExchange(WebRequest request) : WebExchange(request)
    {
        public CancellationTokenSource Cancel { get; } = new();

        public void Progress(float value) => ReportProgress(value);

        // Cancelled but not disposed: the request task may still read the token.
        protected override void OnDisposed() => Cancel.Cancel();
    }
}
