/*
 * Routes input events on an object to listeners chosen at run time, so no handler class has to be
 * written for them. Each interface method only pairs its event data with the matching
 * EventTriggerType and hands both to Run, which calls the entries registered for that type.
 * Entries come from AddListener or are put straight into Triggers.
 */
using Engine.Events;

namespace Engine.EventSystems;

/// <summary>Calls listeners for the input events added to it (like a button's click, for any kind of event).</summary>
public sealed class EventTrigger : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler,
    IScrollHandler, IUpdateSelectedHandler, ISelectHandler, IDeselectHandler
{
    public sealed class Entry
    {
        public Entry(EventTriggerType eventId) => EventId = eventId;

        /// <summary>
        /// Fixed at construction, so an entry can't move to another event; its listeners can still
        /// change through Callback.
        /// </summary>
        public EventTriggerType EventId { get; }

        public UiEvent<BaseEventData> Callback { get; } = new();
    }

    /// <summary>
    /// May hold several entries for one event: Run calls them all in list order, while AddListener
    /// extends the first.
    /// </summary>
    public List<Entry> Triggers { get; } = new();

    /// <summary>Adds a listener for one kind of event, making its entry when there is none.</summary>
    public void AddListener(EventTriggerType eventId, Action<BaseEventData> listener)
    {
        var entry = Triggers.Find(e => e.EventId == eventId);
        if (entry is null)
        {
            entry = new Entry(eventId);
            Triggers.Add(entry);
        }
        entry.Callback.AddListener(listener);
    }

    public void OnPointerEnter(PointerEventData eventData) => Run(EventTriggerType.PointerEnter, eventData);
    public void OnPointerExit(PointerEventData eventData) => Run(EventTriggerType.PointerExit, eventData);
    public void OnPointerDown(PointerEventData eventData) => Run(EventTriggerType.PointerDown, eventData);
    public void OnPointerUp(PointerEventData eventData) => Run(EventTriggerType.PointerUp, eventData);
    public void OnPointerClick(PointerEventData eventData) => Run(EventTriggerType.PointerClick, eventData);
    public void OnInitializePotentialDrag(PointerEventData eventData) => Run(EventTriggerType.InitializePotentialDrag, eventData);
    public void OnBeginDrag(PointerEventData eventData) => Run(EventTriggerType.BeginDrag, eventData);
    public void OnDrag(PointerEventData eventData) => Run(EventTriggerType.Drag, eventData);
    public void OnEndDrag(PointerEventData eventData) => Run(EventTriggerType.EndDrag, eventData);
    public void OnDrop(PointerEventData eventData) => Run(EventTriggerType.Drop, eventData);
    public void OnScroll(PointerEventData eventData) => Run(EventTriggerType.Scroll, eventData);
    public void OnUpdateSelected(BaseEventData eventData) => Run(EventTriggerType.UpdateSelected, eventData);
    public void OnSelect(BaseEventData eventData) => Run(EventTriggerType.Select, eventData);
    public void OnDeselect(BaseEventData eventData) => Run(EventTriggerType.Deselect, eventData);

    private void Run(EventTriggerType eventId, BaseEventData eventData)
    {
        // Walks a copy because a listener may add or remove entries, which would make enumerating
        // the list itself throw. An entry added during the call is first heard on the next event,
        // and one removed still runs this time.
        foreach (var entry in Triggers.ToArray())
            if (entry.EventId == eventId) entry.Callback.Invoke(eventData);
    }
}
