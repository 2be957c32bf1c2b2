using Engine;
using Engine.Audio;
using Messaging;

/// <summary>Rides on the object of a sound a block started: a stop of all programs silences and removes it.</summary>
public class AudioSourceListener : Behaviour
{
    private NotificationCenter? bus;

    public void ExecutionWasStopped(object? sender, EventArgs args)
    {
        if (GetComponent<AudioSource>() is { } source) source.Volume = 0;
        Destroy(GameObject);
    }

    protected override void Awake()
    {
        bus = NotificationCenter.Instance;
        bus.ExecutionWasStopped += ExecutionWasStopped;
    }

    protected override void OnDestroy()
    {
        if (bus is not null) bus.ExecutionWasStopped -= ExecutionWasStopped;
    }
}
