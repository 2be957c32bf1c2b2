/*
 * Incoming messages run through a table that maps a message type to the argument keys it needs and
 * the action to run. Handle logs a message, drops repeats, and passes it to Dispatch, which looks
 * up the row, checks keys and app mode, and runs the action. Answers go back to the page as script
 * text through Queue. The last timestamp and type are kept between calls, so the order in which
 * messages reach Handle matters. The project path is the one answer that may come later, from a
 * coroutine that waits for the configuration request.
 */
using System.Collections;
using System.Globalization;
using System.Text.Json;
using Engine;
using Engine.Diagnostics;
using KIVO.Tracking.Interfaces;
using Managers;
using Model.Project;
using static Content.WebViewMessageDefinitions;

namespace Content;

/// <summary>
/// Acts on the web content's messages, one at a time: drops stale repeats by their timestamp, turns each type
/// into an app action, answers through the manager's script queue, then asks the page for its next message.
/// </summary>
public sealed class WebViewMessageHandler
{
    public const string RequestNextScript = "requestNextBridgeMessage()";
    public const string UnknownMethodError = "Received Message with unknown method ";
    /// <summary>
    /// Pause between two checks for the finished configuration request, so at most about four
    /// checks a second.
    /// </summary>
    public const float ProjectPathPollSeconds = 0.25f;

    // What these messages do belongs to the canvas: heard anywhere else (the lobby, the way there) they do nothing.
    private static readonly HashSet<string> CanvasOnly = new(StringComparer.Ordinal)
    {
        MessageTypeNavigateToLobby, MessageTypePlayVideo, MessageTypeConnectionCenter, MessageTypeFormatAdorner,
        MessageTypeBlockDragHint, MessageTypeShowMediaPicker, MessageTypeExport, MessageTypeSDTChanged,
    };

    private readonly WebViewManager webViewManager;
    /// <summary>
    /// Dispatch checks the Required keys before it runs Act, so a row may index Args directly only
    /// for keys it lists there. A row with an empty list must cope with missing arguments itself.
    /// </summary>
    private readonly Dictionary<string, (string[] Required, Action<WebViewMessage> Act)> table;
    /// <summary>
    /// Time and type of the last accepted message that carried a readable timestamp. Both are
    /// compared and updated together in Handle.
    /// </summary>
    private long lastTimestamp;
    private string lastMessageType = string.Empty;

