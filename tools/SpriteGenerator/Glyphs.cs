/*
 * Turns a sprite's name into the text symbol to draw on it, by looking for known words inside the
 * name. Two fixed tables hold the word and symbol pairs, one searched by For and the other by
 * ForKey, and each method walks its table from the top and returns at the first word found. The
 * position of a pair is therefore part of its meaning, and a name with no known word gets a
 * fallback symbol instead of an error.
 */
namespace SpriteGenerator;

/// <summary>The symbol drawn on an icon, button or key, picked by words in the sprite's name (first match wins).</summary>
internal static class Glyphs
{
    /// <summary>
    /// A longer word has to stand above a shorter one it contains, or it is never reached:
    /// DisplayAdd gives + only because it comes before Display, and Level3Error gives ! only
    /// because it comes before Level3. Put a new specific word above the general one, and never add
    /// an empty word, as it would match every name.
    /// </summary>
    private static readonly (string Word, string Glyph)[] Rules =
    {
        ("MotorCounterClockwise", "↺"), ("MotorClockwise", "↻"), ("MotorSpeed", "⚡"), ("MotorTime", "◷"), ("MotorStop", "■"),
        ("RGBLight", "☀"), ("Envelope", "✉"), ("Mailbox", "⌂"), ("KeyboardKey", "⌨"), ("Node", "♪"),
        ("DisplayBackground", "▣"), ("DisplayAdd", "+"), ("DisplaySubtract", "−"), ("DisplayMultiplication", "×"),
        ("DisplayDivide", "÷"), ("DisplayLarger", "⇱"), ("DisplaySmaller", "⇲"), ("DisplayHide", "⊘"), ("DisplayInput", "⇲"),
        ("Display", "▭"), ("LoopWithoutParameter", "⟳"), ("Hourglass", "⌛"), ("DistanceSensorCloser", "⇤"),
        ("DistanceSensorFurther", "⇥"), ("DistanceSensorChange", "⇔"), ("DistanceSensor", "≋"), ("TiltSensorLeft", "◣"),
        ("TiltSensorRight", "◢"), ("TiltSensorBackward", "▼"), ("TiltSensorForward", "▲"), ("TiltSensorNeutral", "▬"),
        ("TiltSensorChange", "⇅"), ("Dice", "⚄"), ("SoundSensor", "♫"), ("Play", "▶"),
        ("icn_small_distance", "≋"), ("icn_small_motor", "⚙"), ("tilt_neutral", "▬"), ("tilt_down", "▼"), ("tilt_up", "▲"),
        ("tilt_left", "◣"), ("tilt_right", "◢"), ("Questionmark", "?"), ("CornerTriangle", "◤"),
        ("Battery0", "▯"), ("Battery1", "▮"), ("Battery2", "▮▮"), ("Battery3", "▮▮▮"), ("Level3Error", "!"),
        ("Level1", "▂"), ("Level2", "▂▄"), ("Level3", "▂▄▆"), ("HubIcon", "⬢"), ("hubPlus", "+"), ("BroadcastHand", "☛"),
        ("TipHub", "⬢"), ("ThumbsUp", "☺"), ("Hand", "☛"), ("RenameImage", "✎"), ("Rename", "✎"), ("Accept", "✓"),
        ("Check", "✓"), ("Depair", "✂"), ("icn_remove", "✕"), ("Close", "✕"), ("Exit", "✕"), ("reload", "⟳"),
        ("ConnectionCenter", "⬢"), ("ConnectedIcon", "✓"), ("NotConnectedIcon", "✕"), ("microphone", "♫"),
        ("Microphone", "♫"), ("import", "⇩"), ("new_icon", "+"), ("expand", "⇱"), ("duplicate", "❐"),
        ("teacherGuide", "✎"), ("privacy", "☂"), ("cookie", "◔"), ("Tooltip", "i"), ("InfoButton", "i"), ("Mothling", "✿"),
        ("Antenna", "⚲"), ("Eye", "◉"), ("loadingScreenIcon", "⬢"), ("Record", "●"), ("Playback", "▶"), ("stopbutton", "■"),
        ("Stop", "■"), ("Trash", "✖"), ("SliderHandle", "┃"), ("Flip", "⇄"), ("picture", "▣"), ("video", "▶"),
        ("screenshot", "⊞"), ("capture_toggle_selection", "○"), ("Oval", "●"), ("Add", "+"), ("Tabs", "☰"),
        ("Remove", "−"), ("Export", "⇪"), ("Unlock", "⚐"), ("Lock", "⚷"), ("icon_normal", "⊙"), ("zoomin", "+"),
        ("zoomout", "−"), ("Home", "⌂"), ("Book", "▤"), ("Settings", "⚙"), ("Block", "▦"), ("Camera", "◉"),
        ("Note", "✎"), ("Help", "?"), ("DeleteAll", "✖"), ("onboardingClose", "✕"), ("Circles", "●"),
        ("GhostHand", "☝"),
    };

    /// <summary>
    /// Kept apart from Rules so that short words such as One or Dot are tried only on names passed
    /// to ForKey. None of these words contains another, so order matters only for a name that holds
    /// two of them.
    /// </summary>
    private static readonly (string Word, string Glyph)[] Keys =
    {
        ("AddSubtract", "±"), ("Delete", "⌫"), ("Dot", "."), ("Zero", "0"), ("One", "1"), ("Two", "2"), ("Three", "3"),
        ("Four", "4"), ("Five", "5"), ("Six", "6"), ("Seven", "7"), ("Eight", "8"), ("Nine", "9"),
    };

    public static string For(string name)
    {
        // The ordinal comparison is case-sensitive and ignores culture, which is why Rules lists
        // both microphone and Microphone. The word may stand anywhere in the name, not just at its
        // start.
        foreach (var (word, glyph) in Rules)
            if (name.Contains(word, StringComparison.Ordinal)) return glyph;
        return "•";
    }

    public static string ForKey(string name)
    {
        foreach (var (word, glyph) in Keys)
            if (name.Contains(word, StringComparison.Ordinal)) return glyph;
        // Reached when no word matches, as with an empty name; unlike the bullet in For, this mark
        // is also a symbol that Rules gives out.
        return "?";
    }
}
