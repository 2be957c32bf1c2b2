namespace Engine;

/// <summary>A behaviour's running step sequences and its scheduled calls, kept apart from the behaviour until it has any.</summary>
internal sealed class BehaviourRoutines
{
    public List<Coroutine>? Running { get; set; }

    public List<Coroutine>? Invokes { get; set; }
}
