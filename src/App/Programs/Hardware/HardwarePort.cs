using System.Globalization;
using KIVODeviceSDK;
using Model.Persistence;
using UI.Panels;

namespace Hardware;

/// <summary>
/// The place a block addresses: a hub number (its position in connection order) and a side of that hub.
/// A port holds no device; each resolution asks the connection center again.
/// </summary>
public class HardwarePort : IEquatable<HardwarePort>
{
    private const int NoHubIndex = 100;
    private IConnectionCenter? connectionCenter;

    public enum HardwarePortHub
    {
        One = 1,
        Two = 2,
        Three = 3,
    }

    public enum HardwarePortHubConnectorSide
    {
        Left = 0,
        Right = 1,
        Internal = 2,
    }

    /// <summary>A port that resolves through <see cref="ConnectionCenterProvider"/> at each call.</summary>
    public HardwarePort(HardwarePortHub hub, HardwarePortHubConnectorSide side)
    {
        Hub = hub;
        ConnectorSide = side;
    }

    public HardwarePort(HardwarePortHub hub, HardwarePortHubConnectorSide side, IConnectionCenter? connCenter)
    {
        Initialize(hub, side, connCenter);
    }

    public HardwarePortHub Hub { get; set; }

    public HardwarePortHubConnectorSide ConnectorSide { get; set; }

    private IConnectionCenter? ConnectionCenter => connectionCenter ?? ConnectionCenterProvider.Current;

    public static bool operator ==(HardwarePort? left, HardwarePort? right) =>
        ReferenceEquals(left, right) || (left is not null && left.Equals(right));

    public static bool operator !=(HardwarePort? left, HardwarePort? right) => !(left == right);

    /// <summary>Overwrites all three fields; a null connection center means the provider's.</summary>
    public void Initialize(HardwarePortHub hub, HardwarePortHubConnectorSide side, IConnectionCenter? connCenter)
    {
        Hub = hub;
        ConnectorSide = side;
        connectionCenter = connCenter;
    }

    public IKIVODevice? AttachedHub()
    {
        var center = ConnectionCenter;
        if (center is null) return null;
        var index = Hub switch
        {
            HardwarePortHub.One => 0,
            HardwarePortHub.Two => 1,
            HardwarePortHub.Three => 2,
            _ => NoHubIndex,
        };
        return center.GetDeviceAtHubIndex(index);
    }

    /// <summary>The first service of the attached hub that sits on this side.</summary>
    public KIVOService? AttachedService()
    {
        var hub = AttachedHub();
        if (hub is null) return null;
        foreach (var service in hub.Services)
        {
            if (SitsOnThisSide(service)) return service as KIVOService;
        }

        return null;
    }

    /// <summary>The motor on this side; a sensor on this side gives none.</summary>
    public KIVOMotor? AttachedMotor() => AttachedService() as KIVOMotor;

    public bool HasServiceConnected(IKIVOService? service)
    {
        var hub = AttachedHub();
        if (hub is null || service is null) return false;
        foreach (var candidate in hub.Services)
        {
            if (Equals(candidate, service) && SitsOnThisSide(candidate)) return true;
        }

        return false;
    }

    /// <summary>Writes the port object: "PortNumber", then "ConnectorSide".</summary>
    public void ToJson(JsonWriter writer)
    {
        writer.WriteStartObject();
        writer.WritePropertyName(UI.Consts.KeyHardwarePortNumber);
        writer.WriteValue((int)Hub);
        writer.WritePropertyName(UI.Consts.KeyHardwarePortConnectorSide);
        writer.WriteValue((int)ConnectorSide);
        writer.WriteEndObject();
    }

    /// <summary>
    /// Reads a port object; the reader stands just before its opening token. Reading stops at the first
    /// end of an object, so properties of the enclosing object are left to the caller. A value that does
    /// not parse leaves its field as it was; values are not range-checked.
    /// </summary>
    public static HardwarePort ReadPortObject(JsonReader reader)
    {
        var port = new HardwarePort(0, HardwarePortHubConnectorSide.Left);
        while (reader.Read())
        {
            if (reader.TokenType == JsonToken.PropertyName)
            {
                var name = reader.Value;
                if (name == UI.Consts.KeyHardwarePortNumber && reader.Read() && TryParseInt(reader.Value, out var hub))
                {
                    port.Hub = (HardwarePortHub)hub;
                }
                else if (name == UI.Consts.KeyHardwarePortConnectorSide && reader.Read() && TryParseInt(reader.Value, out var side))
                {
                    port.ConnectorSide = (HardwarePortHubConnectorSide)side;
                }
            }

            if (reader.TokenType == JsonToken.EndObject) break;
        }

        return port;
    }

    public override bool Equals(object? obj) => obj is HardwarePort other && Equals(other);

    public bool Equals(HardwarePort? other) =>
        other is not null && other.Hub == Hub && other.ConnectorSide == ConnectorSide;

    public override int GetHashCode() => (int)Hub ^ (int)ConnectorSide;

    public override string ToString() =>
        $"<{GetType().Name}: " + $"this.hub = {Hub}" + $"this.connectorSide={ConnectorSide}" + ">";

    private bool SitsOnThisSide(IKIVOService service) =>
        TryParseInt(service.ConnectInfo?.HubIndex, out var index) && index == (int)ConnectorSide;

    // A HubIndex that is not a decimal integer sits on no side.
    private static bool TryParseInt(string? text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
}
