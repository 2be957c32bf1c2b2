/*
 * Exercises LANController, which shares start messages between devices as JSON datagrams tagged
 * with a project id. A sent message goes to the messenger and straight to the local listener,
 * while a received one is only parked under its id until Tick finds that project open. Time is
 * driven by Advance, because nothing is delivered during the first second after the sockets open
 * or execution stops. The tests also cover the controller's limits: bad or oversized datagrams, a
 * capped table, sending from within a delivery, and datagrams arriving on another thread.
 */
using System.Globalization;
using System.Text;
using Engine.Diagnostics;
using Messaging;

namespace App.Tests.Programs.Lan;

public class LANControllerTests : ModelFixture
{
    /// <summary>
    /// The id of the open project in these tests; a datagram has to carry exactly this text to be
    /// delivered.
    /// </summary>
    private const string Project = "0f8fad5b-d9cb-469f-a165-70867728950e";
    private const string Other = "7c9e6679-7425-40de-944b-e07fc1f90ae7";

    private readonly CapturingMessenger messenger = new();
    private readonly MessageListener listener = new();
    private readonly LANController lan;

    public LANControllerTests()
    {
        lan = new LANController(() => messenger, new FixedNetwork(true)) { Listener = listener, CurrentProjectID = () => Project };
        // Past the stand-still that opening the sockets starts.
        Advance(1.5);
    }

    public override void Dispose()
    {
        lan.Detach();
        base.Dispose();
    }

    /// <summary>
    /// Builds the same layout the controller sends. The message is inserted without escaping, so it
    /// must not contain quotes or backslashes.
    /// </summary>
    private static string Datagram(string guid, string message) =>
        "{\"guid\" : \"" + guid + "\",\"timestamp\" : \"1/5/2026 8:00:00 AM\",\"message\" : \"" + message + "\"}";

    /// <summary>
    /// Line breaks are removed only from the datagram; the local listener still gets the message as
    /// it was passed in. Letters outside ASCII travel unescaped.
    /// </summary>
    [Theory]
    [InlineData("Go", "Go")]
    [InlineData("two\r\nlines", "twolines")]
    [InlineData("grüß 你好", "grüß 你好")]
    public void TheDatagramIsTheProjectTheTimeAndTheMessageOnOneLine(string message, string written)
    {
        lan.SendBroadcastMessage(message);
        // The stamp is UTC in the invariant culture, so it does not depend on the device's time
        // zone or language.
        var time = Clock.LocalNow.ToUniversalTime().ToString("G", CultureInfo.InvariantCulture);
        Assert.Equal("{\"guid\" : \"" + Project + "\",\"timestamp\" : \"" + time + "\",\"message\" : \"" + written + "\"}", Assert.Single(messenger.Sent));
        Assert.Equal(new[] { message }, listener.Messages);
    }

    [Fact]
    public void TheOwnDatagramComingBackOnlyClearsTheMarker()
    {
        lan.SendBroadcastMessage("Go");
        // Sending leaves an entry under the own project id, so that the echo can be recognised
        // when the network returns it.
        Assert.Equal(1, lan.ReceivedPackageCount);
        messenger.Receive(messenger.Sent[0]);
        // The echo has removed the entry, so this tick finds nothing and the strips are not
        // started a second time.
        lan.Tick();
        Assert.Equal(0, lan.ReceivedPackageCount);
        Assert.Equal(new[] { "Go" }, listener.Messages);
    }

    [Fact]
    public void AMessageForTheOpenProjectIsDeliveredOnceAtTheNextTick()
    {
        messenger.Receive(Datagram(Project, "Go"));
        Assert.Empty(listener.Messages);
        lan.Tick();
        // The first tick delivers and removes the entry; the second proves it is not delivered
        // again.
        lan.Tick();
        Assert.Equal(new[] { "Go" }, listener.Messages);
    }