    public WebViewMessageHandler(WebViewManager webViewManager)
    {
        this.webViewManager = webViewManager;
        // Types are matched exactly, including case. The index form of the initialiser lets a
        // second row for the same type replace the first without an error, so each type needs one
        // row.
        table = new Dictionary<string, (string[], Action<WebViewMessage>)>(StringComparer.Ordinal)
        {
            // An empty action still counts as a known type, so the message causes no error log and
            // Handle goes on to ask for the next one.
            [MessageTypeNoOp] = ([], _ => { }),
            [MessageTypeCurrentLocationRequest] = ([], _ => Queue(webViewManager.lastGotoJavascriptMessage)),
            [MessageTypeSDTLoadProject] = ([], _ => LoadProject()),
            [MessageTypeSDTChanged] = ([], _ => global::TopBar.Instance?.SaveSDTData()),
            [MessageTypeSDTHandOver] = ([KeySDTHandOverAnswer], m => webViewManager.ReceiveHandOver(m.Args[KeySDTHandOverAnswer])),
            [MessageTypeSDTLockedStatus] = ([], _ => Queue("window.setLockedStatus(" + (global::TopBar.Instance?.GetSDTLockStatus() == true ? "true" : "false") + ")")),
            [MessageTypeSDTDataPath] = ([], _ => Queue("window.setSDTPath(" + ScriptLiteral.Quoted(OpenProject.DataFolder ?? string.Empty) + ")")),
            [MessageTypeProjectDataPath] = ([], _ => StartProjectPathReply()),
            [MessageTypeLanguage] = ([KeyLanguageType], m => { if (m.Args[KeyLanguageType] == ValueLanguage) webViewManager.SetWebContentLanguage(); }),
            [MessageTypeUpdateReturnURL] = ([KeyReturnUrl], m => webViewManager.OnReturnURLUpdated?.Invoke(m.Args[KeyReturnUrl])),
            [MessageTypeUpdateButtonState] = ([], UpdateButtonState),
            [MessageTypeUpdateWebviewSize] = ([KeySize], m => UpdateWebViewSize(m.Args[KeySize])),
            [MessageTypeFormatAdorner] = ([KeyFormatAdornerState], m => WebContentSeams.Services.ShowFormatAdorner(m.Args[KeyFormatAdornerState] == ValueFormatAdornerShow)),
            [MessageTypeBlockDragHint] = (["StartBlock"], m => WebContentSeams.Services.StartDragHint(m.Args["StartBlock"])),
            [MessageTypeConnectionCenter] = ([], _ => DialogManager.Instance?.DisplayConnectionDialog()),
            [MessageTypeNavigateToLobby] = ([], _ => NavigateToLobby()),
            [MessageTypeDeleteMedia] = ([KeyMediaPath], m => WebContentSeams.Services.RemoveMedia(m.Args[KeyMediaPath])),
            [MessageTypeContentInteraction] = ([KeyContentInteractionType], ContentInteraction),
            [ViewLoadingComplete] = ([], m => webViewManager.OnViewLoaded?.Invoke(m.Args.GetValueOrDefault(KeyViewId))),
            [MessageTypePlayVideo] = ([KeyMediaPath], m => PlayVideo(m.Args[KeyMediaPath])),
            [MessageTypeExport] = ([KeyExportType], m => Export(m.Args[KeyExportType])),
            [MessageTypeShowMediaPicker] = ([KeyMediaPickerType, KeyMediaPickerIdentifier], m => ShowMediaPicker(m.Args[KeyMediaPickerType], m.Args[KeyMediaPickerIdentifier])),
            [MessageTypeAnalyticStateHelp] = ([KeyAnalyticEventHelpSection], m => Track(t => t.Programming.HelpPressed(m.Args[KeyAnalyticEventHelpSection]))),
            [MessageTypeAnalyticStateProjectLibrary] = ([], _ => Track(t => t.Navigation.TrackState("Project Library"))),
            [MessageTypeAnalyticStateModelLibrary] = ([], _ => Track(t => t.Navigation.TrackState("Model Library"))),
            [MessageTypeAnalyticStateProgramLibrary] = ([], _ => Track(t => t.Navigation.TrackState("Program Library"))),
            [MessageTypeAnalyticStateSDT] = ([], _ => Track(t => t.Navigation.TrackState("SDT"))),
            [MessageTypeAnalyticOpenProject] = ([KeyAnalyticEventOpenProjectName], m =>
                Track(t => t.TrackCustom("Project Library", new Dictionary<string, object> { ["projectName"] = m.Args[KeyAnalyticEventOpenProjectName] }))),
            [MessageTypeAnalyticProjectChangePage] = ([KeyAnalyticEventProjectChangePage, KeyAnalyticEventOpenProjectPage], m =>
                Track(t => t.Navigation.TrackState("Project Library", new Dictionary<string, int> { [m.Args[KeyAnalyticEventProjectChangePage]] = Page(m.Args[KeyAnalyticEventOpenProjectPage]) }))),
            [MessageTypeAnalyticOpenTeacherAssistant] = ([], _ => Track(t => t.Programming.OpenTeacherAssistant())),
            [MessageTypeAnalyticPlayProjectVideo] = ([KeyAnalyticEventPlayVideoId], m => Track(t => t.Programming.VideoPlay(m.Args[KeyAnalyticEventPlayVideoId]))),
            [MessageTypeAnalyticOpenBuildingInstructions] = ([KeyAnalyticEventOpenInstructionsPage], m =>
                Track(t => t.Navigation.TrackState("Building Instruction", new Dictionary<string, int> { ["Progress"] = Page(m.Args[KeyAnalyticEventOpenInstructionsPage]) }))),
        };
    }

    /// <summary>
    /// While true, Handle queues RequestNextScript after each message it does not drop as a repeat;
    /// while false, the page is not prompted from here.
    /// </summary>
    public bool ActivelyRequestMessages { get; set; }

    public void Handle(WebViewMessage message)
    {
        LogWebViewMessageInformation(message);
        // A message with no timestamp, or one that is not a whole number in the range of long,
        // skips the repeat check, is acted on, and leaves the remembered time and type as they
        // were.
        if (message.Args.TryGetValue("timestamp", out var stamp)
            && long.TryParse(stamp, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var timestamp))
        {
            // Only a message of the same type as the last one can be dropped. After type A at 100,
            // another A at 100 or 90 is dropped, but B at 90 is acted on and becomes the new
            // reference. A dropped message also returns before the request for the next one.
            if (lastTimestamp >= timestamp && message.Type == lastMessageType) return;
            // Remembered before the action runs, so a message whose action throws still counts as
            // seen and its repeat is not tried again.
            lastMessageType = message.Type;
            lastTimestamp = timestamp;
        }
        // An exception from one action is logged and ends here, so the request for the next
        // message below is still queued.
        try
        {
            Dispatch(message);
        }
        catch (Exception e)
        {
            Log.Error("[WebViewMessageHandler] The " + BridgeAddress.Shorten(message.Type) + " message failed: " + e.Message, e);
        }
        // Comes after the action, so a script the action queued directly goes ahead of the request
        // for the next message.
        if (ActivelyRequestMessages) Queue(RequestNextScript);
    }

