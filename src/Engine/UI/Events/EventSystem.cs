using System.Numerics;
using Engine.UI;

namespace Engine.EventSystems;

/// <summary>
/// Routes input to objects at the frame's input point, before the per-frame updates: each finger (or the mouse
/// when no finger is down) is hit-tested against the canvases, and the object hit gets pointer down, up, click,
/// enter and exit; moving past the drag threshold while pressed starts a drag of the nearest drag handler. Keeps
/// the selected object, and hands each typed character to every listening component as a GUI key event; while a
/// text field is being edited, to the fields only.
/// </summary>
public sealed class EventSystem : IFrameSystem
{
    public const int MousePointerId = -1;
    private const double DoubleClickSeconds = 0.3;
    private readonly EngineRuntime runtime;
    private readonly UiRaycaster raycaster = new();
    private readonly Dictionary<int, PointerEventData> pointers = new();
    private readonly List<RaycastResult> hits = new();
    private readonly List<int> gone = new();
    // A lifted finger's last tap, so that the finger's next tap can count as a double tap.
    private readonly Dictionary<int, (GameObject? Press, double Time, int Count)> lastTaps = new();
    private bool selecting;

    public EventSystem(EngineRuntime runtime) => this.runtime = runtime;

    public static EventSystem Current => EngineRuntime.Current.EventSystem;

    public GameObject? CurrentSelectedGameObject { get; private set; }

    /// <summary>Pixels a pressed pointer must move before a drag starts (below it, releasing is a click).</summary>
    public int PixelDragThreshold { get; set; } = 10;

    /// <summary>Switches all pointer routing off (keys still reach listeners).</summary>
    public bool SendNavigationEvents { get; set; } = true;

    /// <summary>The pointers being followed (fingers down, and the mouse), by pointer id.</summary>
    public IReadOnlyDictionary<int, PointerEventData> Pointers => pointers;

    public void SetSelectedGameObject(GameObject? selected, BaseEventData? eventData = null)
    {
        if (selecting) return;
        if (EngineObject.SameObject(selected, CurrentSelectedGameObject)) return;
        selecting = true;
        try
        {
            var data = eventData ?? new BaseEventData(this);
            ExecuteEvents.Execute(CurrentSelectedGameObject, data, ExecuteEvents.DeselectHandler);
            CurrentSelectedGameObject = !EngineObject.IsLive(selected) ? null : selected;
            ExecuteEvents.Execute(CurrentSelectedGameObject, data, ExecuteEvents.SelectHandler);
        }
        finally
        {
            selecting = false;
        }
    }

    /// <summary>The objects under the pointer's position, topmost first.</summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> results) =>
        raycaster.RaycastAll(runtime, eventData.Position, results);

    /// <summary>The topmost object under a screen point, or null.</summary>
    public GameObject? ObjectAt(Vector2 screenPoint)
    {
        raycaster.RaycastAll(runtime, screenPoint, hits);
        return hits.Count > 0 ? hits[0].GameObject : null;
    }

    public void RunFrame(EngineRuntime frameRuntime)
    {
        var input = frameRuntime.Input;
        if (SendNavigationEvents)
        {
            ProcessPointers(input);
            ProcessScroll(input);
        }
        if (lastTaps.Count > 0) ForgetTapsOnDestroyedObjects();
        if (CurrentSelectedGameObject is { } selected && !EngineObject.IsLive(selected)) CurrentSelectedGameObject = null;
        if (CurrentSelectedGameObject is not null)
            ExecuteEvents.Execute(CurrentSelectedGameObject, new BaseEventData(this), ExecuteEvents.UpdateSelectedHandler);
        DispatchKeys(input);
    }

    private void ProcessPointers(InputState input)
    {
        if (input.TouchCount > 0)
        {
            foreach (var touch in input.Touches)
            {
                var released = touch.Phase is TouchPhase.Ended or TouchPhase.Canceled;
                ProcessPointer(touch.FingerId, touch.Position, touch.Phase == TouchPhase.Began, released, isMouse: false);
                if (released) gone.Add(touch.FingerId);
            }
        }
        else if (input.MousePresent)
        {
            ProcessPointer(MousePointerId, input.MousePosition, input.GetMouseButtonDown(0), input.GetMouseButtonUp(0), isMouse: true);
        }
        foreach (var id in gone)
            if (pointers.Remove(id, out var lifted)) lastTaps[id] = (lifted.LastPress, lifted.ClickTime, lifted.ClickCount);
        gone.Clear();
    }

