/*
 * Exercises SocketUDPMessenger over real loopback sockets: first two messengers that send to each
 * other's port, then two built by UDPMessengerFactory that share one port and a broadcast address.
 * Datagrams arrive asynchronously, so a test hands its messenger an Inbox and waits on the
 * semaphore, for at most ten seconds, before it reads the text. Both tests close their messengers
 * in a finally block, so a failed assertion still ends the receivers.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using App.Tests.Diagnostics;
using Engine.Diagnostics;
using Messaging;

namespace App.Tests.Programs.Lan;

public class SocketUDPMessengerTests
{
    /// <summary>A port nothing listens on now.</summary>
    internal static int FreePort()
    {
        // Port 0 lets the system choose a port. The probe is disposed on return so that a
        // messenger can bind the number; nothing reserves it in between.
        using var probe = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)probe.Client.LocalEndPoint!).Port;
    }

    [Fact]
    public void ADatagramCrossesLoopbackAndCloseEndsTheLoopSilently()
    {
        using var log = Log.Capture();
        var (portA, portB) = (FreePort(), FreePort());
        var a = new SocketUDPMessenger(IPAddress.Loopback, IPAddress.Loopback, portB);
        // The ports are crossed: a listens on portA and sends to portB, where b listens.
        var b = new SocketUDPMessenger(IPAddress.Loopback, IPAddress.Loopback, portA);
        var heard = new Inbox();
        a.Initialize(portA, new Inbox());
        b.Initialize(portB, heard);
        try
        {
            Assert.Equal((portA, portB), (a.BoundPort, b.BoundPort));
            a.SendData(Encoding.UTF8.GetBytes("hello"));
            Assert.True(heard.Arrived.Wait(TimeSpan.FromSeconds(10)), "nothing arrived");
            Assert.Equal("hello", heard.Last);
        }
        finally
        {
            a.Close();
            b.Close();
        }
        // Sending after Close must neither throw nor log a warning, so the log is checked only
        // after this call.
        a.SendData([1]);
        LoggedLines.NoneFrom(log.Lines, LogLevel.Warning);
    }

    [Fact]
    public void TwoTabletsOnOneMachineShareTheLoopbackBroadcastAndBothHearIt()
    {
        // With a broadcast address both messengers can bind the same port, and one datagram
        // reaches the two of them, sender included.
        var settings = new LanSettings { BroadcastAddress = IPAddress.Parse("127.255.255.255"), Port = FreePort() };
        var (a, b) = (UDPMessengerFactory.CreateMessenger(settings), UDPMessengerFactory.CreateMessenger(settings));
        var (heardByA, heardByB) = (new Inbox(), new Inbox());
        a.Initialize(settings.Port, heardByA);
        b.Initialize(settings.Port, heardByB);
        try
        {
            a.SendData(Encoding.UTF8.GetBytes("hello"));
            Assert.True(heardByB.Arrived.Wait(TimeSpan.FromSeconds(10)), "the other tablet heard nothing");
            Assert.True(heardByA.Arrived.Wait(TimeSpan.FromSeconds(10)), "the sender did not hear its own datagram");
            Assert.Equal(("hello", "hello"), (heardByA.Last, heardByB.Last));
            // Only this machine: the receiver listens on the loopback broadcast address, not on every network.
            Assert.Equal(settings.BroadcastAddress, ((IPEndPoint)((SocketUDPMessenger)b).ReceiverUdpClient!.Client.LocalEndPoint!).Address);
            Assert.True(settings.Network().IsOnLocalAreaNetwork);
        }
        finally
        {
            a.Close();
            b.Close();
        }
    }

    private sealed class Inbox : IUDPMessengerDelegate
    {
        public SemaphoreSlim Arrived { get; } = new(0);

        public string? Last { get; private set; }

        public void DidReceiveData(byte[] data)
        {
            // Last is set before the release, so a test that gets past Wait finds the text there.
            Last = Encoding.UTF8.GetString(data);
            Arrived.Release();
        }
    }
}
