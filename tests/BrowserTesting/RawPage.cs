using System.Net;
using System.Net.Sockets;
using System.Text;

namespace BrowserTesting;

/// <summary>A page's socket written by hand: it asks for the upgrade, reads the answer's head and then reads nothing more.</summary>
public sealed class RawPage : IDisposable
{
    private readonly Socket socket;

    private RawPage(Socket socket, string status)
    {
        this.socket = socket;
        Status = status;
    }

    /// <summary>The answer's status line, such as "HTTP/1.1 101 Switching Protocols".</summary>
    public string Status { get; }

    public bool Upgraded => Status.Contains(" 101 ", StringComparison.Ordinal);

    public static async Task<RawPage> OpenAsync(Uri server, string? host = null)
    {
        // A small window fills after a few messages, as with a frozen tab.
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { ReceiveBufferSize = 4096 };
        await socket.ConnectAsync(IPAddress.Loopback, server.Port);
        var request = "GET /ws HTTP/1.1\r\nHost: " + (host ?? "127.0.0.1:" + server.Port) + "\r\nUpgrade: websocket\r\nConnection: Upgrade\r\n"
            + "Sec-WebSocket-Key: dGhlIHNhbXBsZSBub25jZQ==\r\nSec-WebSocket-Version: 13\r\n\r\n";
        await socket.SendAsync(Encoding.ASCII.GetBytes(request));
        // Byte by byte, so nothing after the head is taken off the wire.
        var head = new StringBuilder();
        var one = new byte[1];
        while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal) && await socket.ReceiveAsync(one) == 1) head.Append((char)one[0]);
        var text = head.ToString();
        return new RawPage(socket, text.Split("\r\n")[0]);
    }

    public void Dispose() => socket.Dispose();
}
