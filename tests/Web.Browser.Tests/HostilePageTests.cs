/*
 * Runs the app against web content that misbehaves and checks what reaches the disk. The first
 * test packages a hostile page, plants files inside and outside the open project's folder, lets
 * the page send its messages and compares hashes of the files from before and after. The second
 * replaces the bytes of a camera answer on their way through the page's WebSocket and expects a
 * capture error, an unchanged folder and little memory allocated. The helpers below build the
 * package, plant files, take the snapshots and poll the page's frames.
 */
using System.Security.Cryptography;
using Engine.Storage;
using Managers;
using Microsoft.Playwright;
using Model.Project;

namespace Web.Browser.Tests;

/// <summary>
/// A hostile page as the web app sends every message of the bridge with bad arguments and forges every script
/// value: nothing outside the open project's data folder is read, written or deleted, no stored file changes,
/// and the app keeps running.
/// </summary>
public sealed class HostilePageTests : TabletTest
{
    [Fact]
    public async Task EveryMessageWithBadArgumentsTouchesNothingOutsideTheOpenProjectsMedia()
    {
        // Chosen before the app starts, because the package's configuration already has to name
        // this project to the page.
        var other = Guid.NewGuid();
        var paths = HostilePackage(other);
        await using var app = await RunningWebApp.StartAsync(Browser, paths);
        var open = await app.OnFrame(_ =>
        {
            var id = Guid.NewGuid();
            PersisterUtilities.SaveProjectFile(new Project("Open", id, DateTime.Now, DateTime.Now, "%7B%22mine%22%3A1%7D", false));
            PersisterUtilities.SaveProjectFile(new Project("Other", other, DateTime.Now, DateTime.Now, "%7B%22theirs%22%3A1%7D", false));
            return id;
        });
        var data = paths.PersistentDataPath;
        var openFolder = Path.Combine(data, open.ToString("D"));
        Write(Path.Combine(data, other.ToString("D"), "photo.jpg"));
        Write(Path.Combine(data, other.ToString("D"), "clip.mp4"));
        Write(Path.Combine(data, "secret.jpg"));
        Write(Path.Combine(Root, "secret.jpg"));
        Write(Path.Combine(openFolder, "ok.jpg"));
        Write(Path.Combine(openFolder, "ok2.jpg"));
        // The one planted file that must disappear: the page may delete inside the open project's
        // folder, and its absence at the end shows that the messages were really handled.
        Write(Path.Combine(openFolder, "gone.jpg"));
        Write(Path.Combine(openFolder, "UserClip_00.json"));

        await app.OnFrame(_ =>
        {
            AppManager.Instance!.LoadProjectAndGotoProgramming(open);
            return true;
        });
        Assert.True(await app.WaitForAsync(_ => AppManager.Instance!.ApplicationMode == ApplicationMode.Programming), "the project did not open");
        // Pending writes of the open project are flushed before the snapshot, so that a late save
        // is not mistaken for the page's doing.
        await app.OnFrame(_ =>
        {
            AppManager.Instance!.FlushProjectWrites();
            return true;
        });
        // The walk starts at Root, not at the data folder, so the secret.jpg beside the data
        // folder counts too. Each entry is a relative path with a hash, in ordinal order, so an
        // added, removed or altered file makes the two lists differ. Cache, package and files
        // whose names start with prefs are left out.
        var before = Snapshot(Root, openFolder);
        var frames = await app.OnFrame(_ => Engine.Timing.Time.FrameCount);

        // The page starts its attack with the project open.
        await app.OnFrame(_ =>
        {
            // InitURL already carries a query, so the flag is joined with an ampersand:
            // index.html?other=<id>&go=1.
            TopBar.Instance!.WebViewManager!.LoadURL(WebViewConfigurationController.CurrentConfiguration!.InitURL + "&go=1");
            return true;
        });
        Assert.True(await WaitForPageAsync(app.Page, "() => window.evilSent === true", 60), "the hostile page did not get through its messages");
        // The result is ignored on purpose of the check at the end: this wait only gives the app
        // time to act on the last messages before the second snapshot, and the frame count is
        // asserted there.
        await app.WaitForAsync(_ => Engine.Timing.Time.FrameCount > frames + 60, 5);

        var after = Snapshot(Root, openFolder);
        Assert.Equal(before, after);
        var left = Directory.GetFiles(openFolder).Select(Path.GetFileName).ToList();
        Assert.Contains("ok.jpg", left);
        Assert.Contains("ok2.jpg", left);
        Assert.Contains("UserClip_00.json", left);
        Assert.DoesNotContain("gone.jpg", left);
        // Any further file must have a name of digits only: 123.jpg passes, while photo.jpg or a
        // name chosen by the page fails.
        Assert.All(left.Except(["ok.jpg", "ok2.jpg", "UserClip_00.json", "LobbyPreview.jpg"]), name => Assert.Matches("^[0-9]+\\.(jpg|pdf)$", name!));
        // The open project's folder is not in the snapshot, so its stored document is checked here
        // by itself.
        Assert.Equal("%7B%22mine%22%3A1%7D", PersisterUtilities.ReadFromJsonFile<Project>(PersisterUtilities.GetProjectFilePath(open))!.StudentDocumentationToolProject);
        Assert.Equal(ApplicationMode.Programming, await app.OnFrame(_ => AppManager.Instance!.ApplicationMode));
        // With 500 frames counted before the page began, at least 561 are needed here, so an app
        // that stopped drawing fails even if its last state looks right.
        Assert.True(await app.OnFrame(_ => Engine.Timing.Time.FrameCount) > frames + 60, "the app stopped running");
    }

