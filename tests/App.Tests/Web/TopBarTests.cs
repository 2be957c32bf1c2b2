/*
 * Exercises the bar's queue of selections, its hold times, the rolling web frame and the sizes of
 * the view inside it. A tap adds a request; a later frame takes it up once the open tab's hold is
 * over, announces the new selection and then applies it. A web tab also starts the frame's roll,
 * kept in Animations under WebFrame until it ends, and the view's insets follow the frame. Time is
 * moved by the tests, so each one chooses the instant at which it looks; the size tests send page
 * messages or set the size on the manager.
 */
using Managers;

namespace App.Tests.Web;

/// <summary>The top bar's request queue and hold times on the manual clock, and the order in which a selection takes effect.</summary>
public sealed class TopBarTests : WebWorld
{
    public TopBarTests() => OpenProject();

    private ITopBarGroup Group(TopBarGroups group) => Bar.TopBarGroupInstances[group];

    private void Tap(TopBarGroups group) => Group(group).OnClick();

    [Fact]
    public void ASecondTapOnAnOpenWebTabWaitsForItsHoldOfOneSecond()
    {
        Tap(TopBarGroups.ContentLibrary);
        Engine.RunFrame();
        Assert.Equal(TopBarGroups.ContentLibrary, Bar.CurrentActiveSelection);
        // The hold is measured from here, the frame in which the tab became active.
        var opened = Engine.Clock.Seconds;

        Tap(TopBarGroups.ContentLibrary);
        Tap(TopBarGroups.ContentLibrary);
        // The tab is open, so a tap on it asks for None; the second tap adds no second request.
        Assert.Equal([TopBarGroups.None], Bar.QueuedSelections);
        // Checked step by step up to 0.95 seconds, so a close that comes early in any frame is
        // caught. The 0.1 seconds after the loop cross the one-second mark.
        while (Engine.Clock.Seconds - opened < 0.95)
        {
            Engine.Clock.Advance(0.05);
            Engine.RunFrame();
            Assert.Equal(TopBarGroups.ContentLibrary, Bar.CurrentActiveSelection);
        }
        Engine.RunFor(0.1, 0.05);

        Assert.Equal(TopBarGroups.None, Bar.CurrentActiveSelection);
    }

    [Fact]
    public void LibraryThenModelsWithinASecondOpensTheModelsOnceAfterTheHold()
    {
        Tap(TopBarGroups.ContentLibrary);
        Engine.RunFrame();
        Tap(TopBarGroups.ContentModels);
        // A second tap on a tab that is still waiting is not read as a wish to close it; otherwise
        // None would follow the models.
        Tap(TopBarGroups.ContentModels);
        Engine.RunFor(0.5, 0.05);
        Assert.Equal(TopBarGroups.ContentLibrary, Bar.CurrentActiveSelection);

        // 0.5 + 0.6 = 1.1 seconds since the library opened, just past its hold.
        Engine.RunFor(0.6, 0.05);

        Assert.Equal(TopBarGroups.ContentModels, Bar.CurrentActiveSelection);
        Assert.Empty(Bar.QueuedSelections);
        Assert.True(Bar.WebFrameShown);
        Assert.Equal(TopBarGroups.ContentModels, Bar.LastActiveWebviewSelection);
    }

    [Fact]
    public void HomeEmptiesTheQueueResetsEveryTabAndIsFinal()
    {
        Tap(TopBarGroups.ContentLibrary);
        Engine.RunFrame();
        Tap(TopBarGroups.Help);
        Tap(TopBarGroups.ContentModels);

        Tap(TopBarGroups.GoToLobby);
        // Help and the models were waiting; the request for the lobby replaces both.
        Assert.Equal([TopBarGroups.GoToLobby], Bar.QueuedSelections);
        Tap(TopBarGroups.Help);
        Assert.Equal([TopBarGroups.GoToLobby], Bar.QueuedSelections);

        Engine.RunFor(1.1, 0.05);
        Assert.Equal(TopBarGroups.GoToLobby, Bar.CurrentActiveSelection);
        // Even with the queue empty again, a bar that has gone to the lobby takes no further tap.
        Tap(TopBarGroups.Help);
        Assert.Empty(Bar.QueuedSelections);
    }

    [Fact]
    public void ASelectionIsAnnouncedBeforeItAppliesAndOnlyWebTabsBecomeTheLastWebSelection()
    {
        var seen = new List<string>();
        // The handler notes the selection in force when the event comes, which shows that it is
        // still the old one.
        Bar.OnTopBarSelectionChange += g => seen.Add(g + " while " + Bar.CurrentActiveSelection);

        Tap(TopBarGroups.Help);
        Engine.RunFor(1.1, 0.05);
        Tap(TopBarGroups.CaptureTool);
        Engine.RunFor(1.1, 0.05);
        Tap(TopBarGroups.Microphone);
        Engine.RunFor(0.1, 0.05);

        Assert.Equal(["Help while None", "CaptureTool while Help", "Microphone while CaptureTool"], seen);
        // Two tabs were opened after Help, but neither counts as a web tab, so Help is kept.
        Assert.Equal(TopBarGroups.Help, Bar.LastActiveWebviewSelection);
    }

