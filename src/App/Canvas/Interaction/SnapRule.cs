/// <summary>How a dropped block joins its target.</summary>
public enum SnapRule
{
    Left = 0,
    Right = 1,
    Inside = 2,
    Around = 3,
    Below = 4,
    Top = 5,
    None = 6,
}
