using System.Collections.Concurrent;
using System.Net;
using System.Text;

namespace App.Tests.Core.Startup;

/// <summary>A configuration service on 127.0.0.1 that answers every request with one status and body, or holds it unanswered.</summary>
internal sealed class ConfigurationServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly ConcurrentQueue<string> acceptHeaders = new();
    private readonly ConcurrentBag<HttpListenerContext> held = new();

    public ConfigurationServer()
    {
        Port = Analytics.Support.LoopbackServer.FreePort();
        listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        listener.Start();
        _ = Task.Run(Serve);
    }

    public int Port { get; }

    public string Address => $"http://127.0.0.1:{Port}/v1/ruvo2/china";

    public int Status { get; set; } = 200;

    public string Body { get; set; } = "{}";

    /// <summary>The service has moved: its address answers 302 to another path on the same server, which answers.</summary>
    public bool Moved { get; set; }

    /// <summary>Requests are held open and never answered.</summary>
    public bool Silent { get; set; }

    public IReadOnlyList<string> AcceptHeaders => acceptHeaders.ToArray();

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
            acceptHeaders.Enqueue(context.Request.Headers["Accept"] ?? string.Empty);
            if (Silent)
            {
                held.Add(context);
                continue;
            }
            if (Moved && context.Request.Url?.AbsolutePath != "/moved")
            {
                context.Response.StatusCode = 302;
                context.Response.RedirectLocation = "/moved";
                context.Response.Close();
                continue;
            }
            try
            {
                var bytes = Encoding.UTF8.GetBytes(Body);
                context.Response.StatusCode = Status;
                context.Response.ContentLength64 = bytes.Length;
                await context.Response.OutputStream.WriteAsync(bytes);
                context.Response.Close();
            }
            catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException)
            {
                // The client gave up on a large answer.
            }
        }
    }
}
