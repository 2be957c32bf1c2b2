namespace Views;

/// <summary>The key of a key-press start block from what its field holds.</summary>
public static class KeyText
{
    /// <summary>"" or one blank is no key; one or two characters give the last (the new one typed after the old); longer text gives "A".</summary>
    public static string From(string? value) => value switch
    {
        null or "" or " " => string.Empty,
        { Length: 1 or 2 } => value[^1..],
        _ => "A",
    };
}
