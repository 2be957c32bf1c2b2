using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Text;
using Engine.UI;

/// <summary>The start-up screens' shared widgets as the main scene lays them out: a content area with a title and a message, a button and a spinner.</summary>
public static class StartupWidgets
{
    public const string TitlePath = "Title";
    public const string TitleTextPath = "Title/Title Text";
    public const string MessagePath = "Message";
    public const string MessageTextPath = "Message/Text";

    /// <summary>The button's designed width: no label makes it narrower.</summary>
    public const float ButtonWidth = 160;

    /// <summary>Room left beside a label that widens the button, both sides together.</summary>
    public const float ButtonLabelMargin = 62;

    private static readonly Color Ink = new(0.18f, 0.2f, 0.24f, 1f);

    public static Template ContentArea { get; } = new("Startup Content Area", BuildContentArea);

    public static Template Button { get; } = new("Startup Button", BuildButton);

    public static Template Spinner { get; } = new("Startup Spinner", BuildSpinner);

    private static GameObject BuildContentArea()
    {
        var area = new GameObject("Content Area");
        RectLayout.Anchor(area.RectTransform, Vector2.Zero, Vector2.One, new Vector2(160, 140), new Vector2(-160, -120));
        area.AddComponent<Image>().Color = Color.White;

        var title = SceneKit.StretchedChild(area, "Title");
        RectLayout.Anchor(title.RectTransform, new Vector2(0, 1), new Vector2(1, 1), new Vector2(24, -64), new Vector2(-24, -16));
        AddText(SceneKit.StretchedChild(title, "Title Text"), 30, TextAnchor.MiddleCenter);

        var message = SceneKit.StretchedChild(area, "Message");
        RectLayout.Anchor(message.RectTransform, Vector2.Zero, Vector2.One, new Vector2(24, 72), new Vector2(-24, -72));
        AddText(SceneKit.StretchedChild(message, "Text"), 18, TextAnchor.UpperLeft);
        return area;
    }

    private static GameObject BuildButton()
    {
        var button = new GameObject("Button");
        var rect = button.RectTransform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0);
        rect.SizeDelta = new Vector2(ButtonWidth, 44);
        rect.AnchoredPosition = new Vector2(0, 176);
        button.AddComponent<Image>().Color = new Color(0.13f, 0.55f, 0.86f, 1f);
        button.AddComponent<Button>();
        var label = AddText(SceneKit.StretchedChild(button, "Text"), 20, TextAnchor.MiddleCenter);
        label.Color = Color.White;
        // A longer translation widens the button around its label rather than spilling out of it.
        var resizer = button.AddComponent<TextResizerRectTransform>();
        resizer.TextLocalizer = label.GameObject.GetComponent<TextLocalizer>();
        resizer.RectTransformToResize = rect;
        resizer.MinimumRectTransformWidth = ButtonWidth;
        resizer.RectTransformAdditionalSizeFactor = ButtonLabelMargin;
        return button;
    }

    private static GameObject BuildSpinner()
    {
        var spinner = new GameObject("Spinner");
        spinner.RectTransform.SizeDelta = new Vector2(50, 50);
        // Hidden until a screen that waits on something shows it.
        var image = spinner.AddComponent<Image>();
        image.Color = Ink;
        image.Enabled = false;
        return spinner;
    }

    // Each text is bound to a text localizer, which the screens give their keys: it mirrors the text for right-to-left languages.
    private static Text AddText(GameObject target, int size, TextAnchor alignment)
    {
        var text = SceneKit.Label(target, size, alignment, Ink, catchesTaps: true);
        target.AddComponent<TextLocalizer>().Text = text;
        return text;
    }
}
