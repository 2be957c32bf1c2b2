using Engine.Sprites;

namespace Engine.UI;

/// <summary>The sprites a selectable shows in its states when it swaps sprites (none keeps the normal sprite).</summary>
public readonly record struct SpriteState(Sprite? HighlightedSprite, Sprite? PressedSprite, Sprite? SelectedSprite, Sprite? DisabledSprite);
