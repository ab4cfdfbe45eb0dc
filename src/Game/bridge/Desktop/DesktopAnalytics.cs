/*
 * Turns named bridge calls into analytics lines and remote configuration lookups. Each class
 * receives a method name with positional arguments in Invoke, and work that touches a file is
 * queued through Plugin.Answer, so it runs later on the plug-in's worker and the caller gets null
 * at once. Analytics jobs only append and send nothing back, while a fetch reports its outcome by
 * message. A value lookup is answered directly from the dictionary of the last fetch that loaded a
 * file, which is the state shared between the calling thread and the worker.
 */
using System.Text.Json;
using Engine;

namespace NimbrelBridge.Desktop;

/// <summary>The analytics back-ends on the desktop: every call becomes one line of "analytics.jsonl".</summary>
internal sealed class DesktopAnalytics(DesktopPlugin plugin) : DesktopStandIn(plugin, "Analytics")
{
    private protected override object? Invoke(string method, object?[] args)
    {
        switch (method)
        {
            case "setUserProperty":
            {
                // Arguments are read before the job is queued, so the lambda captures finished
                // values and does not depend on the args array when it runs later.
                var key = Text(args, 0, method);
                var value = Text(args, 1, method);
                Write(w =>
                {
                    w.WriteString("type", "user_property");
                    w.WriteString("key", key);
                    w.WriteString("value", value);
                });
                break;
            }
            case "logEvent":
            {
                var providers = Text(args, 0, method);
                var name = Text(args, 1, method);
                var parameters = Text(args, 2, method);
                Write(w =>
                {
                    w.WriteString("type", "event");
                    w.WriteString("providers", providers);
                    w.WriteString("name", name);
                    WriteParameters(w, name, parameters);
                });
                break;
            }
            case "earnResource":
            case "spendResource":
            {
                var currency = Text(args, 0, method);
                var value = Long(args, 1, method);
                var item = Text(args, 2, method);
                Write(w =>
                {
                    // The amount is written as passed, so the direction shows only in the type:
                    // spending 50 gives "spend_resource" with value 50, not -50.
                    w.WriteString("type", method == "earnResource" ? "earn_resource" : "spend_resource");
                    w.WriteString("currency", currency);
                    w.WriteNumber("value", value);
                    w.WriteString("item", item);
                });
                break;
            }
            case "adShowRequest":
            case "adShowSuccess":
            case "adShowFailed":
            {
                var format = Text(args, 0, method);
                var placement = Text(args, 1, method);
                // Only a failed show has a third argument; for the other two calls index 2 is not
                // read and the line has no "reason" member.
                var reason = method == "adShowFailed" ? Text(args, 2, method) : null;
                Write(w =>
                {
                    w.WriteString("type", method);
                    w.WriteString("format", format);
                    w.WriteString("placement", placement);
                    if (reason is not null)
                        w.WriteString("reason", reason);
                });
                break;
            }
            default:
                throw NoSuchMethod(method);
        }
        return null;
    }

    /// <summary>
    /// A delay of 0 makes the job due at the plug-in's next Simulate, where equal due times run in
    /// call order. WriteAnalytics opens and closes the JSON object around the callback, so
    /// callbacks write members only.
    /// </summary>
    private void Write(Action<Utf8JsonWriter> members) => Plugin.Answer(0f, () => Plugin.WriteAnalytics(members));

    // Parameters that are not a JSON object are kept as text, so a faulty event is still visible.
    private static void WriteParameters(Utf8JsonWriter w, string name, string parameters)
    {
        try
        {
            // Parsing comes before anything is written, so malformed text leaves the writer
            // untouched and the fallback can still add its member. {"level":3} becomes a nested
            // "params" object; [1,2] parses but is no object, so it falls through to the text form
            // as well.
            using var document = JsonDocument.Parse(parameters);
            if (document.RootElement.ValueKind == JsonValueKind.Object)
            {
                w.WritePropertyName("params");
                document.RootElement.WriteTo(w);
                return;
            }
        }
        catch (JsonException)
        {
        }
        Log.Warning(DesktopPlugin.Tag + "Event " + name + " has parameters that are not a JSON object: " + parameters);
        w.WriteString("params_text", parameters);
    }
}

/// <summary>
/// Remote configuration on the desktop: each fetch reads the configured JSON file (an object of
/// keys to values); without a file the configuration is empty. An unreadable or malformed file
/// fails the fetch and keeps the values of the last good one.
/// </summary>
internal sealed class DesktopRemoteConfig(DesktopPlugin plugin) : DesktopStandIn(plugin, "RemoteConfig")
{
    /// <summary>
    /// Guards the reference in _values, which the worker replaces while lookups read it. A
    /// published dictionary is not modified afterwards.
    /// </summary>
    private readonly object _lock = new();
    /// <summary>
    /// Keys are case-sensitive. Until a file has been loaded this is empty, so lookups return the
    /// caller's fallback.
    /// </summary>
    private Dictionary<string, string> _values = new(StringComparer.Ordinal);

