using System.Net;
using System.Security.Cryptography;
using System.Text;

namespace Host;

/// <summary>
/// The secret a page must show when the app listens beyond 127.0.0.1: random for each run, printed in the
/// address to open, then kept in a cookie named for the port so the page's own requests carry it.
/// </summary>
public sealed class AccessToken
{
    public const string QueryName = "token";

    /// <summary>The cookie's name for a port: cookies are kept per host name, not per port, so each server keeps its own.</summary>
    public static string CookieNameFor(int port) => "ruvo-token-" + port.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private readonly byte[] secret;

    private AccessToken(string value)
    {
        Value = value;
        secret = Encoding.ASCII.GetBytes(value);
    }

    public string Value { get; }

    /// <summary>A fresh token when the address is not the loopback one, else null (no token asked).</summary>
    public static AccessToken? For(IPAddress address) =>
        address.Equals(IPAddress.Loopback) || address.Equals(IPAddress.IPv6Loopback) ? null : new AccessToken(Convert.ToHexString(RandomNumberGenerator.GetBytes(24)).ToLowerInvariant());

    public bool Matches(string? candidate) =>
        candidate is not null && CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(candidate), secret);
}
