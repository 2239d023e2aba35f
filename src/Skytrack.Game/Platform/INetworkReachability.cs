using System.Net.NetworkInformation;

namespace Skytrack.Game.Platform;

/// <summary>Whether a location can be reached now: the game's view of the machine's network state.</summary>
public interface INetworkReachability
{
    /// <summary>True when a request to <paramref name="location"/> may succeed.</summary>
    bool IsReachable(string? location);
}

/// <summary>
/// The machine's network state: a file location is always reachable, http and https need a network
/// interface that is up. <see cref="Offline"/> (the <c>--offline</c> switch, or a test) turns everything off.
/// </summary>
public sealed class NetworkReachability : INetworkReachability
{
    /// <summary>Nothing is reachable, not even a file location.</summary>
    public bool Offline { get; set; }

    public bool IsReachable(string? location)
    {
        if (Offline) return false;
        if (Uri.TryCreate(location, UriKind.Absolute, out var uri) && uri.IsFile) return true;
        try { return NetworkInterface.GetIsNetworkAvailable(); }
        catch (NetworkInformationException) { return false; }
    }
}
