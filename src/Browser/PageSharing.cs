/*
 * Both methods hand a local file to the page as an address from SharedFiles, sent in a single
 * message; a path with no file behind it is logged and nothing is sent.
 */
using Engine.Devices;
using Engine.Diagnostics;

namespace Browser;

/// <summary>Sharing a file becomes a download in the page; presenting one opens it in a new tab.</summary>
public sealed class PageSharing(PageLink link, SharedFiles files) : ISharingDevice
{
    public void Share(string path)
    {
        if (!File.Exists(path))
        {
            Log.Warning("[Sharing] No file to share at " + path);
            return;
        }
        link.Send(new { t = "download", url = files.Register(path), name = Path.GetFileName(path) });
    }

    public void Present(string pathOrAddress)
    {
        // Web addresses go to the page unchanged, ahead of the file check, which would turn them
        // away.
        if (pathOrAddress.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || pathOrAddress.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
        {
            link.Send(new { t = "open", url = pathOrAddress });
            return;
        }
        var path = pathOrAddress.StartsWith("file://", StringComparison.OrdinalIgnoreCase) ? new Uri(pathOrAddress).LocalPath : pathOrAddress;
        if (!File.Exists(path))
        {
            Log.Warning("[Sharing] No file to present at " + path);
            return;
        }
        link.Send(new { t = "open", url = files.Register(path) });
    }
}
