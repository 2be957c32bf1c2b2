/*
 * Sends each kind of page message through the full chain and compares the exact scripts that come
 * back. Most tests open a project, deliver an address with Page and then read Sent, the ordered
 * list of scripts that reached the device. The request for the next message is part of every such
 * list, so a missing, doubled or misplaced request fails too. Messages that change the app rather
 * than answer the page are checked through the manager's events and the top bar's state.
 */
using Content;

namespace App.Tests.Web;

/// <summary>Each message of the table dispatched to its action, with the exact scripts it answers with.</summary>
public sealed class MessageTableTests : WebWorld
{
    private const string Next = WebViewMessageHandler.RequestNextScript;

    /// <summary>
    /// An empty second value means the message adds no script of its own, which covers incomplete
    /// and unsupported arguments as well as messages acted on elsewhere. The video picker case has
    /// an element id with a quote in it, which must come back escaped inside the script literal.
    /// </summary>
    [Theory]
    [InlineData("NoOp", "")]
    [InlineData("LockedStatus", "window.setLockedStatus(false)")]
    [InlineData("Language?Request=Current", "hostEmitMessage('LanguageChange', 'en')")]
    [InlineData("Language?Request=Other", "")]
    [InlineData("Language", "")]
    [InlineData("Export?Type=Image", "window.getExportImage()")]
    [InlineData("Export?Type=PDF", "window.getExportPDF()")]
    [InlineData("Export?Type=Gif", "")]
    [InlineData("ShowMediaPicker?Type=Video&ElementID=it's", @"window.hostEmitMessage('mediaPickerAbortFail','it\'s')")]
    [InlineData("ShowMediaPicker?Type=Image", "")]
    [InlineData("ShowMediaPicker?Type=Sound&ElementID=s", "")]
    [InlineData("ContentInteraction?InteractionType=Clicked", "")]
    [InlineData("AnalyticStateHelp?Section=blocks", "")]
    [InlineData("AnalyticProjectChangePage?Name=x&Page=2", "")]
    [InlineData("AnalyticOpenBuildingInstructions?Page=nope", "")]
    [InlineData("AnalyticOpenTeacherAssistant", "")]
    [InlineData("PlatformInfo?platformInfo=x", "")]
    [InlineData("AudioRecorded?AudioDataURL=x", "")]
    [InlineData("UpdateButtonState", "")]
    [InlineData("FormatAdorner?State=Show", "")]
    [InlineData("ShowBlockDragHint?StartBlock=MotorOnFor", "")]
    public void AMessageQueuesItsAnswersThenTheRequestForTheNext(string message, string answer)
    {
        OpenProject();

        Page("hostbridge://" + message);

        // Without an answer the expected list is just the request for the next message; otherwise
        // the answer comes before it.
        Assert.Equal(answer.Length == 0 ? [Next] : [answer, Next], Sent);
    }

    [Fact]
    public void TheDataFolderAndTheLastNavigationAreToldToThePage()
    {
        var id = OpenProject();
        Manager.LoadURLViaInternalNavigation("sdt");
        Drain();
        // Clears the scripts caused by the navigation itself, so that the comparison below sees
        // the two answers alone.
        Device.Scripts.Clear();

        Page("hostbridge://ApplicationDataPath");
        Page("hostbridge://CurrentLocationRequest");

        var folder = Root + id.ToString("D") + "/";
        // The location answer repeats the earlier navigation as "window.goto('sdt')", so the
        // manager must remember it after it was sent.
        Assert.Equal(["window.setSDTPath('" + ScriptLiteral.Escape(folder) + "')", Next, "window.goto('sdt')", Next], Sent);
    }

