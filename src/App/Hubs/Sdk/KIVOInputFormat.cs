/*
 * Describes how a service's value is delivered: its mode, unit, reporting interval and whether
 * notifications are on. An object is built either from the SDK's JSON or from values chosen in the
 * app, and can't be changed from outside afterwards, so a new format means a new object.
 */
using System.Globalization;

namespace KIVODeviceSDK;

/// <summary>How the hub reports a service's value.</summary>
public sealed class KIVOInputFormat
{
    /// <summary>
    /// The numbers are cast straight from the JSON "Unit" value, so they must not change.
    /// </summary>
    public enum InputFormatUnit
    {
        QEInputFormatUnitRaw = 0,
        QEInputFormatUnitPercentage = 1,
        QEInputFormatUnitSI = 2,
        QEInputFormatUnitUnknown = 3,
    }

    /// <summary>Reads a format object; every key is optional.</summary>
    public KIVOInputFormat(JSONNode json)
    {
        // A missing key leaves the property's default. For example, an object with only "Mode" 1
        // gives Mode 1, Unit unknown, notifications off, null texts and Type 0, which is no named
        // IOType.
        var map = json.GetDictionary();
        if (map.TryGetValue("Revision", out var revision)) Revision = revision.GetString();
        if (map.TryGetValue("ConnectID", out var connectID)) ConnectID = connectID.GetString();
        if (map.TryGetValue("TypeID", out var type)) Type = (IOType)type.GetInt();
        if (map.TryGetValue("Mode", out var mode)) Mode = mode.GetInt();
        if (map.TryGetValue("DeltaInterval", out var delta)) DeltaInterval = delta.GetInt();
        // The cast checks nothing: a number outside 0 to 3 is kept as an unnamed value, not turned
        // into the unknown unit.
        if (map.TryGetValue("Unit", out var unit)) Unit = (InputFormatUnit)unit.GetInt();
        if (map.TryGetValue("NotificationsEnabled", out var notify)) NotificationsEnabled = notify.GetBool();
    }

    /// <summary>
    /// For formats made in the app: the caller gives everything but the revision, which is set to
    /// empty text and not left null.
    /// </summary>
    public KIVOInputFormat(string? connectID, IOType type, int mode, int deltaInterval, InputFormatUnit unit, bool notificationsEnabled)
    {
        Revision = string.Empty;
        ConnectID = connectID;
        Type = type;
        Mode = mode;
        DeltaInterval = deltaInterval;
        Unit = unit;
        NotificationsEnabled = notificationsEnabled;
    }

    public string? Revision { get; private set; }

    public string? ConnectID { get; private set; }

    public IOType Type { get; private set; }

    public int Mode { get; private set; }

    public int DeltaInterval { get; private set; }

    /// <summary>
    /// Defaults to unknown because the enum's zero value is raw, which would pass a missing unit
    /// off as a real one.
    /// </summary>
    public InputFormatUnit Unit { get; private set; } = InputFormatUnit.QEInputFormatUnitUnknown;

    public bool NotificationsEnabled { get; private set; }

    /// <summary>
    /// For people to read. Known enum values print as names, others as numbers, and null texts as
    /// nothing.
    /// </summary>
    public override string ToString() => string.Format(
        CultureInfo.InvariantCulture,
        "[KIVOInputFormat: Revision={0}, ConnectID={1}, Type={2}, Mode={3}, DeltaInterval={4}, Unit={5}, NotificationsEnabled={6}]",
        Revision, ConnectID, Type, Mode, DeltaInterval, Unit, NotificationsEnabled ? "True" : "False");
}