    // A lifted finger's last tap, kept for a double tap, is of no use once its object is gone, and would keep it.
    private void ForgetTapsOnDestroyedObjects()
    {
        foreach (var (id, tap) in lastTaps)
            if (tap.Press is { IsAlive: false }) lastTaps.Remove(id);
    }

    /// <summary>The wheel goes to the nearest scroll handler under the mouse, whether or not a finger is down.</summary>
    private void ProcessScroll(InputState input)
    {
        var delta = input.MouseScrollDelta;
        if (delta == Vector2.Zero) return;
        var data = PointerData(MousePointerId, input.MousePosition);
        data.Position = input.MousePosition;
        data.ScrollDelta = delta;
        raycaster.RaycastAll(runtime, data.Position, hits);
        data.PointerCurrentRaycast = hits.Count > 0 ? hits[0] : default;
        ExecuteEvents.ExecuteHierarchy(data.PointerCurrentRaycast.GameObject, data, ExecuteEvents.ScrollHandler);
        data.ScrollDelta = Vector2.Zero;
    }

    private PointerEventData PointerData(int pointerId, Vector2 position)
    {
        if (!pointers.TryGetValue(pointerId, out var data))
        {
            data = new PointerEventData(this) { PointerId = pointerId, Position = position };
            if (lastTaps.Remove(pointerId, out var last)) (data.LastPress, data.ClickTime, data.ClickCount) = last;
            pointers[pointerId] = data;
        }
        return data;
    }

    private void ProcessPointer(int pointerId, Vector2 position, bool pressed, bool released, bool isMouse)
    {
        var data = PointerData(pointerId, position);
        data.Reset();
        data.Delta = pressed ? Vector2.Zero : position - data.Position;
        data.Position = position;
        raycaster.RaycastAll(runtime, position, hits);
        data.PointerCurrentRaycast = hits.Count > 0 ? hits[0] : default;
        var current = data.PointerCurrentRaycast.GameObject;

        if (pressed) Press(data, current);
        if (released)
        {
            // A pointer that moved and lifted within one frame (the browser's events come faster than frames)
            // drags that last bit before the drag ends, so the dragged object ends under the pointer; a bit that
            // passes the threshold begins the drag, so a quick flick is never a tap.
            if (data.IsPointerMoving) Drag(data);
            Release(data, current);
            if (!isMouse) HandlePointerExitAndEnter(data, null);
            else HandlePointerExitAndEnter(data, current);
            return;
        }
        HandlePointerExitAndEnter(data, current);
        Drag(data);
    }

