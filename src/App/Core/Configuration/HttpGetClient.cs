/*
 * Fetches short text answers without making the caller wait. Get checks the address, starts
 * RunAsync without awaiting it and hands back a request object, which the caller polls through
 * IsDone and disposes to cancel. The requests share one static client, while each holds its own
 * cancellation source and results. RunAsync sends, copies the headers, reads the body under the
 * cap and ends in Finish, which makes the results visible. A refused address goes through the same
 * Finish before Get returns, so a caller handles it like a failed request.
 */
using System.Net.Http.Headers;
using System.Text;

/// <summary>
/// HTTP GET over the standard client. An answer is read up to a size cap; a larger one, a failed status or a
/// transport failure completes the request with an error text.
/// </summary>
public sealed class HttpGetClient : IHttpGetClient
{
    /// <summary>
    /// The cap counts body bytes, not characters: an answer of exactly 262,144 bytes passes and one
    /// byte more fails.
    /// </summary>
    public const int DefaultMaxAnswerBytes = 256 * 1024;

    // A service behind a move (http to https, a new host) is followed a few steps, as the platform's loader does;
    // the handler never follows https to http nor to other schemes.
    private static readonly HttpClient Client = new(new SocketsHttpHandler { AllowAutoRedirect = true, MaxAutomaticRedirections = 5 })
    {
        // No deadline applies here, so a caller that wants one must dispose the request itself.
        Timeout = Timeout.InfiniteTimeSpan,
    };

    private readonly int maxAnswerBytes;

    public HttpGetClient(int maxAnswerBytes = DefaultMaxAnswerBytes) => this.maxAnswerBytes = maxAnswerBytes;

    public IHttpGetRequest Get(string address, IReadOnlyDictionary<string, string> headers)
    {
        var request = new Request();
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            request.Finish("Not an http or https address: " + address, string.Empty, new Dictionary<string, string>());
            return request;
        }
        // A name under ".invalid" never resolves, so the build's unset addresses ask no resolver either.
        if (uri.Host.Equals("invalid", StringComparison.OrdinalIgnoreCase) || uri.Host.EndsWith(".invalid", StringComparison.OrdinalIgnoreCase))
        {
            request.Finish("No such host: " + uri.Host, string.Empty, new Dictionary<string, string>());
            return request;
        }
        // The task is dropped because the outcome travels through the request's own fields. The
        // part before the first await still runs on the caller's thread.
        _ = request.RunAsync(uri, headers, maxAnswerBytes);
        return request;
    }

    private sealed class Request : IHttpGetRequest
    {
        private readonly CancellationTokenSource cancellation = new();
        /// <summary>
        /// Finish writes this last and the properties read it first; being volatile, it guarantees
        /// that a polling thread which sees true also sees the other three fields.
        /// </summary>
        private volatile bool done;
        private string error = string.Empty;
        private string text = string.Empty;
        private IReadOnlyDictionary<string, string> responseHeaders = new Dictionary<string, string>();

        public bool IsDone => done;

        /// <summary>
        /// Empty both while running and after success, so check IsDone first.
        /// </summary>
        public string Error => done ? error : string.Empty;

        public string Text => done ? text : string.Empty;

        public IReadOnlyDictionary<string, string> ResponseHeaders => done ? responseHeaders : new Dictionary<string, string>();

        public async Task RunAsync(Uri uri, IReadOnlyDictionary<string, string> headers, int maxBytes)
        {
            try
            {
                using var message = new HttpRequestMessage(HttpMethod.Get, uri);
                // A name that is not allowed among request headers, such as Content-Type, is
                // skipped without an error.
                foreach (var (name, value) in headers) message.Headers.TryAddWithoutValidation(name, value);
                // Returning once the headers are in lets the size be judged before the body is
                // buffered.
                using var response = await Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cancellation.Token).ConfigureAwait(false);
                var received = ReadHeaders(response.Headers, response.Content.Headers);
                // The length is null when the service does not announce it; the comparison is then
                // false and ReadCapped enforces the cap.
                if (response.Content.Headers.ContentLength > maxBytes)
                {
                    Finish($"The answer is larger than {maxBytes} bytes", string.Empty, received);
                    return;
                }
                var body = await ReadCapped(response.Content, maxBytes, cancellation.Token).ConfigureAwait(false);
                if (body is null)
                {
                    Finish($"The answer is larger than {maxBytes} bytes", string.Empty, received);
                    return;
                }
                var status = (int)response.StatusCode;
                // A failed status keeps its body and headers, for example "HTTP/1.1 404 Not Found"
                // with the error page as Text.
                Finish(response.IsSuccessStatusCode ? string.Empty : $"HTTP/1.1 {status} {response.ReasonPhrase}", body, received);
            }
            catch (OperationCanceledException)
            {
                Finish("Request aborted", string.Empty, new Dictionary<string, string>());
            }
            catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException)
            {
                // A connection that breaks in mid-body ends here too, and the headers already
                // received are dropped.
                Finish(e.Message, string.Empty, new Dictionary<string, string>());
            }
        }

        public void Finish(string failure, string body, IReadOnlyDictionary<string, string> received)
        {
            error = failure;
            text = body;
            responseHeaders = received;
            done = true;
        }

        public void Dispose()
        {
            if (!cancellation.IsCancellationRequested) cancellation.Cancel();
        }

        private static async Task<string?> ReadCapped(HttpContent content, int maxBytes, CancellationToken token)
        {
            await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
            // With a cap of 0 the extra byte keeps the buffer from being empty, as an empty buffer
            // would read 0 bytes and look like the end.
            var buffer = new byte[Math.Min(maxBytes + 1, 16 * 1024)];
            using var collected = new MemoryStream();
            int read;
            while ((read = await stream.ReadAsync(buffer, token).ConfigureAwait(false)) > 0)
            {
                // Null means too large, while an empty body gives an empty string. With a cap of
                // 10, 8 bytes held and 3 read, 11 > 10 stops before the write.
                if (collected.Length + read > maxBytes) return null;
                collected.Write(buffer, 0, read);
            }
            // The stream's inner array can be longer than the data, so the length must be passed.
            return Encoding.UTF8.GetString(collected.GetBuffer(), 0, (int)collected.Length);
        }

        private static Dictionary<string, string> ReadHeaders(HttpResponseHeaders headers, HttpContentHeaders contentHeaders)
        {
            var result = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
            foreach (var (name, values) in headers.Concat(contentHeaders)) result[name] = string.Join(", ", values);
            return result;
        }
    }
}
