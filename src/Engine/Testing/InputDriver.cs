using System.Numerics;
using Engine.UI;

namespace Engine.Testing;

/// <summary>
/// Drives input in tests, one line per gesture: a tap, a drag, a two-finger pan, a turn of the wheel, typed text,
/// keys held down. Each gesture sets the fingers (or wheel, or keys) and steps the frames it takes, so handlers
/// run as they would on a device. Fingers and keys put down stay down across gestures until lifted.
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

    public void Press(Vector2 screenPoint) => Press(FingerId, screenPoint);

    /// <summary>Puts one more finger down (or moves it there) and runs a frame; others stay where they are.</summary>
    public void Press(int fingerId, Vector2 screenPoint)
    {
        input.SetTouch(fingerId, screenPoint);
        frames.RunFrame();
    }

    public void MoveTo(Vector2 from, Vector2 to, int steps = 1) => MoveTo(FingerId, from, to, steps);

    public void MoveTo(int fingerId, Vector2 from, Vector2 to, int steps = 1)
    {
        steps = Math.Max(1, steps);
        for (var i = 1; i <= steps; i++)
        {
            input.SetTouch(fingerId, Vector2.Lerp(from, to, i / (float)steps));
            frames.RunFrame();
        }
    }

    public void Release() => Release(FingerId);

    public void Release(int fingerId)
    {
        input.ReleaseTouch(fingerId);
        frames.RunFrame();
    }

    /// <summary>
    /// Two fingers down a frame apart (fingers 0 and 1), moved together by the same amount in steps (a frame each),
    /// then lifted together.
    /// </summary>
    public void TwoFingerPan(Vector2 first, Vector2 second, Vector2 by, int steps = 5)
    {
        const int firstFinger = 0, secondFinger = 1;
        Press(firstFinger, first);
        Press(secondFinger, second);
        steps = Math.Max(1, steps);
        for (var i = 1; i <= steps; i++)
        {
            var offset = by * (i / (float)steps);
            input.SetTouch(firstFinger, first + offset);
            input.SetTouch(secondFinger, second + offset);
            frames.RunFrame();
        }
        input.ReleaseTouch(firstFinger);
        input.ReleaseTouch(secondFinger);
        frames.RunFrame();
    }

    /// <summary>Turns the wheel with the mouse at a screen point, in one frame (y positive scrolls the content down into view from above).</summary>
    public void Scroll(Vector2 screenPoint, Vector2 delta)
    {
        input.SetMousePosition(screenPoint);
        input.AddScroll(delta);
        frames.RunFrame();
    }

    public void Scroll(GameObject target, Vector2 delta) => Scroll(ScreenPointOf(target), delta);

    /// <summary>Types text as GUI key events in one frame ('\n' is Return, '\b' Backspace, '\u001b' Escape).</summary>
    public void Type(string text)
    {
        input.Type(text);
        frames.RunFrame();
    }

    /// <summary>A key struck as a keyboard strikes it: held for a frame, with its GUI key event and the modifiers held beside it.</summary>
    public void KeyStroke(KeyCode key, KeyModifiers modifiers = KeyModifiers.None)
    {
        input.SetKey(key, true);
        input.QueueKeyEvent(new KeyEvent('\0', key, modifiers));
        frames.RunFrame();
        input.SetKey(key, false);
        frames.RunFrame();
    }

    public void PressKey(KeyCode key)
    {
        HoldKey(key);
        ReleaseKey(key);
    }

    /// <summary>Puts a key down and runs a frame; it stays held through later frames and gestures.</summary>
    public void HoldKey(KeyCode key)
    {
        input.SetKey(key, true);
        frames.RunFrame();
    }

    public void ReleaseKey(KeyCode key)
    {
        input.SetKey(key, false);
        frames.RunFrame();
    }

    public static Vector2 ScreenPointOf(GameObject target) => RectTransformUtility.ScreenCenterOf(target.RectTransform);
}
