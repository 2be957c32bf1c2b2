/*
 * Checks what page input may do to files and stored projects. Two guards are tested directly as
 * functions from a path to an allowed path or null. The remaining tests drive the whole chain: a
 * script's answer is planted in the device by the script's exact text, a page message or a save
 * makes the app send that script, and Drain lets the answers come back. The files on disk and the
 * stored project then show what was accepted. An answer counts only while a matching request is
 * outstanding, so the order of asking and answering is what most of these tests vary.
 */
using Content;
using Managers;

namespace App.Tests.Web;

/// <summary>Where page input reaches files: only the open project's own media, and only answers the app asked for.</summary>
public sealed class MendTests : WebWorld
{
    /// <summary>
    /// Ends in a slash, which the guards' expected results build on by plain joining.
    /// </summary>
    private const string Folder = "/data/projects/0b7e1f6c-0000-0000-0000-000000000001/";

    /// <summary>
    /// The path is resolved before it is compared, so "a/../photo.png" is accepted and
    /// "sub/../../photo.jpg" is refused. The sibling folder ending in "1x" begins with the same
    /// text as the project's folder, so a prefix test without the closing slash would let it
    /// through. A path inside the folder still needs a media extension, which is why the .json and
    /// .proj names give null.
    /// </summary>
    [Theory]
    [InlineData("photo.jpg", Folder + "photo.jpg")]
    [InlineData("sub/clip.MP4", Folder + "sub/clip.MP4")]
    [InlineData("a/../photo.png", Folder + "photo.png")]
    [InlineData("../other/photo.jpg", null)]
    [InlineData("../0b7e1f6c-0000-0000-0000-000000000001x/photo.jpg", null)]
    [InlineData("sub/../../photo.jpg", null)]
    [InlineData("/etc/passwd.jpg", null)]
    [InlineData("\\evil.jpg", null)]
    [InlineData("C:/evil.jpg", null)]
    [InlineData("", null)]
    [InlineData("  ", null)]
    [InlineData(".", null)]
    [InlineData("UserClip_00.json", null)]
    [InlineData("LobbyPreview.jpg.proj", null)]
    [InlineData("photo.jpg\0.txt", null)]
    public void OnlyAMediaFileInsideTheDataFolderMayBeDeleted(string path, string? expected) =>
        Assert.Equal(expected, MediaPathGuard.Resolve(Folder, path));

    [Theory]
    [InlineData("https://videos.example/a.mp4", "https://videos.example/a.mp4")]
    [InlineData("http://videos.example/a.mp4", "http://videos.example/a.mp4")]
    [InlineData("file:///android_asset/WebContent/videos/a.mp4", "file:///android_asset/WebContent/videos/a.mp4")]
    [InlineData(Folder + "clip.mp4", "file://" + Folder + "clip.mp4")]
    [InlineData("file://" + Folder + "clip.mp4", "file://" + Folder + "clip.mp4")]
    [InlineData(Folder + "../secret.mp4", null)]
    [InlineData("file:///android_asset/WebContent/../Other/a.mp4", null)]
    [InlineData("file:///android_asset/Other/a.mp4", null)]
    [InlineData("/etc/passwd", null)]
    [InlineData("content://media/external/video/1", null)]
    [InlineData("jar:file:///data/app.apk!/assets/a.mp4", null)]
    [InlineData("clip.mp4", null)]
    public void OnlyWebAddressesPackagedContentAndTheProjectsOwnFilesPlay(string path, string? expected) =>
        Assert.Equal(expected, VideoAddressGuard.Allowed(path, "WebContent", Folder));

    [Fact]
    public void DeleteMediaRemovesTheOpenProjectsPhotoAndNothingOutsideOrWithoutAProject()
    {
        var other = WriteProject();
        var otherPhoto = Root + other.ToString("D") + "/photo.jpg";
        Directory.CreateDirectory(Path.GetDirectoryName(otherPhoto)!);
        File.WriteAllBytes(otherPhoto, [1]);

        // No project is open yet, so there is no folder to resolve the path against and nothing
        // may be deleted.
        Page("hostbridge://DeleteMedia?Path=" + Uri.EscapeDataString("../" + other.ToString("D") + "/photo.jpg"));
        Assert.True(File.Exists(otherPhoto));

        var id = OpenProject();
        var photo = Root + id.ToString("D") + "/photo.jpg";
        Directory.CreateDirectory(Path.GetDirectoryName(photo)!);
        File.WriteAllBytes(photo, [1]);
        // With a project open, the other project's photo is tried first by climbing out of the
        // folder and then by its absolute path.
        Page("hostbridge://DeleteMedia?Path=" + Uri.EscapeDataString("../" + other.ToString("D") + "/photo.jpg"));
        Page("hostbridge://DeleteMedia?Path=" + Uri.EscapeDataString(otherPhoto));
        Assert.True(File.Exists(otherPhoto));

        Page("hostbridge://DeleteMedia?Path=photo.jpg");
        Assert.False(File.Exists(photo));
        // The photo is already gone, so this second request covers the missing file, which is
        // logged instead of failing.
        Page("hostbridge://DeleteMedia?Path=photo.jpg");
        Assert.True(Engine.Log.Contains("Unable to delete media at path " + photo), "a missing file was not logged");

        // Back in the lobby the photo is written again; the same message that deleted it before
        // must now leave it.
        App.SetApplicationMode(ApplicationMode.Lobby);
        File.WriteAllBytes(photo, [1]);
        Page("hostbridge://DeleteMedia?Path=photo.jpg");
        Assert.True(File.Exists(photo));
    }

