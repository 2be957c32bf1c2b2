/// <summary>A tab's widths and left padding closed and open, and its button sprites.</summary>
public readonly record struct TabShape(float ClosedWidth, float OpenWidth, int PaddingClosed, int PaddingOpen, string ClosedSprite, string OpenSprite);