    /// <summary>
    /// The page receives the text 'true' or 'false' in quotes, unlike setLockedStatus, which
    /// receives a bare boolean.
    /// </summary>
    public void SetConnectedState(bool oneOrMoreHubsConnected) =>
        Queue("window.setConnectedState('" + (oneOrMoreHubsConnected ? "true" : "false") + "')");

    public void SetProjectPath() =>
        Queue("window.setProjectPath(" + ScriptLiteral.Quoted(WebViewConfigurationController.CurrentConfiguration?.PrefixedAbsoluteProjectsFolder ?? string.Empty) + ")");

    /// <summary>
    /// A missing ConfigurationManager compares as not complete, so the coroutine keeps waiting
    /// until the manager exists and reports completion. Only then is the path read, so the page
    /// gets the value current at that moment.
    /// </summary>
    public IEnumerator ReplyProjectPathDelayed()
    {
        while (ConfigurationManager.Instance?.ConfigurationRequestComplete != true) yield return new WaitForSeconds(ProjectPathPollSeconds);
        SetProjectPath();
    }

    public static void LogWebViewMessageInformation(WebViewMessage message)
    {
        Log.Debug("Logging WebViewMessage for type " + BridgeAddress.Shorten(message.Type));
        foreach (var (key, value) in message.Args)
            Log.Debug("    " + BridgeAddress.Shorten(message.Type) + " :: Arg Key: " + BridgeAddress.Shorten(key) + " with value " + BridgeAddress.Shorten(value));
    }

    /// <summary>The ChromeOS build's platform information; nothing on this build.</summary>
    public static void HandlePlatformInfoMessage(WebViewMessage message)
    {
    }

    /// <summary>
    /// The checks run from type to keys to app mode, and the first that fails ends the message
    /// without an action.
    /// </summary>
    private void Dispatch(WebViewMessage message)
    {
        if (!table.TryGetValue(message.Type, out var row))
        {
            Log.Error(UnknownMethodError + BridgeAddress.Shorten(message.Type));
            LogWebViewMessageInformation(message);
            return;
        }
        // The action is skipped when even one listed key is absent. An empty value passes, because
        // only the key is looked for.
        if (row.Required.Any(key => !message.Args.ContainsKey(key)))
        {
            LogWebViewMessageInformation(message);
            return;
        }
        // Blocks canvas messages only when an AppManager exists and is in another mode than
        // Programming. With no AppManager the pattern does not match and the message goes through.
        if (CanvasOnly.Contains(message.Type) && AppManager.Instance is { ApplicationMode: not ApplicationMode.Programming } app)
        {
            Log.Warning("[WebViewMessageHandler] Ignored the " + message.Type + " message in " + app.ApplicationMode + " mode");
            return;
        }
        row.Act(message);
    }

    private void Queue(string script) => webViewManager.EvaluatingJavaScript(script, false);

    /// <summary>Stored data goes into the page's script only when it is one JSON value, never as script of its own.</summary>
    private void LoadProject()
    {
        var id = OpenProject.Id;
        // Null either when no project is open or when the open one gave no project; the error log
        // below tells the two apart by the id.
        var project = id is { } open ? PersisterUtilities.LoadProjectFile(PersisterUtilities.GetProjectFilePath(open)) : null;
        // The page hands its data over as it changes: a page back after a reload gets the newest, written or not.
        var held = id is { } opened && project is not null ? AppManager.Instance?.HeldDocumentation(opened) : null;
        // Held text wins over the file's even when it is empty, since only null falls back. An
        // empty result then starts the tool without data.
        var stored = held ?? project?.StudentDocumentationToolProject;
        if (string.IsNullOrEmpty(stored))
        {
            if (id is not null && project is null) Log.Error("[WebViewMessageHandler] The open project's file could not be read for the documentation tool");
            Queue("window.loadProject()");
            return;
        }
        // Decoded before the check, so the text that is checked is exactly the text that goes into
        // the script.
        var data = BridgeAddress.Decode(stored);
        if (!IsOneJsonValue(data))
        {
            Log.Error("[WebViewMessageHandler] The stored documentation data of " + id + " is no JSON value; the tool starts empty");
            Queue("window.loadProject()");
            return;
        }
        // The data stands unquoted as the call's argument, which works because it has just parsed
        // as JSON. {"a":1} becomes window.loadProject({"a":1}), while {"a":1}) has text after the
        // value, fails the check and never gets here.
        Queue("window.loadProject(" + data + ")");
    }

