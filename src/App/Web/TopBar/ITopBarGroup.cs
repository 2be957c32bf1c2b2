using Engine;
using Engine.UI;
using Managers;

/// <summary>One tab of the top bar: the top bar tells it whether it is selected, and asks when a request may follow it.</summary>
public abstract class ITopBarGroup : Behaviour
{
    /// <summary>The layout element whose preferred width is the tab's width in the bar.</summary>
    public abstract LayoutElement? GetLayoutGroup();

    public abstract void Initialize(TopBar topBarParent);

    /// <summary>Setting a new value starts the tab's open or close animation.</summary>
    public abstract bool Selected { get; set; }

    /// <summary>Real seconds since start-up: while this tab is current, no request is applied before then.</summary>
    public abstract float NextAllowedEventTime { get; set; }

    public abstract void OnClick();

    public abstract TopBarGroups GetGroup();

    /// <summary>Whether the web frame must be out while this tab is current.</summary>
    public abstract bool RequiresWebBackground();

    /// <summary>Called on every tab when the user heads back to the lobby.</summary>
    public virtual void ResetOnLeave()
    {
    }
}