    private void Press(PointerEventData data, GameObject? current)
    {
        data.EligibleForClick = true;
        data.Delta = Vector2.Zero;
        data.Dragging = false;
        data.UseDragThreshold = true;
        data.PressPosition = data.Position;
        data.PointerPressRaycast = data.PointerCurrentRaycast;
        var selectHandler = ExecuteEvents.GetEventHandler<ISelectHandler>(current);
        if (!EngineObject.SameObject(selectHandler, CurrentSelectedGameObject)) SetSelectedGameObject(null, data);
        HandlePointerExitAndEnter(data, current);

        var pressed = ExecuteEvents.ExecuteHierarchy(current, data, ExecuteEvents.PointerDownHandler)
            ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(current);
        var now = runtime.Clock.UnscaledTime;
        if (EngineObject.IsLive(pressed) && ReferenceEquals(pressed, data.LastPress) && now - data.ClickTime < DoubleClickSeconds) data.ClickCount++;
        else data.ClickCount = 1;
        data.ClickTime = now;
        data.PointerPress = pressed;
        data.RawPointerPress = current;
        data.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(current);
        if (EngineObject.IsLive(data.PointerDrag)) ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.InitializePotentialDragHandler);
        // A tap that does nothing on the screen is traced to what took it.
        Diagnostics.Log.Debug("[Input] pointer " + data.PointerId + " down at " + data.Position + " on " + PathOf(current) + ", press " + PathOf(pressed) + ", drag " + PathOf(data.PointerDrag));
    }

    private static string PathOf(GameObject? hit)
    {
        if (!EngineObject.IsLive(hit)) return "nothing";
        var path = hit!.Name;
        for (var (parent, depth) = (hit.Parent, 0); parent is not null && depth < 3; parent = parent.Parent, depth++) path = parent.Name + "/" + path;
        return path;
    }

    private static void Release(PointerEventData data, GameObject? current)
    {
        ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerUpHandler);
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(current);
        if (EngineObject.IsLive(data.PointerPress) && ReferenceEquals(data.PointerPress, clickHandler) && data.EligibleForClick)
            ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerClickHandler);
        else if (EngineObject.IsLive(data.PointerDrag) && data.Dragging)
            ExecuteEvents.ExecuteHierarchy(current, data, ExecuteEvents.DropHandler);
        data.EligibleForClick = false;
        data.LastPress = data.PointerPress;
        data.PointerPress = null;
        data.RawPointerPress = null;
        if (EngineObject.IsLive(data.PointerDrag) && data.Dragging) ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.EndDragHandler);
        data.Dragging = false;
        data.PointerDrag = null;
    }

    private void Drag(PointerEventData data)
    {
        if (!EngineObject.IsLive(data.PointerDrag))
        {
            data.PointerDrag = null;
            data.Dragging = false;
            return;
        }
        if (!EngineObject.IsLive(data.PointerPress) && !EngineObject.IsLive(data.RawPointerPress) && !data.Dragging) return;
        if (!data.Dragging && ShouldStartDrag(data))
        {
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.BeginDragHandler);
            data.Dragging = true;
            // A drag is never also a click, even when one object handles both.
            data.EligibleForClick = false;
        }
        if (!data.Dragging) return;
        if (!EngineObject.SameObject(data.PointerPress, data.PointerDrag))
        {
            ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerUpHandler);
            data.EligibleForClick = false;
            data.PointerPress = null;
            data.RawPointerPress = null;
        }
        ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.DragHandler);
    }

    private bool ShouldStartDrag(PointerEventData data) =>
        !data.UseDragThreshold || (data.PressPosition - data.Position).LengthSquared() >= PixelDragThreshold * PixelDragThreshold;

    /// <summary>Exits the objects the pointer left and enters the ones it came over, up to their common parent.</summary>
    private static void HandlePointerExitAndEnter(PointerEventData data, GameObject? entered)
    {
        if (!EngineObject.IsLive(entered) || !EngineObject.IsLive(data.PointerEnter))
        {
            foreach (var hovered in data.Hovered.ToArray()) ExecuteEvents.Execute(hovered, data, ExecuteEvents.PointerExitHandler);
            data.Hovered.Clear();
            data.PointerEnter = null;
            if (!EngineObject.IsLive(entered)) return;
        }
        if (EngineObject.IsLive(entered) && ReferenceEquals(data.PointerEnter, entered)) return;

        var common = CommonRoot(data.PointerEnter, entered);
        for (var node = data.PointerEnter; EngineObject.IsLive(node) && !ReferenceEquals(node, common); node = node.Parent)
        {
            ExecuteEvents.Execute(node, data, ExecuteEvents.PointerExitHandler);
            data.Hovered.Remove(node);
        }
        data.Hovered.RemoveAll(static o => !EngineObject.IsLive(o));
        data.PointerEnter = entered;
        for (var node = entered; EngineObject.IsLive(node) && !ReferenceEquals(node, common); node = node.Parent)
        {
            ExecuteEvents.Execute(node, data, ExecuteEvents.PointerEnterHandler);
            data.Hovered.Add(node);
        }
    }

    private static GameObject? CommonRoot(GameObject? a, GameObject? b)
    {
        if (!EngineObject.IsLive(a) || !EngineObject.IsLive(b)) return null;
        for (var x = a; EngineObject.IsLive(x); x = x.Parent)
            for (var y = b; EngineObject.IsLive(y); y = y.Parent)
                if (ReferenceEquals(x, y)) return x;
        return null;
    }

    private void DispatchKeys(InputState input)
    {
        if (input.KeyEvents.Count == 0) return;
        var listeners = runtime.FindObjectsOfType<IGuiKeyHandler>();
        foreach (var keyEvent in input.KeyEvents)
        {
            // A key typed into a field is the field's alone; asked per key, as a key may end the edit.
            var editing = listeners.Any(IsEditingText);
            foreach (var listener in listeners)
            {
                if (listener is Behaviour behaviour && (!behaviour.IsActiveAndEnabled || !behaviour.IsAlive)) continue;
                if (editing && listener is not InputField) continue;
                try
                {
                    listener.OnGuiKey(keyEvent);
                }
                catch (Exception e)
                {
                    Diagnostics.Log.Exception(e, $"[EventSystem] A key handler failed on \"{(listener as Component)?.Name}\"");
                }
            }
        }
    }

    /// <summary>Whether the listener is a text field being edited, so that the keys typed are its own.</summary>
    private static bool IsEditingText(IGuiKeyHandler listener) => listener is InputField { IsAlive: true, IsActiveAndEnabled: true, IsFocused: true };
}
