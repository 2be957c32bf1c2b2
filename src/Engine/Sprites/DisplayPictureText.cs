namespace Engine.Sprites;

/// <summary>
/// Where the display pane writes over its background pictures, and in what ink: the sprite tool keeps this band of
/// every picture calm and light, so the text reads over any background a pupil picks.
/// </summary>
public static class DisplayPictureText
{
    /// <summary>The band's top edge, as a share of the picture's height from its top.</summary>
    public const float BandTop = 0.25f;

    /// <summary>The band's bottom edge, as a share of the picture's height from its top.</summary>
    public const float BandBottom = 0.75f;

    /// <summary>The least contrast between the ink and any point of a picture inside the band.</summary>
    public const double LeastContrast = 4.5;

    /// <summary>The shape, width over height, that the pane and the picture picker stretch the pictures to.</summary>
    public const float ShownAspect = 1.6f;

    /// <summary>The ink the pane writes in, as red, green and blue bytes.</summary>
    public static (byte Red, byte Green, byte Blue) Ink => (53, 53, 53);
}