    [Fact]
    public void EventsOfTheTableReachTheirSubscribers()
    {
        OpenProject();
        var seen = new List<string>();
        Manager.OnReturnURLUpdated += url => seen.Add("url " + url);
        Manager.OnUpdateApplicationButton += (enable, name) => seen.Add("button " + enable + " " + name);
        Manager.OnContentClicked += () => seen.Add("clicked");
        Manager.OnViewLoaded += view => seen.Add("loaded " + (view ?? "null"));
        // Reads the size from the manager inside the handler, so the new size must be set before
        // the event is raised.
        Manager.OnBackgroundResizeMessage += () => seen.Add("resized " + Manager.CurrentWebViewSize);

        Page("hostbridge://UpdateReturnURL?URL=SDT%3Apage2");
        // When both names are given the enabled one is reported and the other is passed over; the
        // next message, with a disabled name alone, reports False.
        Page("hostbridge://UpdateButtonState?DisableButton=remove&EnableButton=add");
        Page("hostbridge://UpdateButtonState?DisableButton=remove");
        Page("hostbridge://ContentInteraction?InteractionType=Clicked");
        Page("hostbridge://ContentInteraction?InteractionType=Swiped");
        Page("hostbridge://ViewLoadingComplete?ViewId=lessons");
        Page("hostbridge://ViewLoadingComplete");
        Page("hostbridge://UpdateWebViewSize?Size=Quarter");
        // An unknown size still raises the event, but the size stays as the message before left
        // it.
        Page("hostbridge://UpdateWebViewSize?Size=Huge");
        Page("hostbridge://UpdateWebViewSize?Size=Full");

        Assert.Equal(
            ["url SDT:page2", "button True add", "button False remove", "clicked", "loaded lessons", "loaded null", "resized ThreeQuater", "resized ThreeQuater", "resized Full"],
            seen);
        // The event above carries the full "SDT:page2", while the tab keeps the part after the
        // prefix.
        Assert.Equal("page2", Bar.TabActiveURLs[Managers.TopBarGroups.StudentDocumentationTool]);
        Assert.True(Engine.Log.Contains("Unsupported InteractionType for ContentInteraction"));
    }

    [Fact]
    public void TheHubsConnectedStateIsToldQuoted()
    {
        Manager.MessageHandler!.SetConnectedState(true);
        Manager.MessageHandler.SetConnectedState(false);
        Drain();

        // The state travels as a quoted string, 'true', unlike the bare false in the answer to
        // LockedStatus.
        Assert.Equal(["window.setConnectedState('true')", "window.setConnectedState('false')"], Sent);
    }

    [Fact]
    public void APickedPictureReachesThePageAsADataAddressAndACancelledPickAsAFailure()
    {
        OpenProject();
        var camera = (global::Engine.Devices.SimulatedCamera)global::Engine.Devices.PlatformDevices.For(Engine.Runtime).Camera;

        Page("hostbridge://ShowMediaPicker?Type=Image&ElementID=p1");
        // Set after the first request, so the pick for p1 has no picture to return and ends as a
        // failure, while p2 gets this one.
        camera.NextPick = new global::Engine.Devices.CaptureResult(global::Engine.Devices.CaptureOutcome.Done, [0xFF, 0xD8], "jpg");
        Page("hostbridge://ShowMediaPicker?Type=Image&ElementID=p2&PositionX=1");
        Drain();

        // Each result follows the request for the next message, because the pick ends after its
        // message has been handled. The two bytes FF D8 encode to "/9g=", and the "jpg" extension
        // becomes the type image/jpeg.
        Assert.Equal([Next, "window.hostEmitMessage('mediaPickerAbortFail','p1')", Next, "window.hostEmitMessage('imagePath','data:image/jpeg;base64,/9g=','0','p2')"], Sent);
    }

    [Fact]
    public void NavigatingToTheLobbyRunsTheHomeTab()
    {
        OpenProject();

        Page("hostbridge://NavigateToLobby");

        Assert.Equal(Managers.TopBarGroups.GoToLobby, Bar.CurrentActiveSelection);
    }

    /// <summary>
    /// Stored text is decoded and passed on when the whole of it is one JSON value; otherwise the
    /// call gets no argument. The fourth case decodes to an object followed by ";alert(1)", so
    /// checking just the start would let the rest run as script. The last decodes to
    /// "1);fetch('x');(1", which would close the call and open another.
    /// </summary>
    [Theory]
    [InlineData("%7B%22notes%22%3A%5B%22hi%22%5D%7D", "window.loadProject({\"notes\":[\"hi\"]})")]
    [InlineData("[1,2]", "window.loadProject([1,2])")]
    [InlineData("", "window.loadProject()")]
    [InlineData("%7B%22a%22%3A1%7D%3Balert(1)", "window.loadProject()")]
    [InlineData("alert(document.cookie)", "window.loadProject()")]
    [InlineData("1)%3Bfetch('x')%3B(1", "window.loadProject()")]
    public void StoredDocumentationGoesToThePageOnlyAsOneJsonValue(string stored, string script)
    {
        OpenProject(documentation: stored);

        Page("hostbridge://LoadProject");

        Assert.Equal([script, Next], Sent);
    }
}
