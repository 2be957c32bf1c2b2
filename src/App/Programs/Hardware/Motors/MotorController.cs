using System.Globalization;
using Engine.Diagnostics;
using KIVODeviceSDK;
using Messaging;
using Model;
using static Hardware.Motors.MotorOptions;

namespace Hardware.Motors;

/// <summary>
/// Keeps the settings of the six motor ports for the life of the process, merges each motor block's request
/// into them, turns the motors and brakes them all when programs are stopped. Main thread only.
/// </summary>
public class MotorController : IMotorController
{
    private static MotorController? instance;

    private readonly List<HardwarePort> motorPorts = HardwareAddressing.ListOfAllHardwarePortsForAddressingMode(HardwareAddressing.Mode.ByPort);
    private readonly Dictionary<HardwarePort, MotorOptions> sharedMotorOptionsDictionary = new();
    private readonly NotificationCenter bus = NotificationCenter.Instance;
    // The motor each port's last untimed run turned on, and the block that did: hub numbers close up when a hub
    // leaves, and the strip's later blocks on the port still mean that motor.
    private readonly Dictionary<HardwarePort, (KIVOMotor Motor, IInstruction? Block)> untimedRuns = new();

    private MotorController()
    {
        foreach (var port in motorPorts) SetOptions(DefaultOptions(), port);
        bus.ExecutionWasStopped += StopAllMotors;
        bus.ProgramDidStopRunning += BrakeRenumberedMotorsOfEndedStrips;
    }

    public static MotorController Instance => instance ??= new MotorController();

    /// <summary>The waits that end timed runs: the programs' waits unless a test puts others here.</summary>
    public IMotorRunWaits Waits { get; set; } = new ProgramWaits();

    public void RunMotorWithOptions(MotorOptions options, IInstruction? instruction, Action? completionAction)
    {
        if (options.Port is null)
        {
            // The block completes with the first port's run.
            var first = true;
            foreach (var port in motorPorts)
            {
                var copy = OptionsFromOptions(options);
                copy.Port = port;
                RunMotorWithOptions(copy, instruction, first ? completionAction : null);
                first = false;
            }
            return;
        }

        var target = options.Port;
        var untimed = options.Time == MotorTimeNotSpecified;
        var motor = untimed ? StartedMotor(target) ?? target.AttachedMotor() : target.AttachedMotor();
        var stored = OptionsFromPort(target);
        if (stored is null)
        {
            // Only a damaged document addresses a port without settings: run nothing, let the strip go on.
            completionAction?.Invoke();
            return;
        }

        var merged = OptionsFromMerging(options, stored);
        SetOptions(merged, target);
        if (motor is not null)
        {
            motor.Run(
                merged.Direction == MotorOptionsDirection.MotorOptionsDirectionLeft
                    ? KIVOMotor.MotorDirection.QEMotorDirectionLeft
                    : KIVOMotor.MotorDirection.QEMotorDirectionRight,
                merged.RawSpeed);
            if (untimed) untimedRuns[target] = (motor, instruction);
            Log.Debug(string.Create(CultureInfo.InvariantCulture, $"[MotorController] {motor.Device.DeviceID} port {motor.ConnectInfo.HubIndex} runs at {merged.RawSpeed}") + RunsUntil(merged.Time, instruction));
        }

        if (merged.Time != MotorTimeNotSpecified)
        {
            // The end brakes the motor started here, not what the port names by then: hub numbers close up when
            // a hub leaves, so the port may name another hub's motor.
            StartTimedWait(
                instruction,
                merged.Time,
                () =>
                {
                    BrakeWhileConnected(motor);
                    completionAction?.Invoke();
                },
                () => BrakeWhileConnected(motor));
            return;
        }

        completionAction?.Invoke();
    }

    public void StopMotorOnPort(HardwarePort? port)
    {
        if (port is null)
        {
            StopAllMotors(this, EventArgs.Empty);
            return;
        }
        var started = StartedMotor(port);
        untimedRuns.Remove(port);
        (started ?? port.AttachedMotor())?.Brake();
    }

    /// <summary>Brakes the attached motor of each motor port, hub 1 left first.</summary>
    public void StopAllMotors(object? sender, EventArgs e)
    {
        untimedRuns.Clear();
        foreach (var port in motorPorts) port.AttachedMotor()?.Brake();
    }

    /// <summary>
    /// After a hub left the list: brakes each motor an untimed run started whose hub has another number by now,
    /// once the strip that started it has ended, as no block can name it any more.
    /// </summary>
    public void HubLeftTheList() => BrakeRenumberedMotors(endedStripsOnly: true);

