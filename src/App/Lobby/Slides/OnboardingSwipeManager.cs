/*
 * Turns a horizontal drag into a page change. The start of the drag stores the pointer's x, and
 * the end compares it with the release point and asks the OnboardingManager for the next or the
 * previous page.
 */
using Engine;
using Engine.EventSystems;

namespace Managers;

/// <summary>A swipe across the overlay turns the page: more than 250 pixels, reversed in right-to-left languages.</summary>
public sealed class OnboardingSwipeManager : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const float SwipeThreshold = 250;

    public OnboardingManager? OnboardingManager { get; set; }

    public float initialDragPosition { get; private set; }

    public void OnBeginDrag(PointerEventData eventData) => initialDragPosition = eventData.Position.X;

    public void OnDrag(PointerEventData eventData)
    {
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (OnboardingManager is not { } manager) return;
        var distance = initialDragPosition - eventData.Position.X;
        if (Math.Abs(distance) <= SwipeThreshold) return;
        // Dragging from x 600 to 300 gives 300, which is forward; in a right-to-left language the
        // same drag goes back.
        var forward = distance > 0 != SlideOverlay.RightToLeft;
        manager.SelectPage(manager.SelectedPageIndex + (forward ? 1 : -1));
    }
}
