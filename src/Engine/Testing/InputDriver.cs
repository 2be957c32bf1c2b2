using System.Numerics;
using Engine.UI;

namespace Engine.Testing;

/// <summary>
/// Drives input in tests, one line per gesture: a tap, a drag, typed text. Each gesture sets the finger (or keys)
/// and steps the frames it takes, so handlers run as they would on a device.
/// </summary>
public sealed class InputDriver
{
    private readonly ManualFrameDriver frames;
    private readonly InputState input;

    public InputDriver(ManualFrameDriver frames)
    {
        this.frames = frames;
        input = frames.Runtime.Input;
    }

    public int FingerId { get; set; }

    /// <summary>Finger down and up at a screen point, a frame each.</summary>
    public void Tap(Vector2 screenPoint)
    {
        Press(screenPoint);
        Release();
    }

    /// <summary>Taps the middle of an object's rectangle.</summary>
    public void Tap(GameObject target) => Tap(ScreenPointOf(target));

    /// <summary>Finger down, moved in steps (a frame each) to the end point, then up.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 5)
    {
        Press(from);
        MoveTo(from, to, steps);
        Release();
    }

    public void Drag(GameObject target, Vector2 by, int steps = 5)
    {
        var from = ScreenPointOf(target);
        Drag(from, from + by, steps);
    }

    public void Press(Vector2 screenPoint)
    {
        input.SetTouch(FingerId, screenPoint);
        frames.RunFrame();
    }

    public void MoveTo(Vector2 from, Vector2 to, int steps = 1)
    {
        steps = Math.Max(1, steps);
        for (var i = 1; i <= steps; i++)
        {
            input.SetTouch(FingerId, Vector2.Lerp(from, to, i / (float)steps));
            frames.RunFrame();
        }
    }

    public void Release()
    {
        input.ReleaseTouch(FingerId);
        frames.RunFrame();
    }

    /// <summary>Types text as GUI key events in one frame ('\n' is Return, '\b' Backspace, '\u001b' Escape).</summary>
    public void Type(string text)
    {
        input.Type(text);
        frames.RunFrame();
    }

    public void PressKey(KeyCode key)
    {
        input.SetKey(key, true);
        frames.RunFrame();
        input.SetKey(key, false);
        frames.RunFrame();
    }

    public static Vector2 ScreenPointOf(GameObject target) => RectTransformUtility.ScreenCenterOf(target.RectTransform);
}
