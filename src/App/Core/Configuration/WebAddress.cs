/// <summary>Addresses that come from outside the app are used only when they are absolute http or https addresses.</summary>
public static class WebAddress
{
    public static bool IsHttp(string? address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>The address itself when it is an http or https address, else empty.</summary>
    public static string OrEmpty(string? address) => IsHttp(address) ? address! : string.Empty;
}
