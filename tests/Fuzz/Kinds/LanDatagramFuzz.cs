using Fuzz.Campaign;
using Messaging;

namespace Fuzz.Kinds;

/// <summary>
/// Datagrams from other tablets, as the receive thread hands them to the LAN controller, then the frame that
/// delivers them. A bad datagram is thrown away with a warning; the controller's last-resort catch logging an
/// error means something the checks before it missed.
/// </summary>
public sealed class LanDatagramFuzz : FuzzTarget
{
    private const string Project = "0f8fad5b-d9cb-469f-a165-70867728950e";

    private static readonly IReadOnlyList<byte[]> Datagrams =
    [
        Utf8("{\"guid\" : \"" + Project + "\",\"timestamp\" : \"1/5/2026 8:00:00 AM\",\"message\" : \"Go\"}"),
        Utf8("{\"guid\" : \"" + Project + "\",\"timestamp\" : \"12/31/2026 11:59:59 PM\",\"message\" : \"grüß 你好 مرحبا\"}"),
        Utf8("{\"guid\" : \"7c9e6679-7425-40de-944b-e07fc1f90ae7\",\"timestamp\" : \"1/5/2026 8:00:00 AM\",\"message\" : \"\"}"),
        Utf8("{\"guid\" : \"\",\"timestamp\" : \"1/5/2026 8:00:00 AM\",\"message\" : \"12\"}"),
    ];

    private readonly Sink sink = new();
    private LANController? controller;

    public override string Kind => "lan-datagram";

    protected override IReadOnlyList<byte[]> Samples => Datagrams;

    public override void Prepare(FuzzWorkspace workspace)
    {
        controller = new LANController(() => new Messenger(), new Network()) { Listener = sink, CurrentProjectID = () => Project };
    }

    public override void Feed(byte[] input, FuzzWorkspace workspace)
    {
        controller!.DidReceiveData(input);
        controller.Tick();
        if (workspace.LoggedErrors.Count > 0) throw new InvalidOperationException("logged: " + workspace.LoggedErrors[0]);
        if (controller.ReceivedPackageCount > LANController.MaxReceivedPackages) throw new InvalidOperationException("the received table grew past its bound");
    }

    public override void Finish(FuzzWorkspace workspace) => controller?.Detach();

    private sealed class Messenger : IUDPMessenger
    {
        public void Initialize(int receivePort, IUDPMessengerDelegate messengerDelegate)
        {
        }

        public void Close()
        {
        }

        public void SendData(byte[] data)
        {
        }
    }

    private sealed class Network : ILocalNetwork
    {
        public bool IsOnLocalAreaNetwork => true;
    }

    private sealed class Sink : ILANControllerListener
    {
        public void DidReceiveLANMessage(string message)
        {
        }
    }
}
