namespace KIVODeviceSDK;

/// <summary>Identifies a service on its hub.</summary>
public sealed class KIVOConnectInfo
{
    public KIVOConnectInfo(string connectID, string hubIndex, string hardwareRevision, string softwareRevision, IOType type)
    {
        ConnectID = connectID;
        HubIndex = hubIndex;
        HardwareRevision = hardwareRevision;
        SoftwareRevision = softwareRevision;
        Type = type;
    }

    /// <summary>Reads the SDK's "ConnectInfo" object; all five keys are required.</summary>
    public KIVOConnectInfo(JSONNode json)
        : this(json.Get("ConnectID").GetString(), json.Get("HubIndex").GetString(), json.Get("HardwareRevision").GetString(),
            json.Get("SoftwareRevision").GetString(), (IOType)json.Get("Type").GetInt())
    {
    }

    public string ConnectID { get; }

    /// <summary>The hub port the IO sits in, as text; callers parse it as an integer.</summary>
    public string HubIndex { get; }

    public string HardwareRevision { get; }

    public string SoftwareRevision { get; }

    public IOType Type { get; }
}
