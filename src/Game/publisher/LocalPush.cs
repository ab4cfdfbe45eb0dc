using System.Globalization;
using Corvane;
using Engine;

namespace Infrastructure;

/// <summary>
/// Turns the configured notification list into device notifications each time the application
/// leaves the foreground, walking each item's texts in turn from one scheduling (and launch) to
/// the next, and reports a launch from a notification ("notif_open"). A remote "notifications"
/// value replaces the list when its own count is above 0.
/// </summary>
public static class LocalPush
{
    public const string LargeIcon = "app_icon";
    private const string IndexKeyPrefix = "LocalPush.Notif.";

    private static bool _subscribed;

    [ResetStatics]
    internal static void ResetStatics() => _subscribed = false;

    [StartupHook(-500)]
    public static void Initialize() => Loader.OnLoadCompleted += OnLoadCompleted;

    private static void OnLoadCompleted()
    {
        if (MobileNotification.receivedUserData is { } opened)
            Analytics.Design.NewEvent(Analytics.Provider.Default, "notif_open", true,
                "title", opened.title, "delay", opened.delayTime.ToString(CultureInfo.InvariantCulture));
        if (!_subscribed)
        {
            _subscribed = true;
            MobileNotification.OnScheduleNotification += ScheduleNotifications;
        }
        Log.Info("[LocalPush] Initialized Notifications.");
        var remote = Analytics.RemoteConfig.Get("notifications", "");
        if (remote.Length < 5)
            return;
        Log.Info("[LocalPush] Remote config -> notifications received! " + remote);
        // Text that is not a notification list fails this step; the loader logs it.
        var model = FieldJson.FromJson<Model.Notifications>(remote);
        if (model.notifications > 0)
            Config.Notifications = model;
    }

    /// <summary>Schedules one text of each item with texts, the next in its rotation.</summary>
    public static void ScheduleNotifications()
    {
        var items = Config.Notifications.items;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item?.texts is not { Count: > 0 } texts)
                continue;
            var key = IndexKeyPrefix + i.ToString(CultureInfo.InvariantCulture) + ".Index";
            var index = Prefs.GetInt(key, 0);
            Prefs.SetInt(key, index + 1);
            var text = texts[(int)((uint)index % (uint)texts.Count)];
            MobileNotification.SendNotification(item.delaySeconds, text ?? "", LargeIcon);
        }
    }
}
