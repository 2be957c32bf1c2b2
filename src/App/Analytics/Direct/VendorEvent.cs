/*
 * Holds the pairs of one tracked action or page view, with its context kept apart so that the
 * event manager can nest it. Pairs keep the order in which they are added here, and that order
 * carries through to the query.
 */
using KIVO.Tracking.Scripts.KIVOZevoravez.Interfaces;

namespace KIVO.Tracking.Scripts.KIVOZevoravez.Events;

/// <summary>An action (with an action name) or a page view (without one).</summary>
public sealed class VendorEvent : IVendorEvent
{
    private readonly OrderedDictionary<string, string> _properties = new();
    private readonly OrderedDictionary<string, string> _contextProperties;
    private readonly string _actionName;

    public VendorEvent(string pageID, string action, OrderedDictionary<string, string> props)
    {
        _contextProperties = props;
        _actionName = action;
        // Action "Buy" on page "Home" gives pe=lnk_o, pev2=AMACTION:Buy, pageName=Home; with a
        // null or empty action only pageName is added.
        if (!string.IsNullOrEmpty(action))
        {
            _properties.Add("pe", "lnk_o");
            _properties.Add("pev2", "AMACTION:" + action);
        }
        _properties.Add("pageName", pageID);
    }

    public OrderedDictionary<string, string> GetContextProperties() => _contextProperties;

    public OrderedDictionary<string, string> GetProperties() => _properties;

    public string GetActionName() => _actionName;
}
