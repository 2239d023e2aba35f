using System.Net.NetworkInformation;

namespace Skytrack.Engine.Web;

/// <summary>Whether the machine has a network other than loopback (a hint, like a phone's reachability flag).</summary>
public static class Network
{
    /// <summary>Overrides the answer (tests, offline mode); null asks the machine.</summary>
    public static bool? ReachableOverride { get; set; }

    /// <summary>True when some non-loopback interface is up.</summary>
    public static bool IsReachable
    {
        get
        {
            if (ReachableOverride is { } forced) return forced;
            try
            {
                foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
                    if (nic.OperationalStatus == OperationalStatus.Up && nic.NetworkInterfaceType != NetworkInterfaceType.Loopback) return true;
            }
            catch (NetworkInformationException) { }
            return false;
        }
    }
}
