namespace Engine.Sprites;

/// <summary>What a sprite shows, so the sprite generator knows how to draw it.</summary>
public enum SpriteKind
{
    Block,
    Loop,
    Ghost,
    Parameter,
    Comment,
    Icon,
    Button,
    WideButton,
    Panel,
    Badge,
    Key,
    Swatch,
    Logo,
    Divider,
    Dot,
    Picture,
    Flag,
}
