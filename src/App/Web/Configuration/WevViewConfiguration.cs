using Engine.Diagnostics;
using Managers;

/// <summary>The web content's folder in the package, its start page and its in-app addresses, with the folders derived from them.</summary>
public class WevViewConfiguration
{
    public string InitURL = string.Empty;
    public string FolderName = string.Empty;
    public string prefixedAbsoluteProjectsFolder = string.Empty;
    public string onlineAbsoluteProjectsFolder = string.Empty;
    public string ContentLibraryURL = string.Empty;
    public string ModelLibraryInspirationURL = string.Empty;
    public string ModelLibraryProgrammingURL = string.Empty;
    public string ContentToolURL = string.Empty;
    public string HelpURL = string.Empty;
    public string MediaPreviewURL = string.Empty;

    /// <summary>The folder the web content reads its model projects from: the packaged one on this build.</summary>
    public string PrefixedAbsoluteProjectsFolder
    {
        get
        {
            Log.Debug("Using projectFolderPath: " + prefixedAbsoluteProjectsFolder);
            return prefixedAbsoluteProjectsFolder;
        }
        set => prefixedAbsoluteProjectsFolder = value;
    }

    public string OnlineAbsoluteProjectsFolder
    {
        get
        {
            Log.Debug("Using projectFolderPath: " + onlineAbsoluteProjectsFolder);
            return onlineAbsoluteProjectsFolder;
        }
        set => onlineAbsoluteProjectsFolder = value;
    }

    /// <summary>The open project's data folder, absolute and ending in "/".</summary>
    public string PrefixedAbsoluteSDTFolder => (PrefixManager.Instance?.GetUserContentPrefix() ?? string.Empty) + (AppManager.Instance?.CurrentProjectSavePath ?? string.Empty);
}