    [Fact]
    public void DocumentationDataIsStoredOnlyForAProjectAskedForAndOnlyOnce()
    {
        var other = WriteProject("%7B%7D");
        var id = OpenProject();
        var unasked = "SAVEDATA_" + other.ToString("D") + "@evil";
        Device.Answers["window.hostEmitMessage('pauseVideo')"] = unasked;
        // Data for the open project itself, but given in answer to the request for the next
        // message, which did not ask for any.
        Device.Answers[WebViewMessageHandler.RequestNextScript] = "SAVEDATA_" + id.ToString("D") + "@unasked";

        Page("hostbridge://NoOp");
        Manager.EvaluatingJavaScript("window.hostEmitMessage('pauseVideo')", false);
        Drain();
        Assert.Equal("%7B%7D", Stored(other).StudentDocumentationToolProject);
        Assert.Null(Stored(id).StudentDocumentationToolProject);

        // The payload contains the text "SAVEDATA_" and an encoded "@", so splitting at the wrong
        // marker would cut it short.
        var data = "%7B%22pages%22%3A%5B%5D%2C%22a%22%3A%22x%40y%20SAVEDATA_%22%7D";
        Device.Answers["window.getProject('" + id.ToString("D") + "')"] = "SAVEDATA_" + id.ToString("D") + "@" + data;
        Bar.SaveSDTData();
        Drain();
        Assert.Equal(data, Stored(id).StudentDocumentationToolProject);
        Assert.Contains("window.getProject('" + id.ToString("D") + "')", Sent);

        // The request was settled by the answer above, so a second one with the right project id
        // changes nothing.
        Manager.OnEvalJavaScriptFinished(Manager.WebView, "SAVEDATA_" + id.ToString("D") + "@again");
        Assert.Equal(data, Stored(id).StudentDocumentationToolProject);
    }

    /// <summary>
    /// Decodes to an object with version 1 and an empty page list; it is stored beforehand so that
    /// a refused answer can be told from one that wiped the data.
    /// </summary>
    private const string Kept = "%7B%22version%22%3A1%2C%22pages%22%3A%5B%5D%7D";

    /// <summary>
    /// To be accepted, the answer must be percent-encoded, decode as UTF-8, parse as JSON and hold
    /// "pages" as a list. The valid case has letters and an emoji outside ASCII, and must be stored
    /// in its encoded form, not decoded or encoded anew.
    /// </summary>
    [Theory]
    [InlineData("valid", "%7B%22version%22%3A1%2C%22pages%22%3A%5B%7B%22title%22%3A%22Gr%C3%BCn%20%F0%9F%A4%96%22%2C%22items%22%3A%5B%5D%7D%5D%7D", true)]
    [InlineData("not encoded", "{\"version\":1,\"pages\":[]}", false)]
    [InlineData("not JSON", "not%20json%20%7B", false)]
    [InlineData("a bad escape", "%7B%22pages%22%3A%5B%5D%ZZ", false)]
    [InlineData("not UTF-8", "%7B%22pages%22%3A%5B%22%FF%22%5D%7D", false)]
    [InlineData("JSON without its pages", "%7B%22version%22%3A1%7D", false)]
    [InlineData("pages that are no list", "%7B%22pages%22%3A%7B%7D%7D", false)]
    [InlineData("empty", "", false)]
    public void OnlyAnAnswerThatIsDocumentationChangesTheStoredDocumentationAndItIsStoredAsGiven(string kind, string answer, bool documentation)
    {
        var id = OpenProject(Kept);
        Device.Answers["window.getProject('" + id.ToString("D") + "')"] = "SAVEDATA_" + id.ToString("D") + "@" + answer;

        Bar.SaveSDTData();
        Drain();

        var stored = Stored(id).StudentDocumentationToolProject;
        Assert.True(stored == (documentation ? answer : Kept), kind + ": the project stores " + stored);
        // The log line must appear exactly when the answer is refused, so both directions are
        // checked.
        Assert.Equal(!documentation, Engine.Log.Contains("[AppManager] Ignoring an answer for project " + id + " that is not documentation data"));
    }

