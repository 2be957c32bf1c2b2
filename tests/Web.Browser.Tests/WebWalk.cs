using Managers;
using Microsoft.Playwright;
using Model.Project;

namespace Web.Browser.Tests;

/// <summary>The steps the web content suite's walks share: a new project opened on the canvas, a tab tapped once where it rests and waited for until it applies, a page's button.</summary>
internal static class WebWalk
{
    /// <summary>Taps a lesson's video button once the player takes a request: none within two seconds of the last one, and the start-up counts as one.</summary>
    public static async Task WatchTheVideoAsync(RunningWebApp app, IFrameLocator frame)
    {
        Assert.True(await app.WaitForAsync(_ => VideoPlayerController.Instance is { } videos && !videos.IsPlayingVideo()
            && Engine.Timing.Time.RealtimeSinceStartup - videos.lastPlayTime >= videos.HostVideoPlayerTimeout), "the video player takes no request");
        await Button(frame, "▶ Watch the video").ClickAsync();
    }

    public static ILocator Button(IFrameLocator frame, string name) => frame.GetByRole(AriaRole.Button, new() { Name = name, Exact = true });

    /// <summary>A canvas with a start block only, as a pupil begins a program.</summary>
    public const string StartBlockOnly =
        """{"Strips":[{"Strip":{"Strip Position X":-300.0,"Strip Position Y":-50.0,"Strip Instructions":[{"Instruction":{"InstructionType":1,"Mode":""}}]}}],"DetachedParameters":[],"Comments":[]}""";

    public static Task<Guid> NewProjectAsync(RunningWebApp app, string? canvasJson = null) => app.OnFrame(_ =>
    {
        var project = Guid.NewGuid();
        PersisterUtilities.SaveProjectFile(new Project("Spinner", project, DateTime.Now, DateTime.Now, null, false) { CanvasJson = canvasJson });
        return project;
    });

    public static async Task OpenProjectAsync(RunningWebApp app, Guid id)
    {
        await app.OnFrame(_ =>
        {
            AppManager.Instance!.LoadProjectAndGotoProgramming(id);
            return true;
        });
        // The loading screen takes the taps until it has faded out: a pupil's first tap comes once it is gone.
        Assert.True(await app.WaitForAsync(_ => AppManager.Instance!.ApplicationMode == ApplicationMode.Programming && TopBar.Instance is not null
            && LoadScreen.Instance is { Mode: LoadScreen.LoadScreenMode.Off }), "the project did not open");
    }

    /// <summary>A new project on the canvas with its documentation tool's tab open.</summary>
    public static async Task<Guid> OpenDocumentationOfNewProjectAsync(RunningWebApp app)
    {
        var id = await NewProjectAsync(app);
        await OpenProjectAsync(app, id);
        await TapWhenAllowedAsync(app, "Student Documentation Tool Button", TopBarGroups.StudentDocumentationTool);
        Assert.True(await app.WaitForAsync(_ => TopBar.Instance!.WebViewManager!.IsShowing), "the documentation tool did not show");
        return id;
    }

    /// <summary>Taps a tab, where it comes to rest as the tabs beside it open or close, and waits until its selection applies: a tap within an open tab's hold time waits in the queue.</summary>
    public static async Task TapWhenAllowedAsync(RunningWebApp app, string button, TopBarGroups expected)
    {
        await app.TapOnceStillAsync(button);
        Assert.True(await app.WaitForAsync(_ => TopBar.Instance!.CurrentActiveSelection == expected, 5),
            "the tab " + button + " did not apply: " + await app.OnFrame(_ => TopBar.Instance!.CurrentActiveSelection + " [" + string.Join(",", TopBar.Instance.QueuedSelections) + "]"));
    }
}
