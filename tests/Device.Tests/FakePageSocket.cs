using System.Net.WebSockets;
using System.Text;

namespace Browser.Tests.Headless;

/// <summary>
/// The server's end of a page's socket: a page that reads takes every send at once, one that does not leaves every
/// send hanging until it is cancelled (which, as on a real socket, aborts it). The page sends only what a test
/// makes it say, closes only when a test closes it, and never answers a close; it is gone once aborted.
/// </summary>
internal sealed class FakePageSocket(bool reads) : WebSocket
{
    private readonly TaskCompletionSource gone = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly CancellationTokenSource aborting = new();
    private readonly List<string> texts = [];
    private readonly System.Threading.Channels.Channel<string?> incoming = System.Threading.Channels.Channel.CreateUnbounded<string?>();
    private volatile WebSocketState state = WebSocketState.Open;

    public TaskCompletionSource SendStarted { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public TaskCompletionSource CloseSent { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public bool Aborted => state == WebSocketState.Aborted;

    public IReadOnlyList<string> Texts
    {
        get
        {
            lock (texts) return texts.ToList();
        }
    }

    public override WebSocketCloseStatus? CloseStatus => null;

    public override string? CloseStatusDescription => null;

    public override WebSocketState State => state;

    public override string? SubProtocol => null;

    public override async Task SendAsync(ArraySegment<byte> buffer, WebSocketMessageType messageType, bool endOfMessage, CancellationToken cancellationToken)
    {
        if (state != WebSocketState.Open) throw new WebSocketException(WebSocketError.InvalidState);
        SendStarted.TrySetResult();
        if (!reads)
        {
            try
            {
                using var either = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken, aborting.Token);
                await Task.Delay(Timeout.Infinite, either.Token);
            }
            catch (OperationCanceledException)
            {
                Abort();
                throw;
            }
        }
        if (messageType == WebSocketMessageType.Text)
            lock (texts) texts.Add(Encoding.UTF8.GetString(buffer));
    }

    /// <summary>The page sends a text message (one that fits the server's buffer).</summary>
    public void Says(string text) => incoming.Writer.TryWrite(text);

    /// <summary>The page closes its side.</summary>
    public void Closes() => incoming.Writer.TryWrite(null);

    public override async Task<WebSocketReceiveResult> ReceiveAsync(ArraySegment<byte> buffer, CancellationToken cancellationToken)
    {
        var next = incoming.Reader.ReadAsync(cancellationToken).AsTask();
        if (await Task.WhenAny(next, gone.Task.WaitAsync(cancellationToken)) != next || state == WebSocketState.Aborted)
            throw new WebSocketException(WebSocketError.ConnectionClosedPrematurely);
        if (await next is not { } text)
        {
            if (state == WebSocketState.Open) state = WebSocketState.CloseReceived;
            else if (state == WebSocketState.CloseSent) state = WebSocketState.Closed;
            return new WebSocketReceiveResult(0, WebSocketMessageType.Close, true, WebSocketCloseStatus.NormalClosure, null);
        }
        var count = Encoding.UTF8.GetBytes(text, buffer);
        return new WebSocketReceiveResult(count, WebSocketMessageType.Text, true);
    }

    public override Task CloseOutputAsync(WebSocketCloseStatus closeStatus, string? statusDescription, CancellationToken cancellationToken)
    {
        state = state == WebSocketState.CloseReceived ? WebSocketState.Closed : WebSocketState.CloseSent;
        CloseSent.TrySetResult();
        return Task.CompletedTask;
    }

    public override Task CloseAsync(WebSocketCloseStatus closeStatus, string? statusDescription, CancellationToken cancellationToken) =>
        CloseOutputAsync(closeStatus, statusDescription, cancellationToken);

    public override void Abort()
    {
        state = WebSocketState.Aborted;
        gone.TrySetResult();
        aborting.Cancel();
    }

    public override void Dispose() => Abort();
}
