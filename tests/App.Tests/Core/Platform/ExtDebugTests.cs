/*
 * Pins the line ExtDebug.Log writes, read back through Log.Capture, once with an explicit source
 * position and once with the caller's own.
 */
using Engine.Diagnostics;
using Utils;

namespace App.Tests.Core.Platform;

public class ExtDebugTests
{
    /// <summary>
    /// Both kinds of path separator must be cut on any host system, and an empty path gives an
    /// empty name.
    /// </summary>
    [Theory]
    [InlineData("/src/App/Hubs/Hub.cs", "Hub.cs")]
    [InlineData("C:\\build\\Hub.cs", "Hub.cs")]
    [InlineData("Hub.cs", "Hub.cs")]
    [InlineData("", "")]
    public void WritesTheMessageWithItsSourcePosition(string file, string fileName)
    {
        using var capture = Log.Capture();
        ExtDebug.Log("connected", 12, "Connect", file);
        Assert.Equal($"|ExtDebug| connected [line 12 in Connect() from {fileName} ]", Assert.Single(capture.Lines.Messages));
    }

    [Fact]
    public void FillsInTheCallersPosition()
    {
        using var capture = Log.Capture();
        // Both calls must stay on one source line, because LineHere reports the line it is called
        // from.
        ExtDebug.Log("here"); var line = LineHere();
        Assert.Equal(
            $"|ExtDebug| here [line {line} in {nameof(FillsInTheCallersPosition)}() from ExtDebugTests.cs ]",
            Assert.Single(capture.Lines.Messages));
    }

    private static int LineHere([System.Runtime.CompilerServices.CallerLineNumber] int line = 0) => line;
}
