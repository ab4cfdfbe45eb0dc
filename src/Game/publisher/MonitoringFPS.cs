using System.Collections;
using System.Globalization;
using Engine;

namespace Infrastructure;

/// <summary>
/// Reports the frame rate to analytics: every 2 seconds of real time it measures the frames since
/// the last measurement and counts the window as critical when the rate is at or below
/// <see cref="FpsCriticalThreshold"/>; every 31 seconds it sends the average rate since the last
/// report ("fps_average") and, when there were critical windows, their number ("fps_critical").
/// Time is the real time the host feeds, so a stalled frame counts for its whole length.
/// </summary>
public class MonitoringFPS : Script
{
    public class Counter
    {
        public int frameCount;

        /// <summary>Seconds of real time at the last measurement.</summary>
        public float lastUpdate;

        /// <summary>Frames per second since the last measurement, rounded; starts the next window.</summary>
        public int Measure(float now)
        {
            var span = now - lastUpdate;
            var rate = span > 0f ? (int)MathF.Round(frameCount / span) : 0;
            lastUpdate = now;
            frameCount = 0;
            return rate;
        }
    }

    public const string ObjectName = "MonitoringFPS";
    private const string ThresholdKey = "MonitoringFPS.FpsCriticalThreshold";
    private static readonly Wait Tick = Wait.RealSeconds(1f);

    public static Counter averageFPS = new();
    public static Counter criticalFPS = new();
    public static int criticalFpsCount;

    /// <summary>The frame rate at or below which a 2-second window counts as critical.</summary>
    public static int FpsCriticalThreshold
    {
        get => Prefs.GetInt(ThresholdKey, 30);
        set => Prefs.SetInt(ThresholdKey, value);
    }

    [ResetStatics]
    internal static void ResetStatics()
    {
        averageFPS = new Counter();
        criticalFPS = new Counter();
        criticalFpsCount = 0;
    }

    [StartupHook(-500)]
    internal static void Initialize()
    {
        var host = new SceneObject(ObjectName);
        host.KeepAcrossLoads();
        host.AddComponent<MonitoringFPS>();
        Loader.AddPostloadAction(90, static async () =>
        {
            FpsCriticalThreshold = Analytics.RemoteConfig.Get("fps_critical_threshold", FpsCriticalThreshold);
            await Frames.Next();
        });
    }

    protected override void Start() => StartRoutine(Monitor());

    protected override void Update()
    {
        averageFPS.frameCount++;
        criticalFPS.frameCount++;
    }

    private static IEnumerator Monitor()
    {
        var ticks = 0;
        while (true)
        {
            yield return Tick;
            ticks++;
            var now = Time.RealTime;
            if (ticks % 2 == 0 && FpsCriticalThreshold >= criticalFPS.Measure(now))
                criticalFpsCount++;
            if (ticks % 31 != 0)
                continue;
            Analytics.Design.NewEvent(Analytics.Provider.Default, "fps_average", true,
                "value", averageFPS.Measure(now).ToString(CultureInfo.InvariantCulture));
            if (criticalFpsCount > 0)
            {
                Analytics.Design.NewEvent(Analytics.Provider.Default, "fps_critical", true, "value", criticalFpsCount);
                criticalFpsCount = 0;
            }
        }
    }
}
