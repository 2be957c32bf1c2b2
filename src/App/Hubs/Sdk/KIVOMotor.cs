/*
 * Drives a motor and remembers its power and direction. Run, Brake and Drift store the new state
 * first and then send the command, so the properties show what was asked for without waiting for
 * the hub. A full update later replaces both values with the reported ones. IsBraking and
 * IsDrifting are derived from Direction and need no upkeep of their own.
 */
namespace KIVODeviceSDK;

/// <summary>A motor in one of the hub's ports.</summary>
public class KIVOMotor : KIVOService
{
    public const int MaxAllowedPower = 100;

    public enum MotorDirection
    {
        QEMotorDirectionDrifting = 0,
        QEMotorDirectionLeft = 1,
        QEMotorDirectionRight = 2,
        QEMotorDirectionBraking = 3,
    }

    public KIVOMotor(JSONNode json, IKIVODevice device) : base(json, device)
    {
    }

    /// <summary>
    /// Builds a motor from known values instead of a JSON object; power stays 0 and the direction
    /// drifting until a command or full update.
    /// </summary>
    internal KIVOMotor(IKIVODevice device, KIVOConnectInfo connectInfo, bool isInternalService, string serviceName, KIVOInputFormat defaultFormat, KIVOInputFormat inputFormat)
        : base(device, connectInfo, isInternalService, serviceName, defaultFormat, inputFormat)
    {
    }

    /// <summary>The power last commanded; 0 after a brake or drift.</summary>
    public int Power { get; private set; }

    public MotorDirection Direction { get; private set; } = MotorDirection.QEMotorDirectionDrifting;

    public bool IsBraking => Direction == MotorDirection.QEMotorDirectionBraking;

    public bool IsDrifting => Direction == MotorDirection.QEMotorDirectionDrifting;

    public override void UpdateServiceData(JSONNode json)
    {
        base.UpdateServiceData(json);
        // Without "ServiceData" the base fields are still refreshed, while power and direction
        // keep their last values.
        if (!json.Has("ServiceData")) return;
        var data = json.Get("ServiceData");
        Power = data.Get("Power").GetInt();
        Direction = (MotorDirection)data.Get("MotorDirection").GetInt();
    }

    /// <summary>Sends on every call; the power is not checked against <see cref="MaxAllowedPower"/>.</summary>
    public void Run(MotorDirection direction, int power)
    {
        Power = power;
        Direction = direction;
        // Both numbers travel as text after the two IDs that Send puts first: right at power 50
        // goes out as "2", "50".
        Send("run", Text((int)direction), Text(power));
    }

    public void Brake()
    {
        Power = 0;
        Direction = MotorDirection.QEMotorDirectionBraking;
        Send("brake");
    }

    public void Drift()
    {
        Power = 0;
        Direction = MotorDirection.QEMotorDirectionDrifting;
        Send("drift");
    }
}