    private protected override object? Invoke(string method, object?[] args)
    {
        switch (method)
        {
            case "fetchRemoteConfig":
                Plugin.Answer(0f, Fetch);
                return null;
            case "getRemoteConfigValue":
            {
                var key = Text(args, 0, method);
                var fallback = Text(args, 1, method);
                lock (_lock)
                    return _values.TryGetValue(key, out var value) ? value : fallback;
            }
            default:
                throw NoSuchMethod(method);
        }
    }

    /// <summary>
    /// Runs on the worker and reports its outcome with one message, fetched or failed.
    /// </summary>
    private void Fetch()
    {
        // Checked before the path, so a scripted failure applies even when no file is configured.
        // A counter of 2 fails the next two fetches and then stands at 0.
        if (Plugin.TakeFailure(() => Plugin.FailRemoteFetches, n => Plugin.FailRemoteFetches = n))
        {
            DesktopPlugin.Send("OnRemoteConfigFetchFailed", "");
            return;
        }
        var path = Plugin.RemoteConfigPath;
        if (string.IsNullOrWhiteSpace(path))
        {
            DesktopPlugin.Send("OnRemoteConfigFetched", "{}");
            return;
        }
        Dictionary<string, string> values;
        string text;
        try
        {
            // The size is checked before the file is read into memory. A missing file makes Length
            // throw FileNotFoundException, an IOException, so it ends in the same failure branch.
            if (new FileInfo(path).Length > SafeFile.MaxReadBytes)
                throw new IOException("the file is larger than " + SafeFile.MaxReadBytes.ToString(System.Globalization.CultureInfo.InvariantCulture) + " bytes");
            text = File.ReadAllText(path);
            // A parse problem is rethrown so that it shares the log entry and failure message of a
            // read error; _values has not been touched by then.
            if (!TryParse(text, out values, out var problem))
                throw new FormatException(problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or NotSupportedException)
        {
            Log.Error(DesktopPlugin.Tag + "Remote configuration file " + path + " not used: " + e.Message);
            DesktopPlugin.Send("OnRemoteConfigFetchFailed", "");
            return;
        }
        // The swap must come before the message below, so that a game reacting to it already reads
        // the new values.
        lock (_lock)
            _values = values;
        Log.Info(DesktopPlugin.Tag + "Remote configuration: " + values.Count.ToString(System.Globalization.CultureInfo.InvariantCulture) + " values from " + path);
        // The game receives the file's raw text, not the converted dictionary, so members that
        // Parse skips still appear in it.
        DesktopPlugin.Send("OnRemoteConfigFetched", text);
    }

    /// <summary>The values of a configuration text; false with the problem when it is not a JSON object of keys to values. Never throws for the text's sake.</summary>
    internal static bool TryParse(string text, out Dictionary<string, string> values, out string problem)
    {
        problem = "";
        try
        {
            values = Parse(text);
            return true;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or ArgumentException)
        {
            // InvalidOperationException: an escaped lone surrogate, found when a name or text is decoded.
            values = new Dictionary<string, string>(StringComparer.Ordinal);
            problem = e.Message;
            return false;
        }
    }

    // Values reach the game as text, the way a remote configuration hands them out.
    private static Dictionary<string, string> Parse(string text)
    {
        // The document is disposed on return, so the dictionary holds only strings taken from it,
        // never JsonElement values.
        using var document = JsonDocument.Parse(text);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
            throw new FormatException("the file must hold a JSON object of keys to values");
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var member in document.RootElement.EnumerateObject())
        {
            switch (member.Value.ValueKind)
            {
                case JsonValueKind.String:
                    // Assigning through the indexer lets a repeated key overwrite the earlier one,
                    // where Add would throw: {"a":"x","a":"y"} yields "y".
                    values[member.Name] = member.Value.GetString()!;
                    break;
                case JsonValueKind.True:
                    values[member.Name] = "true";
                    break;
                case JsonValueKind.False:
                    values[member.Name] = "false";
                    break;
                // A null member is left out, so looking up its key returns the caller's fallback.
                case JsonValueKind.Null:
                    break;
                default:
                    // Numbers, arrays and nested objects keep their exact source text: 1.50 stays
                    // "1.50", with no rounding or culture formatting.
                    values[member.Name] = member.Value.GetRawText();
                    break;
            }
        }
        return values;
    }
}