    [Fact]
    public void AnotherProjectsMessageWaitsUntilThatProjectIsOpen()
    {
        messenger.Receive(Datagram(Other, "Go"));
        // One id is longer than the project's and the next is shorter, so a match by ending or by
        // beginning would show up as a delivery.
        messenger.Receive(Datagram("x" + Project, "Go"));
        messenger.Receive(Datagram(Project[..8], "Go"));
        lan.Tick();
        Assert.Empty(listener.Messages);
        Assert.Equal(3, lan.ReceivedPackageCount);

        lan.CurrentProjectID = () => Other;
        lan.Tick();
        Assert.Equal(new[] { "Go" }, listener.Messages);
        // Only the delivered entry has left the table; the two odd ids stay parked.
        Assert.Equal(2, lan.ReceivedPackageCount);
    }

    /// <summary>
    /// The second datagram finds an entry under the same id and removes it, the same step that
    /// clears the marker of an own message. Neither A nor B is delivered.
    /// </summary>
    [Fact]
    public void TwoDatagramsOfOneProjectWithinAFrameCancelEachOther()
    {
        messenger.Receive(Datagram(Project, "A"));
        messenger.Receive(Datagram(Project, "B"));
        lan.Tick();
        Assert.Empty(listener.Messages);
    }

    [Theory]
    [InlineData("start")]
    [InlineData("stop")]
    public void NothingStartsWithinOneSecondOfOpeningOrStopping(string cause)
    {
        if (cause == "stop")
        {
            NotificationCenter.Instance.OnExecutionWasStopped(EventArgs.Empty);
        }
        else
        {
            // Closing and reopening starts the stand-still again, which the constructor of this
            // class had already waited out.
            lan.Pause();
            lan.Initialize();
        }
        messenger.Receive(Datagram(Project, "Go"));
        lan.SendBroadcastMessage("Mine");
        // Exactly one second is still inside the stand-still; the extra 0.01 below ends it. An own
        // message sent during that time is not delivered locally either.
        Advance(1.0);
        lan.Tick();
        Assert.Empty(listener.Messages);

        Advance(0.01);
        lan.SendBroadcastMessage("Later");
        Assert.Equal(new[] { "Later" }, listener.Messages);
    }

    [Fact]
    public void OffTheLocalNetworkOrWithoutSocketsOnlyTheOwnStripsStart()
    {
        using var log = Log.Capture();
        var offline = new LANController(() => messenger, new FixedNetwork(false)) { Listener = listener, CurrentProjectID = () => Project };
        // The exception from opening the sockets must stay inside the controller, which then
        // reports itself as not initialized and still serves its own device.
        var broken = new LANController(() => throw new InvalidOperationException("port taken"), new FixedNetwork(true)) { Listener = listener };
        // Both controllers began their own stand-still when they were built, so the clock has to
        // move on before they can deliver.
        Advance(1.5);
        offline.SendBroadcastMessage("A");
        broken.SendBroadcastMessage("B");

        Assert.Empty(messenger.Sent);
        Assert.Equal(new[] { "A", "B" }, listener.Messages);
        Assert.False(broken.IsInitialized);
        Assert.Contains(log.Lines.Messages, m => m.StartsWith("UDP messenger initialization failed: ", StringComparison.Ordinal) && m.Contains("port taken", StringComparison.Ordinal));
        Assert.Equal(2, log.Lines.Messages.Count(m => m == "Throws away LAN message before broadcasting it while not on a WiFi. Broadcasts only on same device"));
        offline.Detach();
        broken.Detach();
    }

