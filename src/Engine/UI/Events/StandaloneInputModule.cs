namespace Engine.EventSystems;

/// <summary>
/// Settings of the input routing that a scene may carry: key navigation repeat and whether routing runs while
/// the app has no focus. The routing itself is the runtime's <see cref="EventSystem"/>.
/// </summary>
public sealed class StandaloneInputModule : Behaviour
{
    public float InputActionsPerSecond { get; set; } = 10f;

    public float RepeatDelay { get; set; } = 0.5f;

    public bool ForceModuleActive { get; set; }
}
