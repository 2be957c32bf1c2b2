namespace Engine.Rendering;

/// <summary>How much of a filled image shows: the method, the edge or corner it grows from, and the amount from 0 to 1.</summary>
public readonly record struct FillSettings(FillMethod Method, int Origin, float Amount, bool Clockwise);
