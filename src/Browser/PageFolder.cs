using Engine.Diagnostics;

namespace Browser;

/// <summary>
/// The page's files read from a folder on disk at every request, so that a change to the page shows at the next
/// reload, without a build. Only the page's own file names are read there: nothing a request names reaches the disk.
/// </summary>
public sealed class PageFolder : IPageFileSource
{
    /// <summary>The variable that names the folder (the page's sources, "src/Browser/Page").</summary>
    public const string Variable = "RUVO_PAGE_DIR";

    public PageFolder(string folder) => Folder = Path.GetFullPath(folder);

    public string Folder { get; }

    /// <summary>The folder the variable names, told in the log; null (and nothing told) while it names none.</summary>
    public static PageFolder? FromEnvironment(Func<string, string?>? variable = null)
    {
        var folder = (variable ?? Environment.GetEnvironmentVariable)(Variable);
        if (string.IsNullOrWhiteSpace(folder)) return null;
        var page = new PageFolder(folder);
        Log.Info("[Server] The page's files are served from " + page.Folder + ", as they are on disk (" + Variable + ")");
        return page;
    }

    public byte[]? Get(string name)
    {
        if (!PageFiles.IsPageFile(name)) return null;
        try
        {
            return File.ReadAllBytes(Path.Combine(Folder, name));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("[Server] The page file " + name + " cannot be read from " + Folder + ": " + e.Message, e);
            return null;
        }
    }
}
