namespace Engine.Devices;

/// <summary>What records sound: it sends mono samples at the asked rate until stopped, or says it was refused.</summary>
public interface IMicrophoneDevice
{
    void Start(int sampleRate, IMicrophoneReceiver receiver);

    void Stop();
}
