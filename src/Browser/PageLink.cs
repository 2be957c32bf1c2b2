using System.Collections.Concurrent;
using System.Text;
using System.Text.Json;
using Engine.Diagnostics;

namespace Browser;

/// <summary>
/// The line between the app and the page that drives it, whatever carries it: the newest frame (at most
/// <see cref="MaxFramesInFlight"/> unacknowledged, so a round trip longer than a frame costs no frames while a
/// slow page still gets the latest frame rather than a backlog), control
/// messages in order, and the page's messages handed to whoever registered for their type. Bad messages are
/// logged and dropped. Thread-safe: the frame thread publishes, the carrier's threads send and receive.
/// </summary>
public sealed class PageLink : IDisposable
{
    /// <summary>The largest message taken from the page (a photo or a second of microphone samples fit).</summary>
    public const int MaxIncomingBytes = 8 * 1024 * 1024;

    /// <summary>The largest text message taken from the page.</summary>
    public const int MaxIncomingText = 256 * 1024;

    /// <summary>Frames sent before the page acknowledges the first of them.</summary>
    public const int MaxFramesInFlight = 2;

    private const int MaxQueued = 256;

    private readonly ConcurrentQueue<Outgoing> outgoing = new();
    private readonly ConcurrentDictionary<string, Action<JsonElement>> textHandlers = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, Action<JsonElement>> farewellHandlers = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<byte, Action<ReadOnlyMemory<byte>>> binaryHandlers = new();
    private readonly SemaphoreSlim wake = new(0);
    private readonly Lock frameGate = new();
    private byte[]? frame;
    private uint frameSequence;
    private uint sentSequence;

    // The frames out, oldest first; the page acknowledges the frames it draws, which covers those it skipped.
    private readonly Queue<uint> inFlight = new(MaxFramesInFlight);
    private int connected;

    /// <summary>Whether a page is on the line now.</summary>
    public bool IsConnected => Volatile.Read(ref connected) == 1;

    /// <summary>Raised (on the carrier's thread) when a page comes on the line, so devices can send their state.</summary>
    public event Action? PageConnected;

    public event Action? PageDisconnected;

    /// <summary>Frames sent but not yet acknowledged; sending waits while as many as allowed are out.</summary>
    public int FramesInFlight
    {
        get
        {
            lock (frameGate) return inFlight.Count;
        }
    }

    public void OnText(string type, Action<JsonElement> handler) => textHandlers[type] = handler;

    /// <summary>
    /// Takes this type also from a page that was taken over, in the moment it has before its socket closes: what
    /// it hands over on its way out (the pupil's words), never its input.
    /// </summary>
    public void OnTextFromPageGone(string type, Action<JsonElement> handler) => farewellHandlers[type] = handler;

    public void OnBinary(byte kind, Action<ReadOnlyMemory<byte>> handler) => binaryHandlers[kind] = handler;

    /// <summary>A new page is on the line: it has seen no frame, so the newest is sent again.</summary>
    public void Connect()
    {
        lock (frameGate)
        {
            sentSequence = 0;
            inFlight.Clear();
        }
        while (outgoing.TryDequeue(out _))
        {
        }
        Volatile.Write(ref connected, 1);
        PageConnected?.Invoke();
        wake.Release();
    }

    public void Disconnect()
    {
        if (Interlocked.Exchange(ref connected, 0) == 0) return;
        PageDisconnected?.Invoke();
    }

    /// <summary>Offers the frame thread's newest frame (the bytes are kept, not copied).</summary>
    public void PublishFrame(byte[] bytes, uint sequence)
    {
        lock (frameGate)
        {
            frame = bytes;
            frameSequence = sequence;
        }
        wake.Release();
    }

    public void Send(string json) => Enqueue(new Outgoing(json, null));

    public void Send(object message) => Send(JsonSerializer.Serialize(message));

    public void SendBinary(byte[] bytes) => Enqueue(new Outgoing(null, bytes));

    /// <summary>Waits until something may be ready to send.</summary>
    public Task WaitAsync(CancellationToken cancellation) => wake.WaitAsync(cancellation);