    [Theory]
    [InlineData("video")]
    [InlineData("picture bomb")]
    public async Task APhotoAnswerTheAppCannotTakeIsRefusedAsACaptureErrorAndNotKept(string answer)
    {
        // A video's first bytes, or a valid PNG of 16000 × 16000 in a file of a megabyte.
        var bytes = answer == "video" ? [0x1A, 0x45, 0xDF, 0xA3, 1, 2, 3, 4] : global::Tests.Shared.PngBomb.Make(16000, 16000);
        // The camera's calls run on the Android UI thread, a worker of its own as in the host.
        using var uiThread = new Engine.Native.WorkerUiThread();
        // The worker is declared before the app, and using declarations are disposed in reverse
        // order, so it outlives the app that calls it.
        await using var app = await RunningWebApp.StartAsync(Browser, Paths, () => Engine.EngineRuntime.Current.UiThread = uiThread);
        var id = await WebWalk.NewProjectAsync(app);
        await WebWalk.OpenProjectAsync(app, id);
        // A broken or hostile page: its photo answer carries other bytes than the camera's picture.
        await app.Page.EvaluateAsync("""
            (answer) => {
              const bytes = Uint8Array.from(atob(answer), (c) => c.charCodeAt(0));
              const send = WebSocket.prototype.send;
              WebSocket.prototype.send = function (data) {
                if (!(data instanceof Blob)) return send.call(this, data);
                data.slice(0, 5).arrayBuffer().then((head) => {
                  if (new Uint8Array(head)[0] !== 17) { send.call(this, data); return; }
                  window.photoReplaced = true;
                  send.call(this, new Blob([head, bytes]));
                });
              };
            }
            """, Convert.ToBase64String(bytes));
        // The page's send is already replaced on the prototype, so sockets opened earlier use it
        // too. Only a Blob whose first byte is 17 is changed: its first five bytes stay and the
        // rest becomes the test's bytes. Everything else goes through as it was.
        await WebWalk.TapWhenAllowedAsync(app, "Capture Tool Button", TopBarGroups.CaptureTool);
        // The property pattern is simply false while the pane's instance is null, so polling may
        // begin before the pane exists.
        Assert.True(await app.WaitForAsync(_ => UI.CaptureToolPane.Instance is { CurrentCaptureMode: UI.CaptureToolPane.CaptureMode.Camera, previewStarted: true, ButtonCapture.Interactable: true }, 20),
            "the capture tool did not open with the camera's preview");
        var shutter = await app.Hands.RestingPointAsync(() => UI.CaptureToolPane.Instance?.ButtonCapture?.GameObject, "the shutter");
        var folder = await app.OnFrame(_ => AppManager.Instance!.CurrentProjectSavePath);
        var before = Directory.GetFiles(folder).Order(StringComparer.Ordinal).ToList();
        // The counter covers managed allocations of the whole process, on every thread. It is read
        // just before the tap, so that starting the app and making the test picture do not count.
        var allocated = GC.GetTotalAllocatedBytes(precise: true);

        await app.Hands.TapAtAsync(shutter);

        Assert.True(await app.WaitForAsync(_ => UI.CaptureToolPane.Instance is { CurrentCaptureMode: UI.CaptureToolPane.CaptureMode.None, CapturingImage: false, ButtonCapture.Interactable: false }, 20),
            "the refused photo did not end as a capture error");
        allocated = GC.GetTotalAllocatedBytes(precise: true) - allocated;
        // Without this check the test could pass on a capture that failed for some other reason.
        Assert.True(await app.Page.EvaluateAsync<bool>("() => window.photoReplaced === true"), "the page's photo answer was not replaced");
        Assert.Equal(before, Directory.GetFiles(folder).Order(StringComparer.Ordinal).ToList());
        // Decoded whole, the picture alone would take a gigabyte a copy; the frames drawn meanwhile take a little.
        Assert.InRange(allocated, 0, 64L * 1024 * 1024);
        await app.ScreenshotAsync("hostile-photo-refused");
    }

