using System.Numerics;
using Engine;
using Engine.UI;

namespace UI;

/// <summary>A canvas of the media tools' own, drawn above the programming screen at its sorting order.</summary>
public static class MediaCanvas
{
    public static GameObject Create(string name, int sortingOrder)
    {
        var canvasObject = new GameObject(name);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        canvas.OverrideSorting = true;
        ReferenceScreen.Fit(canvasObject);
        canvasObject.RectTransform.SizeDelta = new Vector2(1280, 800);
        return canvasObject;
    }
}
