namespace UI;

/// <summary>The battery step a row shows for a hub's battery level.</summary>
public static class BatteryLevelSprites
{
    /// <summary>The sprite for a level from 1 up; none for 0 or less, which keeps what is shown.</summary>
    public static string? For(int level) => level switch
    {
        <= 0 => null,
        <= 10 => Consts.ImageName.ConnectDialogDeviceBattery0,
        <= 33 => Consts.ImageName.ConnectDialogDeviceBattery1,
        <= 66 => Consts.ImageName.ConnectDialogDeviceBattery2,
        _ => Consts.ImageName.ConnectDialogDeviceBattery3,
    };
}
