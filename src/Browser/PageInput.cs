using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Engine;
using Engine.Diagnostics;

namespace Browser;

/// <summary>
/// The page's pointers, wheel and keys as the device's input: each pointer is a finger (the mouse too, while a
/// button is down), positions arrive in the app's logical pixels from the upper-left corner and go on from the
/// lower-left one, and typed text becomes character events. Anything out of place is logged and dropped.
/// Safe from any thread, as the input state is.
/// </summary>
public sealed class PageInput
{
    public const int MaxFingers = 10;
    private const int MaxTextLength = 1024;
    private const float PixelsPerWheelStep = 100f;

    private static readonly Dictionary<string, KeyCode> Keys = new(StringComparer.Ordinal)
    {
        ["Backspace"] = KeyCode.Backspace,
        ["Tab"] = KeyCode.Tab,
        ["Enter"] = KeyCode.Return,
        ["Escape"] = KeyCode.Escape,
        [" "] = KeyCode.Space,
        ["Delete"] = KeyCode.Delete,
        ["ArrowUp"] = KeyCode.UpArrow,
        ["ArrowDown"] = KeyCode.DownArrow,
        ["ArrowRight"] = KeyCode.RightArrow,
        ["ArrowLeft"] = KeyCode.LeftArrow,
        ["Home"] = KeyCode.Home,
        ["End"] = KeyCode.End,
    };

    private readonly InputState input;
    private readonly Func<(int Width, int Height)> screenSize;
    private readonly Lock gate = new();
    private readonly Dictionary<long, int> fingers = new();

    public PageInput(InputState input, Func<(int Width, int Height)> screenSize)
    {
        this.input = input;
        this.screenSize = screenSize;
    }

    /// <summary>Applies one input message; false (logged) when it is not one this reader takes.</summary>
    public bool Apply(JsonElement message, string type)
    {
        switch (type)
        {
            case "down":
            case "move":
            case "up":
            case "cancel":
                return Pointer(message, type);
            case "wheel":
                return Wheel(message);
            case "key":
                return Key(message);
            case "text":
                return Text(message);
            default:
                return false;
        }
    }

    /// <summary>Lifts every finger, as when the page goes away mid-gesture.</summary>
    public void CancelAll()
    {
        lock (gate)
        {
            foreach (var finger in fingers.Values) input.ReleaseTouch(finger, canceled: true);
            fingers.Clear();
        }
    }

    private bool Pointer(JsonElement message, string type)
    {
        if (!TryLong(message, "id", out var pointer)) return Drop("a pointer event without a pointer id");
        var hasPoint = TryPoint(message, out var point);
        lock (gate)
        {
            var known = fingers.TryGetValue(pointer, out var finger);
            switch (type)
            {
                case "down":
                    if (!hasPoint) return Drop("a pointer down outside the screen");
                    if (!known)
                    {
                        finger = FreeFinger();
                        if (finger < 0) return Drop("a pointer down with every finger in use");
                        fingers[pointer] = finger;
                    }
                    input.SetTouch(finger, point);
                    return true;
                case "move":
                    if (!known) return Drop("a move of a pointer that is not down");
                    if (!hasPoint) return Drop("a move outside the screen");
                    input.SetTouch(finger, point);
                    return true;
                default:
                    if (!known) return Drop("a lift of a pointer that is not down");
                    if (hasPoint) input.SetTouch(finger, point);
                    input.ReleaseTouch(finger, canceled: type == "cancel");
                    fingers.Remove(pointer);
                    return true;
            }
        }
    }

    private int FreeFinger()
    {
        for (var finger = 0; finger < MaxFingers; finger++)
            if (!fingers.ContainsValue(finger)) return finger;
        return -1;
    }

    private bool Wheel(JsonElement message)
    {
        if (!TryFloat(message, "dx", out var dx) || !TryFloat(message, "dy", out var dy)) return Drop("a wheel turn without its amounts");
        if (!TryPoint(message, out var point)) return Drop("a wheel turn outside the screen");
        input.SetMousePosition(point);
        // The page counts pixels, down for positive amounts; the engine counts wheel steps, positive away from the person.
        input.AddScroll(new Vector2(Math.Clamp(dx, -1e4f, 1e4f), -Math.Clamp(dy, -1e4f, 1e4f)) / PixelsPerWheelStep);
        return true;
    }

    private bool Key(JsonElement message)
    {
        if (!message.TryGetProperty("key", out var keyElement) || keyElement.ValueKind != JsonValueKind.String) return Drop("a key event without a key");
        var name = keyElement.GetString()!;
        if (!Keys.TryGetValue(name, out var key)) return Drop("a key this device has not: " + LogText.Quote(name, 32));
        var down = message.TryGetProperty("down", out var downElement) && downElement.ValueKind == JsonValueKind.True;
        input.SetKey(key, down);
        if (down && key is not KeyCode.Space)
            input.QueueKeyEvent(key switch
            {
                KeyCode.Return => new KeyEvent('\n', KeyCode.Return),
                KeyCode.Tab => new KeyEvent('\t', KeyCode.Tab),
                _ => new KeyEvent('\0', key),
            });
        return true;
    }

    private bool Text(JsonElement message)
    {
        if (!message.TryGetProperty("text", out var textElement) || textElement.ValueKind != JsonValueKind.String) return Drop("typed text without its text");
        var text = textElement.GetString()!;
        if (text.Length > MaxTextLength) return Drop("typed text longer than " + MaxTextLength.ToString(CultureInfo.InvariantCulture) + " characters");
        // Line breaks and control keys come as key events; typed text is characters only.
        var clean = new string(text.Where(c => !char.IsControl(c)).ToArray());
        if (clean.Length > 0) input.Type(clean);
        return true;
    }

    private bool TryPoint(JsonElement message, out Vector2 point)
    {
        point = default;
        if (!TryFloat(message, "x", out var x) || !TryFloat(message, "y", out var y)) return false;
        var (width, height) = screenSize();
        if (x < 0 || y < 0 || x > width || y > height) return false;
        point = new Vector2(x, height - y);
        return true;
    }

    private static bool TryFloat(JsonElement message, string name, out float value)
    {
        value = 0;
        if (!message.TryGetProperty(name, out var element) || element.ValueKind != JsonValueKind.Number) return false;
        if (!element.TryGetDouble(out var number) || !double.IsFinite(number)) return false;
        value = (float)number;
        return float.IsFinite(value);
    }

    private static bool TryLong(JsonElement message, string name, out long value)
    {
        value = 0;
        return message.TryGetProperty(name, out var element) && element.ValueKind == JsonValueKind.Number && element.TryGetInt64(out value);
    }

    private static bool Drop(string what)
    {
        Log.Warning("[Page] Dropped " + what);
        return true;
    }
}
