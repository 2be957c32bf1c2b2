using System.Numerics;
using Engine;
using Engine.UI;

namespace Browser;

/// <summary>
/// Tells the page where the focused input field is, so it can put its own hidden text input there and the
/// system's keyboard and input methods work; and when no field has focus any more.
/// </summary>
internal sealed class TextEntryWatcher
{
    private readonly PageLink link;
    private (bool On, int X, int Y, int Width, int Height) shown;

    public TextEntryWatcher(PageLink link)
    {
        this.link = link;
        link.PageConnected += () => shown = default;
    }

    public void Check(EngineRuntime runtime)
    {
        var state = (On: false, X: 0, Y: 0, Width: 0, Height: 0);
        if (runtime.EventSystem.CurrentSelectedGameObject is { IsAlive: true } selected
            && selected.GetComponent<InputField>() is { IsFocused: true } field)
        {
            var (min, max) = ScreenBox(field.RectTransform, runtime.Screen.Height);
            state = (true, (int)min.X, (int)min.Y, (int)(max.X - min.X), (int)(max.Y - min.Y));
        }
        if (state == shown) return;
        shown = state;
        if (state.On) link.Send(new { t = "textEntry", on = true, x = state.X, y = state.Y, w = state.Width, h = state.Height });
        else link.Send(new { t = "textEntry", on = false });
    }

    /// <summary>The rectangle's box on the screen, in pixels from the upper-left corner.</summary>
    private static (Vector2 Min, Vector2 Max) ScreenBox(RectTransform rect, int screenHeight)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var camera = RectTransformUtility.CameraFor(rect.GameObject);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in corners)
        {
            var point = RectTransformUtility.WorldToScreenPoint(camera, corner);
            point.Y = screenHeight - point.Y;
            min = Vector2.Min(min, point);
            max = Vector2.Max(max, point);
        }
        return (min, max);
    }
}
