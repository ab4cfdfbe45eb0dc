using System.ComponentModel;
using System.Diagnostics;
using System.Text.Json;
using Corvane;
using Engine;

namespace NimbrelBridge.Desktop;

/// <summary>
/// Local notifications on the desktop. Scheduled ones are kept in "notifications.json" in the data
/// folder; one that falls due while the game still runs (minimised, say) is shown through the
/// desktop's notification service when there is one (notify-send on the PATH, in window runs), and
/// a launch after one fell due counts as the player opening it.
/// </summary>
public sealed class DesktopNotifications : ILocalNotifications
{
    public const string FileName = "notifications.json";
    private const string Tool = "notify-send";
    private const double CheckSeconds = 1.0;

    private readonly object _lock = new();
    private readonly string _path;
    private readonly List<Stored> _pending;
    private readonly string? _opened;
    private double _lastCheck = double.NegativeInfinity;

    /// <summary>A launch setting (window runs): show due notifications through the desktop's service.</summary>
    public static bool ShowOnDesktop { get; set; }

    internal DesktopNotifications(string dataFolder)
    {
        _path = Path.Combine(dataFolder, FileName);
        _pending = Load(_path);
        var now = DeviceClock.Now;
        // The latest notification already due is the one the player "opened" the game from.
        _opened = _pending.Where(n => n.fireTime <= now).OrderBy(n => n.fireTime).LastOrDefault()?.data;
    }

    /// <summary>The notifications not yet shown, soonest first.</summary>
    public IReadOnlyList<LocalNotification> Pending
    {
        get
        {
            lock (_lock)
                return _pending.OrderBy(n => n.fireTime).Select(n => n.ToNotification()).ToList();
        }
    }

    /// <summary>Notifications shown on the desktop so far in this run, as "title|text".</summary>
    public List<string> Shown { get; } = new();

    public string? LastOpenedData() => _opened;

    public void CancelAll()
    {
        lock (_lock)
        {
            if (_pending.Count == 0)
                return;
            _pending.Clear();
            Save();
        }
    }

    public void RegisterChannel(NotificationChannel channel) =>
        Log.Info(DesktopPlugin.Tag + "Notification channel " + channel.Id + " (" + channel.Name + ", " + channel.Importance + ")");

    public void Send(LocalNotification notification)
    {
        lock (_lock)
        {
            _pending.Add(Stored.From(notification));
            Save();
        }
    }

    /// <summary>Shows what has fallen due (once a second of real time).</summary>
    internal void Check(double realTime)
    {
        if (realTime - _lastCheck < CheckSeconds)
            return;
        _lastCheck = realTime;
        List<Stored> due;
        lock (_lock)
        {
            var now = DeviceClock.Now;
            due = _pending.Where(n => n.fireTime <= now).OrderBy(n => n.fireTime).ToList();
            if (due.Count == 0)
                return;
            _pending.RemoveAll(due.Contains);
            Save();
        }
        foreach (var n in due)
        {
            Shown.Add(n.title + "|" + n.text);
            if (ShowOnDesktop)
                ShowThroughDesktop(n.title, n.text);
        }
    }

    // The texts go as separate arguments after "--": no shell sees them and none reads as an option.
    private static void ShowThroughDesktop(string title, string text)
    {
        var tool = FindOnPath(Tool);
        if (tool is null)
            return;
        try
        {
            var start = new ProcessStartInfo(tool) { UseShellExecute = false };
            foreach (var arg in new[] { "--app-name", App.Info.ProductName, "--", title, text })
                start.ArgumentList.Add(arg);
            using var process = Process.Start(start);
            Log.Info(DesktopPlugin.Tag + "Notification shown: " + title);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning(DesktopPlugin.Tag + "Cannot show a notification through " + tool + ": " + e.Message);
        }
    }

    internal static string? FindOnPath(string tool)
    {
        var path = System.Environment.GetEnvironmentVariable("PATH");
        if (string.IsNullOrEmpty(path))
            return null;
        foreach (var folder in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(folder, tool);
            if (File.Exists(candidate))
                return candidate;
        }
        return null;
    }

    private void Save()
    {
        var partial = _path + ".part";
        try
        {
            File.WriteAllText(partial, JsonSerializer.Serialize(_pending));
            File.Move(partial, _path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(DesktopPlugin.Tag + "Cannot write " + _path + ": " + e.Message);
        }
    }

    private static List<Stored> Load(string path)
    {
        try
        {
            if (!File.Exists(path))
                return new List<Stored>();
            return JsonSerializer.Deserialize<List<Stored>>(File.ReadAllText(path))?.Where(n => n is not null).ToList() ?? new List<Stored>();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warning(DesktopPlugin.Tag + "Scheduled notifications in " + path + " are unreadable and dropped: " + e.Message);
            return new List<Stored>();
        }
    }

    private sealed class Stored
    {
        public string title { get; set; } = "";
        public string text { get; set; } = "";
        public DateTime fireTime { get; set; }
        public string largeIcon { get; set; } = "";
        public string data { get; set; } = "";
        public string channel { get; set; } = "";

        public static Stored From(LocalNotification n) => new()
        {
            title = n.Title,
            text = n.Text,
            fireTime = n.FireTime,
            largeIcon = n.LargeIcon,
            data = n.Data,
            channel = n.ChannelId,
        };

        public LocalNotification ToNotification() => new(title, text, fireTime, largeIcon, data, channel);
    }
}
