namespace Engine.Devices;

/// <summary>
/// A stand-in video player: every address prepares at once with a set frame size and length; a test moves
/// playing videos on with <see cref="Advance"/>, which reports the time and the end.
/// </summary>
public sealed class SimulatedVideoDevice : IVideoDevice
{
    private readonly Dictionary<int, (string Address, double Time, bool Playing)> videos = new();
    private IVideoEvents? events;

    public int Width { get; set; } = 640;

    public int Height { get; set; } = 360;

    public double Length { get; set; } = 10;

    /// <summary>Addresses that fail to open, as a missing or broken file would.</summary>
    public HashSet<string> Broken { get; } = new(StringComparer.Ordinal);

    public bool IsPlaying(int id) => videos.TryGetValue(id, out var video) && video.Playing;

    public void Attach(IVideoEvents videoEvents) => events = videoEvents;

    public void Open(int id, string address)
    {
        if (Broken.Contains(address))
        {
            events?.Failed(id, "The video could not be opened");
            return;
        }
        videos[id] = (address, 0, false);
        events?.Prepared(id, Width, Height, Length);
    }

    public void Play(int id) => Change(id, v => v with { Playing = true });

    public void Pause(int id) => Change(id, v => v with { Playing = false });

    public void Seek(int id, double seconds) => Change(id, v => v with { Time = Math.Clamp(seconds, 0, Length) });

    public void Close(int id) => videos.Remove(id);

    /// <summary>Moves every playing video on; one that reaches its end stops and says so.</summary>
    public void Advance(double seconds)
    {
        foreach (var (id, video) in videos.ToArray())
        {
            if (!video.Playing) continue;
            var time = Math.Min(video.Time + seconds, Length);
            var ended = time >= Length;
            videos[id] = video with { Time = time, Playing = !ended };
            events?.TimeChanged(id, time);
            if (ended) events?.Ended(id);
        }
    }

    private void Change(int id, Func<(string Address, double Time, bool Playing), (string, double, bool)> change)
    {
        if (videos.TryGetValue(id, out var video)) videos[id] = change(video);
    }
}
