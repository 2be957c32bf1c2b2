using Microsoft.AspNetCore.Http;

namespace Host;

/// <summary>
/// The Host headers a loopback server answers: this machine by the names a browser on it uses, with the port
/// served. A page of another site that has rebound its own name to 127.0.0.1 names that site, and gets nothing.
/// </summary>
internal static class LoopbackHosts
{
    private static readonly string[] Names = ["127.0.0.1", "localhost", "[::1]"];

    public static bool Allows(HostString host, int port)
    {
        if (!host.HasValue || !Names.Contains(host.Host, StringComparer.OrdinalIgnoreCase)) return false;
        return host.Port is { } given ? given == port : port == 80;
    }
}
