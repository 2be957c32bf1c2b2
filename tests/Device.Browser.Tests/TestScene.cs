using Engine;
using Engine.EventSystems;
using Engine.Tests.UI;
using Engine.UI;

namespace Device.Browser.Tests;

/// <summary>The widget showcase, with a tap counter on its button and the orange parameter as a dragged object.</summary>
internal sealed class TestScene
{
    private readonly DragMover mover;

    public TestScene()
    {
        var canvas = WidgetShowcase.Build();
        Button = canvas.GameObject.GetComponentInChildren<Button>()!;
        Button.OnClick.AddListener(() => Taps++);
        Field = canvas.GameObject.GetComponentInChildren<InputField>()!;
        Dragged = canvas.GameObject.Children.First(c => c.Name == "ParameterOrange");
        mover = Dragged.AddComponent<DragMover>();
    }

    public Button Button { get; }

    public InputField Field { get; }

    public GameObject Dragged { get; }

    public int Taps { get; private set; }

    /// <summary>Taps on the dragged object: a drag must count none.</summary>
    public int DraggedTaps => mover.Taps;

    /// <summary>Keeps the point where the finger went down under the finger while dragged.</summary>
    private sealed class DragMover : Behaviour, IBeginDragHandler, IDragHandler, IPointerClickHandler
    {
        private System.Numerics.Vector2 offset;

        public int Taps { get; private set; }

        public void OnPointerClick(PointerEventData eventData) => Taps++;

        public void OnBeginDrag(PointerEventData eventData) => offset = RectTransform.AnchoredPosition - eventData.PressPosition;

        public void OnDrag(PointerEventData eventData) => RectTransform.AnchoredPosition = offset + eventData.Position;
    }
}
