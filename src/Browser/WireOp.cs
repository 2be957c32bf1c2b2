namespace Browser;

/// <summary>
/// The first byte of every binary message between host and page, and the command codes inside a frame. A
/// command's byte holds its code in the low four bits and its transform's form in the next two.
/// </summary>
public static class WireOp
{
    // Host to page.
    public const byte Frame = 1;
    public const byte Audio = 2;

    // Page to host.
    public const byte MicrophoneSamples = 16;
    public const byte Photo = 17;
    public const byte PickedMedia = 18;
    public const byte ScriptAnswer = 19;
    public const byte MicrophoneLevels = 20;
    public const byte VideoPiece = 21;

    // Commands in a frame.
    public const byte Quad = 1;
    public const byte Text = 2;
    public const byte PushClip = 3;
    public const byte PopClip = 4;
    public const byte Surface = 5;

    // Transform forms: a shift only, a scale and a shift, or all six numbers.
    public const byte Shift = 0;
    public const byte ScaleShift = 1;
    public const byte Full = 2;

    // Quad flags.
    public const byte Textured = 1;
    public const byte Tinted = 2;
    public const byte WholePixelSource = 4;
    public const byte Sliced = 8;
    public const byte Filled = 16;
    public const byte WholePixelBorder = 32;
}
