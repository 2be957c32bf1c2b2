namespace Fuzz.ClassDay;

/// <summary>The host's verbose line of a finger's press, read to tell what a tap aimed at a keypad's key did.</summary>
internal static class KeypadPress
{
    /// <summary>
    /// What the press the host logged from the mark on at the tap's point (in the app's pixels from the bottom left)
    /// landed on and pressed; null while it logged none there. A press elsewhere is a gesture's before the tap.
    /// </summary>
    public static (string On, string Pressed)? Read(string output, int mark, (float X, float Y) tapped) =>
        HostPress.FirstAt(output, mark, tapped) is { } press ? (press.On, press.Pressed) : null;

    /// <summary>What the press did to a tap aimed at the key of that name.</summary>
    public static KeyTap Judge((string On, string Pressed)? press, string key)
    {
        if (press is not { On: var on, Pressed: var pressed }) return KeyTap.AgainAfterTheValue;
        var pressedKey = pressed.Split('/')[^1];
        if (pressedKey == key) return KeyTap.Pressed;
        if (pressedKey.StartsWith("Keyboard", StringComparison.Ordinal)) return KeyTap.OtherKey;
        return on.Contains("NumericalKeyboard", StringComparison.Ordinal) ? KeyTap.Again : KeyTap.AgainAfterTheValue;
    }
}
