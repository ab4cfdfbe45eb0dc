using Engine;

namespace Corvane;

/// <summary>The device's local date and time; a run may supply its own through <see cref="RuntimeOptions.Services"/>.</summary>
public interface IDeviceClock
{
    DateTime LocalNow { get; }
}

/// <summary>Reads the device clock: the run's <see cref="IDeviceClock"/> service, else the system clock.</summary>
public static class DeviceClock
{
    public static DateTime Now
    {
        get
        {
            var clock = Runtime.Current?.GetService<IDeviceClock>();
            return clock is not null ? clock.LocalNow : DateTime.Now;
        }
    }
}
