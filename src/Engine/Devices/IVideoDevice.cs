namespace Engine.Devices;

/// <summary>What plays videos: each shown where the frame places the picture of its player's texture.</summary>
public interface IVideoDevice
{
    void Attach(IVideoEvents events);

    void Open(int id, string address);

    void Play(int id);

    void Pause(int id);

    void Seek(int id, double seconds);

    void Close(int id);
}
