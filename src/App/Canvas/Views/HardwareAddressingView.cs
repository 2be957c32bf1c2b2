using System.Numerics;
using Engine;
using Engine.EventSystems;
using Engine.UI;
using Hardware;

namespace Views;

/// <summary>The hub and port badge over a block: a grid of hubs by connector sides with a mark on the chosen cell. A press on it is a tap.</summary>
public sealed class HardwareAddressingView : Behaviour, IPointerDownHandler
{
    private HardwarePort? port;

    public event EventHandler<EventArgs>? DidSingleTap;

    public Image? IndexImage { get; set; }

    public Image? HardwareAdressingBackgroundImage { get; set; }

    public int NoOfRows { get; private set; } = 2;

    public int NoOfColumns { get; private set; } = BadgeLayout.Columns;

    public float SingleHardwarePanelSizeDeltaX { get; private set; }

    public float SingleHardwarePanelSizeDeltaY { get; private set; }

    public bool IsLaidOut { get; private set; }

    public HardwarePort? Port
    {
        get => port;
        set
        {
            port = value;
            MoveIndexImage();
        }
    }

    /// <summary>Lays the grid out for the port's kind; the engine runs it before the badge's first active frame.</summary>
    public void LayOut()
    {
        if (port is null) return;
        NoOfRows = BadgeLayout.Rows(port);
        if (HardwareAdressingBackgroundImage is not null) HardwareAdressingBackgroundImage.Sprite = CanvasSprites.Load(BadgeLayout.Background(NoOfRows));
        var cell = BadgeLayout.CellSize(RectTransform.SizeDelta, NoOfRows, NoOfColumns);
        SingleHardwarePanelSizeDeltaX = cell.X;
        SingleHardwarePanelSizeDeltaY = cell.Y;
        IsLaidOut = true;
        MoveIndexImage();
    }

    public void MoveIndexImage()
    {
        if (port is null || IndexImage is null) return;
        var cell = new Vector2(SingleHardwarePanelSizeDeltaX, SingleHardwarePanelSizeDeltaY);
        if (BadgeLayout.MarkFor(port, cell) is not { } mark) return;
        IndexImage.Sprite = CanvasSprites.Load(mark.SpriteName);
        IndexImage.RectTransform.SizeDelta = cell;
        // The offset is in the badge's own units, so it holds wherever the badge hangs.
        IndexImage.RectTransform.LocalPosition = new Vector3(mark.Offset, 0f);
    }

    /// <summary>A hidden badge from the template under the touch point, showing the port; none when the template gives no badge.</summary>
    public static HardwareAddressingView? CreateUnder(Template template, GameObject touchPoint, HardwarePort? port, EventHandler<EventArgs> onTap)
    {
        var badge = Instantiate(template);
        badge.SetActive(false);
        // In the touch point's own units: a badge made later, on a zoomed canvas, keeps the template's size.
        badge.SetParent(touchPoint, worldPositionStays: false);
        badge.RectTransform.LocalPosition = Vector3.Zero;
        var view = badge.GetComponent<HardwareAddressingView>();
        if (view is null) return null;
        view.Port = port;
        view.DidSingleTap += onTap;
        return view;
    }

    public void OnSingleTap(EventArgs e) => DidSingleTap?.Invoke(this, e);

    public void OnPointerDown(PointerEventData eventData) => OnSingleTap(EventArgs.Empty);

    protected override void Start()
    {
        if (!IsLaidOut) LayOut();
    }
}
