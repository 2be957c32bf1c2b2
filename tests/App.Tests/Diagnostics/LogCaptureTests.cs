/*
 * Checks that a capture collects the lines logged while it is open and that disposing it puts back
 * the same sink as before.
 */
using Engine.Diagnostics;

namespace App.Tests.Diagnostics;

public class LogCaptureTests
{
    [Fact]
    public void CaptureCollectsLinesAndRestoresThePreviousSink()
    {
        var before = Log.Sink;
        using (var capture = Log.Capture())
        {
            Log.Warning("disk full");
            Assert.True(capture.Lines.Contains("disk full"));
            Assert.Equal(LogLevel.Warning, capture.Lines.Entries[0].Level);
        }
        Assert.Same(before, Log.Sink);
    }
}
