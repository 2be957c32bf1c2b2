using Hardware;
using Hardware.Motors;
using Hardware.Sensors;
using KIVODeviceSDK;
using Managers;
using Messaging;
using Model;
using ITimer = Utils.ITimer;

namespace App.Tests.Programs.Running;

/// <summary>A timer that elapses only when the test fires it.</summary>
public sealed class ManualTimer : ITimer
{
    private Action? action;
    private bool enabled;
    private bool autoReset = true;

    public void Start() => enabled = true;

    public void Stop() => enabled = false;

    public void Enable(bool enable) => enabled = enable;

    public bool IsEnabled() => enabled;

    public void AutoReset(bool autoReset) => this.autoReset = autoReset;

    public void SetInterval(int interval)
    {
    }

    public void RegisterElapsedAction(Action action) => this.action = action;

    /// <summary>Elapses when counting, as if its interval had passed; true when it did.</summary>
    public bool FireIfEnabled()
    {
        if (!enabled) return false;
        if (!autoReset) enabled = false;
        action?.Invoke();
        return true;
    }

    /// <summary>Runs the action as an elapse already under way when the timer was disabled would.</summary>
    public void ElapseRegardless() => action?.Invoke();
}

/// <summary>Sensor readings that the test sets or queues, and observers it reports values to.</summary>
public sealed class FakeSensors : ISensorController
{
    public readonly List<ISensorControllerObserver> Observers = [];

    /// <summary>Readings handed out one per read; the last one stays.</summary>
    public Queue<int> Readings { get; } = new();

    public int Reading { get; set; }

    public int CurrentTiltSensorValue(HardwarePort? port) => Next();

    public int CurrentDistanceSensorValue(HardwarePort? port) => Next();

    public void AddObserver(ISensorControllerObserver observer)
    {
        if (!Observers.Contains(observer)) Observers.Add(observer);
    }

    public void RemoveObserver(ISensorControllerObserver observer) => Observers.Remove(observer);

    /// <summary>A new value from a port, to the observers from the last registered to the first.</summary>
    public void Report(int value, HardwarePort? port, IOType type)
    {
        for (var i = Observers.Count - 1; i >= 0; i--)
        {
            if (Observers[i].DidUpdateValueData(this, value, port, type)) Observers.RemoveAt(i);
        }
    }

    private int Next()
    {
        if (Readings.Count > 0) Reading = Readings.Dequeue();
        return Reading;
    }
}

/// <summary>Records motor requests; a timed request waits as the motor control does and brakes when it ends or is cancelled.</summary>
internal sealed class FakeMotors(List<string> journal) : IMotorController
{
    public void RunMotorWithOptions(MotorOptions options, IInstruction instruction, Action? completionAction)
    {
        journal.Add($"run {Describe(options.Port)} dir {(int)options.Direction} speed {options.Speed} time {options.Time}");
        if (options.Time == MotorOptions.MotorTimeNotSpecified)
        {
            completionAction?.Invoke();
            return;
        }

        var port = options.Port;
        WaitForController.Instance.InitWithInstruction(instruction, options.Time.ToString(System.Globalization.CultureInfo.InvariantCulture),
            () =>
            {
                StopMotorOnPort(port);
                completionAction?.Invoke();
            },
            () => StopMotorOnPort(port));
    }

    public void StopMotorOnPort(HardwarePort? port) => journal.Add($"brake {Describe(port)}");

    private static string Describe(HardwarePort? port) => port is null ? "all" : $"{(int)port.Hub}{port.ConnectorSide}";
}

internal sealed class FakeLights(List<string> journal) : IRGBLightController
{
    public void SetColorNumber(int colorNumber, HardwarePort? port) => journal.Add($"light {colorNumber}");
}

public sealed class FakeSounds(List<string> journal) : ISoundPlayer
{
    public Dictionary<string, float> Lengths { get; } = [];

    public void PlaySound(string sound) => journal.Add($"play {sound}");

    public float GetSoundLength(string soundName) => Lengths.GetValueOrDefault(soundName);
}

internal sealed class FakeLan(List<string> journal) : ILANMessageSender
{
    public void SendBroadcastMessage(string message) => journal.Add($"send {message}");
}

public sealed class FakeMicrophone : IMicrophoneModel
{
    public float RecordedClipBeginTime { get; set; }

    public float RecordedClipEndTime { get; set; }

    public int UserRecordingLength { get; set; }

    public void AddVolumeMeasurement(int value)
    {
    }

    public void CalculateVolumeFromSamples(float[] samples)
    {
    }

    public void CalculateVolumeFromValue(float volumeValue)
    {
    }

    public Queue<int> Levels { get; } = new();

    public int Level { get; set; }

    public int CalculateVolume()
    {
        if (Levels.Count > 0) Level = Levels.Dequeue();
        return Level;
    }
}
