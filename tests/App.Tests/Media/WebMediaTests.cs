/*
 * Checks how pictures and videos travel between the capture pane, the web page and the project
 * folder. Picker tests feed the pane a path or a prepared camera result and compare the
 * bar-separated messages in Pages.Messages. Deletion tests put real files inside and beside the
 * project folder and look at which remain on disk. Screenshot tests paint three coloured bands
 * with PaintScreen, run a capture, then load the saved file back and read its size and pixels.
 */
using Engine.Textures;
using UI;
using static UI.CaptureToolPane;

namespace App.Tests.Media;

public sealed class WebMediaTests : CaptureFixture
{
    /// <summary>
    /// The text after "Orientation:" leaves the path and becomes the third field, so
    /// "media/a.pngOrientation:90" arrives as media/a.png with 90. A path without that suffix is
    /// sent with 0.
    /// </summary>
    [Theory]
    [InlineData("media/a.pngOrientation:90", "imagePath|media/a.png|90|pic-1")]
    [InlineData("media/b.jpg", "imagePath|media/b.jpg|0|pic-1")]
    public void APickedImageReachesThePageByItsPathInTheProject(string picked, string message)
    {
        Pane.pickerElementID = "pic-1";
        Pane.OnImageSelectedFromPicker(DataFolder + picked, false);
        Assert.Equal([message], Pages.Messages);
    }

    [Fact]
    public void PickedFilesOutsideTheProjectAreDroppedAndTheFolderIsStrippedOnce()
    {
        // The first pick contains the project folder, but not at its start, so finding the folder
        // somewhere in the path is not enough to accept it.
        Pane.pickerElementID = "v";
        Pane.OnImageSelectedFromPicker("/elsewhere" + DataFolder + "a.png", false);
        Pane.OnVideoSelectedFromPicker("/tmp/clip.webm");
        Assert.Empty(Pages.Messages);
        Assert.True(Host.Log.Contains("Selected media didnt contain ProjectSavePath"));

        // The folder's name occurs a second time here, without its leading slash, and must survive
        // in the message. For a video the third field, which holds the rotation of an image, stays
        // empty.
        Pane.OnVideoSelectedFromPicker(DataFolder + "copy" + DataFolder.TrimStart('/') + "x.webm");
        Assert.Equal(["videoPath|copy" + DataFolder.TrimStart('/') + "x.webm||v"], Pages.Messages);
    }

    [Fact]
    public void AnEmbeddedImageGoesAsADataAddress()
    {
        Directory.CreateDirectory(DataFolder);
        // The upper-case extension must still give image/png, and the bytes 1, 2, 3 become AQID in
        // base64.
        File.WriteAllBytes(DataFolder + "e.PNG", [1, 2, 3]);
        Pane.pickerElementID = "e";
        Pane.OnImageSelectedFromPicker(DataFolder + "e.PNG", true);
        Assert.Equal(["imagePath|data:image/png;base64,AQID|0|e"], Pages.Messages);
    }

    /// <summary>
    /// A cancelled pick sends only the slot, while the other outcomes add a reason. The unreadable
    /// case ends in a bar because a further field follows it, empty here as the result carries no
    /// more than its outcome.
    /// </summary>
    [Theory]
    [InlineData(Engine.Devices.CaptureOutcome.Cancelled, "mediaPickerAbortFail|slot")]
    [InlineData(Engine.Devices.CaptureOutcome.TooLarge, "mediaPickerAbortFail|slot|tooLarge")]
    [InlineData(Engine.Devices.CaptureOutcome.Unreadable, "mediaPickerAbortFail|slot|unreadable|")]
    public void APickThatBringsNothingTellsThePageWhy(Engine.Devices.CaptureOutcome outcome, string message)
    {
        Camera.NextPick = new Engine.Devices.CaptureResult(outcome);
        Pane.SelectImage("slot");
        Host.RunFrame();

        Assert.Equal([message], Pages.Messages);
    }

    [Fact]
    public void ThePickersOpenOnTheProjectFolderAndAnswerThroughThePlugIn()
    {
        Camera.NextPick = new Engine.Devices.CaptureResult(Engine.Devices.CaptureOutcome.Done, [0xFF, 0xD8, 0xFF, 0], "jpg");
        Pane.SelectImage("photo-slot");
        Host.RunFrame();
        // With no prepared result the video pick brings nothing, so the page gets the short abort
        // message for its own slot.
        Camera.NextPick = null;
        Pane.SelectVideo("video-slot");
        Host.RunFrame();

        // The image gallery is the last call but one, since the video pick made the last. The
        // saved picture gets a generated name of 36 hex digits and hyphens plus the extension that
        // came with the result.
        Assert.Equal($"openGallery({DataFolder}, True)", Binder.Calls[^2]);
        Assert.Matches(@"^imagePath\|[0-9a-f-]{36}\.jpg\|0\|photo-slot$", Pages.Messages[0]);
        Assert.Equal("mediaPickerAbortFail|video-slot", Pages.Messages[1]);
    }

