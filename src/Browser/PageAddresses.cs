namespace Browser;

/// <summary>
/// Where an address the app gives a web view or a video lands in the page: packaged files under the host's
/// "/assets/", the open project's files under the host's "/media/", web addresses as they are. Anything else
/// (another local file) the page cannot reach, so it gives null.
/// </summary>
public static class PageAddresses
{
    public const string MediaRoute = "media/";

    private static readonly string[] PackagedPrefixes = ["file:///android_asset/", "jar:file://", "asset://"];

    /// <summary>The page's address for <paramref name="address"/>; <paramref name="projectFolder"/> is the open project's data folder, null while none is open.</summary>
    public static string? ToPage(string address, string? projectFolder = null)
    {
        if (address.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || address.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
            return address;
        if (address.StartsWith("/assets/", StringComparison.Ordinal)) return Packaged(address["/assets/".Length..]);
        if (ProjectMedia(address, projectFolder) is { } media) return media;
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

    /// <summary>A file inside the open project's data folder, named by a path or a "file://" address, on the host's media route.</summary>
    private static string? ProjectMedia(string address, string? folder)
    {
        if (string.IsNullOrEmpty(folder)) return null;
        var path = address;
        if (address.StartsWith("file://", StringComparison.OrdinalIgnoreCase))
        {
            if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || !uri.IsFile) return null;
            path = uri.LocalPath;
        }
        if (!folder.EndsWith('/')) folder += "/";
        if (!path.StartsWith(folder, StringComparison.Ordinal) || path.Length == folder.Length) return null;
        return Local("/" + MediaRoute, path[folder.Length..]);
    }

    private static string? Packaged(string relative) => Local("/assets/", relative);

    private static string? Local(string route, string relative)
    {
        var query = relative.IndexOfAny(['?', '#']);
        var path = query < 0 ? relative : relative[..query];
        var segments = path.Split('/');
        if (segments.Any(s => s is ".." or "." || s.Contains('\\'))) return null;
        return route + string.Join('/', segments.Select(Uri.EscapeDataString)) + (query < 0 ? string.Empty : relative[query..]);
    }
}
