using Engine.Diagnostics;
using UI;

namespace Content;

/// <summary>
/// The capture pane's answers to the page's pickers, with a picture of the open project's data folder handed on
/// as a data address, which every web view can show: not every one can read the project's folder.
/// </summary>
public sealed class PageMessages(IPageMessages inner) : IPageMessages
{
    public const string ImagePath = "imagePath";

    public void HostEmitMessage(params string[] arguments)
    {
        if (arguments.Length > 1 && arguments[0] == ImagePath && !arguments[1].StartsWith("data:", StringComparison.Ordinal))
            arguments = [arguments[0], Embedded(arguments[1]), .. arguments[2..]];
        inner.HostEmitMessage(arguments);
    }

    private static string Embedded(string projectRelativePath)
    {
        var file = MediaPathGuard.Resolve(OpenProject.DataFolder, projectRelativePath);
        if (file is null || !IOUtil.File.Exists(file)) return projectRelativePath;
        try
        {
            return "data:" + CaptureToolPane.GetImageMimeType(Path.GetExtension(file)) + ";base64," + Convert.ToBase64String(IOUtil.File.ReadAllBytes(file));
        }
        catch (IOException e)
        {
            Log.Warning("[PageMessages] The picked picture could not be read: " + e.Message);
            return projectRelativePath;
        }
    }
}
