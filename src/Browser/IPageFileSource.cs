namespace Browser;

/// <summary>Where the host finds the page's files: inside this assembly, or for development in a folder on disk.</summary>
public interface IPageFileSource
{
    /// <summary>The file's bytes, or null for a name that is not one of the page's files or a file that cannot be read.</summary>
    byte[]? Get(string name);
}