    /// <summary>
    /// The rows lack a key, repeat a key although all three are present, hold the key names as
    /// plain array items, nest 5000 levels deep, or are not valid UTF-8. The last one is well
    /// formed and fails on size alone.
    /// </summary>
    public static TheoryData<byte[], string> Malformed => new()
    {
        { Encoding.UTF8.GetBytes("{\"guid\" : \"" + Project + "\",\"message\" : \"Go\"}"), "malformed - missing expected keys" },
        { Encoding.UTF8.GetBytes("{\"guid\" : \"a\",\"guid\" : \"b\",\"timestamp\" : \"t\",\"message\" : \"Go\"}"), "malformed - missing expected keys" },
        { Encoding.UTF8.GetBytes("[\"guid\",\"timestamp\",\"message\"]"), "malformed - missing expected keys" },
        { Encoding.UTF8.GetBytes(new string('[', 5000)), "malformed - missing expected keys" },
        { [0xff, 0xfe, 0x00, 0x7b], "malformed - missing expected keys" },
        { Encoding.UTF8.GetBytes(Datagram(Project, new string('x', 8200))), "too large" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void AMalformedDatagramIsDroppedAndTheNextOneStillArrives(byte[] datagram, string warning)
    {
        using var log = Log.Capture();
        // Goes to the delegate directly, because these rows are raw bytes and Receive takes text.
        messenger.Delegate!.DidReceiveData(datagram);
        lan.Tick();
        Assert.Empty(listener.Messages);
        Assert.Contains(log.Lines.Messages, m => m.Contains(warning, StringComparison.Ordinal));

        messenger.Receive(Datagram(Project, "Go"));
        lan.Tick();
        Assert.Equal(new[] { "Go" }, listener.Messages);
    }

    [Fact]
    public void ManySendersCannotGrowTheTableBeyondItsCapTheOldestGoFirst()
    {
        // Each sender has its own id, so nothing cancels and the table overflows by 50. That
        // pushes out sender-0 to sender-49.
        for (var i = 0; i < LANController.MaxReceivedPackages + 50; i++) messenger.Receive(Datagram("sender-" + i, "Go"));
        Assert.Equal(LANController.MaxReceivedPackages, lan.ReceivedPackageCount);

        lan.CurrentProjectID = () => "sender-49";
        lan.Tick();
        lan.CurrentProjectID = () => "sender-50";
        lan.Tick();
        // A single Go proves both sides of the limit: sender-49 is gone and sender-50 is the
        // oldest one kept.
        Assert.Equal(new[] { "Go" }, listener.Messages);
    }

    [Fact]
    public void AListenerMaySendWhileItIsTold()
    {
        listener.OnMessage = m =>
        {
            // The check for Ping ends the chain. Pong is delivered to this same listener at once,
            // so answering every message would recurse without end.
            if (m == "Ping") lan.SendBroadcastMessage("Pong");
        };
        messenger.Receive(Datagram(Project, "Ping"));
        lan.Tick();
        Assert.Equal(new[] { "Ping", "Pong" }, listener.Messages);
        Assert.Single(messenger.Sent);
    }

    /// <summary>
    /// The worker only parks datagrams, while deliveries happen in Tick on the test's thread, so
    /// the table is the state both threads touch.
    /// </summary>
    [Fact]
    public void DatagramsFromAWorkerThreadWhileFramesTickAreNeitherLostNorDoubled()
    {
        const int count = 20000;
        var done = false;
        var worker = new Thread(() =>
        {
            for (var i = 0; i < count; i++) messenger.Receive(Datagram(Project, i.ToString(CultureInfo.InvariantCulture)));
            Volatile.Write(ref done, true);
        });
        worker.Start();
        while (!Volatile.Read(ref done)) lan.Tick();
        worker.Join();
        // Picks up a datagram that was parked after the loop's last tick.
        lan.Tick();

        // Each message is delivered once, in order, or cancelled together with the one right after it.
        var delivered = listener.Messages.Select(int.Parse).ToList();
        // Equality with the distinct, sorted list means strictly rising numbers, so this one check
        // covers both doubles and wrong order.
        Assert.Equal(delivered.Distinct().Order(), delivered);
        var set = delivered.ToHashSet();
        for (var i = 0; i < count; i++)
        {
            if (set.Contains(i)) continue;
            // Losses must come in neighbouring pairs: if 7 is missing, 8 must be missing too. The
            // extra step below then skips 8, so that 9 starts a new pair.
            Assert.True(i + 1 < count && !set.Contains(i + 1), $"message {i} was lost alone");
            i++;
        }
        Assert.Equal(0, lan.ReceivedPackageCount);
    }
}
