/*
 * Accepts connections on a background loop and answers each on its own task, so requests can
 * overlap. The constructor starts listening before it returns, which makes Root usable at once.
 * The answering tasks and the test share the Requests list, and both sides lock the list itself.
 * Dispose ends the accept loop but does not wait for answers under way.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Engine.Tests.Networking;

/// <summary>
/// A tiny HTTP server on 127.0.0.1 and a free port: "/status/N" answers with status N, anything else with 200
/// and the body "hello"; it keeps the request lines and headers it got.
/// </summary>
internal sealed class LoopbackHttpServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port. The real number is known only after Start, so Root
    /// reads it from the listener's endpoint.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();

    public LoopbackHttpServer()
    {
        listener.Start();
        _ = Task.Run(ServeAsync);
    }

    public string Root => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}";

    public List<string> Requests { get; } = new();

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
    }

    private async Task ServeAsync()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                // Dispose cancels the token and stops the listener, and a pending accept may end
                // with any of these exceptions, so they mean a normal end.
                return;
            }
            _ = Task.Run(() => Answer(client));
        }
    }

    private void Answer(TcpClient client)
    {
        using (client)
        {
            var stream = client.GetStream();
            var head = new StringBuilder();
            // Reading byte by byte stops exactly at the blank line that ends the headers. A client
            // that closes early ends the loop too, and what came so far is recorded.
            var buffer = new byte[1];
            while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal) && stream.Read(buffer) == 1) head.Append((char)buffer[0]);
            var text = head.ToString();
            lock (Requests) Requests.Add(text);
            var path = text.Split(' ').ElementAtOrDefault(1) ?? "/";
            // "/status/404" gives 404, and "/page" gives 200. The body is "hello" in both cases.
            var status = path.StartsWith("/status/", StringComparison.Ordinal) ? int.Parse(path["/status/".Length..], CultureInfo.InvariantCulture) : 200;
            var body = Encoding.UTF8.GetBytes("hello");
            var answer = Encoding.ASCII.GetBytes($"HTTP/1.1 {status} X\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n");
            stream.Write(answer);
            stream.Write(body);
        }
    }
}
