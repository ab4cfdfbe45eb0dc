using System.Text;

namespace Engine;

/// <summary>
/// A transport that never touches the network: each address (matched without its query string)
/// answers from a script, in order, the last answer repeating. An address without a script fails
/// as a network error, so an empty script is a machine without network. Answers complete on a
/// chosen frame after they were sent (the next one by default).
/// </summary>
public sealed class ScriptedTransport : IHttpTransport
{
    private const int RedirectLimit = 10;

    private readonly Dictionary<string, Queue<ScriptedAnswer>> _scripts = new(StringComparer.Ordinal);
    private readonly List<WebRequest> _sent = new();

    /// <summary>Every request sent, in order.</summary>
    public IReadOnlyList<WebRequest> Sent => _sent;

    /// <summary>Adds answers for an address; they are used in order and the last one repeats.</summary>
    public ScriptedTransport Script(string url, params ScriptedAnswer[] answers)
    {
        if (answers.Length == 0)
            throw new ArgumentException("Give at least one answer.", nameof(answers));
        if (!_scripts.TryGetValue(Address(url), out var queue))
            _scripts[Address(url)] = queue = new Queue<ScriptedAnswer>();
        foreach (var a in answers)
            queue.Enqueue(a);
        return this;
    }

    /// <summary>How many requests went to the address (query strings ignored).</summary>
    public int CountSentTo(string url) => _sent.Count(r => Address(r.Url) == Address(url));

    public WebExchange Send(WebRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        _sent.Add(request);
        var frame = Runtime.Current?.Clock.FrameCount ?? 0;
        return new ScriptedExchange(this, request, Next(request.Url), frame);
    }

    private ScriptedAnswer Next(string url)
    {
        if (!_scripts.TryGetValue(Address(url), out var queue) || queue.Count == 0)
            return ScriptedAnswer.NetworkError("Cannot resolve destination host");
        return queue.Count > 1 ? queue.Dequeue() : queue.Peek();
    }

    private static string Address(string url)
    {
        var query = url.IndexOf('?', StringComparison.Ordinal);
        return query < 0 ? url : url[..query];
    }

    private sealed class ScriptedExchange(ScriptedTransport transport, WebRequest request, ScriptedAnswer answer, int sentFrame)
        : WebExchange(request)
    {
        protected override void Poll()
        {
            if (IsDisposed || answer.Kind == ScriptedAnswer.AnswerKind.Never)
                return;
            var now = Runtime.Current?.Clock.FrameCount ?? int.MaxValue;
            var elapsed = now - sentFrame;
            if (elapsed < answer.Frames)
            {
                ReportProgress(0.9f * elapsed / Math.Max(1, answer.Frames));
                return;
            }
            var final = answer;
            for (var hops = 0; final.Kind == ScriptedAnswer.AnswerKind.Redirect && Request.FollowRedirects; hops++)
            {
                if (hops == RedirectLimit)
                {
                    Fail("Redirect limit exceeded");
                    return;
                }
                final = transport.Next(final.Location!);
            }
            switch (final.Kind)
            {
                case ScriptedAnswer.AnswerKind.NetworkError:
                    Fail(final.Error!);
                    break;
                case ScriptedAnswer.AnswerKind.Never:
                    break;
                default:
                    Complete(final.Code, Encoding.UTF8.GetBytes(final.Text), final.Headers, null);
                    break;
            }
        }
    }
}

/// <summary>One scripted answer: what the server says and on which frame after sending it arrives.</summary>
public sealed class ScriptedAnswer
{
    internal enum AnswerKind
    {
        Answer,
        Redirect,
        NetworkError,
        Never,
    }

    private ScriptedAnswer(AnswerKind kind, long code, string text, string? error, string? location, IReadOnlyList<KeyValuePair<string, string>> headers, int frames)
    {
        Kind = kind;
        Code = code;
        Text = text;
        Error = error;
        Location = location;
        Headers = headers;
        Frames = frames;
    }

    internal AnswerKind Kind { get; }
    internal long Code { get; }
    internal string Text { get; }
    internal string? Error { get; }
    internal string? Location { get; }
    internal IReadOnlyList<KeyValuePair<string, string>> Headers { get; }

    /// <summary>Frames between sending and the answer (0: already there when polled in the sending frame).</summary>
    public int Frames { get; }

    public static ScriptedAnswer Success(string text, long code = 200, params (string Name, string Value)[] headers) =>
        new(AnswerKind.Answer, code, text, null, null, headers.Select(h => new KeyValuePair<string, string>(h.Name, h.Value)).ToList(), 1);

    public static ScriptedAnswer Redirect(string location, long code = 301) =>
        new(AnswerKind.Redirect, code, "", null, location, new[] { new KeyValuePair<string, string>("Location", location) }, 1);

    public static ScriptedAnswer ServerError(long code = 500, string text = "") =>
        new(AnswerKind.Answer, code, text, null, null, Array.Empty<KeyValuePair<string, string>>(), 1);

    public static ScriptedAnswer NetworkError(string error = "Cannot connect to destination host") =>
        new(AnswerKind.NetworkError, 0, "", error, null, Array.Empty<KeyValuePair<string, string>>(), 1);

    public static ScriptedAnswer NeverCompletes() =>
        new(AnswerKind.Never, 0, "", null, null, Array.Empty<KeyValuePair<string, string>>(), 0);

    /// <summary>The same answer, arriving <paramref name="frames"/> frames after it was sent.</summary>
    public ScriptedAnswer OnFrame(int frames) => new(Kind, Code, Text, Error, Location, Headers, Math.Max(0, frames));
}
