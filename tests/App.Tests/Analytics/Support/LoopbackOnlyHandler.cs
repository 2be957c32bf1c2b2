using System.Net;

namespace App.Tests.Analytics.Support;

/// <summary>Lets requests through to loopback hosts only, so a stray address fails the test instead of leaving the machine.</summary>
internal sealed class LoopbackOnlyHandler : DelegatingHandler
{
    public LoopbackOnlyHandler() : base(new SocketsHttpHandler())
    {
    }

    public static bool IsLoopback(Uri uri) =>
        uri.Host is "localhost" || (IPAddress.TryParse(uri.Host.Trim('[', ']'), out var address) && IPAddress.IsLoopback(address));

    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
        request.RequestUri is { } uri && IsLoopback(uri)
            ? base.SendAsync(request, cancellationToken)
            : throw new InvalidOperationException("Refused a request to " + request.RequestUri + ": tests reach loopback only");
}