    [Fact]
    public void FromAWebTabToTheCaptureToolTheFrameRollsInAndTheViewHidesWhenTheRollEnds()
    {
        Tap(TopBarGroups.Help);
        Engine.RunFrame();
        // These two calls play the part of a page that reports its help view as loaded, after
        // which the view is expected to show.
        Manager.OnViewLoaded?.Invoke("help");
        App.OnViewLoadingCompleted("help");
        Engine.RunFor(1.1, 0.05);
        Assert.True(Manager.IsShowing);

        Tap(TopBarGroups.CaptureTool);
        Engine.RunFrame();
        Assert.False(Bar.WebFrameShown);
        // WebFrameShown turns false as the roll in begins, while the view stays up until the roll
        // is over.
        Assert.True(Manager.IsShowing);

        Engine.RunFor(0.5, 0.05);
        Assert.False(Manager.IsShowing);
        // The entry stays under its key, with null as its value once the roll has ended.
        Assert.Null(Bar.Animations[TopBarGroups.WebFrame]);
    }

    [Fact]
    public void TheFrameRollsDownUnderTheBarAndAFullViewEndsGreyed()
    {
        Manager.CurrentWebViewSize = WebViewManager.WebViewSize.Full;
        var screen = Manager.CurrentResolutionInsets;

        Bar.DrawWebFrame(0.5f, true);
        var half = Bar.GetComponent<Content.WebViewNativeImpl>()!.GetInsets();
        Bar.DrawWebFrame(1f, true);
        var full = Bar.GetComponent<Content.WebViewNativeImpl>()!.GetInsets();

        Assert.Equal(screen.Top, half.Top);
        // Half rolled out, the top stays and the bottom inset takes up the missing half: a bottom
        // of 0 and a height of 717 would give 358.5, cut to 358.
        Assert.Equal((int)(screen.Bottom + screen.Height * 0.5f), half.Bottom);
        Assert.Equal(screen.Bottom, full.Bottom);
        // 102 / 255 is an opacity of 0.4, compared to three decimals.
        Assert.Equal(102 / 255f, Manager.BackgroundGreyoutSolidColor!.Color.A, 3);

        Manager.CurrentWebViewSize = WebViewManager.WebViewSize.Half;
        Bar.DrawWebFrame(1f, true);
        Assert.False(Manager.BackgroundGreyoutSolidColor.Enabled);
    }

    /// <summary>
    /// The instants at which the page's message is made to arrive, each found by looking at the
    /// frame's height or its animation, not by counting seconds.
    /// </summary>
    public enum RollMoment
    {
        HalfWayOut,
        AtItsLength,
        Over,
    }

    // A lesson's hint asks for half the view while the frame may still be rolling out: whichever frame the
    // page's message meets, the frame ends at the size asked for, and so does the view.
    [Theory]
    [InlineData(RollMoment.HalfWayOut)]
    [InlineData(RollMoment.AtItsLength)]
    [InlineData(RollMoment.Over)]
    public void TheSizeThePageAsksForWhileTheFrameRollsOutIsTheSizeItEndsAt(RollMoment moment)
    {
        Tap(TopBarGroups.ContentLibrary);
        // Read before the message, this is the height the roll is heading for at first.
        var full = Manager.NormalizedResolutionInsets.Height;
        // Looks at the live state on each call. A missing animation entry counts as finished, just
        // like one that is null.
        bool Reached() => moment switch
        {
            RollMoment.HalfWayOut => Bar.WebViewFrameRectTransform!.SizeDelta.Y >= full / 2f,
            RollMoment.AtItsLength => Bar.WebViewFrameRectTransform!.SizeDelta.Y >= full,
            _ => Bar.Animations.GetValueOrDefault(TopBarGroups.WebFrame) is null,
        };
        // The tap is taken up first; otherwise Over could hold before any roll has begun.
        Engine.RunFrame();
        // The limit of 200 frames turns a roll that stalls into a failed check instead of an
        // endless loop.
        for (var frame = 0; frame < 200 && !Reached(); frame++) Engine.RunFrame();
        Assert.True(Reached(), "the frame did not roll out");

        Page("hostbridge://UpdateWebViewSize?Size=Half&timestamp=1");
        Engine.RunFor(1, 0.05);

        Assert.Equal(WebViewManager.WebViewSize.Half, Manager.CurrentWebViewSize);
        Assert.Null(Bar.Animations[TopBarGroups.WebFrame]);
        Assert.Equal(Manager.NormalizedResolutionInsets.Height, Bar.WebViewFrameRectTransform!.SizeDelta.Y);
        var view = Bar.GetComponent<Content.WebViewNativeImpl>()!.GetInsets();
        Assert.Equal((Manager.CurrentResolutionInsets.Top, Manager.CurrentResolutionInsets.Bottom), (view.Top, view.Bottom));
    }