    /// <summary>The packaged files with the hostile page as the web app, and a document beside it outside the app's folder.</summary>
    private ApplicationPaths HostilePackage(Guid other)
    {
        var package = Path.Combine(Root, "package");
        Copy(ApplicationPaths.FindPackagedAssets(), package);
        // Copied second, so a hostile file replaces a packaged one at the same relative path.
        Copy(Path.Combine(AppContext.BaseDirectory, "Hostile"), package);
        // Written after both copies so that it wins over any configuration they brought. The id
        // has the same "D" form as the project's folder name, which lets the page build paths into
        // the other project.
        File.WriteAllText(Path.Combine(package, "webview_configuration.json"),
            "{\"FolderName\":\"Hostile\",\"InitURL\":\"index.html?other=" + other.ToString("D") + "\",\"ContentLibraryURL\":\"lessons\",\"ContentToolURL\":\"sdt\",\"HelpURL\":\"help\"}");
        return new ApplicationPaths(Path.Combine(Root, "data"), Path.Combine(Root, "cache"), package).EnsureCreated();
    }

    /// <summary>
    /// Copies the whole tree, keeping relative paths, and overwrites what is there; files that
    /// exist only in the target stay.
    /// </summary>
    private static void Copy(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
    }

    private static void Write(string path)
    {
        // Creates the parent first, as a project's folder may not exist yet when a file is planted
        // in it.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Each planted file gets the same four bytes whatever its extension; the tests look at
        // names and hashes, not at pictures.
        File.WriteAllBytes(path, [0xFF, 0xD8, 0xFF, 0xD9]);
    }

    /// <summary>Every file below the folder but the open project's own data folder, with a hash of its bytes.</summary>
    private static List<string> Snapshot(string folder, string openFolder) =>
        Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .Where(f => !f.StartsWith(openFolder + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            .Where(f => !f.Contains(Path.DirectorySeparatorChar + "cache" + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            .Where(f => !f.Contains(Path.DirectorySeparatorChar + "package" + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            .Where(f => !Path.GetFileName(f).StartsWith("prefs", StringComparison.OrdinalIgnoreCase))
            .Order(StringComparer.Ordinal)
            .Select(f => Path.GetRelativePath(folder, f) + " " + Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(f))))
            .ToList();

    /// <summary>
    /// Polls until the condition holds in some frame of the page, since the web content runs in an
    /// iframe and not in the top document. The time limit is checked between rounds, so a round
    /// already begun is finished. Returns false when time runs out and leaves the failure message
    /// to the caller.
    /// </summary>
    private static async Task<bool> WaitForPageAsync(IPage page, string condition, double seconds)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            foreach (var frame in page.Frames)
            {
                try
                {
                    // A frame can navigate or detach while it is being asked, which throws; the
                    // empty catch lets the other frames be asked and the next round try again.
                    if (await frame.EvaluateAsync<bool>(condition)) return true;
                }
                catch (PlaywrightException)
                {
                }
            }
            await page.WaitForTimeoutAsync(100);
        }
        return false;
    }
}
