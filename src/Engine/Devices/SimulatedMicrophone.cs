namespace Engine.Devices;

/// <summary>A stand-in microphone: a test feeds it samples (or refuses it); it remembers whether it runs, at what rate and for what use.</summary>
public sealed class SimulatedMicrophone : IMicrophoneDevice
{
    private IMicrophoneReceiver? receiver;

    public bool IsRunning => receiver is not null;

    public int SampleRate { get; private set; }

    public MicrophoneUse Use { get; private set; }

    /// <summary>When set, every start is refused, as a person saying no would.</summary>
    public bool RefuseAll { get; set; }

    public void Start(int sampleRate, MicrophoneUse use, IMicrophoneReceiver target)
    {
        SampleRate = sampleRate;
        Use = use;
        if (RefuseAll)
        {
            target.Refused();
            return;
        }
        receiver = target;
    }

    public void Stop() => receiver = null;

    /// <summary>Sounds heard now reach the running capture.</summary>
    public void Hear(ReadOnlySpan<float> samples) => receiver?.Samples(samples);
}
