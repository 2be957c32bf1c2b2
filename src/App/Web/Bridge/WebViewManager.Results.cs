/*
 * Sorts what page scripts return by prefix and stores it as project data or as an exported file.
 * RequestProjectData and RequestExport first record an ask in the pending results; the answer is
 * accepted here only if it can take a matching ask. That must happen before the call's own
 * Answered callback settles the ask, or the answer is refused. Data handed over unasked skips the
 * asks and is checked against the open project instead.
 */
using Content;
using Engine.Diagnostics;
using Engine.Timing;
using Managers;
using Utils;

public partial class WebViewManager
{
    public const string SaveDataPrefix = "SAVEDATA_";
    public const string JpegDataPrefix = "data:image/jpeg;base64,";
    public const string PdfDataPrefix = "data:application/pdf;base64,";

    /// <summary>The value of an evaluated script: documentation data, an exported picture or document, or nothing to act on.</summary>
    public void OnEvalJavaScriptFinished(IWebView? view, string result)
    {
        ExtDebug.Log("'OnEvalJavaScriptFinished' triggered!");
        if (result.StartsWith(SaveDataPrefix, StringComparison.Ordinal))
        {
            Log.Debug("Saving SDT Project from DataLength" + result.Length.ToString(System.Globalization.CultureInfo.InvariantCulture));
            ReceiveSaveData(result[SaveDataPrefix.Length..]);
            return;
        }
        if (result.StartsWith(JpegDataPrefix, StringComparison.Ordinal))
        {
            Log.Debug("Saving SDT Image from DataLength" + result.Length.ToString(System.Globalization.CultureInfo.InvariantCulture));
            SaveExport(ExportKind.Image, result[JpegDataPrefix.Length..]);
            return;
        }
        if (result.StartsWith(PdfDataPrefix, StringComparison.Ordinal))
        {
            Log.Debug("Saving SDT PDF from DataLength" + result.Length.ToString(System.Globalization.CultureInfo.InvariantCulture));
            SaveExport(ExportKind.Pdf, result[PdfDataPrefix.Length..]);
            return;
        }
        if (result.Length == 0) ExtDebug.Log("Result is present but invalid. Doing nothing.");
        else Log.Debug("Received JS Result but couldnt parse it: " + BridgeAddress.Shorten(result));
    }

    /// <summary>
    /// The documentation tool's data as the page hands it over unasked, on its way out (hidden, unloaded, taken
    /// over): taken for the project open on the canvas, on it or on the way home, and for no other.
    /// </summary>
    public void ReceiveHandOver(string answer)
    {
        // Only the documentation prefix is accepted on this route, so a hand-over cannot write an
        // export.
        if (!answer.StartsWith(SaveDataPrefix, StringComparison.Ordinal))
        {
            Log.Warning("[WebViewManager] Ignoring a documentation hand-over that is no documentation answer");
            return;
        }
        ReceiveSaveData(answer[SaveDataPrefix.Length..], asked: false);
    }

    private void ReceiveSaveData(string rest, bool asked = true)
    {
        var at = rest.IndexOf('@');
        if (at < 0)
        {
            Log.Error("[WebViewManager] Documentation data without its project id");
            return;
        }
        var id = rest[..at];
        // Format "D" takes only the hyphenated 36-character form, the one RequestProjectData
        // sends. Letter case does not matter, since asks are keyed in lower case.
        if (!Guid.TryParseExact(id, "D", out var projectId))
        {
            Log.Error("[WebViewManager] Ignoring documentation data for a project id that is not one: " + BridgeAddress.Shorten(id));
            return;
        }
        if (!asked)
        {
            // With no AppManager the pattern fails too, so the data is refused.
            if (AppManager.Instance is not { ApplicationMode: ApplicationMode.Programming or ApplicationMode.ProgrammingToLobby } app || app.CurrentProjectID != projectId)
            {
                Log.Warning("[WebViewManager] Ignoring documentation data handed over for project " + projectId + ", which is not open");
                return;
            }
        }
        else if (!pending.TakeProject(id))
        {
            // Reached also by a second answer to one ask, as the first has taken it.
            Log.Warning("[WebViewManager] Ignoring documentation data that was not asked for, of project " + projectId);
            return;
        }
        AppManager.Instance?.ReceiveSaveDataforProjectID(projectId, rest[(at + 1)..]);
    }

    private void SaveExport(ExportKind kind, string base64)
    {
        // The ask is used up before the checks below, so an export that fails later needs a new
        // request.
        if (!pending.TakeExport(kind))
        {
            Log.Warning("[WebViewManager] Ignoring an export that was not asked for");
            return;
        }
        // The open project's data folder, as the media and document stores name it; none while no project is open.
        var folder = OpenProject.DataFolder;
        // This is the project open when the answer arrives, which may differ from the one open at
        // the request.
        if (folder is null)
        {
            Log.Warning("[WebViewManager] Ignoring an export while no project is open");
            return;
        }
        byte[] bytes;
        try
        {
            // Decoding comes before any file work, so malformed data leaves neither a folder nor a
            // partial file.
            bytes = Convert.FromBase64String(base64);
        }
        catch (FormatException)
        {
            Log.Error("[WebViewManager] The exported data is not Base64; nothing written");
            return;
        }
        string path;
        try
        {
            // The folder already ends in "/", so the time-based number and the extension chosen by
            // kind can be appended directly.
            path = folder + Time.Now.ToFileTime().ToString(System.Globalization.CultureInfo.InvariantCulture) + (kind == ExportKind.Image ? ".jpg" : ".pdf");
            var directory = Path.GetDirectoryName(path);
            if (directory is not null) IOUtil.Directory.CreateDirectory(directory);
            IOUtil.File.WriteAllBytes(path, bytes);
        }
        catch (Exception e)
        {
            Log.Error("[WebViewManager] The export could not be written: " + e.Message, e);
            // Leaving here means the page is not told the export is done and no viewer opens on a
            // missing file.
            return;
        }
        // This only queues the script; Update sends it in a later frame, after the file has been
        // passed to the viewer below.
        EvaluatingJavaScript(ExportDoneScript, false);
        if (kind == ExportKind.Image) WebContentSeams.Services.PresentImageToExternalApp(path);
        else WebContentSeams.Services.PresentPDFToExternalApp(path);
    }
}
