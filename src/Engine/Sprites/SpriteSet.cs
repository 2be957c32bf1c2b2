namespace Engine.Sprites;

/// <summary>The folders sprites come in.</summary>
public enum SpriteSet
{
    /// <summary>The interface's sprites, drawn once per density (1x, and 2x with "@2x" after the name).</summary>
    Interface,

    /// <summary>Small pictures of the display pane's backgrounds, named by number, one set for every density.</summary>
    DisplayPane,

    /// <summary>The sound tiles, named by number, one set for every density.</summary>
    AudioPane,

    /// <summary>The display pane's backgrounds at full size, loaded one at a time.</summary>
    DisplayPaneFullSize,
}
