using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Engine;
using Engine.Diagnostics;
using Engine.Text;

namespace Browser;

/// <summary>
/// The page's pointers, wheel and keys as the device's input: each pointer is a finger (the mouse too, while a
/// button is down), positions arrive in the app's logical pixels from the upper-left corner and go on from the
/// lower-left one, typed text becomes character events and a word an input method is composing the composition.
/// Text a field copies goes to the page's clipboard. Anything out of place is logged and dropped.
/// Safe from any thread, as the input state is.
/// </summary>
public sealed class PageInput
{
    public const int MaxFingers = 10;
    /// <summary>The most of one paste or typed text taken (UTF-16 units); a longer one is cut between characters.</summary>
    public const int MaxTextLength = 1024;
    private const int MaxCompositionLength = 256;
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
        ["a"] = KeyCode.A,
        ["c"] = KeyCode.C,
        ["x"] = KeyCode.X,
    };

    private readonly InputState input;
    private readonly Func<(int Width, int Height)> screenSize;
    private readonly Action? touched;
    private readonly Lock gate = new();
    private readonly Dictionary<long, int> fingers = new();

    /// <param name="touched">Told when a finger goes down or lifts, so the frame that shows what it pressed or tapped can come at once.</param>
    public PageInput(InputState input, Func<(int Width, int Height)> screenSize, Action? touched = null)
    {
        this.input = input;
        this.screenSize = screenSize;
        this.touched = touched;
    }

    /// <summary>
    /// Takes the page's input messages from the line, one handler per message type, and lifts every finger when
    /// the page goes away.
    /// </summary>
    public void Install(PageLink link)
    {
        link.OnText("down", Down);
        link.OnText("move", Move);
        link.OnText("up", message => Lift(message, canceled: false));
        link.OnText("cancel", message => Lift(message, canceled: true));
        link.OnText("wheel", Wheel);
        link.OnText("key", Key);
        link.OnText("text", Text);
        link.OnText("compose", Compose);
        link.PageDisconnected += CancelAll;
        link.PageDisconnected += () => input.SetComposition(string.Empty);
        input.TextCopied += text => link.Send(new { t = "clipboard", text });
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

    private void Down(JsonElement message)
    {
        if (!TryPointer(message, out var pointer)) return;
        if (!TryPoint(message, out var point))
        {
            Drop("a pointer down outside the screen");
            return;
        }
        lock (gate)
        {
            if (!fingers.TryGetValue(pointer, out var finger) && !TryTakeFinger(pointer, out finger)) return;
            input.SetTouch(finger, point);
            touched?.Invoke();
        }
    }

    private void Move(JsonElement message)
    {
        if (!TryPointer(message, out var pointer)) return;
        var hasPoint = TryPoint(message, out var point);
        lock (gate)
        {
            if (!fingers.TryGetValue(pointer, out var finger)) Drop("a move of a pointer that is not down");
            else if (!hasPoint) Drop("a move outside the screen");
            else input.SetTouch(finger, point);
        }
    }

    private void Lift(JsonElement message, bool canceled)
    {
        if (!TryPointer(message, out var pointer)) return;
        // A lift outside the screen comes without a point: the finger lifts where it last was.
        var hasPoint = TryPoint(message, out var point);
        lock (gate)
        {
            if (!fingers.Remove(pointer, out var finger))
            {
                Drop("a lift of a pointer that is not down");
                return;
            }
            if (hasPoint) input.SetTouch(finger, point);
            input.ReleaseTouch(finger, canceled);
            touched?.Invoke();
        }
    }

    private static bool TryPointer(JsonElement message, out long pointer)
    {
        if (PageMessage.TryLong(message, "id", out pointer)) return true;
        Drop("a pointer event without a pointer id");
        return false;
    }

    private bool TryTakeFinger(long pointer, out int finger)
    {
        finger = FreeFinger();
        if (finger < 0)
        {
            Drop("a pointer down with every finger in use");
            return false;
        }
        fingers[pointer] = finger;
        return true;
    }

    private int FreeFinger()
    {
        for (var finger = 0; finger < MaxFingers; finger++)
            if (!fingers.ContainsValue(finger)) return finger;
        return -1;
    }

    private void Wheel(JsonElement message)
    {
        if (!PageMessage.TryFloat(message, "dx", out var dx) || !PageMessage.TryFloat(message, "dy", out var dy))
        {
            Drop("a wheel turn without its amounts");
            return;
        }
        if (!TryPoint(message, out var point))
        {
            Drop("a wheel turn outside the screen");
            return;
        }
        input.SetMousePosition(point);
        // The page counts pixels, down for positive amounts; the engine counts wheel steps, positive away from the person.
        input.AddScroll(new Vector2(Math.Clamp(dx, -1e4f, 1e4f), -Math.Clamp(dy, -1e4f, 1e4f)) / PixelsPerWheelStep);
    }

    private void Key(JsonElement message)
    {
        if (PageMessage.Text(message, "key") is not { } name)
        {
            Drop("a key event without a key");
            return;
        }
        if (!Keys.TryGetValue(name, out var key))
        {
            Drop("a key this device has not: " + PageMessage.Quote(name));
            return;
        }
        var down = PageMessage.IsTrue(message, "down");
        var modifiers = (PageMessage.IsTrue(message, "shift") ? KeyModifiers.Shift : KeyModifiers.None)
            | (PageMessage.IsTrue(message, "ctrl") ? KeyModifiers.Control : KeyModifiers.None);
        input.SetKey(key, down);
        if (down && key is not KeyCode.Space)
            input.QueueKeyEvent(key switch
            {
                KeyCode.Return => new KeyEvent('\n', KeyCode.Return, modifiers),
                KeyCode.Tab => new KeyEvent('\t', KeyCode.Tab, modifiers),
                _ => new KeyEvent('\0', key, modifiers),
            });
    }

    private void Text(JsonElement message)
    {
        if (PageMessage.Text(message, "text") is not { } text)
        {
            Drop("typed text without its text");
            return;
        }
        if (text.Length > MaxTextLength)
            Log.Warning("[Page] Took the first " + MaxTextLength.ToString(CultureInfo.InvariantCulture) + " characters of a longer paste");
        // A line break stays a character (a field of lines keeps it, one line makes it a blank), not the Return key.
        foreach (var character in Clean(TextElements.Cut(text, MaxTextLength))) input.QueueKeyEvent(new KeyEvent(character));
        // What is typed ends the composition it commits.
        input.SetComposition(string.Empty);
    }

    private void Compose(JsonElement message)
    {
        if (PageMessage.Text(message, "text") is not { } text)
        {
            Drop("a composition without its text");
            return;
        }
        input.SetComposition(Clean(TextElements.Cut(text, MaxCompositionLength)).Replace('\n', ' '));
    }

    /// <summary>Text as characters only: a tab is a blank, every line break one '\n', other control characters are left out.</summary>
    private static string Clean(string text)
    {
        var clean = new StringBuilder(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            var character = text[i];
            if (character == '\t') clean.Append(' ');
            else if (character == '\r')
            {
                clean.Append('\n');
                if (i + 1 < text.Length && text[i + 1] == '\n') i++;
            }
            else if (character == '\n' || !char.IsControl(character)) clean.Append(character);
        }
        return clean.ToString();
    }

    private bool TryPoint(JsonElement message, out Vector2 point)
    {
        point = default;
        if (!PageMessage.TryFloat(message, "x", out var x) || !PageMessage.TryFloat(message, "y", out var y)) return false;
        var (width, height) = screenSize();
        if (x < 0 || y < 0 || x > width || y > height) return false;
        // The page counts from the upper-left corner, the engine from the lower-left one.
        point = new Vector2(x, height - y);
        return true;
    }

    private static void Drop(string what) => Log.Warning("[Page] Dropped " + what);
}
