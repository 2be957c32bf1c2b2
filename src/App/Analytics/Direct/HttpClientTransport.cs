/*
 * Wraps one HttpClient, reused for each request until Dispose, and turns the expected exceptions
 * of a GET into failed results. An answer with any status, 404 or 500 included, counts as
 * answered; judging it is left to the caller.
 */
namespace KIVO.Tracking.Scripts.KIVOZevoravez.EngineCompatibility;

/// <summary>GET requests over <see cref="HttpClient"/> with a finite timeout; no headers, no body.</summary>
public sealed class HttpClientTransport : IHttpTransport, IDisposable
{
    private readonly HttpClient client;

    public HttpClientTransport(TimeSpan timeout, HttpMessageHandler? handler = null)
    {
        if (timeout <= TimeSpan.Zero || timeout == Timeout.InfiniteTimeSpan)
            throw new ArgumentOutOfRangeException(nameof(timeout), timeout, "The request timeout must be finite and positive.");
        // A passed handler becomes the client's property and is disposed with it, so it must not
        // be used after Dispose.
        client = handler is null ? new HttpClient() : new HttpClient(handler, disposeHandler: true);
        client.Timeout = timeout;
    }

    public async Task<HttpGetResult> Get(string url)
    {
        try
        {
            // Returns once the headers are in, since only the status is needed; disposing the
            // response releases the unread body.
            using var response = await client.GetAsync(url, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
            return HttpGetResult.Answered((int)response.StatusCode);
        }
        catch (TaskCanceledException)
        {
            // HttpClient signals an elapsed timeout as a cancellation.
            return HttpGetResult.Failed("Request timeout");
        }
        catch (Exception e) when (e is HttpRequestException or InvalidOperationException or UriFormatException)
        {
            return HttpGetResult.Failed(e.Message);
        }
    }

    public void Dispose() => client.Dispose();
}
