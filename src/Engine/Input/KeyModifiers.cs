namespace Engine;

/// <summary>The keys held beside a key event that change what it does.</summary>
[Flags]
public enum KeyModifiers
{
    None = 0,
    Shift = 1,

    /// <summary>Control, or the command key of a Mac keyboard, which stands for it.</summary>
    Control = 2,
}
