using System.Net.NetworkInformation;
using MonsterTruck.Engine.Hosting;

namespace MonsterTruck.Engine.Services;

/// <summary>How the device reaches the network (the familiar three states; a desktop is on a local network).</summary>
public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}

/// <summary>
/// The network reachability the game sees: from the operating system (any network interface other than
/// loopback that is up), or not reachable at all when the player started the game with <c>--offline</c>.
/// </summary>
public static class Network
{
    sealed class State
    {
        public bool ForcedOffline;
        public NetworkReachability? Override;
    }

    static State S => RunContext.Get<State>();

    /// <summary>Set by <c>--offline</c>: every check says not reachable and no remote fetch goes out.</summary>
    public static bool ForcedOffline { get => S.ForcedOffline; set => S.ForcedOffline = value; }

    /// <summary>Tests (and tools) may fix the answer; null asks the operating system.</summary>
    public static NetworkReachability? Override { get => S.Override; set => S.Override = value; }

    /// <summary>The reachability state now; anything but <see cref="NetworkReachability.NotReachable"/> counts as online.</summary>
    public static NetworkReachability Reachability
    {
        get
        {
            if (ForcedOffline) return NetworkReachability.NotReachable;
            if (Override is { } fixedState) return fixedState;
            return FromOperatingSystem();
        }
    }

    public static bool IsOnline => Reachability != NetworkReachability.NotReachable;

    static NetworkReachability FromOperatingSystem()
    {
        try
        {
            if (!NetworkInterface.GetIsNetworkAvailable()) return NetworkReachability.NotReachable;
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus != OperationalStatus.Up) continue;
                if (nic.NetworkInterfaceType is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel) continue;
                return nic.NetworkInterfaceType == NetworkInterfaceType.Ppp || nic.NetworkInterfaceType == NetworkInterfaceType.Wwanpp
                    || nic.NetworkInterfaceType == NetworkInterfaceType.Wwanpp2
                    ? NetworkReachability.ReachableViaCarrierDataNetwork
                    : NetworkReachability.ReachableViaLocalAreaNetwork;
            }
        }
        catch (NetworkInformationException) { }
        return NetworkReachability.NotReachable;
    }
}
