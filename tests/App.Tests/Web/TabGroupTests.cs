/*
 * Opens and closes the bar's tabs and checks widths, buttons, scripts and queued selections along
 * the way. A test taps a tab with OnClick, which files a request with the bar, then runs the
 * engine so that the bar takes it up and the tab animates. Scripts for the page leave through a
 * queue, so Drain comes before Sent is read. Waits of 1.1 seconds carry a web tab past its
 * one-second hold, without which the next tap would still be pending.
 */
using Managers;

namespace App.Tests.Web;

/// <summary>What each tab does when it opens and closes, in order.</summary>
public sealed class TabGroupTests : WebWorld
{
    private Guid project;

    public TabGroupTests() => project = OpenProject();

    private SDTTopBarGroup Sdt => (SDTTopBarGroup)Bar.TopBarGroupInstances[TopBarGroups.StudentDocumentationTool];

    [Fact]
    public void TheLibraryWidensInAThirdOfASecondAndSendsThePageToItsAddress()
    {
        var library = (LibraryTopBarGroup)Bar.TopBarGroupInstances[TopBarGroups.ContentLibrary];
        library.OnClick();
        Engine.RunFrame();
        // A divider that does not exist counts as one that is not shown.
        Assert.False(library.DividerImages.Left?.Enabled ?? false);

        Engine.RunFor(0.4, 0.05);
        Drain();

        Assert.Equal(120, library.GroupLayoutElement!.PreferredWidth);
        Assert.Equal(TabGroupBase.SubButtonWidth, library.SubButtonLayouts[0].PreferredWidth);
        Assert.Contains("window.goto('lessons')", Sent);
        Assert.True(library.SubButtonGroup!.ActiveSelf);
    }

    [Fact]
    public void ClosingTheDocumentationTabAsksForTheDataFirstThenSendsTheLockState()
    {
        Sdt.OnClick();
        Engine.RunFor(1.1, 0.05);
        Drain();
        // Only the scripts of the closing should be left to search, so those of the opening are
        // dropped here.
        Device.Scripts.Clear();

        Sdt.OnClick();
        Engine.RunFrame();
        Drain();

        var getProject = Sent.IndexOf("window.getProject('" + project.ToString("D") + "')");
        var unlock = Sent.IndexOf("window.hostEmitMessage('unlock')");
        // IndexOf gives -1 for a script that was not sent, so the test also fails if either is
        // missing: a missing getProject fails the first check, and a missing unlock cannot exceed
        // a found position.
        Assert.True(getProject >= 0 && unlock > getProject, string.Join(" | ", Sent));
    }

    [Fact]
    public void LockingNarrowsTheOpenTabHidesThreeButtonsAndTellsThePage()
    {
        Sdt.OnClick();
        Engine.RunFor(1.1, 0.05);
        Assert.Equal(SDTTopBarGroup.OpenUnlockedWidth, Sdt.GroupLayoutElement!.PreferredWidth);

        Sdt.SDTLockToggle!.IsOn = true;
        Engine.RunFor(0.2, 0.05);
        Drain();

        Assert.True(Bar.GetSDTLockStatus());
        Assert.Equal(SDTTopBarGroup.OpenLockedWidth, Sdt.GroupLayoutElement.PreferredWidth);
        // The first element is passed over; the next three are hidden and the last stays.
        Assert.Equal([false, false, false, true], Sdt.SDTButtonLayoutElements.Skip(1).Select(e => e.GameObject.ActiveSelf));
        Assert.Contains("window.hostEmitMessage('lock')", Sent);
    }

