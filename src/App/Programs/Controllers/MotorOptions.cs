namespace Hardware.Motors;

/// <summary>
/// The settings of one motor port, or what a motor block asks for. A field left unspecified in a request
/// keeps the port's stored value when the two are merged.
/// </summary>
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

    /// <summary>The addressed port; none in a request means all six motor ports.</summary>
    public HardwarePort? Port { get; set; }

    public int Speed { get; set; } = MotorSpeedNotSpecified;

    /// <summary>Seconds; set only by a timed request.</summary>
    public float Time { get; set; } = MotorTimeNotSpecified;

    /// <summary>The power sent to the motor: ten times the speed, 0 for a negative speed. Setting it does nothing.</summary>
    public int RawSpeed
    {
        get => Speed < 0 ? 0 : (int)Math.Clamp(Speed * 10L, int.MinValue, int.MaxValue);
        set { }
    }

    public static MotorOptions DefaultOptions() => new() { Direction = DefaultMotorDirection, Speed = DefaultMotorSpeed };

    public static MotorOptions OptionsFromOptions(MotorOptions options) => new()
    {
        Direction = options.Direction,
        Port = options.Port,
        Speed = options.Speed,
        Time = options.Time,
    };

    /// <summary>Each field from <paramref name="newOptions"/> unless it is unspecified there.</summary>
    public static MotorOptions OptionsFromMerging(MotorOptions newOptions, MotorOptions originOptions) => new()
    {
        Direction = newOptions.Direction != MotorOptionsDirection.MotorOptionsDirectionNotSpecified ? newOptions.Direction : originOptions.Direction,
        Port = newOptions.Port ?? originOptions.Port,
        Speed = newOptions.Speed != MotorSpeedNotSpecified ? newOptions.Speed : originOptions.Speed,
        Time = newOptions.Time != MotorTimeNotSpecified ? newOptions.Time : originOptions.Time,
    };

    /// <summary>The speed a power shows as: integer division by 10, toward zero.</summary>
    public static int SpeedFromRawSpeed(int rawSpeed) => rawSpeed / 10;
}
