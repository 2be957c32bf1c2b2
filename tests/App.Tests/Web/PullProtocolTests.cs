/*
 * Checks when queued scripts leave and which messages earn a request for the next one. Scripts
 * wait in the manager's queue until the view has loaded, then go out during frames, so the tests
 * either run frames and read Sent or leave the frames out and inspect the queue. Messages enter
 * through Page, or straight through the handler where the repeat rule is tested.
 */
using Content;

namespace App.Tests.Web;

/// <summary>The script queue and the pull protocol: one script a frame once loaded, and the request for the next message last.</summary>
public sealed class PullProtocolTests : WebWorld
{
    private const string Next = WebViewMessageHandler.RequestNextScript;

    [Fact]
    public void ScriptsQueuedBeforeTheLoadWaitForItAndThenLeaveOneAFrameInOrder()
    {
        Manager.LoadURL(WebApp + "index.html");
        Manager.EvaluatingJavaScript("a()", false);
        Manager.EvaluatingJavaScript("b()", false);
        Manager.EvaluatingJavaScript("c()", false);

        Engine.RunFrame();
        // The first frame is spent on the load becoming known, so the first script leaves on the
        // second.
        Assert.Empty(Sent);
        Engine.RunFrame();
        Assert.Equal(["a()"], Sent);
        Engine.RunFrame();
        Assert.Equal(["a()", "b()"], Sent);
        Engine.RunFrame();
        Assert.Equal(["a()", "b()", "c()"], Sent);
    }

    [Fact]
    public void EveryHandledMessageEndsWithTheRequestForTheNextOneAfterItsReplies()
    {
        OpenProject();

        Page("hostbridge://LockedStatus");
        Page("hostbridge://WhatIsThis?x=1");
        Page("hostbridge://Language");

        // The second message is unknown and the third lacks its argument, yet both still ask for
        // the next one; otherwise the page would never be asked again.
        Assert.Equal(["window.setLockedStatus(false)", Next, Next, Next], Sent);
        Assert.True(Engine.Log.Contains(WebViewMessageHandler.UnknownMethodError + "WhatIsThis"));
    }

    /// <summary>
    /// A message is dropped when it has the same type as the one before and a timestamp that is not
    /// newer, so 5 then 4 counts as one. A different type in between ends the comparison, which
    /// lets the second A in "A:5 B:3 A:4" through. An unreadable timestamp is handled but does not
    /// erase the last good one: in "A:7 A:x A:7" the third is dropped.
    /// </summary>
    [Theory]
    [InlineData("A:5 A:5", "A")]
    [InlineData("A:5 A:4", "A")]
    [InlineData("A:5 B:3 A:4", "A B A")]
    [InlineData("A A", "A A")]
    [InlineData("A:x A:x", "A A")]
    [InlineData("A:7 A:x A:7", "A A")]
    [InlineData("A:-3 A:-2", "A A")]
    public void AStaleTimestampedRepeatIsDroppedWithoutARequest(string sent, string handled)
    {
        var handler = Manager.MessageHandler!;
        foreach (var item in sent.Split(' '))
        {
            var parts = item.Split(':');
            var address = "hostbridge://NoOp?tag=" + parts[0] + (parts.Length > 1 ? "&timestamp=" + parts[1] : string.Empty);
            var message = BridgeAddress.Parse(address);
            message.Type = parts[0];
            handler.Handle(message);
        }

        // No frame runs here, so the queue still holds one request for each message that was
        // handled, and counting them counts the messages.
        Assert.Equal(handled.Split(' ').Length, Manager.QueuedScripts.Count(s => s.Javascript == Next));
    }

    [Fact]
    public void WithoutThePullSwitchMessagesAreActedOnButNoNextOneIsAskedFor()
    {
        Manager.ActivelyRequestMessages = false;

        Page("hostbridge://CurrentLocationRequest");

        Assert.Equal([Manager.lastGotoJavascriptMessage], Sent);
    }

    [Fact]
    public void TheProjectFolderAnswerWaitsForTheRemoteConfiguration()
    {
        var configuration = MakeConfigurationManager();

        Page("hostbridge://ProjectDataPath");
        Assert.Equal([Next], Sent);

        // Marks the configuration as arrived through reflection, without making a real request.
        typeof(ConfigurationManager).GetProperty("ConfigurationRequestComplete")!.SetValue(configuration, true);
        Engine.RunFor(0.3, 0.05);
        Drain();

        // The request for the next message did not wait for the folder, so the answer comes after
        // it.
        Assert.Equal([Next, "window.setProjectPath('file:///android_asset/WebContent/')"], Sent);
    }

    [Fact]
    public void AfterTheViewAskedToCloseScriptsStopAndTheQueueStaysBounded()
    {
        Assert.True(Manager.OnWebViewShouldClose(Manager.WebView!));

        // Queues 50 more than the limit, so a queue without a bound would show in the count below.
        for (var i = 0; i < WebViewManager.MaxQueuedWithoutView + 50; i++) Manager.EvaluatingJavaScript("s" + i + "()", false);
        Engine.RunFrames(3);

        Assert.Empty(Sent);
        Assert.Equal(WebViewManager.MaxQueuedWithoutView, Manager.QueuedScripts.Count);
    }

    [Fact]
    public void AMessageFromADocumentOutsideTheWebAppIsIgnored()
    {
        OpenProject();

        // The sender is compared after ".." is resolved, also when written as "%2e%2e", and the
        // folder name must match whole, so WebContentX is refused. An ignored message gets no
        // request for the next one either.
        Page("hostbridge://LockedStatus", sender: "https://elsewhere.example/page.html");
        Page("hostbridge://LockedStatus", sender: WebApp + "../evil/index.html");
        Page("hostbridge://LockedStatus", sender: WebApp + "%2e%2e/evil/index.html");
        Page("hostbridge://LockedStatus", sender: "file:///android_asset/WebContentX/index.html");
        Page("hostbridge://LockedStatus", sender: "");

        Assert.Empty(Sent);
        // A page in a subfolder with a query still belongs to the web app, which shows that the
        // empty list above came from the senders.
        Page("hostbridge://LockedStatus", sender: WebApp + "lessons/index.html?x=1");
        Assert.Equal(["window.setLockedStatus(false)", Next], Sent);
    }
}