    [Fact]
    public void AnEmptyAnswerSettlesItsRequestSoNoLaterUnaskedDataIsTaken()
    {
        var id = OpenProject();
        var forged = "SAVEDATA_" + id.ToString("D") + "@forged";
        // Each pair is a request with an answer that carries nothing usable. If such an answer
        // left the request open, the data sent after the loop would be taken as its reply.
        var cases = new (string Asked, string Answer)[]
        {
            ("window.getProject('" + id.ToString("D") + "')", ""),
            ("window.getExportPDF()", ""),
            ("window.getExportPDF()", "not a document"),
        };
        foreach (var (asked, answer) in cases)
        {
            Device.Answers[asked] = answer;
            if (asked.Contains("getProject", StringComparison.Ordinal)) Bar.SaveSDTData();
            else Page("hostbridge://Export?Type=PDF");
            Drain();
        }

        Device.Answers[WebViewMessageHandler.RequestNextScript] = forged;
        Page("hostbridge://NoOp");
        Drain();
        Manager.OnEvalJavaScriptFinished(Manager.WebView, "data:application/pdf;base64," + Convert.ToBase64String("%PDF-1.4"u8.ToArray()));

        Assert.Null(Stored(id).StudentDocumentationToolProject);
        // The folder may not exist at all when nothing was exported, and GetFiles would throw on
        // it, so existence is tested first.
        Assert.False(Directory.Exists(Root + id.ToString("D")) && Directory.GetFiles(Root + id.ToString("D"), "*.pdf").Length > 0, "an unasked export was written");
    }

    [Fact]
    public void AnExportIsWrittenOnlyWhenAskedForAndAProjectIsOpen()
    {
        var jpeg = "data:image/jpeg;base64," + Convert.ToBase64String([0xFF, 0xD8, 0xFF, 0xD9]);
        var pdf = "data:application/pdf;base64," + Convert.ToBase64String("%PDF-1.4"u8.ToArray());
        var id = OpenProject();
        var folder = Root + id.ToString("D") + "/";
        Directory.CreateDirectory(folder);
        // A valid picture, but returned by a script that did not ask for an export, so the folder
        // must stay empty.
        Device.Answers[WebViewMessageHandler.RequestNextScript] = jpeg;

        Page("hostbridge://NoOp");
        Assert.Empty(Directory.GetFiles(folder));

        Device.Answers["window.getExportPDF()"] = pdf;
        // "###" is not base64, so this export is asked for and still yields no file.
        Device.Answers["window.getExportImage()"] = "data:image/jpeg;base64,###";
        Page("hostbridge://Export?Type=PDF");
        Page("hostbridge://Export?Type=Image");
        Drain();

        var files = Directory.GetFiles(folder).Select(Path.GetFileName).ToList();
        var written = Assert.Single(files);
        Assert.Matches("^[0-9]+\\.pdf$", written);
        Assert.Equal("%PDF-1.4"u8.ToArray(), File.ReadAllBytes(folder + written));
        // Two exports were requested, but the page is told of completion once, for the one that
        // was written.
        Assert.Single(Sent, WebViewManager.ExportDoneScript);

        Device.Answers["window.getExportImage()"] = jpeg;
        // Navigates by hand and runs a single frame, so that the project is closed before Drain
        // lets the remaining work finish. The picture is valid this time; the file count stays at
        // one because no project is open to receive it.
        Device.Navigate(ViewId, "hostbridge://Export?Type=Image", WebApp + "sdt.html");
        Engine.RunFrame();
        App.SetApplicationMode(ApplicationMode.Lobby);
        Drain();
        Assert.Single(Directory.GetFiles(folder));
    }

    [Fact]
    public void TheDocumentationLockComesFromTheProjectOpenedNeverFromTheOneBefore()
    {
        var sdt = (SDTTopBarGroup)Bar.TopBarGroupInstances[TopBarGroups.StudentDocumentationTool];
        OpenProject();
        // Sets the lock on the first project, so that a value carried over in the top bar would
        // show up in the next one.
        sdt.SetSDTLock(true);
        Assert.True(Bar.GetSDTLockStatus());

        App.SetApplicationMode(ApplicationMode.Lobby);
        var next = OpenProject();
        Assert.False(Bar.GetSDTLockStatus());

        Device.Answers["window.getProject('" + next.ToString("D") + "')"] = "SAVEDATA_" + next.ToString("D") + "@%7B%7D";
        Bar.SaveSDTData();
        Drain();
        // Saving is where a leftover lock would become permanent, so the stored project is checked
        // as well as the bar.
        Assert.False(Stored(next).SDTLockedState);
    }
}
