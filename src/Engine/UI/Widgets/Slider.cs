/*
 * Keeps a number within a range and shows it by moving the anchors of a fill and a handle. A
 * left-button press or drag becomes a fraction of the track, NormalizedValue turns that into a
 * value, and Set clamps, rounds, stores, redraws and then tells the listeners. Changing either end
 * of the range goes through Set too, so the value is pulled back inside. Assigning the rects or
 * the direction does not redraw; the next Set or OnEnable does.
 */
using System.Numerics;
using Engine.Events;
using Engine.EventSystems;

namespace Engine.UI;

/// <summary>A value between a minimum and a maximum that a person sets by pressing or dragging along the slider.</summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    public enum SlideDirection
    {
        LeftToRight,
        RightToLeft,
        BottomToTop,
        TopToBottom,
    }

    private float minValue;
    private float maxValue = 1f;
    private float value;

    public UiEvent<float> OnValueChanged { get; } = new();

    /// <summary>Stretched from the start to the value.</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>Moved to the value.</summary>
    public RectTransform? HandleRect { get; set; }

    public SlideDirection Direction { get; set; } = SlideDirection.LeftToRight;

    public bool WholeNumbers { get; set; }

    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            Set(this.value, notify: true);
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Set(this.value, notify: true);
        }
    }

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    public float NormalizedValue
    {
        // Equal ends give 0 instead of dividing by zero; in a range of 10 to 20, a value of 15
        // gives 0.5.
        get => maxValue == minValue ? 0f : Math.Clamp((value - minValue) / (maxValue - minValue), 0f, 1f);
        set => Value = minValue + (maxValue - minValue) * value;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.Button == PointerButton.Left && IsInteractable()) SetFromPointer(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left && IsActiveAndEnabled && IsInteractable()) SetFromPointer(eventData);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private void SetFromPointer(PointerEventData eventData)
    {
        // Anchors are fractions of the parent's rectangle, so the pointer is measured in that same
        // rectangle.
        var area = HandleRect?.Parent ?? FillRect?.Parent ?? RectTransform;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(area, eventData.Position, RectTransformUtility.CameraFor(GameObject), out var local))
            return;
        var rect = area.Rect;
        var vertical = Direction is SlideDirection.BottomToTop or SlideDirection.TopToBottom;
        var t = vertical
            ? (rect.Height <= 0 ? 0 : (local.Y - rect.YMin) / rect.Height)
            : (rect.Width <= 0 ? 0 : (local.X - rect.XMin) / rect.Width);
        // t grows from the left or bottom, so the reversed directions flip it: a quarter along
        // becomes 0.75.
        if (Direction is SlideDirection.RightToLeft or SlideDirection.TopToBottom) t = 1f - t;
        NormalizedValue = Math.Clamp(t, 0f, 1f);
    }

    private void Set(float newValue, bool notify)
    {
        // Math.Clamp throws when its low bound exceeds its high one, as can happen while the ends
        // are set one by one.
        var low = Math.Min(minValue, maxValue);
        var high = Math.Max(minValue, maxValue);
        var clamped = Math.Clamp(newValue, low, high);
        if (WholeNumbers) clamped = MathF.Round(clamped);
        // An unchanged value still moves when the range does: 5 goes from 0.5 to 0.25 when 0 to 10
        // becomes 0 to 20.
        if (clamped == value)
        {
            UpdateVisuals();
            return;
        }
        // Stored before the listeners run, so one that reads Value gets the new number.
        value = clamped;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(value);
    }

    private void UpdateVisuals()
    {
        var t = NormalizedValue;
        var reversed = Direction is SlideDirection.RightToLeft or SlideDirection.TopToBottom;
        var axis = Direction is SlideDirection.BottomToTop or SlideDirection.TopToBottom ? 1 : 0;
        if (FillRect is { } fill)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            // Reversed, the fill hangs from the far end: a t of 0.25 spans 0.75 to 1.
            if (reversed) SetAxis(ref min, axis, 1f - t);
            else SetAxis(ref max, axis, t);
            fill.AnchorMin = min;
            fill.AnchorMax = max;
        }
        if (HandleRect is { } handle)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            var at = reversed ? 1f - t : t;
            // Both anchors meet at one point along the axis and stay stretched across it.
            SetAxis(ref min, axis, at);
            SetAxis(ref max, axis, at);
            handle.AnchorMin = min;
            handle.AnchorMax = max;
        }
    }

    private static void SetAxis(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else v.Y = value;
    }
}
