using System.Numerics;

namespace Engine.Tests.UI;

/// <summary>Places objects the way the UI tests describe them: by lower-left corner and size in the parent.</summary>
internal static class UiBuild
{
    public static GameObject Rect(string name, GameObject parent, float x, float y, float w, float h)
    {
        var gameObject = new GameObject(name);
        gameObject.SetParent(parent, worldPositionStays: false);
        var rect = gameObject.RectTransform;
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(x, y);
        rect.SizeDelta = new Vector2(w, h);
        return gameObject;
    }
}
