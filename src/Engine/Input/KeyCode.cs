namespace Engine;

/// <summary>The keys scene code asks about; typed characters arrive as <see cref="KeyEvent"/>s.</summary>
public enum KeyCode
{
    None,
    Backspace,
    Tab,
    Return,
    Escape,
    Space,
    Delete,
    UpArrow,
    DownArrow,
    RightArrow,
    LeftArrow,
    Home,
    End,
    KeypadEnter,

    /// <summary>The letter key, asked about with Control held (select all).</summary>
    A,

    /// <summary>With Control held: copy.</summary>
    C,

    /// <summary>With Control held: cut.</summary>
    X,
}
