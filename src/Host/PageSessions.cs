using System.Net.WebSockets;
using Browser;
using Engine.Diagnostics;

namespace Host;

/// <summary>
/// The one page that drives the app: a page that connects takes over, and the page before it is told so and
/// let go. Each session sends what the link has for the page and hands what the page sends to the link. A page
/// that stops reading never holds up the next: a send that makes no progress ends its session, a take-over
/// never waits on it, and a page told to go is cut off soon after its close frame.
/// </summary>
public sealed class PageSessions : IDisposable
{
    /// <summary>The most sockets served at once; beyond them a page is refused before its upgrade.</summary>
    public const int MaxSockets = 8;

    /// <summary>A send that has not finished by then belongs to a page that stopped reading.</summary>
    public static readonly TimeSpan SendTimeout = TimeSpan.FromSeconds(5);

    /// <summary>How long a taken-over page has to hear why and answer the close before its socket is cut.</summary>
    public static readonly TimeSpan FarewellTime = TimeSpan.FromSeconds(3);

    /// <summary>
    /// How long a taken-over page has, once it heard why, to hand over what it holds (the documentation's newest
    /// words) and close its side, before the host closes the socket.
    /// </summary>
    public static readonly TimeSpan HandOverTime = TimeSpan.FromSeconds(1);

    /// <summary>How long a take-over lets a send already on its way finish before it cuts the old socket.</summary>
    public static readonly TimeSpan TakeOverGrace = TimeSpan.FromSeconds(1);

    private const string TakenOver = "{\"t\":\"takenOver\"}";

    // A big message's buffer is not kept for the next one.
    private const int KeptBufferBytes = 256 * 1024;

    private readonly PageLink link;
    private readonly TimeProvider clock;
    private readonly SemaphoreSlim turn = new(1, 1);
    private readonly CancellationTokenSource closing = new();
    private Session? current;
    private int sockets;

    public PageSessions(PageLink link, TimeProvider? clock = null)
    {
        this.link = link;
        this.clock = clock ?? TimeProvider.System;
    }

    /// <summary>Counts a socket in; false (and not counted) when as many as are served at once are open.</summary>
    public bool TryAdmit()
    {
        if (Interlocked.Increment(ref sockets) <= MaxSockets) return true;
        Interlocked.Decrement(ref sockets);
        return false;
    }

    /// <summary>Counts an admitted socket out.</summary>
    public void Leave() => Interlocked.Decrement(ref sockets);

    /// <summary>Serves one page until it goes away or another takes over.</summary>
    public async Task RunAsync(WebSocket socket, CancellationToken stopping)
    {
        using var ending = CancellationTokenSource.CreateLinkedTokenSource(stopping, closing.Token);
        stopping = ending.Token;
        var session = new Session(socket, CancellationTokenSource.CreateLinkedTokenSource(stopping));
        // Receiving stops only with the host: a cancelled receive would abort the socket before the page hears why.
        await turn.WaitAsync(stopping);
        Session? previous;
        try
        {
            previous = current;
            if (previous is not null)
            {
                await previous.StopSendingAsync(clock);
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
        if (previous is not null) _ = previous.FarewellAsync(clock);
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

    /// <summary>Once the server has stopped and no page is served any more.</summary>
    public void Dispose()
    {
        closing.Dispose();
        turn.Dispose();
    }

    private async Task SendAsync(Session session)
    {
        var cancellation = session.Cancel.Token;
        // The wait ends with the session; a send ends only by its timeout, since a send cut short aborts the socket.
        using var stalled = new CancellationTokenSource(Timeout.InfiniteTimeSpan, clock);
        try
        {
            while (!cancellation.IsCancellationRequested && session.Socket.State == WebSocketState.Open)
            {
                await link.WaitAsync(cancellation);
                while (!cancellation.IsCancellationRequested && link.TryTake(out var text, out var binary))
                {
                    stalled.CancelAfter(SendTimeout);
                    if (text is not null) await session.Socket.SendAsync(System.Text.Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text, true, stalled.Token);
                    else await session.Socket.SendAsync(binary!, WebSocketMessageType.Binary, true, stalled.Token);
                    stalled.CancelAfter(Timeout.InfiniteTimeSpan);
                }
            }
        }
        catch (OperationCanceledException) when (stalled.IsCancellationRequested)
        {
            Log.Warning("[Page] The page stopped reading; its socket was closed");
            session.Socket.Abort();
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
                else Deliver(result.MessageType, message, session.Active);
                if (message.Capacity > KeptBufferBytes) message = new MemoryStream();
                else message.SetLength(0);
                tooLong = false;
            }
        }
        catch (Exception e) when (e is OperationCanceledException or WebSocketException or ObjectDisposedException)
        {
        }
        finally
        {
            session.Received.TrySetResult();
            await session.Cancel.CancelAsync();
        }
    }

    // A page that was taken over is no longer heard, but for what it hands over on its way out: its input is not kept.
    private void Deliver(WebSocketMessageType type, MemoryStream message, bool active)
    {
        try
        {
            var bytes = new ReadOnlyMemory<byte>(message.GetBuffer(), 0, (int)message.Length);
            if (!active)
            {
                if (type == WebSocketMessageType.Text) link.ReceiveFromPageGone(PageLink.Utf8(bytes.Span));
                return;
            }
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

        /// <summary>Set when the page closed its side or its socket failed.</summary>
        public TaskCompletionSource Received { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        /// <summary>
        /// Stops sending to the page: a send on its way gets a moment to finish (so a page that reads hears why it
        /// goes), and a page that does not read has its socket cut at once after that.
        /// </summary>
        public async Task StopSendingAsync(TimeProvider clock)
        {
            Active = false;
            await Cancel.CancelAsync();
            try
            {
                await Sending.Task.WaitAsync(TakeOverGrace, clock);
            }
            catch (TimeoutException)
            {
                Abort();
            }
        }

        /// <summary>
        /// Tells the page it was taken over, lets it hand over and close, and closes its socket, cutting it when the
        /// page has not answered the close in time.
        /// </summary>
        public async Task FarewellAsync(TimeProvider clock)
        {
            try
            {
                using var timeout = new CancellationTokenSource(FarewellTime, clock);
                if (Socket.State == WebSocketState.Open)
                {
                    await Socket.SendAsync(System.Text.Encoding.UTF8.GetBytes(TakenOver), WebSocketMessageType.Text, true, timeout.Token);
                    // A close sent at once would leave the page no way to send: it hands over, then closes itself.
                    await Task.WhenAny(Received.Task, Task.Delay(HandOverTime, clock, timeout.Token));
                    if (Socket.State is WebSocketState.Open or WebSocketState.CloseReceived)
                        await Socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "taken over", timeout.Token);
                }
                await Received.Task.WaitAsync(timeout.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or WebSocketException or ObjectDisposedException)
            {
            }
            Abort();
            Log.Info("[Page] Another page took over");
        }

        private void Abort()
        {
            try
            {
                Socket.Abort();
            }
            catch (ObjectDisposedException)
            {
            }
        }
    }
}
