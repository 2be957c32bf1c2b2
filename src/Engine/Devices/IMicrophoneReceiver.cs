namespace Engine.Devices;

/// <summary>Where a microphone sends what it hears; callable from any thread.</summary>
public interface IMicrophoneReceiver
{
    void Samples(ReadOnlySpan<float> samples);

    /// <summary>The person (or the platform) refused the microphone.</summary>
    void Refused();
}
