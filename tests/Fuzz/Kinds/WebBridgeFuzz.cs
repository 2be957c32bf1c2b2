using Engine;
using Engine.Timing;
using Fuzz.Campaign;
using Fuzz.Samples;
using Managers;
using Model.Project;

namespace Fuzz.Kinds;

/// <summary>
/// What the web content sends the app: bridge addresses from a document of the web app (a change of the
/// documentation among them, which only makes the app ask for its data, and the documentation handed over on the
/// page's way out), and the values its scripts return. Each is handled or logged; no stored file changes but the
/// open project's documentation, to documentation, by a hand-over; the only files written are exports the page was
/// asked for, into the open project's data folder.
/// </summary>
public sealed class WebBridgeFuzz : FuzzTarget
{
    private static readonly Guid Id = Guid.Parse("6c1f0d52-7a3e-4b8f-9d21-3e5a7b9c1d40");

    private WebViewManager? manager;

    public override string Kind => "web-bridge";

    protected override IReadOnlyList<byte[]> Samples =>
    [
        Utf8("hostbridge://DeleteMedia?Path=..%2F" + SampleProject.NeighbourId.ToString("D") + "%2FUserClip_00.json&timestamp=1"),
        Utf8("hostbridge://PlayVideo?Path=%2Fetc%2Fpasswd"),
        Utf8("hostbridge://Export?Type=PDF&timestamp=3"),
        Utf8("hostbridge://UpdateReturnURL?URL=SDT%3A%27)%3Balert(1)%3B(%27&URL=x"),
        Utf8("hostbridge://ShowMediaPicker?Type=Video&ElementID=a%0Ab%E2%80%A8"),
        Utf8("hostbridge://LoadProject"),
        Utf8("hostbridge://DocumentationChanged?timestamp=5&Data=%7B%7D"),
        Utf8("hostbridge://DocumentationHandOver?Answer=SAVEDATA_" + Id.ToString("D") + "%40%257B%2522pages%2522%253A%255B%255D%257D&timestamp=7"),
        Utf8("hostbridge://DocumentationHandOver?Answer=SAVEDATA_" + SampleProject.NeighbourId.ToString("D") + "%40%257B%2522pages%2522%253A%255B%255D%257D&timestamp=8"),
        Utf8("hostbridge://DocumentationHandOver?Answer=SAVEDATA_" + Id.ToString("D") + "%40not%20json&timestamp=9"),
        Utf8("hostbridge://UpdateWebViewSize?Size=Quarter"),
        Utf8("SAVEDATA_" + SampleProject.NeighbourId.ToString("D") + "@%7B%7D"),
        Utf8("data:application/pdf;base64,JVBERi0xLjQ="),
        Utf8("data:image/jpeg;base64,/9j/"),
    ];

    public override void Prepare(FuzzWorkspace workspace)
    {
        SampleProject.WriteNeighbour();
        var open = SampleProject.Record(Id);
        open.StudentDocumentationToolProject = "1)%3Balert(1)%3B(1";
        PersisterUtilities.SaveProjectFile(open);
        _ = new EngineRuntime(new ManualClock());
        var app = new GameObject(nameof(AppManager)).AddComponent<AppManager>();
        app.CurrentProjectID = Id;
        app.SetApplicationMode(ApplicationMode.Programming);
        WebViewConfigurationController.Parse("""{"FolderName":"WebContent","InitURL":"index.html","ContentToolURL":"sdt"}""");
        var canvas = new GameObject("Main Canvas");
        canvas.AddComponent<Engine.UI.Canvas>();
        var bar = TopBarSceneBuilder.Install(canvas);
        bar.Initialize();
        manager = bar.WebViewManager;
    }

    /// <summary>
    /// Exports asked for land in the open project's data folder by design, and a hand-over of the documentation
    /// changes the open project's file; what it may change there is checked after each input.
    /// </summary>
    public override bool IsStoredFile(string relativePath) =>
        relativePath != PersisterUtilities.GetProjectFileName(Id)
        && !(relativePath.StartsWith(Id.ToString("D"), StringComparison.Ordinal) && (relativePath.EndsWith(".jpg", StringComparison.Ordinal) || relativePath.EndsWith(".pdf", StringComparison.Ordinal)));

    public override void Feed(byte[] input, FuzzWorkspace workspace)
    {
        var text = System.Text.Encoding.UTF8.GetString(input);
        var message = Content.BridgeAddress.Parse(text);
        message.Sender = "file:///android_asset/WebContent/sdt.html";
        var before = PersisterUtilities.LoadProjectFile(Id) ?? throw new InvalidOperationException("the open project's file no longer reads");
        manager!.OnReceivedMessage(manager.WebView!, message);
        manager.OnEvalJavaScriptFinished(manager.WebView, text);
        // Only the page's hand-over changes the open project's file: its documentation, and only to documentation.
        var after = PersisterUtilities.LoadProjectFile(Id) ?? throw new InvalidOperationException("the open project's file no longer reads");
        if (after.CanvasJson != before.CanvasJson || after.Name != before.Name)
            throw new InvalidOperationException("a message changed the open project's canvas or name");
        if (after.StudentDocumentationToolProject != before.StudentDocumentationToolProject
            && (message.Type != Content.WebViewMessageDefinitions.MessageTypeSDTHandOver || !DocumentationData.IsDocumentation(after.StudentDocumentationToolProject ?? string.Empty)))
            throw new InvalidOperationException("the open project's documentation changed to what is no documentation, or by no hand-over");
        foreach (var script in manager.QueuedScripts)
        {
            if (script.Javascript.StartsWith("window.loadProject(", StringComparison.Ordinal) && script.Javascript != "window.loadProject()"
                && !Content.WebViewMessageHandler.IsOneJsonValue(script.Javascript["window.loadProject(".Length..^1]))
                throw new InvalidOperationException("stored data went into the page as script");
        }
    }
}
