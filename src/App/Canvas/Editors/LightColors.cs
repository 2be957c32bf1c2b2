/*
 * Maps a colour index to the two sprite names of its palette button. Both lookups read one table
 * by position, so a row's place is the colour's index: 0 is black, 10 is white.
 */
using static UI.Consts.ImageName;

namespace UI;

/// <summary>The light block's eleven colours by index, as their palette buttons' sprite names.</summary>
public static class LightColors
{
    /// <summary>
    /// Reordering rows changes which colour an index means; Normal holds the unselected picture and
    /// Pushed the selected one.
    /// </summary>
    private static readonly (string Normal, string Pushed)[] Sprites =
    [
        (ColorAdornerBlackUnselected, ColorAdornerBlackSelected),
        (ColorAdornerMagentaUnselected, ColorAdornerMagentaSelected),
        (ColorAdornerPurpleUnselected, ColorAdornerPurpleSelected),
        (ColorAdornerDarkBlueUnselected, ColorAdornerDarkBlueSelected),
        (ColorAdornerBlueUnselected, ColorAdornerBlueSelected),
        (ColorAdornerGreenUnselected, ColorAdornerGreenSelected),
        (ColorAdornerLimeGreenUnselected, ColorAdornerLimeGreenSelected),
        (ColorAdornerYellowUnselected, ColorAdornerYellowSelected),
        (ColorAdornerOrangeUnselected, ColorAdornerOrangeSelected),
        (ColorAdornerRedUnselected, ColorAdornerRedSelected),
        (ColorAdornerWhiteUnselected, ColorAdornerWhiteSelected),
    ];

    public static int Count => Sprites.Length;

    /// <summary>
    /// The index must be from 0 to Count - 1; anything else throws.
    /// </summary>
    public static string NormalSprite(int index) => Sprites[index].Normal;

    public static string PushedSprite(int index) => Sprites[index].Pushed;
}