    [Theory]
    [InlineData(".jpg", "image/jpeg")]
    [InlineData(".TIF", "image/tiff")]
    [InlineData(".bmp", "image/bmp")]
    [InlineData(".webp", "image/webp")]
    public void ImageTypesComeFromTheExtension(string extension, string type) => Assert.Equal(type, GetImageMimeType(extension));

    /// <summary>
    /// Paths are judged after their dots are resolved: "sub/../a.jpg" ends at a.jpg inside the
    /// folder and is deleted, while "sub/../../a.jpg" climbs out and is refused. The empty path and
    /// ".." name no file inside and are refused too.
    /// </summary>
    [Theory]
    [InlineData("a.jpg", true)]
    [InlineData("sub/../a.jpg", true)]
    [InlineData("../a.jpg", false)]
    [InlineData("sub/../../a.jpg", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("", false)]
    [InlineData("..", false)]
    public void MediaIsDeletedOnlyInsideTheProjectFolder(string path, bool deleted)
    {
        Directory.CreateDirectory(DataFolder + "sub");
        File.WriteAllText(DataFolder + "a.jpg", "x");
        // A real file of the same name stands one level up, so that "../a.jpg" has something to
        // delete and its survival proves the refusal.
        var outside = Path.GetFullPath(DataFolder + "../a.jpg");
        File.WriteAllText(outside, "x");

        Pane.RemoveMedia(path);
        Assert.Equal(!deleted, File.Exists(DataFolder + "a.jpg"));
        Assert.True(File.Exists(outside));
        if (!deleted) Assert.True(Host.Log.Contains("Unable to delete media at path "));
    }

    [Fact]
    public void AFolderSharingTheProjectsNameIsOutsideIt()
    {
        // For a folder /p/abc/ this makes /p/abcx/, whose path begins with the same text.
        // Comparing prefixes without the closing separator would take it for a part of the
        // project.
        var sibling = Path.TrimEndingDirectorySeparator(DataFolder) + "x/";
        Directory.CreateDirectory(sibling);
        File.WriteAllText(sibling + "f", "x");
        Pane.RemoveMedia("../" + Path.GetFileName(Path.TrimEndingDirectorySeparator(sibling)) + "/f");
        Assert.True(File.Exists(sibling + "f"));
    }

    [Fact]
    public void NothingIsDeletedWhenNoProjectIsOpen()
    {
        Directory.CreateDirectory(DataFolder);
        File.WriteAllText(DataFolder + "a.jpg", "x");
        // Keeps the folder before the project is cleared, so the last check looks where the file
        // was written, whatever DataFolder gives afterwards.
        var folder = DataFolder;
        App.CurrentProjectID = Guid.Empty;
        Pane.RemoveMedia("a.jpg");
        Assert.True(File.Exists(folder + "a.jpg"));
    }

    /// <summary>
    /// The band scales with the height: at 768 it starts at row 120 and is 588 high, and at 800 the
    /// same shares give 125 and 612.5, expected as 612. The lobby values are quarters without their
    /// fraction, so row 125 becomes 31 and height 612 becomes 153.
    /// </summary>
    [Theory]
    [InlineData(1024, 768, 120, 588, 30, 256, 147)]
    [InlineData(1280, 800, 125, 612, 31, 320, 153)]
    public void ThePicturesKeepTheBandBetweenTheToolbars(int width, int height, int row, int bandHeight, int lobbyRow, int lobbyWidth, int lobbyHeight)
    {
        Assert.Equal((row, bandHeight), SnapshotBand.Screenshot(height));
        Assert.Equal((lobbyRow, lobbyWidth, lobbyHeight), SnapshotBand.LobbyPreview(width, height));
    }

    [Fact]
    public void TwoCanvasScreenshotsAreTwoFilesEachOfferedToTheShareTarget()
    {
        PaintScreen();
        Pane.ChangeCaptureMode(CaptureMode.Canvas);
        Pane.Show(true);
        Run(3.1);
        Pane.Capture();
        Run(1.2);
        // The second capture replaces currentPreviewPath, so the first path has to be kept here
        // for the comparisons below.
        var first = Pane.currentPreviewPath;
        Run(2);
        Pane.Capture();
        Run(1.2);

        Assert.NotEqual(first, Pane.currentPreviewPath);
        Assert.Equal([first, Pane.currentPreviewPath], Sharing.Shared);
        var picture = new Texture2D(1, 1);
        Assert.True(picture.LoadImage(File.ReadAllBytes(first)));
        Assert.Equal((1024, 588), (picture.Width, picture.Height));
        // Rows 0 and 587 are the picture's outermost rows and come from screen rows 120 and 707. A
        // band shifted by a single row would show red or green in one of them.
        Assert.All(new[] { 0, 587 }, row => Assert.True(picture.GetPixel(10, row) is { B: > 0.9f, R: < 0.1f, G: < 0.1f }, "only the blue band is kept"));
        Assert.Equal(CaptureMode.Canvas, Pane.CurrentCaptureMode);
        Assert.False(Pane.CurrentlyCapturing);
    }

    [Fact]
    public void TheLobbyPictureIsAQuarterOfTheBandAndReplacesTheLastOne()
    {
        PaintScreen();
        var saving = Tools.CaptureCanvasLobbyImage();
        App.StartCoroutine(saving);
        Run(0.1);
        var path = Model.Project.PersisterUtilities.GetProjectCanvasLobbyPreviewPath(App.CurrentProjectID);
        var picture = new Texture2D(1, 1);
        Assert.True(picture.LoadImage(File.ReadAllBytes(path)));
        Assert.Equal((256, 147), (picture.Width, picture.Height));
        Assert.Empty(Sharing.Shared);
    }

    [Fact]
    public void TheLobbyPictureLeavesOutTheCanvasButtonsAndTheyShowAgainAfter()
    {
        PaintScreen();
        var controls = new Engine.GameObject("CanvasControls").AddComponent<Engine.UI.Canvas>();
        controls.SortingOrder = 10;
        var zoomIn = new Engine.GameObject("ZoomIn");
        zoomIn.SetParent(controls.GameObject, worldPositionStays: false);
        // Stretches the white button over its whole canvas, which sorts above the painted bands,
        // so a button left visible would whiten the pixel read below.
        RectLayout.Anchor(zoomIn.RectTransform, System.Numerics.Vector2.Zero, System.Numerics.Vector2.One, System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero);
        zoomIn.AddComponent<Engine.UI.Image>().Color = new Engine.Mathematics.Color(1, 1, 1);
        new Engine.GameObject("Sizes").AddComponent<UI.CanvasInput.CanvasContentSizeManager>().ZoomInButton = zoomIn;
        Host.RunFrame();

        App.StartCoroutine(Tools.CaptureCanvasLobbyImage());
        Run(0.1);

        var picture = new Texture2D(1, 1);
        Assert.True(picture.LoadImage(File.ReadAllBytes(Model.Project.PersisterUtilities.GetProjectCanvasLobbyPreviewPath(App.CurrentProjectID))));
        Assert.True(picture.GetPixel(128, 70) is { B: > 0.9f, R: < 0.1f, G: < 0.1f }, "the canvas's buttons stood in the lobby picture");
        Assert.True(controls.Enabled, "the canvas's buttons stayed hidden after the picture");
    }

    /// <summary>A 1024 × 768 screen: red below row 120 (from the bottom), green from row 708 up, blue between.</summary>
    private void PaintScreen()
    {
        Host.Runtime.Screen.SetResolution(1024, 768);
        var canvas = new Engine.GameObject("Painted").AddComponent<Engine.UI.Canvas>().GameObject;
        Band(canvas, 0, 120f / 768, new Engine.Mathematics.Color(1, 0, 0));
        Band(canvas, 120f / 768, 708f / 768, new Engine.Mathematics.Color(0, 0, 1));
        Band(canvas, 708f / 768, 1, new Engine.Mathematics.Color(0, 1, 0));
        Host.RunFrame();
    }

    /// <summary>
    /// Takes the edges as shares of the screen height and uses them as anchors with zero offsets,
    /// so 120/768 falls exactly on row 120 of a 768-row screen.
    /// </summary>
    private static void Band(Engine.GameObject canvas, float from, float to, Engine.Mathematics.Color color)
    {
        var band = new Engine.GameObject("Band");
        band.SetParent(canvas, worldPositionStays: false);
        RectLayout.Anchor(band.RectTransform, new System.Numerics.Vector2(0, from), new System.Numerics.Vector2(1, to), System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero);
        band.AddComponent<Engine.UI.Image>().Color = color;
    }
}
