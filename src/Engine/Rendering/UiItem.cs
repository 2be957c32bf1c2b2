using Engine.UI;

namespace Engine.Rendering;

/// <summary>One step of a canvas layer in drawing order: a graphic (with its groups' alpha, hit flag and clipping masks) or a mask's start or end.</summary>
internal readonly record struct UiItem(UiItemKind Kind, Graphic? Graphic, RectTransform? Mask, float Alpha, bool BlocksRaycasts,
    RectTransform[] Clips);
