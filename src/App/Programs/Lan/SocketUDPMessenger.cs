using System.Net;
using System.Net.Sockets;
using Engine.Diagnostics;

namespace Messaging;

/// <summary>
/// Two UDP sockets: one bound to the receive port, one unbound for sending, both with broadcast on. Datagrams
/// arrive and sends complete on worker threads.
/// </summary>
public sealed class SocketUDPMessenger : IUDPMessenger, IDisposable
{
    private readonly IPAddress destination;
    private readonly IPAddress listenAddress;
    private readonly int? destinationPort;
    private CancellationTokenSource? stopping;
    private IUDPMessengerDelegate? messengerDelegate;
    private int receivePort;

    /// <param name="destination">Where datagrams go: the broadcast address, or a loopback address in tests.</param>
    /// <param name="listenAddress">The local address to receive on; every local address when null.</param>
    /// <param name="destinationPort">The port datagrams go to; the receive port when null.</param>
    public SocketUDPMessenger(IPAddress destination, IPAddress? listenAddress = null, int? destinationPort = null)
    {
        this.destination = destination;
        this.listenAddress = listenAddress ?? IPAddress.Any;
        this.destinationPort = destinationPort;
    }

    public UdpClient? ReceiverUdpClient { get; private set; }

    public UdpClient? SenderUdpClient { get; private set; }

    public IPEndPoint? ReceiveEndPoint { get; private set; }

    /// <summary>The port the receiving socket is bound to (the one asked for, or the one given for 0).</summary>
    public int BoundPort => (ReceiverUdpClient?.Client.LocalEndPoint as IPEndPoint)?.Port ?? 0;

    public void Initialize(int receivePort, IUDPMessengerDelegate messengerDelegate)
    {
        this.receivePort = receivePort;
        this.messengerDelegate = messengerDelegate;
        var receiver = new UdpClient(AddressFamily.InterNetwork);
        var sender = new UdpClient(AddressFamily.InterNetwork);
        try
        {
            foreach (var client in new[] { receiver, sender })
            {
                client.Client.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.ReuseAddress, true);
                client.EnableBroadcast = true;
            }
            receiver.Client.Bind(new IPEndPoint(listenAddress, receivePort));
        }
        catch
        {
            receiver.Dispose();
            sender.Dispose();
            throw;
        }
        ReceiverUdpClient = receiver;
        SenderUdpClient = sender;
        ReceiveEndPoint = new IPEndPoint(destination, destinationPort ?? receivePort);
        StartWatchingForUDPBroadcasts();
    }

    public void SendData(byte[] data)
    {
        var sender = SenderUdpClient;
        var target = ReceiveEndPoint;
        if (sender is null || target is null) return;
        try
        {
            sender.SendAsync(data, data.Length, target).ContinueWith(
                static t => Log.Warning("[SocketUDPMessenger] Send failed: " + t.Exception?.GetBaseException().Message),
                CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            Log.Warning("[SocketUDPMessenger] Send failed: " + e.Message, e);
        }
    }

    public void Close()
    {
        stopping?.Cancel();
        stopping?.Dispose();
        stopping = null;
        SenderUdpClient?.Close();
        ReceiverUdpClient?.Close();
        SenderUdpClient = null;
        ReceiverUdpClient = null;
    }

    public void Dispose() => Close();

    public void StartWatchingForUDPBroadcasts()
    {
        var receiver = ReceiverUdpClient;
        if (receiver is null) return;
        stopping = new CancellationTokenSource();
        var token = stopping.Token;
        Task.Run(() => ReceiveDataCallback(receiver, token), CancellationToken.None);
    }

    /// <summary>The receive loop: each datagram goes to the delegate, until the sockets are closed.</summary>
    private async Task ReceiveDataCallback(UdpClient receiver, CancellationToken token)
    {
        while (!token.IsCancellationRequested)
        {
            UdpReceiveResult received;
            try
            {
                received = await receiver.ReceiveAsync(token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException || token.IsCancellationRequested)
            {
                return;
            }
            catch (SocketException e)
            {
                // An earlier send's unreachable report; the socket itself is still good.
                Log.Warning("[SocketUDPMessenger] Receive failed on port " + receivePort + ": " + e.Message, e);
                continue;
            }

            try
            {
                messengerDelegate?.DidReceiveData(received.Buffer);
            }
            catch (Exception e)
            {
                Log.Exception(e, "[SocketUDPMessenger] A received datagram could not be handled");
            }
        }
    }
}
