using Engine.Diagnostics;

namespace Engine.Tests.Diagnostics;

public sealed class CaughtExceptionLogTests
{
    [Theory]
    [InlineData(LogLevel.Debug)]
    [InlineData(LogLevel.Info)]
    [InlineData(LogLevel.Warning)]
    [InlineData(LogLevel.Error)]
    public void TheGivenTextStaysAsItIsAndTheExceptionWithItsStackGoesToTheDebugLogBesideIt(LogLevel level)
    {
        var caught = Thrown();
        using var log = Log.Capture();
        Action<string, Exception> write = level switch
        {
            LogLevel.Debug => Log.Debug,
            LogLevel.Info => Log.Info,
            LogLevel.Warning => Log.Warning,
            _ => Log.Error,
        };

        write("Couldnt read file at x.json " + caught.Message, caught);

        var entries = log.Lines.Entries;
        Assert.Equal(2, entries.Count);
        Assert.Equal((level, "Couldnt read file at x.json the disk is gone"), entries[0]);
        Assert.Equal(LogLevel.Debug, entries[1].Level);
        Assert.Contains("System.IO.IOException: the disk is gone", entries[1].Message, StringComparison.Ordinal);
        Assert.Contains(nameof(Thrown), entries[1].Message, StringComparison.Ordinal);
    }

    private static IOException Thrown()
    {
        try
        {
            throw new IOException("the disk is gone");
        }
        catch (IOException e)
        {
            return e;
        }
    }
}
