namespace Engine.Text;

/// <summary>One laid-out line: its text and where it starts, measured from the rectangle's upper-left corner, y down.</summary>
public readonly record struct TextLine(string Text, float X, float Baseline, float Width);
