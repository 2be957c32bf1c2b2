namespace Engine.Networking;

/// <summary>
/// Loads what an address names: a packaged file ("file:///android_asset/…" or "jar:file://…!/assets/…", read
/// from the packaged folder, never outside it), a local file ("file://" and a path, or an absolute path), or an
/// HTTP or HTTPS GET with request headers. <see cref="LoadBlocking"/> finishes on the calling thread (file reads
/// at once, HTTP through a synchronous send), so the main thread may wait on it without the frame loop;
/// <see cref="Load"/> finishes in the background for a step sequence to wait on. Each runtime has its own.
/// </summary>
public sealed class UrlLoader
{
    private const string AndroidAssetPrefix = "file:///android_asset/";
    private const string JarAssetsMarker = "!/assets/";
    private readonly EngineRuntime runtime;
    private HttpClient? http;

    internal UrlLoader(EngineRuntime runtime) => this.runtime = runtime;

    /// <summary>How long an HTTP request may take before it fails.</summary>
    public TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>Loads now, on the calling thread.</summary>
    public UrlResponse LoadBlocking(string url, IReadOnlyDictionary<string, string>? headers = null)
    {
        if (string.IsNullOrWhiteSpace(url)) return UrlResponse.Failed("No address");
        if (IsHttp(url)) return Get(url, headers, blocking: true).GetAwaiter().GetResult();
        return LocalPath(url) is { } path ? ReadFile(path) : UrlResponse.Failed($"Unsupported address \"{url}\"");
    }

    /// <summary>Starts a load; files are read at once, HTTP requests go on in the background.</summary>
    public UrlLoadOperation Load(string url, IReadOnlyDictionary<string, string>? headers = null)
    {
        var operation = new UrlLoadOperation();
        if (!string.IsNullOrWhiteSpace(url) && IsHttp(url))
            _ = Task.Run(async () => operation.Complete(await Get(url, headers, blocking: false).ConfigureAwait(false)));
        else
            operation.Complete(LoadBlocking(url, headers));
        return operation;
    }

    /// <summary>The file an address names, or null for an address that is no file of ours (or no path at all).</summary>
    public string? LocalPath(string url)
    {
        try
        {
            var path = FilePath(url);
            return path is null || path.Contains('\0') ? null : path;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return null;
        }
    }

    private string? FilePath(string url)
    {
        if (url.StartsWith(AndroidAssetPrefix, StringComparison.OrdinalIgnoreCase)) return PackagedPath(url[AndroidAssetPrefix.Length..]);
        if (url.StartsWith("jar:", StringComparison.OrdinalIgnoreCase))
        {
            var marker = url.IndexOf(JarAssetsMarker, StringComparison.Ordinal);
            return marker < 0 ? null : PackagedPath(url[(marker + JarAssetsMarker.Length)..]);
        }
        if (url.StartsWith("file://", StringComparison.OrdinalIgnoreCase))
        {
            var path = Unescape(url["file://".Length..]);
            return path is not null && Path.IsPathFullyQualified(path) ? path : null;
        }
        return !url.Contains("://", StringComparison.Ordinal) && Path.IsPathFullyQualified(url) ? url : null;
    }

    private string? PackagedPath(string escaped)
    {
        var relative = Unescape(escaped);
        if (string.IsNullOrEmpty(relative) || relative.Contains('\0') || Path.IsPathRooted(relative)) return null;
        var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(runtime.Paths.PackagedAssetsPath));
        var full = Path.GetFullPath(Path.Combine(root, relative));
        return full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? full : null;
    }

    private static string? Unescape(string text)
    {
        try
        {
            return Uri.UnescapeDataString(text);
        }
        catch (UriFormatException)
        {
            return null;
        }
    }

    private static UrlResponse ReadFile(string path)
    {
        try
        {
            return new UrlResponse(File.ReadAllBytes(path), 200, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return UrlResponse.Failed(e is FileNotFoundException or DirectoryNotFoundException ? $"No file \"{path}\"" : e.Message);
        }
    }

    private static bool IsHttp(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    private async Task<UrlResponse> Get(string url, IReadOnlyDictionary<string, string>? headers, bool blocking)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, url);
        try
        {
            foreach (var (name, value) in headers ?? new Dictionary<string, string>()) request.Headers.Add(name, value);
        }
        catch (FormatException e)
        {
            return UrlResponse.Failed($"Bad request header: {e.Message}");
        }
        using var timeout = new CancellationTokenSource(Timeout);
        try
        {
            var client = Http;
            using var response = blocking
                ? client.Send(request, HttpCompletionOption.ResponseContentRead, timeout.Token)
                : await client.SendAsync(request, HttpCompletionOption.ResponseContentRead, timeout.Token).ConfigureAwait(false);
            var data = blocking
                ? ReadAll(response.Content.ReadAsStream(timeout.Token))
                : await response.Content.ReadAsByteArrayAsync(timeout.Token).ConfigureAwait(false);
            var status = (long)response.StatusCode;
            return status >= 400
                ? new UrlResponse(data, status, $"HTTP/{response.Version} {status}")
                : new UrlResponse(data, status, null);
        }
        catch (OperationCanceledException)
        {
            return UrlResponse.Failed("Request timeout");
        }
        catch (HttpRequestException e)
        {
            return UrlResponse.Failed(e.Message);
        }
    }

    private static byte[] ReadAll(Stream stream)
    {
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }

    private HttpClient Http
    {
        get
        {
            var client = Volatile.Read(ref http);
            if (client is not null) return client;
            // No own timeout: each request has its own, from Timeout.
            var made = new HttpClient { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
            var winner = Interlocked.CompareExchange(ref http, made, null);
            if (winner is null) return made;
            made.Dispose();
            return winner;
        }
    }
}
