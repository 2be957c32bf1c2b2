using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace App.Tests.Analytics.Support;

/// <summary>An HTTP server on 127.0.0.1 that answers each request as its script says, or holds it unanswered.</summary>
internal sealed class LoopbackServer : IDisposable
{
    public const int NoAnswer = 0;

    private readonly HttpListener listener = new();
    private readonly ConcurrentQueue<string> requests = new();
    private readonly ConcurrentBag<HttpListenerContext> held = new();
    private readonly Func<HttpListenerRequest, LoopbackReply?> answer;

    /// <summary>A server whose script gives each request its reply, or none to hold it unanswered.</summary>
    public LoopbackServer(Func<HttpListenerRequest, LoopbackReply?> answer)
    {
        this.answer = answer;
        Port = FreePort();
        listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        listener.Start();
        _ = Task.Run(Serve);
    }

    /// <summary>A server that answers each path with a status and no body; <see cref="NoAnswer"/> holds it.</summary>
    public LoopbackServer(Func<string, int> answer)
        : this(request => answer(request.RawUrl ?? string.Empty) is var status and not NoAnswer ? new LoopbackReply(status) : null)
    {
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
            requests.Enqueue(context.Request.RawUrl ?? string.Empty);
            if (answer(context.Request) is { } reply) await Send(context.Response, reply);
            else held.Add(context);
        }
    }

    private static async Task Send(HttpListenerResponse response, LoopbackReply reply)
    {
        try
        {
            response.StatusCode = reply.Status;
            if (reply.Location is not null) response.RedirectLocation = reply.Location;
            var bytes = Encoding.UTF8.GetBytes(reply.Body);
            response.ContentLength64 = bytes.Length;
            await response.OutputStream.WriteAsync(bytes);
            response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException)
        {
            // The client gave up on a large answer.
        }
    }
}
