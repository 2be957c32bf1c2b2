/*
 * Build fills one canvas from top to bottom of the screen, with positions counted from the
 * parent's lower-left corner and y growing upwards. The helpers stack up: Area places an empty
 * rectangle through UiBuild.Rect, Panel and Sprite add an Image to one, and Label adds a text.
 * Children keep the order of the calls, and the grid later picks two of its children by index, so
 * that order counts.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Sprites;
using Engine.Text;
using Engine.UI;
using UiText = Engine.UI.Text;

namespace Engine.Tests.UI;

/// <summary>A scene with one of every widget, laid out on a 1280×800 screen, for the rendered-picture tests.</summary>
internal static class WidgetShowcase
{
    /// <summary>
    /// Positions are fixed numbers, so moving one group means checking its neighbours: the strip
    /// ends at x 780 and the loop block starts at 800.
    /// </summary>
    public static Canvas Build()
    {
        var canvas = new GameObject("Showcase").AddComponent<Canvas>();
        var root = canvas.GameObject;
        Panel(root, "Background", 0, 0, 1280, 800, Color.FromBytes(240, 240, 240));

        // Blocks in a horizontal row, as a strip would be.
        var strip = Area(root, "Strip", 20, 640, 760, 130);
        // The group controls neither width nor height, so blocks keep their 100×100 size. Six
        // blocks, five gaps of 4 and 20 of padding take 640 of the 760 units.
        var row = strip.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 4;
        row.Padding = new RectOffset(10, 10, 10, 10);
        row.ChildForceExpandWidth = false;
        row.ChildControlWidth = false;
        row.ChildControlHeight = false;
        row.ChildAlignment = TextAnchor.MiddleLeft;
        foreach (var (blockSprite, icon) in new[]
                 {
                     ("StartWithoutPar", "Play"), ("BlockGreenWithPar", "MotorSpeed"), ("BlockGreenWithoutPar", "MotorClockwise"),
                     ("BlockRedWithPar", "Node"), ("BlockYellowWithPar", "Hourglass"), ("BlockRedWithParHighLight", "Display"),
                 })
        {
            var block = Sprite(strip, blockSprite, 0, 0, 100, 100);
            // An icon of 64 in a block of 100 leaves 36, so an offset of 18 centres it.
            var iconImage = Sprite(block.GameObject, icon, 18, 18, 64, 64);
            iconImage.RaycastTarget = false;
        }
        var loop = Sprite(root, "LoopWithoutPar", 800, 650, 300, 110);
        loop.Type = ImageType.Sliced;
        Sprite(root, "ParameterOrange", 1130, 680, 80, 64);

        // Buttons, a toggle, a slider and an input field.
        var button = Sprite(root, "genericDialogGreenAcceptButton", 20, 540, 260, 70);
        button.Type = ImageType.Sliced;
        button.GameObject.AddComponent<Button>();
        Label(button.GameObject, "OK  好的  حسنا", 0, 0, 260, 70, 26, TextAnchor.MiddleCenter, Color.White);
        var toggle = Sprite(root, "CheckmarkBackgroundDisabled", 300, 545, 60, 60).GameObject.AddComponent<Toggle>();
        toggle.Graphic = Sprite(toggle.GameObject, "CheckmarkBackgroundEnabled", 0, 0, 60, 60);
        toggle.IsOn = true;
        Label(root, "Toggle on", 370, 545, 160, 60, 22, TextAnchor.MiddleLeft, Color.FromBytes(53, 53, 53));
        var slider = Panel(root, "Slider", 540, 565, 320, 20, Color.FromBytes(179, 179, 179)).GameObject.AddComponent<Slider>();
        slider.FillRect = Panel(slider.GameObject, "Fill", 0, 0, 0, 0, Color.FromBytes(41, 171, 226)).RectTransform;
        Stretch(slider.FillRect);
        var handle = Sprite(slider.GameObject, "SliderHandleRight", 0, 0, 32, 48);
        // UiBuild.Rect puts the pivot at the lower-left corner; in the middle, it makes the handle
        // sit centred on its anchor.
        handle.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        handle.RectTransform.AnchoredPosition = Vector2.Zero;
        slider.HandleRect = handle.RectTransform;
        slider.Value = 0.6f;
        var field = Sprite(root, "lobbyProjectRenameInputField", 900, 540, 360, 70);
        field.Type = ImageType.Sliced;
        var input = field.GameObject.AddComponent<InputField>();
        // The label starts empty because the text is given through the input field, once that has
        // its text component and limit.
        input.TextComponent = Label(field.GameObject, string.Empty, 20, 10, 320, 50, 28, TextAnchor.MiddleLeft, Color.FromBytes(53, 53, 53));
        input.CharacterLimit = 43;
        input.Text = "My robot 机器人";

        // A scroll view with a vertical list, masked to its viewport.
        var view = Sprite(root, "genericDialogBackground", 20, 140, 360, 380);
        view.Type = ImageType.Sliced;
        view.GameObject.AddComponent<RectMask2D>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        var content = Area(view.GameObject, "Content", 0, 0, 360, 0);
        // Anchored across the viewport's top edge with the pivot at the top, so the content grows
        // downwards as its height changes. The -30 starts it 30 units below that edge.
        content.RectTransform.AnchorMin = new Vector2(0, 1);
        content.RectTransform.AnchorMax = new Vector2(1, 1);
        content.RectTransform.Pivot = new Vector2(0.5f, 1);
        content.RectTransform.AnchoredPosition = new Vector2(0, -30);
        content.RectTransform.SizeDelta = new Vector2(0, 0);
        var list = content.AddComponent<VerticalLayoutGroup>();
        list.Padding = new RectOffset(16, 16, 16, 16);
        list.Spacing = 8;
        list.ChildForceExpandHeight = false;
        // The height comes from the list: eight items of 48, seven gaps of 8 and 32 of padding
        // make 472. The viewport is 380 high, so the mask has rows to cut off.
        content.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        scroll.Content = content.RectTransform;
        var lines = new[] { "Motor turns left", "马达向左转", "المحرك يدور", "Light shows red", "Wait for the tilt sensor", "Play sound 12",
            "Send a message", "Repeat forever" };
        foreach (var text in lines)
        {
            var item = Panel(content, "Item", 0, 0, 0, 0, Color.FromBytes(228, 228, 228));
            item.GameObject.AddComponent<LayoutElement>().PreferredHeight = 48;
            Label(item.GameObject, text, 12, 0, 300, 48, 22, TextAnchor.MiddleLeft, Color.FromBytes(53, 53, 53));
        }

        // A grid of sprites, one faded by a canvas group, one half filled.
        var grid = Area(root, "Grid", 400, 140, 420, 380).AddComponent<GridLayoutGroup>();
        // Inside the padding 400 units remain: four cells of 90 with three gaps take 390, and a
        // fifth would not fit. Twelve sprites therefore make three rows.
        grid.CellSize = new Vector2(90, 90);
        grid.Spacing = new Vector2(10, 10);
        grid.Padding = new RectOffset(10, 10, 10, 10);
        // The order matters: below, index 7 is Record and index 11 is TopBarStop. A name inserted
        // before them would shift the fading and filling to other sprites.
        foreach (var name in new[] { "TopBarHome", "TopBarMicrophoneActive", "KeyboardSevenNormal", "RGBAdornersRedPushed", "Battery2",
                     "hub_index_21", "TopBarSettings", "Record", "Trash", "icon_zoomin_blue", "lobbyMothlingIcon", "TopBarStop" })
            Sprite(grid.GameObject, name, 0, 0, 90, 90).PreserveAspect = true;
        var faded = grid.GameObject.Children[7].AddComponent<CanvasGroup>();
        faded.Alpha = 0.35f;
        var filled = (Image)grid.GameObject.Children[11].GetComponent<Image>()!;
        filled.Type = ImageType.Filled;
        filled.FillMethod = FillMethod.Radial360;
        filled.FillAmount = 0.7f;

        // Pictures: a display background kept in proportion by an aspect fitter, and text alignments.
        var frame = Panel(root, "Frame", 840, 140, 420, 380, Color.FromBytes(53, 53, 53));
        frame.GameObject.AddComponent<RectMask2D>();
        var background = Make("Picture", frame.GameObject).AddComponent<Image>();
        background.Sprite = SpriteLibrary.Instance.Load("7", SpriteSet.DisplayPaneFullSize);
        // Fitting 4:3 into 420×380 gives 420×315, which leaves 32.5 units of the dark frame above
        // and below. The picture is made without a rectangle because the fitter sets it.
        var fitter = background.GameObject.AddComponent<AspectRatioFitter>();
        fitter.Mode = AspectRatioFitter.AspectMode.FitInParent;
        fitter.AspectRatio = 4f / 3f;
        Label(root, "Upper left", 20, 20, 400, 100, 24, TextAnchor.UpperLeft, Color.Black);
        Label(root, "Centred, wrapped over two lines of text", 440, 20, 300, 100, 24, TextAnchor.MiddleCenter, Color.FromBytes(43, 159, 217));
        Label(root, "右下角", 760, 20, 500, 100, 30, TextAnchor.LowerRight, Color.FromBytes(232, 74, 74));
        return canvas;
    }

    private static GameObject Make(string name, GameObject parent)
    {
        var gameObject = new GameObject(name);
        gameObject.SetParent(parent, worldPositionStays: false);
        return gameObject;
    }

    private static GameObject Area(GameObject parent, string name, float x, float y, float w, float h) => UiBuild.Rect(name, parent, x, y, w, h);

    /// <summary>
    /// With the anchors on the parent's corners, a zero SizeDelta means exactly the parent's size.
    /// </summary>
    private static void Stretch(RectTransform rect)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
    }

    private static Image Panel(GameObject parent, string name, float x, float y, float w, float h, Color color)
    {
        var image = Area(parent, name, x, y, w, h).AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>
    /// Throws on a missing sprite, so a wrong name stops the build at once instead of leaving a
    /// blank in the picture.
    /// </summary>
    private static Image Sprite(GameObject parent, string sprite, float x, float y, float w, float h)
    {
        var image = Area(parent, sprite, x, y, w, h).AddComponent<Image>();
        image.Sprite = SpriteLibrary.Instance.Load(sprite) ?? throw new InvalidOperationException($"No sprite {sprite}");
        return image;
    }

    private static UiText Label(GameObject parent, string text, float x, float y, float w, float h, int size, TextAnchor alignment, Color color)
    {
        var label = Area(parent, "Text", x, y, w, h).AddComponent<UiText>();
        label.Content = text;
        label.FontSize = size;
        label.Alignment = alignment;
        label.Color = color;
        // Lets a press on a caption reach the button or field under it.
        label.RaycastTarget = false;
        return label;
    }
}