    public MotorOptions? OptionsFromPort(HardwarePort port)
    {
        if (sharedMotorOptionsDictionary.TryGetValue(port, out var options) && options is not null) return options;
        Log.Error(string.Format(CultureInfo.InvariantCulture, "MotorOptions for port {0} equals null!", port));
        return null;
    }

    /// <summary>Stores a copy for the port; stored settings never carry a time.</summary>
    public void SetOptions(MotorOptions options, HardwarePort hardwarePort)
    {
        var copy = OptionsFromOptions(options);
        copy.Port = hardwarePort;
        copy.Time = MotorTimeNotSpecified;
        sharedMotorOptionsDictionary[hardwarePort] = copy;
    }

    /// <summary>Stores a request's speed and direction without turning anything on.</summary>
    public void SetSpeed(MotorOptions options, Action? completionAction)
    {
        if (options.Port is null)
        {
            var first = true;
            foreach (var port in motorPorts)
            {
                var copy = OptionsFromOptions(options);
                copy.Port = port;
                SetSpeed(copy, first ? completionAction : null);
                first = false;
            }
            return;
        }

        if (OptionsFromPort(options.Port) is { } stored) SetOptions(OptionsFromMerging(options, stored), options.Port);
        completionAction?.Invoke();
    }

    public void MotorTimeOut(HardwarePort? port, Action? completionAction)
    {
        StopMotorOnPort(port);
        completionAction?.Invoke();
    }

    internal static void ResetForTests()
    {
        if (instance is not null)
        {
            instance.bus.ExecutionWasStopped -= instance.StopAllMotors;
            instance.bus.ProgramDidStopRunning -= instance.BrakeRenumberedMotorsOfEndedStrips;
        }
        instance = null;
    }

    /// <summary>How the run ends, for the log: its seconds, a sensor input's condition (its time is then the reading), or a brake.</summary>
    private static string RunsUntil(float time, IInstruction? instruction)
    {
        if (time == MotorTimeNotSpecified) return " until a block or a stop brakes it";
        if (instruction?.Parameter is { } input && !WaitForController.WaitsSeconds(input.Type)) return $" until its {input.Type} input's condition holds";
        return string.Create(CultureInfo.InvariantCulture, $" for {time} s");
    }

    private void StartTimedWait(IInstruction? instruction, float seconds, Action completion, Action cancel)
    {
        if (instruction is null)
        {
            Log.Warning("[MotorController] A timed motor run without its block ends at once");
            completion();
            return;
        }
        // Corrected values are read back with "." whatever the device's language.
        Waits.InitWithInstruction(instruction, seconds.ToString(CultureInfo.InvariantCulture), completion, cancel);
    }

    /// <summary>The motor the port's last untimed run started, while it is connected and the port names another by now.</summary>
    private KIVOMotor? StartedMotor(HardwarePort port)
    {
        if (!untimedRuns.TryGetValue(port, out var run)) return null;
        if (!IsAttached(run.Motor))
        {
            untimedRuns.Remove(port);
            return null;
        }
        return ReferenceEquals(port.AttachedMotor(), run.Motor) ? null : run.Motor;
    }

    private void BrakeRenumberedMotorsOfEndedStrips(object? sender, EventArgs e) => BrakeRenumberedMotors(endedStripsOnly: false);

    private void BrakeRenumberedMotors(bool endedStripsOnly)
    {
        foreach (var (port, run) in untimedRuns.ToArray())
        {
            if (endedStripsOnly && run.Block?.IsStripExecuting() == true) continue;
            if (StartedMotor(port) is not { } motor) continue;
            untimedRuns.Remove(port);
            Log.Debug(string.Create(CultureInfo.InvariantCulture, $"[MotorController] {motor.Device.DeviceID} port {motor.ConnectInfo.HubIndex} brakes: its strip has ended and its hub has another number"));
            motor.Brake();
        }
    }

    private static bool IsAttached(KIVOMotor motor) => IsConnected(motor.Device) && motor.Device.Services.Contains(motor);

    /// <summary>Brakes a motor while its hub is still connected and it still sits on that hub.</summary>
    private static void BrakeWhileConnected(KIVOMotor? motor)
    {
        if (motor is not null && IsAttached(motor)) motor.Brake();
    }

    private static bool IsConnected(IKIVODevice hub)
    {
        if (ConnectionCenterProvider.Current is not { } center) return false;
        for (var index = 0; index < center.NumberOfConnectedHubs; index++)
            if (ReferenceEquals(center.GetDeviceAtHubIndex(index), hub)) return true;
        return false;
    }

    private sealed class ProgramWaits : IMotorRunWaits
    {
        public void InitWithInstruction(IInstruction instruction, string parameterValue, Action completionBlock, Action cancelBlock) =>
            Model.WaitForController.Instance.InitWithInstruction(instruction, parameterValue, completionBlock, cancelBlock);
    }
}
