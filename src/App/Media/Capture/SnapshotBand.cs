namespace UI;

/// <summary>
/// The part of the rendered canvas that the pictures keep: the full width, rows from 0.15625 of the height
/// (counted from the bottom) for 0.765625 of it, leaving out the toolbars above and below; the lobby preview is
/// the same band at a quarter of the size.
/// </summary>
public static class SnapshotBand
{
    public const double Start = 0.15625;
    public const double Height = 0.765625;
    public const double LobbyScale = 0.25;

    public static (int Row, int Height) Screenshot(int height) => ((int)Math.Floor(height * Start), (int)Math.Floor(height * Height));

    public static (int Row, int Width, int Height) LobbyPreview(int width, int height) =>
        ((int)Math.Floor(height * Start * LobbyScale), (int)Math.Floor(width * LobbyScale), (int)Math.Floor(Math.Floor(height * Height) * LobbyScale));
}
