/*
 * Carries an already built, ordered set of query pairs as an event with no context and no action
 * name; the passed dictionary is kept by reference, so later changes to it show in the event.
 */
using KIVO.Tracking.Scripts.KIVOZevoravez.Interfaces;

namespace KIVO.Tracking.Scripts.KIVOZevoravez.Events;

/// <summary>A hit made of ready query pairs.</summary>
public sealed class AgnosticEvent : IVendorEvent
{
    private readonly OrderedDictionary<string, string> _props;

    public AgnosticEvent(OrderedDictionary<string, string>? props = null) => _props = props ?? new();

    public OrderedDictionary<string, string> GetContextProperties() => new();

    public OrderedDictionary<string, string> GetProperties() => _props;

    public string GetActionName() => string.Empty;
}
