using Engine.Diagnostics;

namespace Engine.EventSystems;

/// <summary>
/// Sends an event to the handlers of one object, or to the nearest object up the hierarchy that has a handler
/// of its kind. Only enabled behaviours on active, living objects receive events; an exception in one handler is
/// logged and the others still run.
/// </summary>
public static class ExecuteEvents
{
    public delegate void EventFunction<in T>(T handler, BaseEventData eventData);

    public static EventFunction<IPointerDownHandler> PointerDownHandler { get; } = static (h, d) => h.OnPointerDown(Pointer(d));
    public static EventFunction<IPointerUpHandler> PointerUpHandler { get; } = static (h, d) => h.OnPointerUp(Pointer(d));
    public static EventFunction<IPointerClickHandler> PointerClickHandler { get; } = static (h, d) => h.OnPointerClick(Pointer(d));
    public static EventFunction<IPointerEnterHandler> PointerEnterHandler { get; } = static (h, d) => h.OnPointerEnter(Pointer(d));
    public static EventFunction<IPointerExitHandler> PointerExitHandler { get; } = static (h, d) => h.OnPointerExit(Pointer(d));
    public static EventFunction<IInitializePotentialDragHandler> InitializePotentialDragHandler { get; } =
        static (h, d) => h.OnInitializePotentialDrag(Pointer(d));
    public static EventFunction<IBeginDragHandler> BeginDragHandler { get; } = static (h, d) => h.OnBeginDrag(Pointer(d));
    public static EventFunction<IDragHandler> DragHandler { get; } = static (h, d) => h.OnDrag(Pointer(d));
    public static EventFunction<IEndDragHandler> EndDragHandler { get; } = static (h, d) => h.OnEndDrag(Pointer(d));
    public static EventFunction<IDropHandler> DropHandler { get; } = static (h, d) => h.OnDrop(Pointer(d));
    public static EventFunction<IScrollHandler> ScrollHandler { get; } = static (h, d) => h.OnScroll(Pointer(d));
    public static EventFunction<ISelectHandler> SelectHandler { get; } = static (h, d) => h.OnSelect(d);
    public static EventFunction<IDeselectHandler> DeselectHandler { get; } = static (h, d) => h.OnDeselect(d);
    public static EventFunction<IUpdateSelectedHandler> UpdateSelectedHandler { get; } = static (h, d) => h.OnUpdateSelected(d);

    /// <summary>Calls every handler of that kind on the object; false when it has none (or is gone).</summary>
    public static bool Execute<T>(GameObject? target, BaseEventData eventData, EventFunction<T> function) where T : class, IEventSystemHandler
    {
        if (!EngineObject.IsLive(target) || !target.ActiveInHierarchy) return false;
        var handlers = target.GetComponents<T>();
        var any = false;
        foreach (var handler in handlers)
        {
            if (!IsListening(handler)) continue;
            any = true;
            try
            {
                function(handler, eventData);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"[EventSystem] {typeof(T).Name} failed on \"{target.Name}\"");
            }
        }
        return any;
    }

    /// <summary>Sends the event to the nearest object, from the target up, that handles it; returns that object.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? root, BaseEventData eventData, EventFunction<T> function)
        where T : class, IEventSystemHandler
    {
        for (var node = root; EngineObject.IsLive(node); node = node.Parent)
            if (Execute(node, eventData, function)) return node;
        return null;
    }

    /// <summary>The nearest object, from the target up, with a live handler of that kind.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? root) where T : class, IEventSystemHandler
    {
        for (var node = root; EngineObject.IsLive(node); node = node.Parent)
            if (CanHandleEvent<T>(node)) return node;
        return null;
    }

    public static bool CanHandleEvent<T>(GameObject? target) where T : class, IEventSystemHandler
    {
        if (!EngineObject.IsLive(target) || !target.ActiveInHierarchy) return false;
        foreach (var handler in target.GetComponents<T>())
            if (IsListening(handler)) return true;
        return false;
    }

    private static bool IsListening(object handler) => handler is not Behaviour behaviour || behaviour.IsActiveAndEnabled;

    private static PointerEventData Pointer(BaseEventData data) =>
        data as PointerEventData ?? throw new ArgumentException("A pointer event needs pointer event data", nameof(data));
}
