using System.Collections.Concurrent;
using System.Net;
using App.Tests.Analytics.Support;

namespace App.Tests.Core.Startup;

/// <summary>A configuration service on 127.0.0.1 that answers every request with one status and body, or holds it unanswered.</summary>
internal sealed class ConfigurationServer : IDisposable
{
    private const string MovedPath = "/moved";

    private readonly ConcurrentQueue<string> acceptHeaders = new();
    private readonly LoopbackServer server;

    public ConfigurationServer() => server = new LoopbackServer(Answer);

    public int Port => server.Port;

    public string Address => $"http://127.0.0.1:{Port}/v1/ruvo2/china";

    public int Status { get; set; } = 200;

    public string Body { get; set; } = "{}";

    /// <summary>The service has moved: its address answers 302 to another path on the same server, which answers.</summary>
    public bool Moved { get; set; }

    /// <summary>Requests are held open and never answered.</summary>
    public bool Silent { get; set; }

    public IReadOnlyList<string> AcceptHeaders => acceptHeaders.ToArray();

    public void Dispose() => server.Dispose();

    private LoopbackReply? Answer(HttpListenerRequest request)
    {
        acceptHeaders.Enqueue(request.Headers["Accept"] ?? string.Empty);
        if (Silent) return null;
        if (Moved && request.Url?.AbsolutePath != MovedPath) return new LoopbackReply(302, Location: MovedPath);
        return new LoopbackReply(Status, Body);
    }
}
