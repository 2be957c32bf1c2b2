using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Text;
using Engine.UI;
using Views;

namespace Content;

/// <summary>The display pane as the canvas scene lays it out: a frame, the picture, the text and the two button pairs, on a canvas of its own above the blocks.</summary>
public static class DisplayPaneBuilder
{
    public const string ResizeNormal = "DisplayLarger";
    public const string ResizeSmaller = "DisplaySmaller";
    public const string Close = "ConnectHubDialogCloseButtonNormal";

    /// <summary>How far the text stands in from the pane's edge; the frame is 4 wide.</summary>
    public const float LabelInset = 14f;

    public static DisplayPane Build(int sortingOrder)
    {
        var canvasObject = new GameObject("DisplayCanvas");
        canvasObject.AddComponent<Canvas>().SortingOrder = sortingOrder;
        ReferenceScreen.Fit(canvasObject);
        var pane = SceneKit.Child(canvasObject, nameof(DisplayPane));
        pane.RectTransform.SizeDelta = Vector2.Zero;
        var frame = pane.AddComponent<Image>();
        frame.Color = DisplayPane.FrameColor;

        var picture = SceneKit.StretchedChild(pane, "Background", 4f);
        var background = picture.AddComponent<Image>();
        // A word cut over lines fills them to the text's edge, which keeps clear of the frame.
        var label = SceneKit.StretchedChild(pane, "Label", LabelInset).AddComponent<Text>();
        label.Alignment = TextAnchor.MiddleCenter;
        label.FontSize = DisplayPane.SmallFontSize;
        var (red, green, blue) = Engine.Sprites.DisplayPictureText.Ink;
        label.Color = Color.FromBytes(red, green, blue);
        label.RaycastTarget = false;

        var view = pane.AddComponent<DisplayPane>();
        view.DisplayRectTransform = pane.RectTransform;
        view.DisplayBorderImage = frame;
        view.BackgroundImage = background;
        view.Label = label;
        view.EnlargeNormal = CanvasSprites.Load(ResizeNormal);
        view.SmallerNormal = CanvasSprites.Load(ResizeSmaller);
        view.Larger = new(view.EnlargeNormal, view.EnlargeNormal, view.EnlargeNormal, view.EnlargeNormal);
        view.Smaller = new(view.SmallerNormal, view.SmallerNormal, view.SmallerNormal, view.SmallerNormal);
        view.ResizeButton = CornerButton("ResizeButton", pane, new Vector2(1f, 1f), view.EnlargeNormal, view.OnToggle);
        view.CloseButton = CornerButton("CloseButton", pane, new Vector2(0f, 1f), CanvasSprites.Load(Close), view.OnHide);
        // While the web view covers the top, the buttons sit at the pane's lower corners.
        view.ResizeButtonDown = CornerButton("ResizeButtonDown", pane, new Vector2(1f, 0f), view.EnlargeNormal, view.OnToggle);
        view.CloseButtonDown = CornerButton("CloseButtonDown", pane, new Vector2(0f, 0f), CanvasSprites.Load(Close), view.OnHide);
        return view;
    }

    private static Button CornerButton(string name, GameObject pane, Vector2 corner, Engine.Sprites.Sprite? sprite, Action onClick)
    {
        var holder = SceneKit.Child(pane, name);
        var rect = holder.RectTransform;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = corner;
        rect.SizeDelta = new Vector2(40f, 40f);
        var image = holder.AddComponent<Image>();
        image.Sprite = sprite;
        var button = holder.AddComponent<Button>();
        button.TargetGraphic = image;
        button.Transition = Engine.UI.Transition.SpriteSwap;
        button.OnClick.AddListener(onClick);
        holder.SetActive(false);
        return button;
    }
}
