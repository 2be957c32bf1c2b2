using Engine;
using Hardware.Motors;
using Hardware.Sensors;
using Managers;
using Messaging;

namespace Execution;

/// <summary>
/// Offers running programs the motor, sensor, light, LAN and sound parts, and puts the audio manager into the
/// scene being built. The controllers are made on first use.
/// </summary>
public static class ControllerInstaller
{
    public const string AudioManagerObjectName = "AudioManager";

    public static AudioManager Install()
    {
        InstallControllers();
        var audio = new GameObject(AudioManagerObjectName).AddComponent<AudioManager>();
        audio.Initialize();
        return audio;
    }

    /// <summary>Offers the controllers alone, for a scene whose audio manager comes from its template.</summary>
    public static void InstallControllers()
    {
        ProgramControllers.Motors = static () => MotorController.Instance;
        ProgramControllers.Sensors = static () => SensorController.Instance;
        ProgramControllers.Lights = static () => RGBLightController.Instance;
        ProgramControllers.Lan = static () => LANController.Instance;
        ProgramControllers.Sounds = static () => AudioManager.Current;
    }
}
