/*
 * Walks the lobby as one user would, in one running app per test, and checks each step in the
 * engine's objects and in the files that PersisterUtilities names. The first test is a chain:
 * every step builds on the names, tiles and panels the previous one left, so steps cannot be
 * reordered or dropped alone. The second opens a stored project, goes back and compares the new
 * preview with the one laid before. Lay writes projects and previews to disk, Tile and GridNames
 * read what the lobby made of them, and Shot keeps a picture of each stage.
 */
using Engine;
using Engine.Mathematics;
using Engine.Textures;
using Engine.UI;
using Managers;
using Microsoft.Playwright;
using Model.Project;
using UI.Lobby;

namespace Lobby.Browser.Tests;

/// <summary>A class's first start in the browser: the introduction, then the lobby with its projects, renamed, copied and deleted.</summary>
public sealed class LobbyRoadTests : TabletTest
{
    /// <summary>
    /// Replaces "Car" halfway through the first test; from then on the tile is found only by this
    /// name, and its copy by this name with "-1".
    /// </summary>
    private const string ChineseName = "我的机器人";

    /// <summary>Where the screenshots go: the test's output folder.</summary>
    private static string Shots => Path.Combine(AppContext.BaseDirectory, "screenshots");

    [Fact]
    public async Task AFirstStartShowsTheIntroductionAndTheLobbyListsRenamesCopiesAndDeletesProjects()
    {
        Directory.CreateDirectory(Shots);
        // Started without stored projects and without PassFirstStartAsync, since the policy, the
        // agreement and the introduction are themselves under test here.
        await using var app = await RunningApp.StartAsync(Browser, Paths);

        // The pattern also fails on a null Instance, so the wait covers both the policy being
        // created and its button becoming visible.
        Assert.True(await app.WaitForAsync(_ => PrivacyPolicy.Instance is { acceptButton.ActiveInHierarchy: true }), "the privacy policy did not show");
        await Shot(app, "privacy-policy");
        Assert.True(await app.AcceptPrivacyPolicyAsync(), "the privacy policy showed no accept button");
        Assert.True(await app.AcceptAgreementAsync(), "the licence agreement did not show or take the tap");

        // The title's alpha reaches 1 when the page has faded in; tapping or taking the picture
        // earlier would catch it half drawn.
        Assert.True(await app.WaitForAsync(r => r.FindObjectOfType<OnboardingManager>() is { SelectedPageIndex: 0, PageTitleText.Color.A: >= 1 }), "the introduction did not show");
        await Shot(app, "onboarding-1");
        await app.TapAsync(() => EngineRuntime.Current.FindObjectOfType<OnboardingManager>()?.ArrowRightButton);
        Assert.True(await app.WaitForAsync(r => r.FindObjectOfType<OnboardingManager>() is { SelectedPageIndex: 1, PageTitleText.Color.A: >= 1 }), "the arrow did not turn the page");
        await Shot(app, "onboarding-2");
        await app.TapAsync(() => EngineRuntime.Current.FindObjectOfType<OnboardingManager>()?.CloseButton);
        // Both must be gone: the introduction's page, and the startup manager that stands until
        // the first start is over.
        Assert.True(await app.WaitForAsync(r => StartupManager.Instance is null && r.FindObjectOfType<OnboardingManager>() is null), "the introduction did not close");

        var showcase = StoredProjects.Showcase;
        // The projects are laid out of order of age, 50, 5 and 1 hours, so that the grid's order
        // below must come from sorting. The ids keep the order of laying, which makes ids[1] the
        // one called "Car".
        var ids = await app.OnFrame(_ => new[]
        {
            Lay("Robot", 50, new Color(0.9f, 0.3f, 0.2f, 1), showcase), Lay("Car", 5, new Color(0.2f, 0.6f, 0.9f, 1)), Lay("Crane", 1, new Color(0.3f, 0.8f, 0.4f, 1)),
        });
        await app.OnFrame(_ =>
        {
            // The lobby is already running and the files were written behind its back, so it has
            // to be told to read them again.
            LobbyManager.Instance!.RefreshProjects();
            return 0;
        });
        Assert.True(await app.WaitForAsync(_ => LobbyManager.Instance is { ProjectsLoaded: true, LobbyProjects.Count: 3 }), "the lobby did not list the three projects");
        // Last opened comes first: 1 hour, then 5, then 50.
        Assert.Equal(["Crane", "Car", "Robot"], await app.OnFrame(_ => GridNames()));
        // Lay draws its pictures 160 wide, so this width shows that the tile holds the laid
        // picture.
        Assert.True(await app.OnFrame(_ => LobbyManager.Instance!.LobbyProjects.All(t => t.CanvasPreview!.Texture is { Width: 160 })), "a preview is missing");
        await Shot(app, "lobby");

        await app.TapAsync(() => Tile("Car").EditButton!.GameObject);
        Assert.True(await app.WaitForAsync(_ => Tile("Car").EditPanel!.GameObject.ActiveSelf), "the edit panel did not open");
        await app.TapAsync(() => Tile("Car").Title!.GameObject);
        Assert.True(await app.WaitForAsync(_ => Tile("Car").Title!.TitleInput!.IsFocused), "the name did not take the typing");
        // One press for each letter of "Car"; a different starting name would need a different
        // count.
        for (var i = 0; i < 3; i++) await app.Page.Keyboard.PressAsync("Backspace");
        await app.Hands.InsertTextAsync(ChineseName);
        Assert.True(await app.WaitForAsync(_ => Tile("Car").Title!.TitleInput!.Text == ChineseName), "the Chinese name did not arrive");
        await app.TapAsync(() => Tile("Car").EditPanel!.AcceptRenameButton!.GameObject);
        // Read back from the file by id, because the name is what changes; the field showing the
        // name does not prove that it was stored.
        Assert.True(await app.WaitForAsync(_ => PersisterUtilities.LoadProjectFile(ids[1])?.Name == ChineseName), "the Chinese name was not stored");
        await Shot(app, "renamed");

        await app.TapAsync(() => Tile(ChineseName).EditButton!.GameObject);
        await app.TapAsync(() => Tile(ChineseName).EditPanel!.ButtonDuplicate!.GameObject);
        Assert.True(await app.WaitForAsync(_ => LobbyManager.Instance!.LobbyProjects.Count == 4), "no copy was listed");
        // Looking the tile up by name also checks the suffix given to the copy. Its id is kept
        // because the tile is gone by the time the files are checked.
        var copy = await app.OnFrame(_ => Tile(ChineseName + "-1").ProjectID);
        Assert.True(await app.OnFrame(_ => File.Exists(PersisterUtilities.GetProjectCanvasLobbyPreviewPath(copy))), "the copy has no preview");
        // The copy stands first, ahead of "Crane", which was opened an hour ago.
        Assert.Equal(ChineseName + "-1", (await app.OnFrame(_ => GridNames()))[0]);
        await Shot(app, "duplicated");

        await app.TapAsync(() => Tile(ChineseName + "-1").EditButton!.GameObject);
        await app.TapAsync(() => Tile(ChineseName + "-1").EditPanel!.ButtonDelete!.GameObject);
        Assert.True(await app.WaitForAsync(r => r.FindObjectOfType<UI.GenericDialog>() is { AcceptButton.GameObject.ActiveInHierarchy: true }), "the delete dialog did not show");
        await Shot(app, "delete-dialog");
        await app.TapAsync(() => EngineRuntime.Current.FindObjectOfType<UI.GenericDialog>()?.AcceptButton?.GameObject);
        Assert.True(await app.WaitForAsync(_ => LobbyManager.Instance!.LobbyProjects.Count == 3), "the copy was not deleted");
        // The copy's project file and its folder, named by the id in hyphenated form, must both
        // have gone; a vanished tile alone would not show that.
        Assert.False(await app.OnFrame(_ => File.Exists(PersisterUtilities.GetProjectFilePath(copy)) || Directory.Exists(Path.Combine(PersisterUtilities.ApplicationProjectSavePath(), copy.ToString("D")))),
            "the copy left files behind");
        // The renamed project is still second, so renaming and copying it did not count as opening
        // it.
        Assert.Equal(["Crane", ChineseName, "Robot"], await app.OnFrame(_ => GridNames()));
        await Shot(app, "after-delete");

        await app.TapAsync(() => LobbyManager.Instance!.InfoButton!.GameObject);
        // The panel counts as open only when its animation has run to the end, so the entry tapped
        // next stands where it will stay.
        Assert.True(await app.WaitForAsync(_ => LobbyManager.Instance is { IsInfoPanelShown: true, infoAnimationProgress: >= 1 }), "the settings panel did not open");
        await Shot(app, "settings-languages");
        await app.TapAsync(() => Named("中文"));
        // The language code shows that the choice was taken, the button's text that the lobby was
        // written anew with it.
        Assert.True(await app.WaitForAsync(_ => LanguageManager.Instance!.SelectedLanguage.LanguageCode == "chinese"
            && Named("New Project")!.GetComponentInChildren<Text>()!.Content == "新项目"), "the lobby did not change to Chinese");
        await Shot(app, "settings-chinese");
        await app.TapAsync(() => Named("About Entry"));
        Assert.True(await app.WaitForAsync(_ => Named("About Page")?.ActiveInHierarchy == true), "the about page did not show");
        await Shot(app, "settings-about");
        await app.TapAsync(() => Named("Privacy Policy"));
        // Opened from the lobby, the policy is only read: it offers OK and hides the accept button
        // that the first start needed.
        Assert.True(await app.WaitForAsync(_ => PrivacyPolicy.Instance is { okButton.ActiveInHierarchy: true, acceptButton.ActiveSelf: false }), "the privacy policy did not open from the lobby");
        await Shot(app, "privacy-from-lobby");
        await app.TapAsync(() => PrivacyPolicy.Instance?.okButton);
        // The policy's object stays and is only hidden, unlike the introduction, which is gone
        // once closed; its web view must be given up as well.
        Assert.True(await app.WaitForAsync(_ => PrivacyPolicy.Instance is { GameObject.ActiveSelf: false, webViewView: null }), "OK did not close the privacy policy");
        await app.TapAsync(() => LobbyManager.Instance!.InfoButton!.GameObject);
        Assert.True(await app.WaitForAsync(_ => LobbyManager.Instance is { IsShowingInfoPanel: false }), "the settings panel did not close");

        await app.TapAsync(() => LobbyManager.Instance!.ButtonTeacherResources!.GameObject);
        Assert.True(await app.WaitForAsync(r => r.FindObjectOfType<TeacherResourcesManager>() is { PageTitleText.Color.A: >= 1 }), "the teacher resources did not open");
        await Shot(app, "teacher-resources");
        await app.TapAsync(() => EngineRuntime.Current.FindObjectOfType<TeacherResourcesManager>()?.CloseButton);
        Assert.True(await app.WaitForAsync(r => r.FindObjectOfType<TeacherResourcesManager>() is null), "the teacher resources did not close");
    }

