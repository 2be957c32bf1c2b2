namespace Browser;

/// <summary>
/// Where an address the app gives a web view or a video lands in the page: packaged files under the host's
/// "/assets/", web addresses as they are. Anything else (a local file outside the package) the page cannot
/// reach, so it gives null.
/// </summary>
public static class PageAddresses
{
    private static readonly string[] PackagedPrefixes = ["file:///android_asset/", "jar:file://", "asset://"];

    public static string? ToPage(string address)
    {
        if (address.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || address.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
            return address;
        if (address.StartsWith("/assets/", StringComparison.Ordinal)) return Packaged(address["/assets/".Length..]);
        foreach (var prefix in PackagedPrefixes)
        {
            if (!address.StartsWith(prefix, StringComparison.OrdinalIgnoreCase)) continue;
            var rest = address[prefix.Length..];
            // A "jar:file://<data>!/assets/…" address names the package's own assets after the "!/assets/".
            if (prefix == "jar:file://")
            {
                var inside = rest.IndexOf("!/assets/", StringComparison.Ordinal);
                if (inside < 0) return null;
                rest = rest[(inside + "!/assets/".Length)..];
            }
            return Packaged(rest);
        }
        return address.Contains(':', StringComparison.Ordinal) || address.StartsWith('/') ? null : Packaged(address);
    }

    private static string? Packaged(string relative)
    {
        var query = relative.IndexOfAny(['?', '#']);
        var path = query < 0 ? relative : relative[..query];
        var segments = path.Split('/');
        if (segments.Any(s => s is ".." or "." || s.Contains('\\'))) return null;
        return "/assets/" + string.Join('/', segments.Select(Uri.EscapeDataString)) + (query < 0 ? string.Empty : relative[query..]);
    }
}