    /// <summary>
    /// The parser accepts a bare number or null as well as an object, and rejects empty text,
    /// comments, trailing commas and anything after the first value. Nesting deeper than 256 levels
    /// also counts as no JSON value.
    /// </summary>
    internal static bool IsOneJsonValue(string text)
    {
        try
        {
            using var document = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 256 });
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private void StartProjectPathReply()
    {
        // The waiting coroutine needs a live host: the app when it is alive, otherwise the web
        // view manager.
        Behaviour host = AppManager.Instance is { IsAlive: true } app ? app : webViewManager;
        host.StartCoroutine(ReplyProjectPathDelayed());
    }

    private void UpdateButtonState(WebViewMessage message)
    {
        // Enable is looked for first and wins if both keys are present. With neither, the message
        // is only logged.
        if (message.Args.TryGetValue(KeyButtonStateEnable, out var enable)) webViewManager.OnUpdateApplicationButton?.Invoke(true, enable);
        else if (message.Args.TryGetValue(KeyButtonStateDisable, out var disable)) webViewManager.OnUpdateApplicationButton?.Invoke(false, disable);
        else LogWebViewMessageInformation(message);
    }

    private void ContentInteraction(WebViewMessage message)
    {
        if (message.Args[KeyContentInteractionType] == ValueContentInteractionClicked) webViewManager.OnContentClicked?.Invoke();
        else Log.Error("Unsupported InteractionType for " + message.Type);
    }

    private void UpdateWebViewSize(string size)
    {
        // An unknown size name applies the current size again instead of failing.
        webViewManager.ApplySize(size switch
        {
            ValueSizeHalf => WebViewManager.WebViewSize.Half,
            ValueSizeFull => WebViewManager.WebViewSize.Full,
            ValueSizeThreeQuater => WebViewManager.WebViewSize.ThreeQuater,
            _ => webViewManager.CurrentWebViewSize,
        });
    }

    private static void NavigateToLobby()
    {
        // Acts as a press of the top bar's lobby button, and does nothing when the bar or that
        // button is missing.
        if (global::TopBar.Instance?.TopBarGroupInstances.GetValueOrDefault(TopBarGroups.GoToLobby) is { } home) home.OnClick();
    }

    private void PlayVideo(string path)
    {
        // A page that cannot be seen starts no video: it would play with no way to close it.
        if (!webViewManager.IsShowing)
        {
            Log.Warning("[WebViewMessageHandler] Refused to play " + BridgeAddress.Shorten(path) + ": the web content is not shown");
            return;
        }
        // The guard gets the packaged content folder and the open project's data folder to judge
        // the path; null means the path is refused.
        var address = VideoAddressGuard.Allowed(path, WebViewConfigurationController.CurrentConfiguration?.FolderName, OpenProject.DataFolder);
        if (address is null)
        {
            Log.Warning("[WebViewMessageHandler] Refused to play " + BridgeAddress.Shorten(path) + ": outside the web content and the open project");
            return;
        }
        // Hide must come before PlayVideo, because Show is passed as the finished callback and a
        // service may call it at once, as StandaloneWebContent does. In the other order the page
        // would end up hidden.
        webViewManager.Hide(false);
        WebContentSeams.Services.PlayVideo(address, webViewManager.CurrentResolutionInsets, webViewManager.Show);
    }

    private void Export(string type)
    {
        // Any other type requests no export and leaves no log.
        if (type == ValueExportTypeImage) webViewManager.RequestExport(ExportKind.Image);
        else if (type == ValueExportTypePDF) webViewManager.RequestExport(ExportKind.Pdf);
    }

    private void ShowMediaPicker(string type, string elementId)
    {
        var started = type switch
        {
            ValueMediaTypeImage => WebContentSeams.Services.SelectImage(elementId),
            ValueMediaTypeVideo => WebContentSeams.Services.SelectVideo(elementId),
            _ => true,
        };
        // False means no picker was started, so the page is told to stop waiting for that element.
        // An unknown media type counts as started and sends nothing.
        if (!started) Queue("window.hostEmitMessage('mediaPickerAbortFail'," + ScriptLiteral.Quoted(elementId) + ")");
    }

    /// <summary>
    /// The tracker is looked up when the logger runs the queued action, not when the message
    /// arrives; without a tracker the event is skipped.
    /// </summary>
    private static void Track(Action<ITracker> action) =>
        global::AnalyticsLogger.Instance.AddVendorLoggerAction(() =>
        {
            if (global::AnalyticsLogger.Instance.VendorLogger?.tracker is { } tracker) action(tracker);
        });

    /// <summary>
    /// Text that is no number, or is too large for an int, gives page 0: "12" gives 12, "x" gives
    /// 0.
    /// </summary>
    private static int Page(string text) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var page) ? page : 0;
}
