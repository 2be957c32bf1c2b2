using System.Net.WebSockets;
using System.Text;

namespace Browser.Tests.Headless;

/// <summary>
/// The server's end of a page's socket: a page that reads takes every send at once, one that does not leaves every
/// send hanging until it is cancelled (which, as on a real socket, aborts it). The page never sends and never
/// answers a close; it is gone once aborted.
/// </summary>
internal sealed class FakePageSocket(bool reads) : WebSocket
{
    private readonly TaskCompletionSource gone = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly CancellationTokenSource aborting = new();
    private readonly List<string> texts = [];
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

    public override async Task<WebSocketReceiveResult> ReceiveAsync(ArraySegment<byte> buffer, CancellationToken cancellationToken)
    {
        await gone.Task.WaitAsync(cancellationToken);
        throw new WebSocketException(WebSocketError.ConnectionClosedPrematurely);
    }

    public override Task CloseOutputAsync(WebSocketCloseStatus closeStatus, string? statusDescription, CancellationToken cancellationToken)
    {
        state = WebSocketState.CloseSent;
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
