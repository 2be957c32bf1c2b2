namespace KIVODeviceSDK;

/// <summary>The hub's product family; the app only stores it.</summary>
public enum DeviceCategory
{
    Ruvo = 0,
    Family1 = 1,
    Family2 = 2,
    Family3 = 3,
    Family4 = 4,
    Unknown = 5,
}
