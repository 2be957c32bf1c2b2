namespace Engine.EventSystems;

/// <summary>
/// The input module a scene's event system object carries, with the two settings the app gives it: the key
/// navigation repeat rate and whether routing runs while the app has no focus. The routing itself is the
/// runtime's <see cref="EventSystem"/>, which has no key navigation and runs with or without focus, so it already
/// behaves as the app asks and reads neither setting.
/// </summary>
public sealed class StandaloneInputModule : Behaviour
{
    public float InputActionsPerSecond { get; set; } = 10f;

    public bool ForceModuleActive { get; set; }
}
