/*
 * Drives the web view manager through show, hide and page messages, and checks the calls that
 * reach the content services. The constructor swaps in a Recording, which writes calls as lines of
 * text into the list it shares with the test, so one list proves both which calls were made and
 * their order. Messages go in through Page, which navigates the simulated view and runs frames;
 * Show and Hide are called directly and their effect is read at once.
 */
using Content;

namespace App.Tests.Web;

/// <summary>Showing and hiding the web view: only on the canvas, and a hide for a pause leaves the drag hint running.</summary>
public sealed class ShowHideTests : WebWorld
{
    private readonly List<string> calls = [];

    /// <summary>
    /// The base constructor has built the bar by the time this runs, so calls made during that
    /// setup are not in the list.
    /// </summary>
    public ShowHideTests() => WebContentSeams.Services = new Recording(calls);

    [Fact]
    public void TheViewShowsOnlyOnTheCanvasAndHidesOnlyWhenShown()
    {
        // No project is open yet, so Show is refused, and the Hide that follows finds nothing to
        // hide: no call and no pause script.
        Manager.Show();
        Assert.False(Manager.IsShowing);
        Manager.Hide(false);
        Assert.Empty(calls);
        Assert.Empty(Manager.QueuedScripts);

        OpenProject();
        Manager.Show();
        Assert.True(Manager.IsShowing);
        Manager.Hide(true);
        Assert.Equal(["videos stopped", "toolbar False"], calls);
        // No frame has run since Hide, so the script is still waiting in the queue.
        Assert.Equal([WebViewManager.PauseVideoScript], Manager.QueuedScripts.Select(s => s.Javascript));

        calls.Clear();
        Manager.Show();
        Manager.Hide(false);
        // Without the pause the hint is ended as well, ahead of the videos and the toolbar.
        Assert.Equal(["hint ended True", "videos stopped", "toolbar False"], calls);
    }

    [Fact]
    public void AVideoOfTheOpenProjectPlaysAndOneFromElsewhereDoesNot()
    {
        var id = OpenProject();
        var folder = Root + id.ToString("D") + "/";

        // The second path begins with the project's folder but climbs out of it, so a check of the
        // text's start alone would let it play.
        foreach (var path in new[] { "/etc/secret.mp4", folder + "../other/clip.mp4", folder + "clip.mp4", "https://videos.example/a.mp4" })
        {
            // Show comes first in each round because a message from a hidden page plays nothing.
            Manager.Show();
            Page("hostbridge://PlayVideo?Path=" + Uri.EscapeDataString(path));
        }

        Assert.Equal(["play file://" + folder + "clip.mp4", "play https://videos.example/a.mp4"], calls.Where(c => c.StartsWith("play", StringComparison.Ordinal)));
    }

    [Fact]
    public void CanvasMessagesFromAPageNobodySeesOrOutsideTheCanvasDoNothing()
    {
        var id = OpenProject();
        var video = "hostbridge://PlayVideo?Path=" + Uri.EscapeDataString(Root + id.ToString("D") + "/clip.mp4");
        Page(video);
        Assert.DoesNotContain(calls, c => c.StartsWith("play", StringComparison.Ordinal));

        Manager.Show();
        App.SetApplicationMode(ApplicationMode.Lobby);
        foreach (var message in new[] { video, "hostbridge://FormatAdorner?State=Show", "hostbridge://ShowBlockDragHint?StartBlock=MotorPower", "hostbridge://NavigateToLobby" })
            Page(message);
        Engine.RunFor(0.5, 0.05);

        // The list was not cleared after the first part, so this covers the whole test, the change
        // to the lobby included.
        Assert.Empty(calls);
        Assert.Equal(ApplicationMode.Lobby, App.ApplicationMode);
        Assert.Empty(Bar.QueuedSelections);
    }

    private sealed class Recording(List<string> calls) : IWebContentServices
    {
        private readonly StandaloneWebContent absent = new();

        /// <summary>
        /// Subscribers are dropped, so no change of capture mode is reported in these tests.
        /// </summary>
        public event Action? CaptureModeChanged
        {
            add { }
            remove { }
        }

        public bool CurrentlyCapturing => false;

        public int CurrentCaptureMode => 1;

        public void ShowFormatAdorner(bool show) => calls.Add("toolbar " + show);

        public void StartDragHint(string startBlock) => calls.Add("hint " + startBlock);

        public void EndDragHint(bool immediately) => calls.Add("hint ended " + immediately);

        public void CancelAllVideoPlayback() => calls.Add("videos stopped");

        /// <summary>
        /// The finished callback is not called: to the caller, a video started here does not end.
        /// </summary>
        public void PlayVideo(string address, WebViewInsets insets, Action finished) => calls.Add("play " + address);

        public bool SelectImage(string elementId) => absent.SelectImage(elementId);

        public bool SelectVideo(string elementId) => false;

        public void PresentImageToExternalApp(string path) => calls.Add("present " + path);

        public void PresentPDFToExternalApp(string path) => calls.Add("present " + path);

        public void RemoveMedia(string projectRelativePath) => calls.Add("remove " + projectRelativePath);

        public void CheckCaptureModePermissions()
        {
        }

        public void ShowCapturePane(bool show)
        {
        }

        public void CaptureAnimationComplete(bool selected)
        {
        }

        public void ResetCaptureOnLeave()
        {
        }

        public void SelectCaptureMode(int mode)
        {
        }
    }
}