    /// <summary>
    /// Finds by the object's name, not by the text it shows, so "About Entry" is still found after
    /// the lobby has turned Chinese. Gives null when there is no such object, but needs a standing
    /// lobby.
    /// </summary>
    private static GameObject? Named(string name) => LobbyManager.Instance!.GameObject.FindDescendant(name);

    [Fact]
    public async Task AProjectOpenedAndLeftComesBackWithAPreviewOfItsCanvasAsItWasLeft()
    {
        var showcase = StoredProjects.Showcase;
        // Chosen here rather than in Lay, because Lay runs inside the start's callback and the
        // test needs the id afterwards to find the preview's file.
        var id = Guid.NewGuid();
        Directory.CreateDirectory(Shots);
        await using var app = await RunningApp.StartAsync(Browser, Paths, () => Lay("Robot", 50, new Color(0.9f, 0.3f, 0.2f, 1), showcase, id));
        Assert.Null(await app.PassFirstStartAsync());
        Assert.True(await app.WaitForAsync(_ => LobbyManager.Instance is { ProjectsLoaded: true, LobbyProjects.Count: 1 }), "the lobby did not list the project");
        // Kept before the project is opened, as leaving it writes a new preview to the same path.
        var laid = await app.OnFrame(_ => File.ReadAllBytes(PersisterUtilities.GetProjectCanvasLobbyPreviewPath(id)));

        await app.TapOnceRestingAsync(() => Tile("Robot").GameObject, "the tile");
        // The mode changes while the loading screen still covers the canvas, so both are awaited
        // in this order before anything is tapped.
        Assert.True(await app.WaitForAsync(_ => AppManager.Instance!.ApplicationMode == ApplicationMode.Programming) &&
            await app.WaitForAsync(_ => LoadScreen.Instance!.Mode == LoadScreen.LoadScreenMode.Off), "the project did not open");
        await Shot(app, "canvas");

        await app.TapAsync(() => EngineRuntime.Current.FindObjectOfType<HomeTopbarGroup>()?.GotoLobbyImage?.GameObject);
        Assert.True(await app.WaitForAsync(_ => AppManager.Instance!.ApplicationMode == ApplicationMode.Lobby && LobbyManager.Instance is { ProjectsLoaded: true, LobbyProjects.Count: 1 }),
            "the lobby did not come back");
        await Shot(app, "preview-after-return");

        // The file and the tile's texture are read in one callback, so they belong to the same
        // state of the lobby. A texture of another kind becomes null and fails below.
        var (stored, shown) = await app.OnFrame(_ =>
        {
            var texture = Tile("Robot").CanvasPreview!.Texture as Texture2D;
            return (File.ReadAllBytes(PersisterUtilities.GetProjectCanvasLobbyPreviewPath(id)), texture);
        });
        // Equal bytes would mean that leaving the project wrote no new preview.
        Assert.NotEqual(laid, stored);
        Assert.NotNull(shown);
        var canvas = new Texture2D(2, 2);
        Assert.True(canvas.LoadImage(stored));
        // Only the sizes are compared: the tile must hold a picture of the new file's size. The 2
        // by 2 given above is just a start, which LoadImage replaces.
        Assert.Equal((canvas.Width, canvas.Height), (shown!.Width, shown.Height));
        // The blocks left on the canvas are in the picture: not one colour, and not the picture laid before.
        var pixels = Enumerable.Range(0, canvas.Width / 4).SelectMany(x => Enumerable.Range(0, canvas.Height / 4).Select(y => canvas.GetPixel(x * 4, y * 4))).ToList();
        // Every fourth pixel each way is sampled. The laid picture had one colour and white, so
        // more than 20 different colours must come from drawn blocks.
        Assert.True(pixels.Distinct().Count() > 20, "the preview shows no blocks");
        // Mostly the canvas's own grey, as the screen showed it: not the loading screen drawn over it on the way home.
        var canvasGrey = pixels.Count(p => Math.Abs(p.R - 0.949f) < 0.02f && Math.Abs(p.G - 0.949f) < 0.02f && Math.Abs(p.B - 0.949f) < 0.02f);
        // The grey is 0.949, about 242 of 255, with some 5 levels either way. Of 1000 samples, at
        // least 334 must match.
        Assert.True(canvasGrey > pixels.Count / 3, "the preview does not show the canvas");
    }

