using System.Globalization;
using Engine;

namespace Corvane;

/// <summary>
/// The framework's local notifications: remembers the notification that opened the application,
/// clears pending ones when the player comes back, and asks its subscribers (the local-push
/// scheduler) for notifications exactly once each time the application leaves the foreground.
/// </summary>
public class MobileNotification : Script
{
    /// <summary>What a notification carries back when it opens the application.</summary>
    public class UserData
    {
        public int delayTime;
        public string title = "";
        public string body = "";
    }

    public const string ObjectName = "MobileNotification";

    /// <summary>Shorter delays are not scheduled.</summary>
    public const int minDelay = 10;

    public static bool localPushScheduled;

    private static UserData? _receivedUserData;
    private static Action? _onScheduleNotification;
    private static bool _missingReported;

    /// <summary>The data of the notification that opened the application, or null.</summary>
    public static UserData? receivedUserData => _receivedUserData;

    /// <summary>Called once each time the application leaves the foreground (pause or quit).</summary>
    public static event Action OnScheduleNotification
    {
        add => Events.Add(ref _onScheduleNotification, value);
        remove => Events.Remove(ref _onScheduleNotification, value);
    }

    [ResetStatics]
    internal static void ResetStatics()
    {
        localPushScheduled = false;
        _receivedUserData = null;
        _onScheduleNotification = null;
        _missingReported = false;
    }

    [StartupHook(-600)]
    public static void Initialize()
    {
        if (Runtime.Current!.Scene.FindAll<MobileNotification>().Count > 0)
            return;
        var host = new SceneObject(ObjectName);
        host.KeepAcrossLoads();
        host.AddComponent<MobileNotification>();
    }

    protected override void Start()
    {
        var platform = Platform;
        if (platform is null)
            return;
        var data = platform.LastOpenedData();
        if (!string.IsNullOrEmpty(data))
        {
            try
            {
                _receivedUserData = FieldJson.FromJson<UserData>(data);
            }
            catch (Exception e)
            {
                Log.Exception(e);
                _receivedUserData = null;
            }
        }
        platform.CancelAll();
        platform.RegisterChannel(new NotificationChannel(App.Info.Identifier, App.Info.ProductName, NotificationImportance.High, "Generic notifications"));
    }

    protected override void OnPause(bool paused)
    {
        if (paused)
        {
            ScheduleOnce();
            return;
        }
        Platform?.CancelAll();
        localPushScheduled = false;
    }

    protected override void OnQuit() => ScheduleOnce();

    /// <summary>Schedules title + "|" + message; an empty text or one without both parts is dropped.</summary>
    public static void SendNotification(int delaySeconds, string text, string largIcon)
    {
        if (string.IsNullOrEmpty(text))
            return;
        var pieces = text.Split('|');
        if (pieces.Length >= 2 && pieces[0].Length > 0 && pieces[1].Length > 0)
            SendNotification(delaySeconds, pieces[0], pieces[1], largIcon);
    }

    public static void SendNotification(int delaySeconds, string title, string message, string largIcon)
    {
        if (delaySeconds < minDelay)
            return;
        var platform = Platform;
        if (platform is null)
            return;
        var data = FieldJson.ToJson(new UserData { delayTime = delaySeconds, title = title, body = message });
        platform.Send(new LocalNotification(title, message, DeviceClock.Now.AddSeconds(delaySeconds), largIcon, data, App.Info.Identifier));
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[LocalPush] Scheduled notification delay {0}:{1}|{2}", delaySeconds, title, message));
    }

    /// <summary>A test aid: a notification after the delay.</summary>
    [Corvane.Console("game", "notif", "(delayInSeconds) : Test local notification system")]
    public static void TestNotif(int delayInSeconds)
    {
        if (delayInSeconds > 9)
            SendNotification(delayInSeconds, "This is a test!", "This is a test!", "app_icon");
        else
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Delay must be greater that {0} !", minDelay));
    }

    private static void ScheduleOnce()
    {
        if (localPushScheduled)
            return;
        localPushScheduled = true;
        Events.SafeInvoke(_onScheduleNotification);
    }

    private static ILocalNotifications? Platform
    {
        get
        {
            var platform = Runtime.Current?.GetService<ILocalNotifications>();
            if (platform is null && !_missingReported)
            {
                _missingReported = true;
                Log.Warning("[LocalPush] This platform has no local notifications.");
            }
            return platform;
        }
    }
}
