using Engine;
using Engine.Storage;
using Model.Project;

namespace Acceptance.Browser.Tests;

/// <summary>
/// Two tablets in one class room, each a host of its own on this machine, with the same project open: a key press
/// on the first runs its Send Message strip, and the second tablet's message strip for the same text plays its sound.
/// </summary>
public sealed class TwoTabletsRoadTests : TabletTest
{
    private const string ProjectName = "Tablets";
    private const string Message = "hello";
    private static readonly Guid ProjectId = Guid.Parse("5b1e7c2d-3f4a-4d6b-8e9f-0a1b2c3d4e5f");

    // Seconds a screen may take to come on a machine busy with two starting hosts and more.
    private const double ScreenPatience = 120;

    // The key A sends the message; the message plays sound 1, on whichever tablet hears it.
    private const string Document =
        "{\"Strips\":[{\"Strip\":{\"Strip Position X\":-300.0,\"Strip Position Y\":120.0,\"Strip Instructions\":["
        + "{\"Instruction\":{\"InstructionType\":13,\"InstructionOnKey\":\"A\",\"Mode\":\"\"}},"
        + "{\"Instruction\":{\"InstructionType\":11,\"Mode\":\"\",\"Parameter\":{\"ParameterType\":4,\"Mode\":\"\",\"RawValue\":\"" + Message + "\"}}}]}},"
        + "{\"Strip\":{\"Strip Position X\":-300.0,\"Strip Position Y\":-80.0,\"Strip Instructions\":["
        + "{\"Instruction\":{\"InstructionType\":12,\"Mode\":\"\",\"Parameter\":{\"ParameterType\":4,\"Mode\":\"\",\"RawValue\":\"" + Message + "\"}}},"
        + "{\"Instruction\":{\"InstructionType\":8,\"Mode\":\"\",\"Parameter\":{\"ParameterType\":3,\"Mode\":\"\",\"RawValue\":\"1\"}}}]}}],"
        + "\"Detached Parameters\":[],\"Comments\":[]}";

