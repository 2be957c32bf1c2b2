using System.Net;
using System.Net.Sockets;
using System.Text;
using Fuzz.Campaign;
using Host;

namespace Fuzz.Kinds;

/// <summary>
/// The Host header of a request to the host on loopback, as a page of any site (a rebinding one too) can send
/// it. Whatever it holds, the host answers only a header naming this machine (127.0.0.1, localhost or [::1])
/// with the port it serves; every other request is refused, and the host keeps answering.
/// </summary>
public sealed class HostHeaderFuzz : FuzzTarget
{
    private const string PortMark = "{port}";
    private static readonly string[] Names = ["127.0.0.1", "localhost", "[::1]"];
    private BrowserDevice? device;
    private AppServer? server;

    public override string Kind => "host-header";

    protected override IReadOnlyList<byte[]> Samples =>
    [
        Utf8("127.0.0.1:" + PortMark),
        Utf8("localhost:" + PortMark),
        Utf8("[::1]:" + PortMark),
        Utf8("evil.example:" + PortMark),
        Utf8("127.0.0.1.evil.example:" + PortMark),
        Utf8("[::ffff:127.0.0.1]:" + PortMark),
    ];

    public override void Prepare(FuzzWorkspace workspace)
    {
        var packaged = Path.Combine(workspace.ScratchFolder, "packaged-hosts");
        Directory.CreateDirectory(packaged);
        device = new BrowserDevice();
        server = AppServer.StartAsync(device, packaged, IPAddress.Loopback, 0, portGiven: true).GetAwaiter().GetResult();
    }

    public override void Feed(byte[] input, FuzzWorkspace workspace)
    {
        var port = server!.BaseAddress.Port;
        var host = Encoding.Latin1.GetString(input).Replace(PortMark, port.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
        if (host.Length > 2000) host = host[..2000];
        var status = Status(port, "GET /page.js HTTP/1.1\r\nHost: " + host + "\r\nConnection: close\r\n\r\n");
        if (status != 200) return;
        if (!Names.Contains(new Microsoft.AspNetCore.Http.HostString(host.Trim(' ', '\t')).Host, StringComparer.OrdinalIgnoreCase))
            throw new InvalidOperationException("answered a request for the host " + Engine.Diagnostics.LogText.Quote(host));
    }

    public override void Finish(FuzzWorkspace workspace)
    {
        server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        device?.Dispose();
    }

    /// <summary>The status of the answer to a request written by hand, or 0 when the server closed without one.</summary>
    private static int Status(int port, string request)
    {
        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { ReceiveTimeout = 4000, SendTimeout = 4000 };
        socket.Connect(IPAddress.Loopback, port);
        socket.Send(Encoding.Latin1.GetBytes(request));
        var answer = new byte[64];
        var read = 0;
        try
        {
            while (read < 12)
            {
                var got = socket.Receive(answer, read, answer.Length - read, SocketFlags.None);
                if (got == 0) break;
                read += got;
            }
        }
        catch (SocketException)
        {
        }
        var line = Encoding.ASCII.GetString(answer, 0, read);
        return line.StartsWith("HTTP/1.1 ", StringComparison.Ordinal) && line.Length >= 12 && int.TryParse(line.AsSpan(9, 3), out var status) ? status : 0;
    }
}
