/*
 * Runs a wait-for-sound instruction against the simulated microphone and checks that quiet input
 * keeps it waiting and a loud sound ends it once. The app must be in Programming mode and the
 * microphone listening before the wait starts, which the constructor sees to.
 */
using App.Tests.Programs.Running;
using Engine;
using Engine.Devices;
using Execution;
using Managers;
using Model;
using UI;

namespace App.Tests.Media;

public sealed class SoundSensorWaitTests : ExecutionFixture
{
    public SoundSensorWaitTests()
    {
        new GameObject(nameof(AppManager)).AddComponent<AppManager>().SetApplicationMode(ApplicationMode.Programming);
        MediaSceneBuilder.Install().ResumeListening();
    }

    [Fact]
    public void AWaitForSoundStripEndsWhenThePupilClaps()
    {
        var ended = 0;
        var block = Block(InstructionType.WaitFor, ParameterType.SoundSensorInput);
        WaitForController.Instance.InitWithInstruction(block, InstructionInterpreter.Instance.InterpretParameter(block.Parameter), () => ended++);
        // The wait must outlast 64 frames of faint sound, or its end after the loud input would
        // prove nothing.
        Hear(0.01f, 64);
        Assert.Equal(0, ended);

        Hear(0.8f, 32);
        Assert.Equal(1, ended);
    }

    /// <summary>
    /// Gives the device one block before each frame, so that frame has new samples to measure.
    /// </summary>
    private void Hear(float level, int frames)
    {
        var microphone = (SimulatedMicrophone)PlatformDevices.For(Host.Runtime).Microphone;
        for (var i = 0; i < frames; i++)
        {
            microphone.Hear(Enumerable.Repeat(level, MicrophoneController.SampleRate / 64).ToArray());
            Frame();
        }
    }
}