    private readonly string homes = Path.Combine(Path.GetTempPath(), "ruvo-two-tablets-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public async Task ASendMessageStripOnOneTabletStartsTheMatchingMessageStripOnTheOther()
    {
        var (homeA, homeB) = (Path.Combine(homes, "a"), Path.Combine(homes, "b"));
        try
        {
            var introduction = await PrepareTabletsAsync(homeA, homeB);
            string[] hostArguments = ["--port", "0", "--lan-port", global::Tests.Shared.TestLan.FreeUdpPort().ToString(System.Globalization.CultureInfo.InvariantCulture), "--lan-broadcast", "127.255.255.255", "--verbose"];
            await using var first = await HostTablet.StartAsync(Browser, homeA, "first", hostArguments);
            await using var second = await HostTablet.StartAsync(Browser, homeB, "second", hostArguments);

            await OpenProjectAsync(second, introduction);
            await OpenProjectAsync(first, introduction);
            var (firstBefore, secondBefore) = (await first.SoundsPlayedAsync(), await second.SoundsPlayedAsync());

            // A message heard within a second of the other tablet's start-up or stop is let go; the pupil presses again.
            var heard = false;
            for (var press = 0; press < 3 && !heard; press++)
            {
                await first.Page.Keyboard.PressAsync("A");
                heard = await second.WaitForSoundsAsync(secondBefore, 10);
            }
            await first.ShootAsync("two-tablets-first.png");
            await second.ShootAsync("two-tablets-second.png");
            Assert.True(heard, "the second tablet's message strip did not play its sound; the second host wrote: " + second.Host.Output);
            Assert.True(await first.WaitForSoundsAsync(firstBefore, 10), "the first tablet's own message strip did not run");
        }
        finally
        {
            try
            {
                Directory.Delete(homes, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>
    /// A first start on one tablet, through its page, with the project stored by the app's own writer; the second
    /// tablet gets the same data, as a class's tablets set up alike would have. One project, copied: a message
    /// carries the id of the project it was sent from and a tablet hears it only with that project open, and every
    /// project the app makes gets an id of its own, so copying the project's files is how two tablets come to share
    /// one (the README's "Two tablets" tells a teacher the same). The introduction shows at every start: its title and
    /// where its close button is are kept for the tablets' own starts.
    /// </summary>
    private async Task<Introduction> PrepareTabletsAsync(string homeA, string homeB)
    {
        var paths = new ApplicationPaths(Path.Combine(homeA, "data"), Path.Combine(homeA, "cache"), ApplicationPaths.FindPackagedAssets()).EnsureCreated();
        Introduction introduction;
        await using (var app = await RunningApp.StartAsync(Browser, paths, () =>
            PersisterUtilities.SaveProjectFile(new Project(ProjectName, ProjectId, DateTime.Now, DateTime.Now, null, false) { CanvasJson = Document })))
        {
            Assert.True(await app.AcceptPrivacyPolicyAsync(), "the privacy policy showed no accept button");
            Assert.True(await app.AcceptAgreementAsync(), "the licence agreement did not show or take the tap");
            Assert.True(await app.WaitForAsync(r => r.FindObjectOfType<OnboardingManager>() is { SelectedPageIndex: 0, PageTitleText.Color.A: >= 1 }), "the introduction did not show");
            var (title, close) = await app.OnFrame(r => r.FindObjectOfType<OnboardingManager>() is { } onboarding ? (onboarding.PageTitleText!.Content, onboarding.CloseButton!.Name) : default);
            // Where the close button comes to rest: the introduction's page slides in, more slowly on a busy machine.
            var (x, y) = await app.SettledAsync(() => app.PagePointOf(() => EngineRuntime.Current.FindObjectOfType<OnboardingManager>()?.CloseButton));
            introduction = new Introduction(title, close, x, y);
            Assert.True(await app.CloseIntroductionAsync(), "the introduction did not close");
            Assert.True(await app.WaitForAsync(_ => StartupManager.Instance is null && LobbyManager.Instance is { ProjectsLoaded: true } lobby && lobby.LobbyProjects.Any(p => p.ProjectID == ProjectId), 30),
                "the lobby did not list the project");
        }
        CopyFolder(paths.PersistentDataPath, Path.Combine(homeB, "data"));
        return introduction;
    }

    /// <summary>
    /// Closes the introduction, then taps the project's tile in the lobby, each once it stands still, as a pupil
    /// waits for a screen to come and settle before tapping it. A host that starts beside another on a busy machine
    /// may take a minute or more to show its first screen.
    /// </summary>
    private static async Task OpenProjectAsync(HostTablet tablet, Introduction introduction)
    {
        Assert.True(await tablet.WaitForTextAsync(ScreenPatience, introduction.Title, ProjectName),
            "the " + tablet.Name + " tablet showed neither the introduction nor the lobby; its host wrote: " + tablet.Host.Output);
        if (await tablet.RestingPointAsync(introduction.Title, ScreenPatience) is not null)
        {
            // A busy host may take the click on a frame where the introduction has not yet slid in: the host's press
            // line tells, and the pupil clicks again once it rests.
            var missed = await tablet.ClickPressingAsync(introduction.CloseX, introduction.CloseY, introduction.Close, ScreenPatience);
            for (var again = 0; missed is not null && again < 2 && await tablet.RestingPointAsync(introduction.Title, ScreenPatience) is not null; again++)
                missed = await tablet.ClickPressingAsync(introduction.CloseX, introduction.CloseY, introduction.Close, ScreenPatience);
            // The close is judged on the page's newest frame: a busy host closes it in a frame or two and then sends
            // none while the lobby stands still, so no count of later frames would ever come.
            if (missed is not null || !await tablet.WaitForTextGoneAsync(introduction.Title, ScreenPatience))
            {
                await tablet.ShootAsync("two-tablets-" + tablet.Name + "-introduction.png");
                Assert.Fail("the " + tablet.Name + " tablet's introduction did not close at the tap on its button at " + introduction.CloseX + ", " + introduction.CloseY
                    + (missed is null ? "" : ", which pressed " + missed) + "; its host wrote: " + tablet.Host.Output);
            }
            // Its title goes at once, its overlay fades over the lobby and takes the taps until it has gone.
            await tablet.StillAsync(patienceSeconds: ScreenPatience);
        }
        var tile = await tablet.RestingPointAsync(ProjectName, ScreenPatience);
        Assert.True(tile is not null, "the " + tablet.Name + " tablet's lobby did not list the project; its host wrote: " + tablet.Host.Output);
        await tablet.Page.Mouse.ClickAsync(tile.Value.X, tile.Value.Y);
        var opened = await tablet.WaitForTextAsync(ScreenPatience, Message);
        await tablet.ShootAsync("two-tablets-" + tablet.Name + "-open.png");
        Assert.True(opened, "the " + tablet.Name + " tablet did not open the project; its host wrote: " + tablet.Host.Output);
    }

    private sealed record Introduction(string Title, string Close, float CloseX, float CloseY);

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