    /// <summary>
    /// Throws unless exactly one tile bears the name, so a rename makes the old name unusable and
    /// two projects must not share one.
    /// </summary>
    private static LobbyProject Tile(string name) => LobbyManager.Instance!.LobbyProjects.Single(t => t.Name == name);

    /// <summary>
    /// Reads the names in the order of the grid's children, which is the order on the screen, and
    /// not from the manager's list. Children that are no project tiles drop out.
    /// </summary>
    private static List<string> GridNames() => LobbyManager.Instance!.ProjectPanelContent!.Children
        .Select(c => c.GetComponent<LobbyProject>()).OfType<LobbyProject>().Select(t => t.Name).ToList();

    /// <summary>A project last opened some hours ago, with a preview of one colour and a white band.</summary>
    private static Guid Lay(string name, double hoursAgo, Color colour, string? canvas = null, Guid? given = null)
    {
        var id = given ?? Guid.NewGuid();
        // One moment serves as both dates of the project, so hoursAgo alone decides its place in
        // the grid.
        var at = DateTime.Now.AddHours(-hoursAgo);
        PersisterUtilities.SaveProjectFile(new Project(name, id, at, at, null, false) { CanvasJson = canvas });
        var picture = new Texture2D(160, 100);
        // The band covers rows 41 to 59; both bounds are exclusive.
        for (var y = 0; y < 100; y++)
        {
            for (var x = 0; x < 160; x++) picture.SetPixel(x, y, y is > 40 and < 60 ? Color.White : colour);
        }
        File.WriteAllBytes(PersisterUtilities.GetProjectCanvasLobbyPreviewPath(id), picture.EncodeToJPG());
        return id;
    }

    /// <summary>What the page shows once it has drawn the frames that follow the last change.</summary>
    private static async Task<byte[]> Shot(RunningApp app, string name)
    {
        await app.PageShowsTheLatestFrameAsync();
        return await app.Page.ScreenshotAsync(new PageScreenshotOptions { Path = Path.Combine(Shots, "lobby-road-" + name + ".png") });
    }
}
