using Engine.Textures;

namespace Engine.Devices;

/// <summary>
/// Plays a video into a texture: set the address and the target texture (shown by a raw image), prepare, then
/// play, pause and seek; it reports when it is prepared (with the frame size), when it reaches the end and
/// when it fails. Frames count at a fixed rate. Events arrive on the main thread.
/// </summary>
public sealed class VideoPlayer : Behaviour
{
    public const double FramesPerSecond = 30;
    private PlatformDevices? devices;
    private bool opened;
    private double time;

    public int SurfaceId { get; private set; }

    public string? Url { get; set; }

    public RenderTexture? TargetTexture { get; set; }

    public bool IsPrepared { get; private set; }

    public bool IsPlaying { get; private set; }

    public int Width { get; private set; }

    public int Height { get; private set; }

    public double Length { get; private set; }

    /// <summary>Seconds into the video; setting it seeks.</summary>
    public double Time
    {
        get => time;
        set
        {
            time = Math.Clamp(value, 0, Length > 0 ? Length : double.MaxValue);
            if (opened) Devices.Video.Seek(SurfaceId, time);
        }
    }

    public long FrameCount => (long)Math.Floor(Length * FramesPerSecond);

    public long Frame
    {
        get => (long)Math.Floor(Time * FramesPerSecond);
        set => Time = value / FramesPerSecond;
    }

    public event Action<VideoPlayer>? Prepared;

    public event Action<VideoPlayer>? LoopPointReached;

    public event Action<VideoPlayer, string>? ErrorReceived;

    private PlatformDevices Devices => devices ??= PlatformDevices.For(EngineRuntime.Current);

    public void Prepare()
    {
        if (Url is null) return;
        Close();
        if (SurfaceId == 0) SurfaceId = Devices.NextSurfaceId();
        Devices.Add(this);
        opened = true;
        Devices.Video.Open(SurfaceId, Url);
    }

    public void Play()
    {
        if (!opened) Prepare();
        if (!opened) return;
        IsPlaying = true;
        Devices.Video.Play(SurfaceId);
    }

    public void Pause()
    {
        if (!opened) return;
        IsPlaying = false;
        Devices.Video.Pause(SurfaceId);
    }

    public void Stop()
    {
        Close();
        Time = 0;
    }

    protected override void OnDestroy() => Close();

    internal void OnPrepared(int width, int height, double duration)
    {
        if (!opened) return;
        (Width, Height, Length, IsPrepared) = (width, height, duration, true);
        Prepared?.Invoke(this);
    }

    internal void OnTime(double seconds)
    {
        if (opened) time = Math.Max(seconds, 0);
    }

    internal void OnEnded()
    {
        if (!opened) return;
        IsPlaying = false;
        LoopPointReached?.Invoke(this);
    }

    internal void OnFailed(string message)
    {
        if (!opened) return;
        IsPlaying = false;
        ErrorReceived?.Invoke(this, message);
    }

    private void Close()
    {
        if (!opened) return;
        opened = false;
        IsPrepared = IsPlaying = false;
        Devices.Video.Close(SurfaceId);
        Devices.Remove(this);
    }
}
