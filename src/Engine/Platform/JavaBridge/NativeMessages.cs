namespace Engine;

/// <summary>
/// Messages from native code to named receivers in the game (object name, method name, one text).
/// In-process only: nothing outside the process can send one. <see cref="Send"/> may be called
/// from any thread and runs the receiver on that thread, so receivers must be thread-safe.
/// </summary>
public static class NativeMessages
{
    private static readonly object _lock = new();
    private static Dictionary<string, Action<string, string>> _receivers = new(StringComparer.Ordinal);

    /// <summary>Registers the receiver for messages addressed to <paramref name="objectName"/> (replacing an earlier one).</summary>
    public static void Register(string objectName, Action<string, string> receiver)
    {
        ArgumentException.ThrowIfNullOrEmpty(objectName);
        ArgumentNullException.ThrowIfNull(receiver);
        lock (_lock)
            _receivers[objectName] = receiver;
    }

    /// <summary>Removes the receiver if it is still the one registered under the name.</summary>
    public static void Unregister(string objectName, Action<string, string> receiver)
    {
        lock (_lock)
        {
            if (_receivers.TryGetValue(objectName, out var current) && current == receiver)
                _receivers.Remove(objectName);
        }
    }

    /// <summary>Delivers the message; false (with a warning) when no receiver has that name.</summary>
    public static bool Send(string objectName, string method, string? text)
    {
        Action<string, string>? receiver;
        lock (_lock)
            _receivers.TryGetValue(objectName ?? "", out receiver);
        if (receiver is null)
        {
            Log.Warning($"Native message {method} to '{objectName}' dropped: no receiver has that name.");
            return false;
        }
        try
        {
            receiver(method ?? "", text ?? "");
        }
        catch (Exception e)
        {
            Log.Exception($"Native message {method} to '{objectName}' failed:", e);
        }
        return true;
    }

    [ResetStatics]
    internal static void ResetStatics()
    {
        lock (_lock)
            _receivers = new Dictionary<string, Action<string, string>>(StringComparer.Ordinal);
    }
}
