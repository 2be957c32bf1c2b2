namespace SpriteGenerator.Icons;

/// <summary>
/// The picture of one sprite: a library icon ("set:name"), turned by some degrees, with an optional small second
/// icon in its lower right corner that tells a variant apart (the tilt's direction, the display's size).
/// </summary>
internal sealed record IconChoice(string Icon, float Turn = 0, string? Badge = null);
