/*
 * Checks how a simulated sound takes the place of the device's microphone for as long as its level
 * is above zero. The engine's clock drives everything: each frame adds the tone's samples for the
 * time passed, or whatever the device microphone was given through Hear. The tests follow this
 * through the capture position, which counts samples at 16000 a second.
 */
using Engine.Devices;
using Engine.Testing;
using Simulation.Sound;

namespace Simulation.Tests.Sound;

public sealed class SoundMicrophoneTests : IDisposable
{
    private const int Rate = 16000;
    private readonly HeadlessEngine engine = new();
    private readonly SimulatedSound sound = new();
    private readonly SimulatedMicrophone deviceMicrophone;

    public SoundMicrophoneTests()
    {
        // Fetched before Install puts the sound in front of it, so that the tests can still feed
        // and refuse on the device itself.
        deviceMicrophone = (SimulatedMicrophone)PlatformDevices.For(engine.Runtime).Microphone;
        SoundMicrophone.Install(engine.Runtime, sound);
    }

    public void Dispose() => engine.Dispose();

    [Fact]
    public void AMadeSoundIsHeardInRealTimeInPlaceOfTheDevicesMicrophoneAndSilenceGivesTheDeviceBack()
    {
        var clip = Microphone.Start(null, loop: true, lengthSeconds: 10, Rate)!;
        deviceMicrophone.Hear(new float[100]);
        engine.RunFrame();
        Assert.Equal(100, Microphone.GetPosition(null));

        Assert.True(sound.SetLevel(7));
        engine.RunFor(0.5, 0.1);
        // Were these heard, the position would be about 9800; the range below, 9698 to 9700, shuts
        // them out and leaves two samples for rounding.
        deviceMicrophone.Hear(new float[100]);
        engine.RunFor(0.1, 0.1);
        // Six tenths of a second of the tone; the device's samples went unheard.
        Assert.InRange(Microphone.GetPosition(null), 100 + Rate * 6 / 10 - 2, 100 + Rate * 6 / 10);
        // The last fifth of a second, 3200 samples, lies wholly within the 9600 of the tone, so
        // its peak is the tone's amplitude.
        var heard = new float[Rate / 5];
        clip.GetData(heard, Microphone.GetPosition(null) - heard.Length);
        Assert.Equal(SimulatedSound.Amplitude(7), heard.Max(), 0.01f);

        Assert.True(sound.SetLevel(0));
        // At level zero the running time adds nothing, so only the device's 50 samples may move
        // the position.
        var before = Microphone.GetPosition(null);
        engine.RunFor(0.3, 0.1);
        deviceMicrophone.Hear(new float[50]);
        engine.RunFrame();
        Assert.Equal(before + 50, Microphone.GetPosition(null));
    }

    [Fact]
    public void NoSoundReachesAStoppedOrRefusedCaptureAndLevelsOutsideTheScaleChangeNothing()
    {
        sound.SetLevel(9);
        Assert.False(sound.SetLevel(11));
        Assert.False(sound.SetLevel(-1));
        Assert.Equal(9, sound.Level);

        Microphone.Start(null, loop: true, lengthSeconds: 10, Rate);
        engine.RunFor(0.3, 0.1);
        Microphone.End(null);
        // Read after End: the position outlives the capture, and must not move even though the
        // sound is still at level 9.
        var stopped = Microphone.GetPosition(null);
        Assert.True(stopped > 0);
        engine.RunFor(0.3, 0.1);
        Assert.Equal(stopped, Microphone.GetPosition(null));

        // A refusal by the device holds for the sound too, and the position goes back to 0 instead
        // of keeping the last capture's.
        deviceMicrophone.RefuseAll = true;
        Microphone.Start(null, loop: true, lengthSeconds: 10, Rate);
        engine.RunFor(0.3, 0.1);
        Assert.False(Microphone.IsRecording(null));
        Assert.Equal(0, Microphone.GetPosition(null));
    }
}
