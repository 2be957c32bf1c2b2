using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace App.Tests.Analytics.Support;

/// <summary>An HTTP server on 127.0.0.1 that answers each path with a scripted status, or never answers.</summary>
internal sealed class LoopbackServer : IDisposable
{
    public const int NoAnswer = 0;

    private readonly HttpListener listener = new();
    private readonly ConcurrentQueue<string> requests = new();
    private readonly ConcurrentBag<HttpListenerContext> held = new();
    private readonly Func<string, int> answer;

    public LoopbackServer(Func<string, int> answer)
    {
        this.answer = answer;
        Port = FreePort();
        listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        listener.Start();
        _ = Task.Run(Serve);
    }

    public int Port { get; }

    public string Root => $"http://127.0.0.1:{Port}";

    /// <summary>Path and query of every request, in arrival order.</summary>
    public IReadOnlyList<string> Requests => requests.ToArray();

    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public void Dispose()
    {
        foreach (var context in held) context.Response.Abort();
        listener.Close();
    }

    private async Task Serve()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            var path = context.Request.RawUrl ?? string.Empty;
            requests.Enqueue(path);
            var status = answer(path);
            if (status == NoAnswer)
            {
                held.Add(context);
                continue;
            }
            context.Response.StatusCode = status;
            context.Response.Close();
        }
    }
}
