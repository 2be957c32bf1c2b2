using System.Globalization;
using System.Text;
using Engine.Diagnostics;
using Engine.Timing;

namespace Messaging;

/// <summary>
/// Sends a send-message block's text to the other tablets on the local network, keeps what they send until the
/// next frame, and hands the messages for the open project to its listener on the main thread.
/// </summary>
public class LANController : IUDPMessengerDelegate, ILANMessageSender
{
    public const string UdpLanBroadcastGuidKey = "\"guid\"";
    public const string UdpLanBroadcastTimeStampKey = "\"timestamp\"";
    public const string UdpLanBroadcastMessageKey = "\"message\"";
    public const int UdpLanBroadcastStopMessageTimeThresholdSeconds = 1;
    public const int ReceivePort = LanSettings.DefaultPort;

    /// <summary>Larger datagrams are not ours: a message block holds a short text.</summary>
    public const int MaxDatagramBytes = 8 * 1024;

    /// <summary>Senders of other projects cannot grow the table beyond this; the oldest entry goes first.</summary>
    public const int MaxReceivedPackages = 256;

    private const string GuidKey = "guid";
    private const string TimeStampKey = "timestamp";
    private const string MessageKey = "message";

    private static LANController? instance;

    private readonly object receivedPackagesLock = new();
    private readonly OrderedDictionary<string, string> receivedPackages = new(StringComparer.Ordinal);
    private readonly Func<IUDPMessenger> messengerFactory;
    private readonly ILocalNetwork network;
    private readonly int port;
    private readonly NotificationCenter bus = NotificationCenter.Instance;
    private double standStillUntilTimeStamp;
    private bool initialized;

    public LANController(Func<IUDPMessenger> messengerFactory, ILocalNetwork network, int port = ReceivePort)
    {
        this.messengerFactory = messengerFactory;
        this.network = network;
        this.port = port;
        bus.ExecutionWasStopped += RecordStandStillUntilTimestamp;
        Initialize();
    }

    public static LANController Instance =>
        instance ??= new LANController(UDPMessengerFactory.CreateMessenger, LanSettings.Current.Network(), LanSettings.Current.Port);

    public ILANControllerListener? Listener { get; set; }

    /// <summary>The open project's id as text; none while no project is open.</summary>
    public Func<string?> CurrentProjectID { get; set; } = static () => null;

    public IUDPMessenger? UDPMessenger { get; private set; }

    public bool IsInitialized => initialized;

    public void Initialize()
    {
        if (initialized) return;
        RecordStandStillUntilTimestamp(this, EventArgs.Empty);
        try
        {
            UDPMessenger = messengerFactory();
            UDPMessenger.Initialize(port, this);
            initialized = true;
        }
        catch (Exception e)
        {
            Log.Error("UDP messenger initialization failed: " + e, e);
        }
    }

    public void Pause() => CloseSockets();

    public void CloseSockets()
    {
        UDPMessenger?.Close();
        initialized = false;
    }

    public void SendBroadcastMessage(string message)
    {
        if (initialized && network.IsOnLocalAreaNetwork && UDPMessenger is { } messenger)
        {
            var guid = CurrentProjectID() ?? string.Empty;
            lock (receivedPackagesLock)
            {
                // Our own datagram comes back; the empty text marks it. Newest last, so trimming takes it last.
                receivedPackages.Remove(guid);
                receivedPackages.Add(guid, string.Empty);
                TrimReceivedPackages();
            }
            var node = MarshallUDPDataPackageMessage(message, guid);
            if (node is not null) messenger.SendData(Encoding.UTF8.GetBytes(JSONSerializer.JSONNodeToString(node, false)));
        }
        else
        {
            Log.Debug("Throws away LAN message before broadcasting it while not on a WiFi. Broadcasts only on same device");
        }
        NotifyDelegateOnMessage(message);
    }

    /// <summary>Runs on the receive thread; whatever a datagram holds, the loop goes on.</summary>
    public void DidReceiveData(byte[] data)
    {
        try
        {
            if (data.Length > MaxDatagramBytes)
            {
                Log.Warning("Throws away received UDP package while it is too large - " + data.Length + " bytes");
                return;
            }
            var package = UnmarshallUDPDataPackage(Encoding.UTF8.GetString(data));
            if (package is null) return;
            var guid = package[GuidKey].GetString();
            var message = package[MessageKey].GetString();
            lock (receivedPackagesLock)
            {
                // A second datagram of a project before the next frame cancels the first.
                if (receivedPackages.Remove(guid)) return;
                receivedPackages.Add(guid, message);
                TrimReceivedPackages();
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, "[LANController] Throws away a received UDP package that could not be read");
        }
    }

    /// <summary>Once per frame: delivers the messages received for the open project.</summary>
    public void Tick()
    {
        List<string>? taken = null;
        lock (receivedPackagesLock)
        {
            if (receivedPackages.Count == 0) return;
            var project = CurrentProjectID();
            if (string.IsNullOrEmpty(project)) return;
            if (receivedPackages.TryGetValue(project, out var message) && message.Length > 0)
            {
                receivedPackages.Remove(project);
                taken = [message];
            }
        }
        if (taken is null) return;
        foreach (var message in taken) NotifyDelegateOnMessage(message);
    }

    public void RecordStandStillUntilTimestamp(object? sender, EventArgs e) => standStillUntilTimeStamp = Time.RealtimeSinceStartup;

    public void NotifyDelegateOnMessage(string message)
    {
        if (Time.RealtimeSinceStartup - standStillUntilTimeStamp > UdpLanBroadcastStopMessageTimeThresholdSeconds) Listener?.DidReceiveLANMessage(message);
    }

    public JSONNode? MarshallUDPDataPackageMessage(string message, string guid)
    {
        var node = JSONSerializer.ConvertDictionaryToJSONNode(new Dictionary<string, object>
        {
            [UdpLanBroadcastGuidKey] = guid,
            [UdpLanBroadcastTimeStampKey] = TimeStampText(),
            [UdpLanBroadcastMessageKey] = message,
        });
        if (node is null) Log.Warning("Error marshalling an UDP package");
        return node;
    }

    public Dictionary<string, JSONNode>? UnmarshallUDPDataPackage(string data)
    {
        Dictionary<string, JSONNode>? package = null;
        try
        {
            package = JSONSerializer.ParseJSON(data).GetDictionary();
        }
        catch (ArgumentException)
        {
            // A repeated key or a deep nesting: not a datagram of ours.
        }
        if (package is not null && package.ContainsKey(GuidKey) && package.ContainsKey(TimeStampKey) && package.ContainsKey(MessageKey)) return package;
        Log.Warning("Throws away received UDP package while it is malformed - missing expected keys");
        return null;
    }

    /// <summary>The number of entries in the received-message table.</summary>
    public int ReceivedPackageCount
    {
        get
        {
            lock (receivedPackagesLock) return receivedPackages.Count;
        }
    }

    internal static void ResetForTests()
    {
        instance?.Detach();
        instance = null;
    }

    /// <summary>Closes the sockets and leaves the bus; for controllers made by hand.</summary>
    public void Detach()
    {
        CloseSockets();
        bus.ExecutionWasStopped -= RecordStandStillUntilTimestamp;
    }

    // Invariant, so every tablet writes the same form; receivers only check that it is there.
    private static string TimeStampText() => Time.Now.ToUniversalTime().ToString("G", CultureInfo.InvariantCulture);

    private void TrimReceivedPackages()
    {
        while (receivedPackages.Count > MaxReceivedPackages) receivedPackages.RemoveAt(0);
    }
}
