namespace UI;

/// <summary>The parameter editors, by the panel they show.</summary>
public enum AdornerType
{
    NumericalKeyboard = 0,
    Picture = 1,
    Color = 2,
    AudioPreview = 3,
    Format = 4,
}
