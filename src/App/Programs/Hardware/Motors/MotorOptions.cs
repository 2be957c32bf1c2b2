namespace Hardware.Motors;

/// <summary>The settings of one motor port, and how a block's request merges into them.</summary>
public class MotorOptions
{
    public const int MotorSpeedNotSpecified = -1;
    public const float MotorTimeNotSpecified = -1;
    public const MotorOptionsDirection DefaultMotorDirection = MotorOptionsDirection.MotorOptionsDirectionLeft;
    public const int DefaultMotorSpeed = 8;

    public enum MotorOptionsDirection
    {
        MotorOptionsDirectionNotSpecified = 0,
        MotorOptionsDirectionLeft = 1,
        MotorOptionsDirectionRight = 2,
    }

    public MotorOptionsDirection Direction { get; set; } = MotorOptionsDirection.MotorOptionsDirectionNotSpecified;

    /// <summary>Null in a request means all six motor ports.</summary>
    public HardwarePort? Port { get; set; }

    public int Speed { get; set; } = MotorSpeedNotSpecified;

    /// <summary>Seconds; only a timed request carries one.</summary>
    public float Time { get; set; } = MotorTimeNotSpecified;

    /// <summary>
    /// The power sent to the motor: ten times the speed, 0 for a negative speed. There is no cap at the motor's
    /// 100; only a speed whose power leaves the 32-bit range saturates.
    /// </summary>
    public int RawSpeed
    {
        get => Speed < 0 ? 0 : (int)Math.Min((long)Speed * 10, int.MaxValue);
        // Read-only in effect: the power always follows the speed.
        set { }
    }

    public static MotorOptions DefaultOptions() => new()
    {
        Direction = DefaultMotorDirection,
        Speed = DefaultMotorSpeed,
    };

    public static MotorOptions OptionsFromOptions(MotorOptions options) => new()
    {
        Direction = options.Direction,
        Port = options.Port,
        Speed = options.Speed,
        Time = options.Time,
    };

    /// <summary>Each field from the new options unless it is unspecified there.</summary>
    public static MotorOptions OptionsFromMerging(MotorOptions newOptions, MotorOptions originOptions) => new()
    {
        Direction = newOptions.Direction != MotorOptionsDirection.MotorOptionsDirectionNotSpecified ? newOptions.Direction : originOptions.Direction,
        Port = newOptions.Port ?? originOptions.Port,
        Speed = newOptions.Speed != MotorSpeedNotSpecified ? newOptions.Speed : originOptions.Speed,
        Time = newOptions.Time != MotorTimeNotSpecified ? newOptions.Time : originOptions.Time,
    };

    /// <summary>A power shown as a speed: 85 shows as 8.</summary>
    public static int SpeedFromRawSpeed(int rawSpeed) => rawSpeed / 10;
}