    /// <summary>The next message to send: control messages first, then the newest frame if the page is ready for it.</summary>
    public bool TryTake(out string? text, out byte[]? binary)
    {
        if (outgoing.TryDequeue(out var next))
        {
            text = next.Text;
            binary = next.Binary;
            return true;
        }
        text = null;
        lock (frameGate)
        {
            if (frame is not null && frameSequence != sentSequence && inFlight.Count < MaxFramesInFlight)
            {
                binary = frame;
                sentSequence = frameSequence;
                inFlight.Enqueue(frameSequence);
                return true;
            }
        }
        binary = null;
        return false;
    }

    /// <summary>Takes one text message from the page.</summary>
    public void Receive(string text) => Receive(text, textHandlers, driving: true);

    /// <summary>Takes one text message from a page that was taken over: only the types it may still hand over.</summary>
    public void ReceiveFromPageGone(string text) => Receive(text, farewellHandlers, driving: false);

    // A page that no longer drives the app acknowledges no frames, and what it may not send any more is dropped unsaid.
    private void Receive(string text, ConcurrentDictionary<string, Action<JsonElement>> handlers, bool driving)
    {
        if (text.Length > MaxIncomingText)
        {
            Log.Warning("[Page] Dropped a message of " + text.Length + " characters");
            return;
        }
        try
        {
            using var document = JsonDocument.Parse(text);
            var root = document.RootElement;
            if (PageMessage.Text(root, "t") is not { } type)
            {
                Log.Warning("[Page] Dropped a message without a type");
                return;
            }
            if (type == "ack" && driving)
            {
                Acknowledge(root);
                return;
            }
            if (!handlers.TryGetValue(type, out var handler))
            {
                if (!driving) return;
                Log.Warning("[Page] Dropped a message of an unknown type: " + PageMessage.Quote(type));
                return;
            }
            handler(root);
        }
        catch (JsonException)
        {
            Log.Warning("[Page] Dropped a message that is not JSON");
        }
        catch (Exception e) when (IsBadInput(e))
        {
            // Strings with lone surrogates, fields of the wrong kind, values out of range.
            Log.Warning("[Page] Dropped a message that could not be read: " + PageMessage.Quote(e.Message, PageMessage.ProblemLength), e);
        }
    }

    public void Receive(ReadOnlyMemory<byte> binary)
    {
        if (binary.Length == 0 || binary.Length > MaxIncomingBytes)
        {
            Log.Warning("[Page] Dropped a binary message of " + binary.Length + " bytes");
            return;
        }
        if (!binaryHandlers.TryGetValue(binary.Span[0], out var handler))
        {
            Log.Warning("[Page] Dropped a binary message of an unknown kind " + binary.Span[0]);
            return;
        }
        Handle(() => handler(binary[1..]));
    }

    public static string Utf8(ReadOnlySpan<byte> bytes) => Encoding.UTF8.GetString(bytes);

    private static void Handle(Action handle)
    {
        try
        {
            handle();
        }
        catch (Exception e) when (IsBadInput(e))
        {
            Log.Warning("[Page] Dropped a message that could not be read: " + PageMessage.Quote(e.Message, PageMessage.ProblemLength), e);
        }
    }

    private static bool IsBadInput(Exception e) => e is InvalidOperationException or FormatException or ArgumentException;

    private void Acknowledge(JsonElement root)
    {
        if (!PageMessage.TryUInt(root, "seq", out var sequence))
        {
            Log.Warning("[Page] Dropped an acknowledgement without a frame number");
            return;
        }
        lock (frameGate)
        {
            // Only a frame out counts, with every frame sent before it; a stale or made-up number changes nothing.
            if (!inFlight.Contains(sequence)) return;
            while (inFlight.Dequeue() != sequence)
            {
            }
        }
        wake.Release();
    }

    private void Enqueue(Outgoing message)
    {
        if (!IsConnected) return;
        if (outgoing.Count >= MaxQueued)
        {
            Log.Warning("[Page] The page is not taking messages; one was dropped");
            return;
        }
        outgoing.Enqueue(message);
        wake.Release();
    }

    /// <summary>Once nothing carries the line any more and the frame thread has stopped.</summary>
    public void Dispose() => wake.Dispose();

    private readonly record struct Outgoing(string? Text, byte[]? Binary);
}
