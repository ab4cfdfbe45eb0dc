using Corvane;

namespace Game.Tests.Support;

/// <summary>A device clock that moves only when the test moves it.</summary>
public sealed class ManualDeviceClock : IDeviceClock
{
    public DateTime LocalNow { get; set; } = new(2024, 5, 1, 12, 0, 0, DateTimeKind.Local);

    public void Advance(double seconds) => LocalNow = LocalNow.AddSeconds(seconds);
}
