using System.Numerics;

namespace Views;

/// <summary>Where a hub and port badge puts its mark: the mark's sprite and its offset from the badge's top middle, in canvas units (y up).</summary>
public readonly record struct BadgeMark(string SpriteName, Vector2 Offset);
