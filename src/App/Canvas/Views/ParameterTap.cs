namespace Views;

/// <summary>What a tap on an input block does.</summary>
public enum ParameterTap
{
    Nothing,
    ToggleMode,
    Keyboard,
    Editor,
}
