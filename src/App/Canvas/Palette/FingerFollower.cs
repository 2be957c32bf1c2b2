using System.Numerics;
using Engine;
using Engine.EventSystems;
using Engine.Rendering;
using Engine.UI;
using Views;

namespace Managers;

/// <summary>
/// Until the canvas has its drag machine: a block just made from the palette follows the finger, held by its
/// grip near its lower right, and stays where the finger lifts.
/// </summary>
public sealed class FingerFollower : Behaviour, IDragHandler, IEndDragHandler
{
    public BlockView View { get; set; } = null!;

    public void Follow(Vector2 screenPoint)
    {
        if (ProgrammingCanvas.Instance is not { } canvas) return;
        if (!RectTransformUtility.ScreenPointToWorldPointInRectangle(canvas.Content.RectTransform, screenPoint, Camera.Main, out var world)) return;
        View.SetPositionInstantly(NewBlockGrip.PivotFor(View, world));
    }

    public void OnDrag(PointerEventData eventData) => Follow(eventData.Position);

    public void OnEndDrag(PointerEventData eventData)
    {
        Follow(eventData.Position);
        Destroy(this);
    }
}