    // The shorter views make room for the format toolbar and for the drag hint: a hidden view keeps one only for a
    // hint that goes on while the app pauses.
    [Theory]
    [InlineData("Quarter", false, WebViewManager.WebViewSize.Full)]
    [InlineData("Quarter", true, WebViewManager.WebViewSize.Full)]
    [InlineData("Half", false, WebViewManager.WebViewSize.Full)]
    [InlineData("Half", true, WebViewManager.WebViewSize.Half)]
    public void AHiddenViewKeepsAShorterSizeOnlyForAHintThatGoesOn(string asked, bool paused, WebViewManager.WebViewSize kept)
    {
        Tap(TopBarGroups.ContentLibrary);
        Engine.RunFor(1, 0.05);
        Page("hostbridge://UpdateWebViewSize?Size=" + asked + "&timestamp=1");
        // Makes sure that the size did change, or the rows that expect Full would prove nothing.
        Assert.NotEqual(WebViewManager.WebViewSize.Full, Manager.CurrentWebViewSize);

        Manager.Hide(paused);

        Assert.Equal(kept, Manager.CurrentWebViewSize);
        // No frame runs after Hide, so the view's insets must follow the size at once.
        Assert.Equal(Manager.CurrentResolutionInsets.Bottom, Bar.GetComponent<Content.WebViewNativeImpl>()!.GetInsets().Bottom);
    }

    [Fact]
    public void AViewThePageLoadsAnewTakesTheFullSize()
    {
        Tap(TopBarGroups.StudentDocumentationTool);
        Engine.RunFor(1, 0.05);
        Page("hostbridge://UpdateWebViewSize?Size=Quarter&timestamp=1");
        // This tab answers a request for Quarter with ThreeQuater, so the size asked for is not
        // always the size set.
        Assert.Equal(WebViewManager.WebViewSize.ThreeQuater, Manager.CurrentWebViewSize);

        Device.Reload(ViewId);
        Engine.RunFor(0.5, 0.05);

        Assert.Equal(WebViewManager.WebViewSize.Full, Manager.CurrentWebViewSize);
        Assert.Equal(0, Bar.GetComponent<Content.WebViewNativeImpl>()!.GetInsets().Bottom);
    }

    /// <summary>
    /// Top, bottom and view height add up to the screen's height: 80 + 698 + 422 = 1200. The top is
    /// a twentieth of the width, rounded down (1024 / 20 = 51.2, so 51). That is why the 1600 and
    /// 1920 wide screens with size 0 differ in top and view height but share the bottom of 698.
    /// </summary>
    [Theory]
    [InlineData(1024, 768, 2, 51, 0, 717)]
    [InlineData(2048, 1536, 2, 102, 0, 1434)]
    [InlineData(1600, 1200, 0, 80, 698, 422)]
    [InlineData(1920, 1200, 2, 96, 0, 1104)]
    [InlineData(1920, 1200, 0, 96, 698, 406)]
    [InlineData(1280, 800, 1, 64, 292, 444)]
    public void ThePresetsScaleToTheScreen(int width, int height, int size, int top, int bottom, int viewHeight)
    {
        Manager.Initialize();
        Manager.CurrentWebViewSize = (WebViewManager.WebViewSize)size;

        var insets = WebViewManager.ScaleToScreen(Manager.NormalizedResolutionInsets, width, height);

        Assert.Equal(new Content.WebViewInsets(top, 0, bottom, 0, width, viewHeight), insets);
    }

    [Fact]
    public void ReturnAddressesSetTheTabTheyNameAndAResetRestoresTheConfiguredOnes()
    {
        // The part before the colon picks the tab and the rest becomes its address. XX names no
        // tab, so that text is logged and changes no address.
        Bar.ParseTabActiveURL("SDT:sdt/page2");
        Bar.ParseTabActiveURL("XX:lessons/elsewhere");
        Bar.ShowLibraryProjects("50073bec");
        Assert.Equal("sdt/page2", Bar.TabActiveURLs[TopBarGroups.StudentDocumentationTool]);
        Assert.Equal("lessons/50073bec", Bar.TabActiveURLs[TopBarGroups.ContentLibrary]);
        Assert.True(Engine.Log.Contains("Did not set TabActiveURL for XX:lessons/elsewhere"));

        Engine.RunFrame();
        // Reset hands back a routine that StartCoroutine has to run; the second that follows gives
        // it time to finish.
        var reset = Bar.Reset();
        Bar.StartCoroutine(reset);
        Engine.RunFor(1, 0.05);

        // Both expected addresses come from the Configuration text in WebWorld.
        Assert.Equal("sdt", Bar.TabActiveURLs[TopBarGroups.StudentDocumentationTool]);
        Assert.Equal("lessons", Bar.TabActiveURLs[TopBarGroups.ContentLibrary]);
        Assert.Equal(TopBarGroups.None, Bar.CurrentActiveSelection);
    }
}
