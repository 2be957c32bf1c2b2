using Hardware.Motors;
using Hardware.Sensors;
using Managers;
using Messaging;
using Model;

namespace Execution;

/// <summary>
/// Where running programs find the hardware, sound, LAN and microphone parts. Each part installs a source
/// that returns its instance (made on first use); until then a source gives none and the blocks that need
/// the part complete without effect.
/// </summary>
public static class ProgramControllers
{
    public static Func<IMotorController?> Motors { get; set; } = None<IMotorController>;

    public static Func<ISensorController?> Sensors { get; set; } = None<ISensorController>;

    public static Func<IRGBLightController?> Lights { get; set; } = None<IRGBLightController>;

    public static Func<ISoundPlayer?> Sounds { get; set; } = None<ISoundPlayer>;

    public static Func<ILANMessageSender?> Lan { get; set; } = None<ILANMessageSender>;

    public static Func<IMicrophoneModel?> Microphone { get; set; } = None<IMicrophoneModel>;

    internal static void ResetForTests()
    {
        Motors = None<IMotorController>;
        Sensors = None<ISensorController>;
        Lights = None<IRGBLightController>;
        Sounds = None<ISoundPlayer>;
        Lan = None<ILANMessageSender>;
        Microphone = None<IMicrophoneModel>;
    }

    private static T? None<T>() where T : class => null;
}
