using System.Net.NetworkInformation;
using System.Net.Sockets;
using Engine;

namespace NimbrelBridge.Desktop;

/// <summary>
/// The machine's network state, read from its interfaces without sending anything: reachable
/// while some interface other than loopback and tunnels is up and has a default gateway. The
/// answer is kept for a few seconds, so asking often costs little.
/// </summary>
public sealed class DesktopReachability : INetworkReachability
{
    private const double KeepSeconds = 3;

    private readonly object _lock = new();
    private bool _answer = true;
    private long _readAt = long.MinValue;

    public bool IsReachable
    {
        get
        {
            lock (_lock)
            {
                var now = System.Diagnostics.Stopwatch.GetTimestamp();
                if (_readAt != long.MinValue && System.Diagnostics.Stopwatch.GetElapsedTime(_readAt, now).TotalSeconds < KeepSeconds)
                    return _answer;
                _answer = Read();
                _readAt = now;
                return _answer;
            }
        }
    }

    private static bool Read()
    {
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus != OperationalStatus.Up ||
                    nic.NetworkInterfaceType is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel)
                    continue;
                foreach (var gateway in nic.GetIPProperties().GatewayAddresses)
                {
                    var address = gateway.Address;
                    if (address.AddressFamily is AddressFamily.InterNetwork or AddressFamily.InterNetworkV6 && !address.Equals(System.Net.IPAddress.Any) && !address.Equals(System.Net.IPAddress.IPv6Any))
                        return true;
                }
            }
            return false;
        }
        catch (NetworkInformationException e)
        {
            // A machine that cannot tell is taken as online, so nothing is held back for it.
            Log.Warning(DesktopPlugin.Tag + "Cannot read the network state: " + e.Message);
            return true;
        }
    }
}
