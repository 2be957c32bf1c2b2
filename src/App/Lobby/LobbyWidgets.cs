using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Text;
using Engine.UI;

/// <summary>The small builders the lobby's scene content is laid out with.</summary>
internal static class LobbyWidgets
{
    public static readonly Color Ink = new(0.18f, 0.2f, 0.24f, 1f);
    public static readonly Color Faint = new(0.45f, 0.48f, 0.52f, 1f);
    public static readonly Color Clear = new(1, 1, 1, 0);
    public static readonly Color Green = new(0.24f, 0.62f, 0.36f, 1f);
    public static readonly Color Blue = new(0.17f, 0.62f, 0.85f, 1f);

    /// <summary>A rectangle of the given size centred at the offset from the parent's centre.</summary>
    public static GameObject Centre(GameObject target, Vector2 offset, Vector2 size)
    {
        var rect = target.RectTransform;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = offset;
        return target;
    }

    /// <summary>A full-width band hanging from the parent's top edge.</summary>
    public static void TopBand(RectTransform rect, float top, float height)
    {
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = new Vector2(1, 1);
        rect.Pivot = new Vector2(0.5f, 1);
        rect.SizeDelta = new Vector2(0, height);
        rect.AnchoredPosition = new Vector2(0, -top);
    }

    /// <summary>A label whose box leaves a margin at either end inside its parent, and whose words shrink to fit it.</summary>
    public static Text FittedLabel(GameObject parent, float margin, int size, TextAnchor alignment, Color color, string key)
    {
        var target = SceneKit.Child(parent, "Text");
        RectLayout.Anchor(target.RectTransform, Vector2.Zero, Vector2.One, new Vector2(margin, 0), new Vector2(-margin, 0));
        var text = Localize(SceneKit.Label(target, size, alignment, color), key);
        var fitter = target.AddComponent<TextSizeFitter>();
        fitter.DesignedFontSize = size;
        fitter.TextLocalizer = target.GetComponent<TextLocalizer>();
        return text;
    }

    public static Text Localize(Text text, string key)
    {
        var localizer = text.GameObject.AddComponent<TextLocalizer>();
        localizer.Text = text;
        localizer.originalTextAlignment = text.Alignment;
        localizer.LocalizerKey = key;
        localizer.UpdateText();
        return text;
    }

    /// <summary>A coloured button with a localized label, centred at the offset.</summary>
    public static Button TextButton(GameObject parent, string name, Vector2 offset, Vector2 size, Color color, string textKey)
    {
        var button = Centre(SceneKit.Child(parent, name), offset, size);
        button.AddComponent<Image>().Color = color;
        var label = SceneKit.Child(button, "Text");
        SceneKit.Stretch(label);
        Localize(SceneKit.Label(label, 20, TextAnchor.MiddleCenter, Color.White), textKey);
        return button.AddComponent<Button>();
    }

    /// <summary>A close button in the parent's upper-right corner.</summary>
    public static (GameObject Button, RectTransform Rect, Image Image) CloseButton(GameObject parent)
    {
        var close = SceneKit.Child(parent, "Close Button");
        var rect = close.RectTransform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(1, 1);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(64, 64);
        rect.AnchoredPosition = new Vector2(-56, -56);
        return (close, rect, close.AddComponent<Image>());
    }

    public static Image Sprite(GameObject target, string sprite)
    {
        var image = target.AddComponent<Image>();
        image.Sprite = LobbySprites.Load(sprite);
        image.PreserveAspect = true;
        return image;
    }
}
