using System.Net.WebSockets;
using Browser;
using Engine.Diagnostics;

namespace Host;

/// <summary>
/// The one page that drives the app: a page that connects takes over, and the page before it is told so and
/// let go. Each session sends what the link has for the page and hands what the page sends to the link.
/// </summary>
public sealed class PageSessions
{
    private const string TakenOver = "{\"t\":\"takenOver\"}";
    private readonly PageLink link;
    private readonly SemaphoreSlim turn = new(1, 1);
    private readonly CancellationTokenSource closing = new();
    private Session? current;

    public PageSessions(PageLink link) => this.link = link;

    /// <summary>Serves one page until it goes away or another takes over.</summary>
    public async Task RunAsync(WebSocket socket, CancellationToken stopping)
    {
        using var ending = CancellationTokenSource.CreateLinkedTokenSource(stopping, closing.Token);
        stopping = ending.Token;
        var session = new Session(socket, CancellationTokenSource.CreateLinkedTokenSource(stopping));
        // Receiving stops only with the host: a cancelled receive would abort the socket before the page hears why.
        await turn.WaitAsync(stopping);
        try
        {
            if (current is { } previous)
            {
                await previous.TakeOverAsync();
                // The page that went is a page gone, for the app as for its fingers, even with another on the line at once.
                link.Disconnect();
            }
            current = session;
            link.Connect();
        }
        finally
        {
            turn.Release();
        }
        Log.Info("[Page] A page is driving the app");
        try
        {
            await Task.WhenAll(SendAsync(session), ReceiveAsync(session, stopping));
        }
        finally
        {
            await turn.WaitAsync(CancellationToken.None);
            try
            {
                if (current == session)
                {
                    current = null;
                    link.Disconnect();
                }
            }
            finally
            {
                turn.Release();
            }
            session.Cancel.Dispose();
        }
    }

    /// <summary>Ends every page's socket, now and from now on: the host is stopping, and a socket left open would hold up its stop.</summary>
    public void Close() => closing.Cancel();

    private async Task SendAsync(Session session)
    {
        var cancellation = session.Cancel.Token;
        try
        {
            while (!cancellation.IsCancellationRequested && session.Socket.State == WebSocketState.Open)
            {
                await link.WaitAsync(cancellation);
                while (!cancellation.IsCancellationRequested && link.TryTake(out var text, out var binary))
                {
                    // Only the wait is cancelled: a send cut short would abort the socket.
                    if (text is not null) await session.Socket.SendAsync(System.Text.Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text, true, CancellationToken.None);
                    else await session.Socket.SendAsync(binary!, WebSocketMessageType.Binary, true, CancellationToken.None);
                }
            }
        }
        catch (Exception e) when (e is OperationCanceledException or WebSocketException or ObjectDisposedException)
        {
        }
        finally
        {
            session.Sending.TrySetResult();
            await session.Cancel.CancelAsync();
        }
    }

    private async Task ReceiveAsync(Session session, CancellationToken cancellation)
    {
        var buffer = new byte[64 * 1024];
        var message = new MemoryStream();
        var tooLong = false;
        try
        {
            while (!cancellation.IsCancellationRequested)
            {
                var result = await session.Socket.ReceiveAsync(buffer, cancellation);
                if (result.MessageType == WebSocketMessageType.Close) break;
                if (!tooLong)
                {
                    if (message.Length + result.Count > PageLink.MaxIncomingBytes) tooLong = true;
                    else message.Write(buffer, 0, result.Count);
                }
                if (!result.EndOfMessage) continue;
                if (tooLong) Log.Warning("[Page] Dropped a message longer than " + PageLink.MaxIncomingBytes + " bytes");
                else if (session.Active) Deliver(result.MessageType, message);
                message.SetLength(0);
                tooLong = false;
            }
        }
        catch (Exception e) when (e is OperationCanceledException or WebSocketException or ObjectDisposedException)
        {
        }
        finally
        {
            await session.Cancel.CancelAsync();
        }
    }

    private void Deliver(WebSocketMessageType type, MemoryStream message)
    {
        try
        {
            var bytes = new ReadOnlyMemory<byte>(message.GetBuffer(), 0, (int)message.Length);
            if (type == WebSocketMessageType.Text) link.Receive(PageLink.Utf8(bytes.Span));
            else link.Receive(bytes.ToArray());
        }
        catch (Exception e)
        {
            // A handler's failure is the page's bad input or our fault; either way the page stays connected.
            Log.Exception(e, "[Page] A message from the page could not be handled");
        }
    }

    private sealed class Session(WebSocket socket, CancellationTokenSource cancel)
    {
        public WebSocket Socket { get; } = socket;

        public CancellationTokenSource Cancel { get; } = cancel;

        public TaskCompletionSource Sending { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        /// <summary>False once taken over: what the page still sends is no longer the app's input.</summary>
        public bool Active { get; private set; } = true;

        /// <summary>Stops sending, tells the page it was taken over and closes its socket.</summary>
        public async Task TakeOverAsync()
        {
            Active = false;
            await Cancel.CancelAsync();
            await Sending.Task;
            try
            {
                using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(2));
                await Socket.SendAsync(System.Text.Encoding.UTF8.GetBytes(TakenOver), WebSocketMessageType.Text, true, timeout.Token);
                await Socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "taken over", timeout.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or WebSocketException or ObjectDisposedException)
            {
            }
            Log.Info("[Page] Another page took over");
        }
    }
}
