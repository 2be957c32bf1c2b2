/*
 * Holds the registered toggles in a list; NotifyOn turns off the others that are on, and their
 * listeners hear it.
 */
namespace Engine.UI;

/// <summary>Keeps at most one of its toggles on; without switch-off, exactly one once any is on.</summary>
public sealed class ToggleGroup : Behaviour
{
    private readonly List<Toggle> toggles = new();

    public bool AllowSwitchOff { get; set; }

    public IEnumerable<Toggle> ActiveToggles() => toggles.Where(t => t.IsOn);

    public bool AnyTogglesOn() => toggles.Any(t => t.IsOn);

    public void SetAllTogglesOff()
    {
        var allow = AllowSwitchOff;
        AllowSwitchOff = true;
        // Loops over a copy, because listeners run inside the loop and a change to the list would
        // make its enumeration throw.
        foreach (var toggle in toggles.ToArray()) toggle.IsOn = false;
        AllowSwitchOff = allow;
    }

    internal void Register(Toggle toggle)
    {
        if (!toggles.Contains(toggle)) toggles.Add(toggle);
    }

    internal void Unregister(Toggle toggle) => toggles.Remove(toggle);

    /// <summary>
    /// Also true when no toggle is on, since the given one's own state is not looked at.
    /// </summary>
    internal bool IsOnlyOn(Toggle toggle) => toggles.All(t => t == toggle || !t.IsOn);

    internal void NotifyOn(Toggle toggle)
    {
        foreach (var other in toggles.ToArray())
            if (other != toggle && other.IsOn) other.Set(false, notify: true);
    }
}
