using System.Numerics;
using Engine.Mathematics;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A headless engine with a 1280×800 screen and helpers that place widgets by their lower-left corner.</summary>
public abstract class UiTest : EngineTest
{
    protected UiTest() => Engine.Runtime.Screen.SetResolution(1280, 800);

    protected static Canvas MakeCanvas(string name = "Canvas", int sortingOrder = 0)
    {
        var canvas = new GameObject(name).AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An object whose rectangle is (x, y, w, h) in its parent's space, measured from the parent's lower-left corner.</summary>
    protected static GameObject MakeRect(string name, GameObject parent, float x, float y, float w, float h) =>
        UiBuild.Rect(name, parent, x, y, w, h);

    protected static Image MakeImage(string name, GameObject parent, float x, float y, float w, float h, Color? color = null)
    {
        var image = MakeRect(name, parent, x, y, w, h).AddComponent<Image>();
        image.Color = color ?? Color.White;
        return image;
    }

    protected static Vector2 Center(GameObject gameObject) => RectTransformUtility.ScreenCenterOf(gameObject.RectTransform);
}