    [Theory]
    [InlineData(TopBarGroups.ContentLibrary, false)]
    [InlineData(TopBarGroups.ContentModels, false)]
    [InlineData(TopBarGroups.CaptureTool, false)]
    [InlineData(TopBarGroups.StudentDocumentationTool, false)]
    [InlineData(TopBarGroups.StudentDocumentationTool, true)]
    public void AnOpenTabsButtonsFillItsBoxWithEqualGaps(TopBarGroups key, bool locked)
    {
        var tab = (TabGroupBase)Bar.TopBarGroupInstances[key];
        tab.OnClick();
        Engine.RunFor(1.1, 0.05);
        if (locked)
        {
            Sdt.SDTLockToggle!.IsOn = true;
            Engine.RunFor(0.3, 0.05);
        }

        var box = tab.GroupBackgroundImage!.RectTransform.GetWorldCorners();
        // The list runs from left to right: the right edge of the tab's own button, the left and
        // right edge of each visible sub-button, then the right edge of the box. Corner 0 is read
        // for a left edge and corner 2 for a right one.
        var edges = new List<float> { tab.ButtonImage!.RectTransform.GetWorldCorners()[2].X };
        foreach (var button in tab.SubButtonGroup!.Children.Where(c => c.ActiveSelf))
        {
            var corners = button.RectTransform.GetWorldCorners();
            edges.Add(corners[0].X);
            edges.Add(corners[2].X);
        }
        edges.Add(box[2].X);
        // Entries 2i and 2i + 1 enclose one gap. Two buttons give six edges and so three gaps: 0
        // to 1, 2 to 3 and 4 to 5.
        var gaps = Enumerable.Range(0, edges.Count / 2).Select(i => edges[2 * i + 1] - edges[2 * i]).ToList();
        Assert.True(tab.GroupBackgroundImage.Enabled, "the open tab shows no box");
        // The gaps may differ by 1.5 units at most; a negative one would mean that buttons overlap
        // or stick out of the box.
        Assert.True(gaps.Max() - gaps.Min() <= 1.5f && gaps.Min() >= 0, "the gaps before, between and after the buttons: " + string.Join(", ", gaps.Select(g => g.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture))));
    }

    [Fact]
    public void ADocumentationButtonSendsItsNameAndThePageCanDisableIt()
    {
        Sdt.OnClick();
        Engine.RunFor(1.1, 0.05);

        Sdt.OnSDTButton("add");
        Page("hostbridge://UpdateButtonState?DisableButton=remove");
        // A name without a button is passed over, and the add button stays usable.
        Page("hostbridge://UpdateButtonState?DisableButton=nosuchbutton");
        Drain();

        Assert.Contains("window.hostEmitMessage('add')", Sent);
        Assert.False(Sdt.SDTButtons["remove"].Interactable);
        Assert.True(Sdt.SDTButtons["add"].Interactable);
    }

    [Fact]
    public void TheMicrophoneTabClosesWithTheSoundRecordingDialogOnly()
    {
        var microphone = (MicrophoneTopBarGroup)Bar.TopBarGroupInstances[TopBarGroups.Microphone];
        // The delegate reports that the dialog opened, so the tab stays open until a dialog
        // message closes it.
        microphone.OpenRecording = static () => true;
        microphone.OnClick();
        Engine.RunFrame();

        // False tells that the dialog has closed. The two messages differ only in the type of
        // dialog, and only the second queues a request.
        Messaging.NotificationCenter.Instance.OnDialogChangeState(new Messaging.NotificationCenter.DialogEventArgs(false, DialogType.CapturePreview));
        Assert.Empty(Bar.QueuedSelections);
        Messaging.NotificationCenter.Instance.OnDialogChangeState(new Messaging.NotificationCenter.DialogEventArgs(false, DialogType.SoundRecording));
        Assert.Equal([TopBarGroups.None], Bar.QueuedSelections);
    }

    [Fact]
    public void AMicrophoneTabWhoseRecordingDialogCannotOpenGoesDarkAgain()
    {
        var microphone = (MicrophoneTopBarGroup)Bar.TopBarGroupInstances[TopBarGroups.Microphone];
        microphone.OpenRecording = static () => false;
        microphone.OnClick();
        Engine.RunFrame();

        // The refusal is turned into a request for None, the same one that closing the dialog
        // makes.
        Assert.Equal([TopBarGroups.None], Bar.QueuedSelections);
    }

    [Fact]
    public void CaptureTapsCloserThanAFifthOfASecondCountOnce()
    {
        var capture = Bar.TopBarGroupInstances[TopBarGroups.CaptureTool];
        capture.OnClick();
        // No time passes between the two taps. Were this one counted, it would be a request to
        // close the tab again.
        capture.OnClick();
        Engine.RunFrame();
        Assert.Equal(TopBarGroups.CaptureTool, Bar.CurrentActiveSelection);

        // 0.25 seconds is past the limit of 0.2, and one frame is then enough to close: this tab
        // is not held for a second as the web tabs are.
        Engine.RunFor(0.25, 0.05);
        capture.OnClick();
        Engine.RunFrame();
        Assert.Equal(TopBarGroups.None, Bar.CurrentActiveSelection);
    }

    [Fact]
    public void AClosingTabsSubButtonsLetATapThroughFromTheMomentItStartsToClose()
    {
        var library = (LibraryTopBarGroup)Bar.TopBarGroupInstances[TopBarGroups.ContentLibrary];
        library.OnClick();
        Engine.RunFor(1.1, 0.05);
        var sub = library.SubButtonImages[0].GameObject;
        var point = global::Engine.Testing.InputDriver.ScreenPointOf(sub);
        Assert.Same(sub, Engine.Runtime.EventSystem.ObjectAt(point));

        library.OnClick();
        Engine.RunFrame();
        Assert.True(library.SubButtonGroup!.ActiveSelf, "the sub-buttons went at once instead of shrinking away");
        // The button is still active while it shrinks, but a tap at its place no longer reaches
        // it.
        Assert.NotSame(sub, Engine.Runtime.EventSystem.ObjectAt(point));

        Engine.RunFor(1.1, 0.05);
        library.OnClick();
        Engine.RunFor(1.1, 0.05);
        // The point is worked out anew for the reopened tab. Opening must give back the taps that
        // closing took away.
        Assert.Same(sub, Engine.Runtime.EventSystem.ObjectAt(global::Engine.Testing.InputDriver.ScreenPointOf(sub)));
    }
}
