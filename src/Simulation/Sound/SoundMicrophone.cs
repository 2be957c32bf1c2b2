using Engine;
using Engine.Devices;

namespace Simulation.Sound;

/// <summary>
/// The device's microphone with the simulated room sound in front of it: while a sound is made, the capture
/// hears that sound, at the capture's rate and in real time, in place of what the device's own microphone hears;
/// with no sound made, the device's microphone is heard as it is. A refusal of the device's microphone still ends
/// the capture, as it would on the tablet.
/// </summary>
public sealed class SoundMicrophone : IMicrophoneDevice, IFrameSystem
{
    // A stalled frame loop does not make up more than this much sound at once.
    private const double MaxSecondsPerFrame = 1;

    private readonly IMicrophoneDevice device;
    private readonly SimulatedSound sound;
    private Listener? listener;
    private double lastSeconds = -1;
    private double owedSamples;

    public SoundMicrophone(IMicrophoneDevice device, SimulatedSound sound)
    {
        this.device = device;
        this.sound = sound;
    }

    /// <summary>Puts the sound in front of the runtime's microphone.</summary>
    public static SoundMicrophone Install(EngineRuntime runtime, SimulatedSound sound)
    {
        var devices = PlatformDevices.For(runtime);
        var microphone = new SoundMicrophone(devices.Microphone, sound);
        devices.Microphone = microphone;
        runtime.FrameSystems.Add(microphone);
        return microphone;
    }

    public void Start(int sampleRate, MicrophoneUse use, IMicrophoneReceiver receiver)
    {
        var started = new Listener(this, receiver, sampleRate);
        Volatile.Write(ref listener, started);
        lastSeconds = -1;
        owedSamples = 0;
        device.Start(sampleRate, use, started);
    }

    public void Stop()
    {
        Volatile.Write(ref listener, null);
        device.Stop();
    }

    public void RunFrame(EngineRuntime runtime)
    {
        var now = runtime.Clock.RealtimeSinceStartup;
        var current = Volatile.Read(ref listener);
        var since = lastSeconds;
        lastSeconds = now;
        if (current is null || since < 0 || sound.Level == 0)
        {
            owedSamples = 0;
            return;
        }
        owedSamples += Math.Min(now - since, MaxSecondsPerFrame) * current.SampleRate;
        var count = (int)owedSamples;
        if (count == 0) return;
        owedSamples -= count;
        var samples = new float[count];
        sound.Fill(samples, current.SampleRate);
        current.Receiver.Samples(samples);
    }

    /// <summary>What the device's microphone sends for one capture; a later capture's start silences it.</summary>
    private sealed class Listener(SoundMicrophone owner, IMicrophoneReceiver receiver, int sampleRate) : IMicrophoneReceiver
    {
        public IMicrophoneReceiver Receiver => receiver;

        public int SampleRate => sampleRate;

        public void Samples(ReadOnlySpan<float> samples)
        {
            if (Volatile.Read(ref owner.listener) == this && owner.sound.Level == 0) receiver.Samples(samples);
        }

        public void Refused()
        {
            Interlocked.CompareExchange(ref owner.listener, null, this);
            receiver.Refused();
        }
    }
}
