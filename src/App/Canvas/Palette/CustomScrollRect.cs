using Engine.EventSystems;
using Engine.UI;
using Views;

namespace UI;

/// <summary>
/// A scroll view in which a drag that leaves the bottom panel with a tile under the finger becomes that tile's
/// block; sideways moves inside the panel only scroll, and a drag that sets off up out of a tile scrolls nothing
/// on its way out. Without a selected tile it only scrolls.
/// </summary>
public sealed class CustomScrollRect : ScrollRect
{
    private bool ignoreNextDrag;

    // A drag that set off up out of a tile, as steep as sideways or steeper, is taking the tile out: it scrolls nothing.
    private bool takesTileOut;

    /// <summary>The tile the finger went down on, until a block is made from it.</summary>
    public PaletteView? SelectedPaletteView { get; set; }

    /// <summary>A block has been made from the current press.</summary>
    public bool InstantiatedView { get; set; }

    public override void OnBeginDrag(PointerEventData eventData)
    {
        ignoreNextDrag = false;
        var set = eventData.Position - eventData.PressPosition;
        takesTileOut = SelectedPaletteView is not null && set.Y > 0f && set.Y >= MathF.Abs(set.X);
        base.OnBeginDrag(eventData);
    }

    public override void OnDrag(PointerEventData eventData)
    {
        if (ignoreNextDrag) return;
        var leaves = SelectedPaletteView is not null && LeavesPalette(eventData.Position);
        // The move that takes a tile out makes its block and scrolls nothing: a flick out in one move would
        // otherwise drag the row along by the whole of its sideways length.
        if (!InstantiatedView && !leaves && !takesTileOut) base.OnDrag(eventData);
        if (!leaves || SelectedPaletteView is not { } tile) return;
        if (!TryWorldPointUnderFinger(eventData.Position, out var world)) return;
        tile.InstantiateView(world, eventData);
        // The row stays where the block left it instead of coasting on under the pupil's drag.
        StopMovement();
        SelectedPaletteView = null;
        InstantiatedView = true;
        ExecuteEvents.Execute(GameObject, eventData, ExecuteEvents.PointerUpHandler);
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        base.OnEndDrag(eventData);
        ignoreNextDrag = true;
    }

    /// <summary>The point on the programming canvas's plane under the finger, as the main camera sees it.</summary>
    private bool TryWorldPointUnderFinger(System.Numerics.Vector2 screenPoint, out System.Numerics.Vector3 world)
    {
        var plane = ProgrammingCanvas.Instance?.Content.RectTransform ?? RectTransform;
        var camera = ProgrammingCanvas.Instance is not null ? Engine.Rendering.Camera.Main : RectTransformUtility.CameraFor(GameObject);
        return RectTransformUtility.ScreenPointToWorldPointInRectangle(plane, screenPoint, camera, out world);
    }

    private bool LeavesPalette(System.Numerics.Vector2 screenPoint)
    {
        var camera = RectTransformUtility.CameraFor(GameObject);
        if (RectTransformUtility.RectangleContainsScreenPoint(RectTransform, screenPoint, camera)) return false;
        return PanelContainer.Instance is not { } container ||
               !RectTransformUtility.RectangleContainsScreenPoint(container.RectTransform, screenPoint, RectTransformUtility.CameraFor(container.GameObject));
    }
}
