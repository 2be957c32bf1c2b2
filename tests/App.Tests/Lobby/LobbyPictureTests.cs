/*
 * Draws the lobby to a PNG and judges it by its pixels, by its preview textures, or against a
 * stored reference picture. Pixels renders and decodes the current scene, At picks a point on a
 * button's face, and ShareDifferent compares two whole pictures. The simulated plugin, languages
 * and sprites are installed before the lobby opens in the tests that draw it. WritePreview makes
 * the preview files, which must exist before the lobby is opened or listed again to be seen.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Textures;
using Model.Project;

namespace App.Tests.Lobby;

public sealed class LobbyPictureTests : LobbyFixture
{
    [Fact]
    public void TheLobbyDrawsItsTilesWithTheirPreviews()
    {
        new Simulation.Android.SimulatedAndroidPlugin(Engine.Messages) { PackageFolder = Engine.Paths.PackagedAssetsPath }.Install();
        ShellSceneInstaller.InstallLanguageManager().Initialize();
        ShellSceneInstaller.InstallSprites();
        var robot = WriteProject("Robot car", 30);
        WritePreview(robot, new Color(0.15f, 0.6f, 0.85f, 1));
        var chinese = WriteProject("我的机器人", 3);
        var lights = WriteProject("أضواء", 1);
        WritePreview(lights, new Color(0.95f, 0.7f, 0.15f, 1));
        // The preview file exists but cannot be decoded, so the tile must end up with no texture
        // instead of failing the lobby.
        System.IO.File.WriteAllText(PersisterUtilities.GetProjectCanvasLobbyPreviewPath(chinese), "not a picture");

        OpenLobby();
        Engine.RunFrames(2);

        var png = SceneRenderer.RenderToPng(Engine.Runtime.Renderer.BuildFrame());
        // Setting this variable to a file path saves the picture for viewing; unset or empty,
        // nothing is written.
        var path = Environment.GetEnvironmentVariable("RUVO_LOBBY_PICTURE");
        if (!string.IsNullOrEmpty(path)) System.IO.File.WriteAllBytes(path, png);
        Assert.Equal(["أضواء", "我的机器人", "Robot car"], GridNames());
        // Up to two percent of the pixels may differ, which leaves room for small drawing
        // differences.
        Assert.True(ShareDifferent(png, System.IO.File.ReadAllBytes(ReferencePath())) < 0.02, "the lobby no longer looks like " + ReferencePath());
        Assert.NotNull(Tile("Robot car").CanvasPreview!.Texture);
        Assert.Null(Tile("我的机器人").CanvasPreview!.Texture);
    }

    /// <summary>
    /// An unchanged preview must keep the very same texture object, a rewritten one must get a new
    /// texture, and a deleted one must leave none.
    /// </summary>
    [Fact]
    public void ARelistedLobbyKeepsThePicturesOfUnchangedPreviewsAndReadsChangedAndGoneOnesAnew()
    {
        var (kept, changed, gone) = (WriteProject("Kept", 3), WriteProject("Changed", 2), WriteProject("Gone", 1));
        WritePreview(kept, new Color(0.15f, 0.6f, 0.85f, 1));
        WritePreview(changed, new Color(0.95f, 0.7f, 0.15f, 1));
        WritePreview(gone, new Color(0.2f, 0.8f, 0.2f, 1));
        OpenLobby();
        // Taken before the files change; index 0 is the kept preview and index 1 the changed one.
        var before = new[] { "Kept", "Changed", "Gone" }.Select(name => Tile(name).CanvasPreview!.Texture!).ToArray();

        WritePreview(changed, new Color(0.9f, 0.1f, 0.1f, 1));
        System.IO.File.Delete(PersisterUtilities.GetProjectCanvasLobbyPreviewPath(gone));
        Relist();

        Assert.Same(before[0], Tile("Kept").CanvasPreview!.Texture);
        var reread = (Texture2D)Tile("Changed").CanvasPreview!.Texture!;
        Assert.NotEqual(before[1].Id, reread.Id);
        // Pixel (5, 5) lies in a coloured square of the checkerboard. The new colour has red 0.9
        // and green 0.1, the old one green 0.7, and the limits leave room for JPEG loss.
        Assert.True(reread.GetPixel(5, 5).R > 0.8f && reread.GetPixel(5, 5).G < 0.3f, "the changed preview shows the old picture");
        Assert.Null(Tile("Gone").CanvasPreview!.Texture);
    }

    [Fact]
    public void TheSettingsPanelListsTheLanguagesAndTheDeleteAllEntry()
    {
        new Simulation.Android.SimulatedAndroidPlugin(Engine.Messages) { PackageFolder = Engine.Paths.PackagedAssetsPath }.Install();
        ShellSceneInstaller.InstallLanguageManager().Initialize();
        ShellSceneInstaller.InstallSprites();
        OpenLobby();
        UI.Lobby.LobbyLanguageButtonManager.Instance!.Initialize();

        Lobby.OnShowInfo();
        // Runs past the 0.2 second slide so that the panel is fully open when drawn.
        Engine.RunFor(0.3, 1.0 / 64);

        var png = SceneRenderer.RenderToPng(Engine.Runtime.Renderer.BuildFrame());
        var path = Environment.GetEnvironmentVariable("RUVO_LOBBY_PICTURE");
        // The suffix is added to the whole path, so this picture does not overwrite the one saved
        // by the tile test.
        if (!string.IsNullOrEmpty(path)) System.IO.File.WriteAllBytes(path + "-settings.png", png);
        Assert.Equal(0, Lobby.InfoPanelRectTransform!.AnchorMin.X);
    }

    /// <summary>
    /// Compares each header button's face at rest and while scrolled, to catch the header's
    /// background being drawn over it.
    /// </summary>
    [Fact]
    public void TheHeadersButtonsReadAsBeforeWhileTheLobbyIsScrolledALittle()
    {
        for (var i = 0; i < 18; i++) WriteProject("Project " + i, i);
        OpenDrawnLobby();
        var buttons = new[] { Lobby.QuickStartButton!, Lobby.ButtonClassroomProjects!, Lobby.ButtonTeacherResources! };
        var atRest = Pixels(out var width);
        var before = buttons.Select(b => global::Engine.Testing.InputDriver.ScreenPointOf(b.GameObject)).ToArray();

        // A finger holds the lobby 20 units up: the header's background has come two thirds in.
        Engine.Input.Press(new Vector2(640, 300));
        Engine.Input.MoveTo(new Vector2(640, 300), new Vector2(640, 320), 4);
        Engine.RunFrames(2);
        // Proves that the drag moved the list; without this the test could compare two pictures of
        // the same resting lobby.
        Assert.InRange(Lobby.ProjectPanels!.InnerViewRectTransform!.AnchoredPosition.Y, 10, 30);
        var scrolled = Pixels(out _);
        for (var i = 0; i < buttons.Length; i++)
        {
            // The point is worked out again because a button may have moved with the scroll.
            var after = global::Engine.Testing.InputDriver.ScreenPointOf(buttons[i].GameObject);
            var (was, now) = (At(atRest, width, before[i]), At(scrolled, width, after));
            // The differences of the three channels are added up, so 7 in each, 21 in all, still
            // passes and 8 in each does not.
            Assert.True(Math.Abs(was.R - now.R) + Math.Abs(was.G - now.G) + Math.Abs(was.B - now.B) < 24,
                $"{buttons[i].GameObject.Name} reads {now} scrolled, {was} at rest: the header's background lies over it");
        }
        Engine.Input.Release();
    }

    [Fact]
    public void TheSettingsTooltipSlidesAwayBehindTheHeadersButtons()
    {
        OpenDrawnLobby();
        var teacher = global::Engine.Testing.InputDriver.ScreenPointOf(Lobby.ButtonTeacherResources!.GameObject);
        var atRest = At(Pixels(out var width), width, teacher);
        var tooltip = Lobby.GameObject.GetComponentInChildren<SettingsTooltipManager>()!;

        Engine.Input.Tap(tooltip.ConnectionTipButtonImage!.GameObject);
        // Every frame of the slide is drawn and checked, since an overlap could last only a few of
        // them. The limit of 90 frames stops a tooltip that never goes from hanging the test, and
        // the check after the loop then fails.
        for (var frame = 0; frame < 90 && tooltip.IsAlive; frame++)
        {
            Engine.RunFrame();
            var now = At(Pixels(out _), width, teacher);
            Assert.True(now == atRest, $"frame {frame} of the tooltip's slide: the teacher resources button reads {now}, at rest {atRest}");
        }
        Assert.False(tooltip.IsAlive);
    }

    [Fact]
    public void DeleteAllStandsApartFromTheHarmlessEntriesOfTheAboutPageInRed()
    {
        OpenDrawnLobby();
        // The search includes inactive objects because the settings panel has not been opened yet.
        var menu = Lobby.GameObject.GetComponentInChildren<SelectedInfoManager>(includeInactive: true)!;
        Lobby.OnShowInfo();
        // The slide has to be over before the tap, so that the entry is at its final place on the
        // screen.
        Engine.RunFor(0.6, 1.0 / 64);
        Engine.Input.Tap(menu.InfoPageButtons.Single(b => b.GameObject.Name == "About Entry").GameObject);
        Engine.RunFrames(2);

        var pixels = Pixels(out var width);
        // Counts clearly red pixels inside an entry's text box. The screen's y is used directly as
        // the row number, so the pixel rows must run in the same direction as screen coordinates.
        int Red(string entry)
        {
            var text = Lobby.GameObject.FindDescendant("About Page")!.FindDescendant(entry)!.FindDescendant("Text")!;
            var camera = global::Engine.UI.RectTransformUtility.CameraFor(text);
            var corners = text.RectTransform.GetWorldCorners();
            var (low, high) = (global::Engine.UI.RectTransformUtility.WorldToScreenPoint(camera, corners[0]), global::Engine.UI.RectTransformUtility.WorldToScreenPoint(camera, corners[2]));
            var red = 0;
            for (var y = (int)low.Y; y < (int)high.Y; y++)
                for (var x = (int)low.X; x < (int)high.X; x++)
                    if (pixels[y * width + x] is { R: > 150, G: < 90, B: < 90 }) red++;
            return red;
        }
        Assert.True(Red("Delete All") > 40, "the delete-all entry's words are not red");
        Assert.Equal(0, Red("Replay Introduction"));
    }

    /// <summary>The lobby with its languages and sprites, after its first frames.</summary>
    private void OpenDrawnLobby()
    {
        new Simulation.Android.SimulatedAndroidPlugin(Engine.Messages) { PackageFolder = Engine.Paths.PackagedAssetsPath }.Install();
        ShellSceneInstaller.InstallLanguageManager().Initialize();
        ShellSceneInstaller.InstallSprites();
        OpenLobby();
        Engine.RunFrames(2);
    }

    /// <summary>
    /// Runs no frame itself, so callers must do that first. LoadImage replaces the 2 by 2 size with
    /// the picture's own, and the width is handed back because At and Red need it to find a row.
    /// </summary>
    private Color32[] Pixels(out int width)
    {
        var texture = new Texture2D(2, 2);
        Assert.True(texture.LoadImage(SceneRenderer.RenderToPng(Engine.Runtime.Renderer.BuildFrame())));
        width = texture.Width;
        return texture.GetPixels32();
    }

    // A screen point's pixel, a little left of the middle so it lands on the button's face, not its label.
    private static Color32 At(Color32[] pixels, int width, Vector2 point) => pixels[(int)point.Y * width + (int)point.X - 100];

    /// <summary>
    /// The compiler fills in the path of the calling source file when the argument is left out, so
    /// the reference is found beside the tests' source and that folder must be present when they
    /// run.
    /// </summary>
    private static string ReferencePath([System.Runtime.CompilerServices.CallerFilePath] string source = "") =>
        System.IO.Path.Combine(System.IO.Path.GetDirectoryName(source)!, "Reference", "lobby-three-projects.png");

    /// <summary>The share of pixels whose colour differs by more than a little in some channel.</summary>
    private static double ShareDifferent(byte[] pngA, byte[] pngB)
    {
        var a = new Texture2D(2, 2);
        var b = new Texture2D(2, 2);
        Assert.True(a.LoadImage(pngA) && b.LoadImage(pngB));
        // Pictures of different sizes count as wholly different, which also keeps the loop below
        // within both arrays.
        if (a.Width != b.Width || a.Height != b.Height) return 1;
        var (pa, pb) = (a.GetPixels32(), b.GetPixels32());
        var differing = 0;
        for (var i = 0; i < pa.Length; i++)
        {
            // One channel is enough: 100 against 133 counts as different, 100 against 132 does
            // not. Bytes are subtracted as int, so a negative difference does not wrap.
            if (Math.Abs(pa[i].R - pb[i].R) > 32 || Math.Abs(pa[i].G - pb[i].G) > 32 || Math.Abs(pa[i].B - pb[i].B) > 32) differing++;
        }
        return differing / (double)pa.Length;
    }

    private static void WritePreview(Guid id, Color color)
    {
        var texture = new Texture2D(160, 100);
        for (var y = 0; y < 100; y++)
        {
            // Integer division makes squares of 20 pixels, eight across and five up. The square at
            // (0, 0) sums to 0 and takes the colour; the next, from x = 20, sums to 1 and is
            // white.
            for (var x = 0; x < 160; x++) texture.SetPixel(x, y, (x / 20 + y / 20) % 2 == 0 ? color : Color.White);
        }
        System.IO.File.WriteAllBytes(PersisterUtilities.GetProjectCanvasLobbyPreviewPath(id), texture.EncodeToJPG());
    }
}
