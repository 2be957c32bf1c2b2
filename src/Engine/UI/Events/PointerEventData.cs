using System.Numerics;

namespace Engine.EventSystems;

/// <summary>One pointer (a finger or the mouse) and what it is doing; the same object follows the pointer from press to release.</summary>
public sealed class PointerEventData : BaseEventData
{
    private readonly List<GameObject> hovered = new();

    public PointerEventData(EventSystem eventSystem) : base(eventSystem)
    {
    }

    /// <summary>The finger id of a touch; -1, -2, -3 for the mouse buttons.</summary>
    public int PointerId { get; set; }

    public PointerButton Button { get; set; }

    /// <summary>Screen pixels, origin lower left.</summary>
    public Vector2 Position { get; set; }

    /// <summary>Movement since the last frame.</summary>
    public Vector2 Delta { get; set; }

    public Vector2 PressPosition { get; set; }

    /// <summary>The object that got the press (the one with a down or click handler).</summary>
    public GameObject? PointerPress { get; set; }

    /// <summary>The object actually under the pointer when it went down.</summary>
    public GameObject? RawPointerPress { get; set; }

    /// <summary>The object that is dragged (the one with a drag handler).</summary>
    public GameObject? PointerDrag { get; set; }

    /// <summary>The object the pointer is over, as last entered.</summary>
    public GameObject? PointerEnter { get; set; }

    public GameObject? LastPress { get; internal set; }

    public RaycastResult PointerCurrentRaycast { get; set; }

    public RaycastResult PointerPressRaycast { get; set; }

    public bool EligibleForClick { get; set; }

    public bool Dragging { get; set; }

    public bool UseDragThreshold { get; set; } = true;

    public int ClickCount { get; set; }

    public double ClickTime { get; set; }

    public Vector2 ScrollDelta { get; set; }

    /// <summary>The objects the pointer is over, from the entered one up to the top.</summary>
    public List<GameObject> Hovered => hovered;

    public bool IsPointerMoving => Delta.LengthSquared() > 0f;

    public override string ToString() =>
        $"Pointer {PointerId} at {Position} press {PointerPress?.Name ?? "-"} drag {PointerDrag?.Name ?? "-"} dragging {Dragging}";
}
