using Engine;
using Engine.Devices;
using Engine.Testing;
using Managers;
using UI;

namespace App.Tests.Media;

/// <summary>A headless engine on a manual clock with the app manager on the canvas and the microphone installed over the simulated device.</summary>
public abstract class MicrophoneFixture : IDisposable
{
    protected MicrophoneFixture()
    {
        SingletonResets.ResetAll();
        Host = new HeadlessEngine();
        Host.Frames.FrameSeconds = 1.0 / 50;
        App = new GameObject(nameof(AppManager)).AddComponent<AppManager>();
        App.SetApplicationMode(ApplicationMode.Programming);
        Tools = MediaSceneBuilder.Install();
        Microphone.ResumeListening();
    }

    protected HeadlessEngine Host { get; }

    protected AppManager App { get; }

    protected MediaTools Tools { get; }

    protected MicrophoneController Microphone => Tools.Microphone;

    protected SimulatedMicrophone Device => (SimulatedMicrophone)PlatformDevices.For(Host.Runtime).Microphone;

    public void Dispose()
    {
        Host.Dispose();
        SingletonResets.ResetAll();
        GC.SuppressFinalize(this);
    }

    /// <summary>Frames of the given length, the device hearing a steady level through each.</summary>
    protected void Hear(float level, double seconds)
    {
        var frame = Host.Frames.FrameSeconds;
        for (var t = 0.0; t < seconds; t += frame)
        {
            Device.Hear(Enumerable.Repeat(level, (int)Math.Round(MicrophoneController.SampleRate * frame)).ToArray());
            Host.RunFrame();
        }
    }
}
