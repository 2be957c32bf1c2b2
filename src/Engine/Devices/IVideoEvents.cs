namespace Engine.Devices;

/// <summary>What a video device reports; callable from any thread.</summary>
public interface IVideoEvents
{
    void Prepared(int id, int width, int height, double duration);

    void TimeChanged(int id, double seconds);

    void Ended(int id);

    void Failed(int id, string message);
}
