using Engine.UI;
using Managers;

namespace App.Tests.Core.Shell;

/// <summary>The main scene as the loader brings it in, on the licence agreement with the update offer open, and the roads to its screens.</summary>
public abstract class MainSceneFixture : App.Tests.Core.Startup.StartupFixture
{
    protected MainSceneFixture()
    {
        LoadManager.Indicator = new NoActivityIndicator();
        ConfigurationManager.Http = new App.Tests.Core.Startup.ScriptedHttp();
        StartupManager.Screens = () => [new ScreenEULA()];
    }

    public override void Dispose()
    {
        LoadManager.ResetForTests();
        StartupManager.ResetForTests();
        LoadScreen.ResetForTests();
        base.Dispose();
    }

    /// <summary>The app's message dialogs: the message, the accept button's text (none for one button) and the other button's.</summary>
    protected static readonly (string Message, string? Accept, string Cancel)[] MessageDialogs =
    [
        ("LobbyDeleteSingleProjectsDialog", "ButtonYes", "ButtonNo"),
        ("LobbyDeleteAllProjectsDialogLocal", "ButtonYes", "ButtonNo"),
        (TextKeys.UpdateCheckUpdatesAvailable, TextKeys.LobbyInfoTeacherGuideLinkDescription, TextKeys.ButtonCancel),
        (TextKeys.ProjectOpenFailedDialog, null, TextKeys.ButtonOK),
        (TextKeys.ProjectSaveFailedDialog, null, TextKeys.ButtonOK),
        ("LobbyLinkNotSet", null, TextKeys.ButtonOK),
        ("UpdateWindows10Text", null, TextKeys.ButtonOK),
        ("Windows10BLENotFoundPopup", null, TextKeys.ButtonOK),
    ];

    protected void Settle()
    {
        for (var frame = 0; frame < 64; frame++)
        {
            Engine.Ui.Pump();
            Engine.RunFrames(1);
        }
    }

    protected List<Text> EveryText() => Engine.Runtime.Scenes.LoadedScenes
        .SelectMany(s => s.GetRootGameObjects())
        .SelectMany(o => o.GetComponentsInChildren<Text>(includeInactive: true))
        .ToList();

    protected void BringInMainScene()
    {
        new Simulation.Android.SimulatedAndroidPlugin(Engine.Messages) { PackageFolder = Engine.Paths.PackagedAssetsPath }.Install();
        LoaderScene.RegisterWith(Engine.Runtime.Scenes);
        Engine.Runtime.Scenes.LoadScene(LoaderScene.SceneName);
        Engine.RunFrames(8);
        Assert.True(StartupManager.Instance?.CurrentScreen is ScreenEULA { Showed: true }, "the licence agreement did not show");
        AppManager.Instance!.SetApplicationMode(ApplicationMode.Lobby);
        DialogManager.Instance!.DisplayUpdateAppDialog("https://example.org/ruvo");
        Engine.RunFrames(2);
        Assert.NotNull(DialogManager.Instance.CurrentDialog);
    }

    /// <summary>The main scene brought in, its update offer closed and the licence agreement accepted by a tap, as a first start goes on.</summary>
    protected void PassFirstStart()
    {
        BringInMainScene();
        DialogManager.Instance!.DialogOKPressed();
        Engine.RunFor(0.5, 1.0 / 64);
        Engine.Input.Tap(StartupManager.Instance!.Button!);
    }

    /// <summary>Opens a stored project on the canvas.</summary>
    protected void OpenProject()
    {
        var project = Guid.NewGuid();
        var at = new DateTime(2026, 1, 5, 9, 0, 0, DateTimeKind.Local);
        Model.Project.PersisterUtilities.SaveProjectFile(new Model.Project.Project("Dancing Robot of Class 3B", project, at, at, null, false));
        Assert.True(AppManager.Instance!.LoadProjectDataAndGotoProgramming(project), "the project did not open");
        Engine.RunFrames(8);
    }

    /// <summary>Opens the connection center and lets it find the hubs the simulated library has.</summary>
    protected UI.HubDialogPanel OpenConnectionCenter()
    {
        Engine.Runtime.FindObjectOfType<UI.ConnectionCenterButton>()!.DisplayConnectionDialog();
        Assert.True(KIVODeviceSDK.KIVODeviceManager.Initialize(), "the hub library did not start");
        Engine.Runtime.FindObjectOfType<KIVODeviceSDK.KIVODeviceManager>()!.Scan();
        Settle();
        Assert.True(DialogManager.Instance!.ConnectionCenterShown, "the connection center did not open");
        return DialogManager.Instance!.CurrentDialog!.GetComponent<UI.Dialogs.HubDialogContainer>()!.Panel!;
    }
}
