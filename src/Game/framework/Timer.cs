using Engine;

namespace Corvane;

/// <summary>
/// The framework's clock (device local time plus an offset that a trusted server time can set) and
/// its persistent countdowns, kept by integer id in the encrypted object file "Corvane.Timer". The
/// component, on the persistent object "Timer", saves them whenever the application pauses,
/// resumes or quits.
/// </summary>
public class Timer : Script
{
    public class TimeData
    {
        public int id;
        public long startTime;
        public float duration;
    }

    public const string DataKey = "Corvane.Timer";

    // Earlier server times are not trusted (2022-03-01 13:31:02 UTC).
    private const long MinimumServerTime = 1646141462;
    private static readonly TimeSpan LoggedOffset = TimeSpan.FromDays(1800);

    private static Timer? instance;
    private static List<TimeData> data = new();
    private static TimeSpan deltaTime = TimeSpan.Zero;

    /// <summary>The device's local date and time plus the server offset.</summary>
    public static DateTime CurrentTime => DeviceClock.Now + deltaTime;

    /// <summary>Whole seconds since 0001-01-01 in local time (not Unix time).</summary>
    public static long CurrentSeconds => CurrentTime.Ticks / TimeSpan.TicksPerSecond;

    [ResetStatics]
    internal static void ResetStatics()
    {
        instance = null;
        data = new List<TimeData>();
        deltaTime = TimeSpan.Zero;
    }

    /// <summary>Corrects the clock with a server time in Unix seconds; earlier than March 2022 is ignored.</summary>
    public static void SyncTimer(long unixTime)
    {
        if (unixTime < MinimumServerTime)
            return;
        deltaTime = UnixTimeToLocalTime(unixTime) - DeviceClock.Now;
        if (deltaTime.Duration() > LoggedOffset)
            Log.Info(deltaTime.ToString());
    }

    /// <summary>1970-01-01 UTC plus <paramref name="date"/> seconds, in local time; the device's local time on error.</summary>
    public static DateTime UnixTimeToLocalTime(long date)
    {
        try
        {
            return DateTime.UnixEpoch.AddSeconds(date).ToLocalTime();
        }
        catch (ArgumentOutOfRangeException)
        {
            return DeviceClock.Now;
        }
    }

    /// <summary>Starts or restarts countdown <paramref name="timerId"/>; a <paramref name="startTime"/> of 0 means now.</summary>
    public static void Set(int timerId, float duration, long startTime)
    {
        InitializeTimer();
        var timer = Find(timerId);
        if (timer is null)
        {
            timer = new TimeData { id = timerId };
            data.Add(timer);
        }
        timer.duration = duration;
        timer.startTime = startTime == 0 ? CurrentSeconds : startTime;
        Save();
    }

    /// <summary>
    /// Whole seconds left of countdown <paramref name="timerId"/>, negative once expired. A countdown
    /// that does not exist is started now with <paramref name="duration"/>.
    /// </summary>
    public static int GetRemainSeconds(int timerId, float duration)
    {
        InitializeTimer();
        var timer = Find(timerId);
        if (timer is null)
        {
            Set(timerId, duration, 0);
            timer = Find(timerId)!;
        }
        var remain = Math.Floor(timer.duration + (double)(timer.startTime - CurrentSeconds));
        return (int)Math.Clamp(remain, int.MinValue, int.MaxValue);
    }

    public static bool Exist(int timerId)
    {
        InitializeTimer();
        return Find(timerId) is not null;
    }

    /// <summary>Removes every countdown with that id; the next save persists it.</summary>
    public static void Remove(int timerId)
    {
        InitializeTimer();
        data.RemoveAll(t => t.id == timerId);
    }

    public static void Save()
    {
        InitializeTimer();
        PlayerPrefsEx.SetObject(DataKey, data);
    }

    /// <summary>Reads the stored countdowns; without a stored file the current ones stay.</summary>
    public static void Load() => data = PlayerPrefsEx.GetObjectOrSetAside(DataKey, data) ?? data;

    /// <summary>
    /// Creates the persistent object "Timer" once, which loads the stored countdowns. Every operation
    /// calls it first, so nothing reads or saves the countdowns before they are loaded.
    /// </summary>
    public static void InitializeTimer()
    {
        if (instance != null || Runtime.Current is null)
            return;
        var host = new SceneObject("Timer");
        host.KeepAcrossLoads();
        host.AddComponent<Timer>();
    }

    protected override void Awake()
    {
        instance = this;
        Load();
    }

    protected override void OnPause(bool paused) => Save();

    protected override void OnQuit() => Save();

    private static TimeData? Find(int timerId)
    {
        foreach (var t in data)
        {
            if (t.id == timerId)
                return t;
        }
        return null;
    }
}
