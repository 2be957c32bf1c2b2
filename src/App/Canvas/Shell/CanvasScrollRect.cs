using System.Numerics;
using Engine;
using Engine.EventSystems;
using Engine.UI;
using Managers;

namespace UI;

/// <summary>
/// The canvas background: two fingers dragging it pan the content; one finger does nothing, and nothing pans while
/// a block is dragged. Each finger's drag carries half of the movement, so two fingers moving together pan by their
/// common movement.
/// </summary>
public sealed class CanvasScrollRect : ScrollRect
{
    private RectTransform? canvas;
    private float xMeterPerPixel = 1f;
    private float yMeterPerPixel = 1f;

    public new bool IsDragging { get; private set; }

    public event Action? OnDragBegin;

    public event Action? OnDragEnd;

    protected override void Start()
    {
        canvas = GameObject.Parent?.RectTransform;
        if (canvas is null) return;
        var screen = EngineRuntime.Current.Screen;
        xMeterPerPixel = canvas.Rect.Width / Math.Max(1, screen.Width);
        yMeterPerPixel = canvas.Rect.Height / Math.Max(1, screen.Height);
    }

    public override void OnBeginDrag(PointerEventData eventData)
    {
        Engine.Diagnostics.Log.Debug("[Canvas] pan begins with " + Input.TouchCount + " touches and " + ViewManager.CurrentlyDraggedViews.Count + " blocks dragged");
        IsDragging = true;
        OnDragBegin?.Invoke();
    }

    public override void OnDrag(PointerEventData eventData)
    {
        if (Input.TouchCount != 2 || ViewManager.CurrentlyDraggedViews.Count != 0 || Content is null) return;
        Content.AnchoredPosition += PanDelta(eventData.Delta, Input.TouchCount, xMeterPerPixel, yMeterPerPixel);
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        IsDragging = false;
        base.OnEndDrag(eventData);
        OnDragEnd?.Invoke();
    }

    /// <summary>One finger's share of a pan, in canvas units.</summary>
    public static Vector2 PanDelta(Vector2 pixels, int touchCount, float xMeterPerPixel, float yMeterPerPixel) =>
        new(pixels.X / touchCount * xMeterPerPixel, pixels.Y / touchCount * yMeterPerPixel);
}
