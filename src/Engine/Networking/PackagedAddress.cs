namespace Engine.Networking;

/// <summary>
/// The platform's address of a page packaged with the app ("file:///android_asset/…"): the device shows its own
/// copy of it, so such an address may be opened like a web address, as long as it stays inside the package.
/// </summary>
public static class PackagedAddress
{
    public const string Prefix = "file:///android_asset/";

    public static bool IsPackaged(string? address)
    {
        if (address is null || !address.StartsWith(Prefix, StringComparison.Ordinal) || address.Length == Prefix.Length) return false;
        var path = address[Prefix.Length..];
        var end = path.IndexOfAny(['?', '#']);
        if (end >= 0) path = path[..end];
        return !path.Split('/').Any(s => s is "" or "." or ".." || s.Contains('\\') || s.Contains('%'));
    }
}
