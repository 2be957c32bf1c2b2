namespace Engine.Devices;

/// <summary>
/// What records sound: it sends mono samples at the asked rate until stopped, or says it was refused. Started
/// again while it runs, it goes on with the new rate and use.
/// </summary>
public interface IMicrophoneDevice
{
    void Start(int sampleRate, MicrophoneUse use, IMicrophoneReceiver receiver);

    void Stop();
}
