using Fuzz.ClassDay;

namespace Fuzz;

/// <summary>The class day reads a flick's press and what followed it from the host's log, whatever earlier gestures a busy host logged after the flick began.</summary>
public class FlickLogTests
{
    // The host's lines before the flick, as a loaded run recorded them: the mark is taken after them.
    private const string Before =
        "[Input] pointer 0 down at <238, 269> on Main Canvas/Canvas/Content/Background, press nothing, drag Main Canvas/Canvas/Content/Background\n" +
        "[ExecutionEngine] No strip runs and no wait is pending\n";

    // What the steps before the flick made the host write, written out late: the strip a key started, the drag's
    // press from (27,394) and its drop's line.
    private const string DragLoggedLate =
        "[ExecutionEngine] A strip runs\n" +
        "[Input] pointer 0 down at <27, 394> on Main Canvas/Canvas/Content/Strip/Block, press nothing, drag Main Canvas/Canvas/Content/Strip/Block\n" +
        "|ExtDebug| OnEvalJavaScriptFinishedNative [line 123 in OnEvalJavaScriptFinishedNative() from WebViewNativeImpl.cs ]\n" +
        "[Drop] 2 carried blocks settled, in screen pixels from the bottom left: 0 block 882,302 98x96 <9; 1 input 897,256 78x60 ^0\n";

    private static readonly (float X, float Y) Down = (293, 504);
    private static readonly (float X, float Y) Stopped = (281, 623);

    private static string Press((float X, float Y) at) =>
        FormattableString.Invariant($"[Input] pointer 0 down at <{at.X}, {at.Y}> on Main Canvas/Canvas/Content/Background, press nothing, drag Main Canvas/Canvas/Content/Background\n");

    private static FlickLog? Read(string after) => FlickLog.Read(Before + after, Before.Length, Down, Stopped);

    [Fact]
    public void AnEarlierGesturesPressLoggedAfterTheMarkIsNotTheFlicks()
    {
        Assert.Null(Read(DragLoggedLate));

        var flick = Read(DragLoggedLate + Press((293.25f, 504.5f)));
        Assert.NotNull(flick);
        Assert.False(flick.WhereItStopped);
        Assert.Equal((293.25f, 504.5f), (flick.Press.X, flick.Press.Y));
    }

    [Fact]
    public void AFlickPressedWhereTheFingerStoppedIsToldFromTheEarlierPresses()
    {
        var flick = Read(DragLoggedLate + Press(Stopped) + Press(Down));
        Assert.NotNull(flick);
        Assert.True(flick.WhereItStopped);
    }

    [Fact]
    public void OnlyAStripStartedAfterTheFlicksPressIsTheFlicks()
    {
        Assert.False(Read(DragLoggedLate + Press(Down) + "[Heartbeat] the frame loop runs\n")!.StartsAStrip);
        Assert.True(Read(DragLoggedLate + Press(Down) + "[ExecutionEngine] A strip runs\n")!.StartsAStrip);
    }
}
