namespace Engine;

/// <summary>
/// One GUI key event: a typed character (or '\0'), with the key that made it when it was not plain text, and the
/// modifier keys held with it.
/// </summary>
public readonly record struct KeyEvent(char Character, KeyCode KeyCode = KeyCode.None, KeyModifiers Modifiers = KeyModifiers.None)
{
    /// <summary>The event a typed character makes: Return for a line break, Backspace for '\b', Tab for '\t'.</summary>
    public static KeyEvent ForCharacter(char character) => character switch
    {
        '\n' or '\r' => new KeyEvent('\n', KeyCode.Return),
        '\b' => new KeyEvent('\0', KeyCode.Backspace),
        '\t' => new KeyEvent('\t', KeyCode.Tab),
        (char)27 => new KeyEvent('\0', KeyCode.Escape),
        _ => new KeyEvent(character),
    };
}
