namespace Model;

/// <summary>The input format an instruction imposes on its input block.</summary>
public enum ParameterFormat
{
    String = 0,
    NaturalInteger = 2,
    PositiveFloat = 3,
    Float = 4,
    Unknown = 5,

    /// <summary>Sounds: built-in sounds by number, recorded sounds by letter.</summary>
    LetterAndNaturalInteger = 6,
}
